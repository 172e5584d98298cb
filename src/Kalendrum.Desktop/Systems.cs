using Kalendrum.Desktop.Linux;
using Kalendrum.Desktop.MacOS;
using Kalendrum.Desktop.Windows;

namespace Kalendrum.Desktop;

/// <summary>The one place that picks the system's services, once, from the system the process runs on.</summary>
internal static class Systems
{
    public static IDesktopSystem Current { get; } = Pick();

    private static IDesktopSystem Pick()
    {
        if (OperatingSystem.IsWindows()) return new WindowsSystem();
        if (OperatingSystem.IsMacOS()) return new MacSystem();
        return new LinuxSystem();
    }

    /// <summary>The data folder when none is given with --data-dir; null when the environment names no home.</summary>
    public static string? DefaultDataDir() => Current.Folders.Data;

    public const string NoDataDir = "no home folder to keep the progress in: give one with --data-dir";

    /// <summary>
    /// The environment, where a home that is not set is the account's own profile folder (as .NET
    /// finds it), so that a start without HOME still finds the user's files.
    /// </summary>
    internal static string? Variable(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrEmpty(value)) return value;
        return name switch
        {
            "HOME" or "USERPROFILE" => NullIfEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            "APPDATA" => NullIfEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)),
            "LOCALAPPDATA" => NullIfEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)),
            _ => value,
        };
    }

    private static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
}
