namespace Kalendrum.Desktop.Linux;

/// <summary>
/// The XDG base folders: a variable that holds an absolute path, else its folder under the home.
/// A relative value is ignored, as those rules ask, and so is a relative home: either would make
/// the folder depend on where the app was started.
/// </summary>
internal static class LinuxFolders
{
    public const string Name = "kalendrum";

    public static SystemFolders From(Func<string, string?> variable) => new(
        Below(Base(variable, "XDG_DATA_HOME", ".local", "share"), Name),
        Below(Base(variable, "XDG_CACHE_HOME", ".cache"), Name));

    /// <summary>The base folder the variable names, or its default under the home; null without either.</summary>
    public static string? Base(Func<string, string?> variable, string name, params string[] underHome)
    {
        var value = variable(name);
        if (SystemPaths.IsUnixAbsolute(value)) return value;
        var home = variable("HOME");
        return SystemPaths.IsUnixAbsolute(home) ? SystemPaths.Join('/', home!, underHome) : null;
    }

    public static string? Below(string? root, params string[] parts) => root == null ? null : SystemPaths.Join('/', root, parts);
}
