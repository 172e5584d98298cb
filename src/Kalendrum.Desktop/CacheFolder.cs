namespace Kalendrum.Desktop;

/// <summary>Where the app keeps what it can make again, by the system's rules (see <see cref="IDesktopSystem.Folders"/>).</summary>
internal static class CacheFolder
{
    /// <summary>The folder, or null when the environment names no home for it.</summary>
    public static string? Path() => Systems.Current.Folders.Cache;
}
