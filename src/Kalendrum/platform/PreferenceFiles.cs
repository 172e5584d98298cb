using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>Opens the app's store where it can, and in memory where it cannot.</summary>
public static class PreferenceFiles
{
    public const string FileName = "preferences.db";

    /// <summary>
    /// The store in a data folder. Where the file can be read but not written, its entries and its
    /// history are shown and changes are kept in memory; so too for a store made by a newer version,
    /// which is never changed. Where the disk is full, or another program holds the file, what it
    /// holds is shown and the changes wait until it can be opened. Where there is no usable file at
    /// all, the store starts empty in memory. Each of these is said in one log line.
    /// </summary>
    public static PreferenceStore OpenOrMemory(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, FileName);
        Exception failure;
        try
        {
            if (!(SqlitePreferenceBackend.FileVersion(path) > StoreSchema.Version))
                return new PreferenceStore(SqlitePreferenceBackend.Open(path, log), log);
            failure = new SqliteException("made by a newer version", 8);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            failure = e;
        }
        var why = StoreErrors.Describe(failure);
        var file = SqlitePreferenceBackend.OpenReadOnly(path);
        var memory = new MemoryPreferenceBackend();
        var entries = file == null ? [] : SqlitePreferenceBackend.Entries(file);
        foreach (var (k, v) in entries) memory.Put(k, v);
        var showing = file == null ? "" : $"showing its {entries.Count} entr{(entries.Count == 1 ? "y" : "ies")} and its answers; ";

        var version = file == null ? null : SqlitePreferenceBackend.FileVersion(path);
        if (version > StoreSchema.Version)
        {
            log($"preferences: the store at {path} was made by a newer version of Kalendrum (its version {version}, this one knows {StoreSchema.Version}); " +
                $"{showing}keeping changes in memory until the app closes, and the file is not changed");
            return new PreferenceStore(memory, log, StoreNotice.Newer, file, null);
        }
        if (StoreErrors.WaitCode(failure) is { } code)
        {
            log($"preferences: cannot open the store at {path} for writing now, because {(StoreErrors.IsFull(code) ? "the disk is full" : "another program holds it")} ({why}); " +
                $"{showing}changes wait and are written when it can be opened");
            return new PreferenceStore(memory, log, StoreNotice.None, file,
                () => SqlitePreferenceBackend.Open(path, log, busyTimeoutMs: SqlitePreferenceBackend.BusyWaitMs, inspect: false), StoreErrors.IsFull(code));
        }
        log(file != null
            ? $"preferences: cannot write the store at {path} ({why}); {showing}keeping changes in memory until the app closes"
            : $"preferences: cannot open a store at {path} ({why}); keeping changes in memory until the app closes");
        return new PreferenceStore(memory, log, StoreNotice.None, file, null);
    }
}
