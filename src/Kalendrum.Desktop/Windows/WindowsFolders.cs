namespace Kalendrum.Desktop.Windows;

/// <summary>
/// The store in the roaming application data (%APPDATA%\Kalendrum), the cache in the local one
/// (%LOCALAPPDATA%\Kalendrum\Cache), as Windows keeps them apart: a roaming profile carries the
/// progress, never what can be made again. Without the variable, its folder under the user's profile.
/// </summary>
internal static class WindowsFolders
{
    public const string Name = "Kalendrum";

    public static SystemFolders From(Func<string, string?> variable)
    {
        string? Base(string name, params string[] underProfile)
        {
            var value = variable(name);
            if (SystemPaths.IsWindowsAbsolute(value)) return value;
            var profile = variable("USERPROFILE");
            return SystemPaths.IsWindowsAbsolute(profile) ? SystemPaths.Join('\\', profile!, underProfile) : null;
        }
        var data = Base("APPDATA", "AppData", "Roaming");
        var cache = Base("LOCALAPPDATA", "AppData", "Local");
        return new(data == null ? null : SystemPaths.Join('\\', data, Name),
            cache == null ? null : SystemPaths.Join('\\', cache, Name, "Cache"));
    }
}
