namespace Kalendrum.Desktop;

/// <summary>
/// Finds an outside program in the absolute folders of PATH only. An empty entry or a relative one
/// (which would mean the current folder) is skipped, so a file of the same name in the current
/// folder is never run in its place.
/// </summary>
internal static class ProgramPath
{
    /// <summary>The program's full path on this process's PATH, or null.</summary>
    public static string? Find(string program) => Find(program, Environment.GetEnvironmentVariable("PATH"), IsExecutableFile);

    public static string? Find(string program, string? path, Func<string, bool> exists)
    {
        foreach (var dir in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, program);
            if (exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string file)
    {
        if (!File.Exists(file)) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
