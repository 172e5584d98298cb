using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>Opens the app's store where it can, and in memory where it cannot.</summary>
public static class PreferenceFiles
{
    public const string FileName = "preferences.db";

    /// <summary>$XDG_DATA_HOME/kalendrum, else ~/.local/share/kalendrum.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "kalendrum");
    }

    public static Preference_store OpenOrMemory(string dataDir, Action<string> log)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            return new Preference_store(SqlitePreferenceBackend.Open(path, log), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"preferences: cannot open a store at {path} ({e.Message.TrimEnd('.')}); keeping changes in memory until the app closes");
            return new Preference_store(new MemoryPreferenceBackend(), log);
        }
    }
}
