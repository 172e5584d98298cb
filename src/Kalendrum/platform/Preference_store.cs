using Kalendrum.Progress;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>
/// The key-value store that holds all lasting state. A missing key reads as 0 or "". A value of
/// the other type, or an integer outside 32 bits, reads as missing for that getter while
/// <see cref="HasKey"/> stays true. If the backend fails to write, the store carries on in memory
/// for the rest of the launch and logs what happened.
/// </summary>
public sealed class Preference_store : IDisposable
{
    private IPreferenceBackend backend;
    private readonly Action<string> log;

    public Preference_store(IPreferenceBackend backend, Action<string>? log = null)
    {
        this.backend = backend;
        this.log = log ?? (_ => { });
        History = OpenHistory(backend, this.log);
    }

    // ---- the answer history, kept in the same file (or in memory with a memory backend) ----

    /// <summary>Every answer given; see <see cref="AnswerHistory"/>.</summary>
    public AnswerHistory History { get; }

    private static AnswerHistory OpenHistory(IPreferenceBackend backend, Action<string> log) =>
        new(backend is SqlitePreferenceBackend s ? new SqliteAnswerTable(s.Connection) : new MemoryAnswerTable(), log);

    // ---- the preferences ----

    public static Preference_store InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>True while the entries are kept only in memory (by choice or after a failure).</summary>
    public bool IsInMemory => backend is MemoryPreferenceBackend;

    public bool HasKey(string key) => Read(key) != null;

    public int GetInt(string key) =>
        Read(key) is long v && v >= int.MinValue && v <= int.MaxValue ? (int)v : 0;

    public string GetString(string key) => Read(key) as string ?? "";

    public void SetInt(string key, int value) => Write(b => b.WriteInteger(key, value));

    public void SetString(string key, string value) => Write(b => b.WriteText(key, value));

    public void DeleteKey(string key) => Write(b => b.Delete(key));

    /// <summary>Removes every entry, and the answer history with them.</summary>
    public void DeleteAll()
    {
        Write(b => b.DeleteAll());
        History.Clear();
    }

    public IReadOnlyDictionary<string, object> Snapshot() => backend.Snapshot();

    private object? Read(string key)
    {
        try
        {
            return backend.Read(key);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            FallBackToMemory($"could not read \"{key}\" ({e.Message})");
            return backend.Read(key);
        }
    }

    private void Write(Action<IPreferenceBackend> op)
    {
        try
        {
            op(backend);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            FallBackToMemory($"could not write ({e.Message})");
            op(backend);
        }
    }

    private void FallBackToMemory(string why)
    {
        var memory = new MemoryPreferenceBackend();
        try
        {
            foreach (var (k, v) in backend.Snapshot()) memory.Put(k, v);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            // What cannot be read back is lost for this launch only; the file keeps it.
        }
        try { backend.Dispose(); } catch (SqliteException) { }
        backend = memory;
        History.FallBackToMemory("the store gave up its file");
        log($"preferences: the store {why}; keeping changes in memory until the app closes");
    }

    public void Dispose()
    {
        History.Dispose();
        backend.Dispose();
    }
}
