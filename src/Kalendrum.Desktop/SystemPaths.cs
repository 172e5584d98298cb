namespace Kalendrum.Desktop;

/// <summary>
/// Paths written by a given system's rules whatever system this process runs on, so that each
/// system's folders can be worked out (and tested) anywhere.
/// </summary>
internal static class SystemPaths
{
    /// <summary>Whether a path starts at the root of a Unix file system.</summary>
    public static bool IsUnixAbsolute(string? path) => !string.IsNullOrEmpty(path) && path[0] == '/';

    /// <summary>
    /// Whether a Windows path names one place whatever the current drive and folder: a drive
    /// letter with its root (C:\...) or a network share (\\server\share). "C:folder" and "\folder"
    /// depend on the current ones and are not.
    /// </summary>
    public static bool IsWindowsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) &&
        ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') ||
         (path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/' && path[2] is not ('\\' or '/')));

    /// <summary>The root followed by the parts, one separator between each.</summary>
    public static string Join(char separator, string root, params string[] parts)
    {
        var text = new System.Text.StringBuilder(root.TrimEnd('/', separator));
        foreach (var p in parts) text.Append(separator).Append(p);
        return text.ToString();
    }
}
