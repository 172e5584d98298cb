/*
 * Builds both folders from HOME alone; without an absolute HOME both are null, so nothing is
 * placed relative to whatever folder the app was started in.
 */
namespace Kalendrum.Desktop.MacOS;

/// <summary>The store in ~/Library/Application Support/Kalendrum, the cache in ~/Library/Caches/Kalendrum.</summary>
internal static class MacFolders
{
    public const string Name = "Kalendrum";

    public static SystemFolders From(Func<string, string?> variable)
    {
        var home = variable("HOME");
        if (!SystemPaths.IsUnixAbsolute(home)) return new(null, null);
        return new(SystemPaths.Join('/', home!, "Library", "Application Support", Name),
            SystemPaths.Join('/', home!, "Library", "Caches", Name));
    }
}
