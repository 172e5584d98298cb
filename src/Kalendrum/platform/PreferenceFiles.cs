using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>Opens the app's store where it can, and in memory where it cannot.</summary>
public static class PreferenceFiles
{
    public const string FileName = "preferences.db";

    /// <summary>
    /// The store in a data folder. Where the file can be read but not written, its entries are shown
    /// and changes are kept in memory; where there is no usable file at all, the store starts empty in
    /// memory. Either way the log says so in one line.
    /// </summary>
    public static Preference_store OpenOrMemory(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new Preference_store(SqlitePreferenceBackend.Open(path, log), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var why = e.Message.TrimEnd('.');
            var memory = new MemoryPreferenceBackend();
            if (SqlitePreferenceBackend.ReadOnlyEntries(path) is { } entries)
            {
                foreach (var (k, v) in entries) memory.Put(k, v);
                log($"preferences: cannot write the store at {path} ({why}); showing its {entries.Count} entries and keeping changes in memory until the app closes");
            }
            else
            {
                log($"preferences: cannot open a store at {path} ({why}); keeping changes in memory until the app closes");
            }
            return new Preference_store(memory, log);
        }
    }
}
