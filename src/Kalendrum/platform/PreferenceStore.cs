using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>
/// The key-value store that holds all lasting state. A missing key reads as 0 or "". A value of
/// the other type, or an integer outside 32 bits, reads as missing for that getter while
/// <see cref="HasKey"/> stays true (logged once per key and launch).
/// <para>
/// Every change is a write: a single set, or everything inside one <see cref="Transaction"/>.
/// A write that cannot commit at once (another program holds the file, or the disk is full) is
/// kept, in order, and tried again by <see cref="Pump"/> on every frame; reads see it meanwhile.
/// The same holds for a file that cannot be opened for writing yet (a full disk at the start), and
/// for a file that another took the place of (renamed over it): it is opened again, at most once a
/// second, and the writes go there. Only when the file cannot be used at all does the store carry
/// on in memory, and it says so once.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>How long closing waits for writes that are still waiting.</summary>
    public static readonly TimeSpan CloseFlushBound = TimeSpan.FromSeconds(3);

    /// <summary>How often a store that cannot be opened yet is tried again.</summary>
    private static readonly TimeSpan OpenRetry = TimeSpan.FromSeconds(1);

    private IPreferenceBackend backend;
    // While the file waits to be opened: how to open it (the backend meanwhile holds what it read).
    private Func<IPreferenceBackend>? opener;
    private long nextOpenAttempt;
    // A read-only view of the file, for the history, while the entries are kept in memory.
    private SqliteConnection? readOnlyFile;
    private readonly Action<string> log;
    private readonly List<PendingWrite> waiting = [];
    // What the waiting writes change, as later reads must see it; null marks a deleted key.
    private readonly Dictionary<string, object?> overlay = new(StringComparer.Ordinal);
    private bool overlayCleared;
    private List<StoreOp>? open;
    private readonly HashSet<string> wrongTypeLogged = new(StringComparer.Ordinal);
    private bool busyLogged;
    private bool waitedForRoom;
    private bool disposed;

    public PreferenceStore(IPreferenceBackend backend, Action<string>? log = null)
        : this(backend, log ?? (_ => { }), (backend as SqlitePreferenceBackend)?.OpenNotice ?? StoreNotice.None, null, null)
    {
    }

    /// <summary>
    /// A store whose entries are in <paramref name="backend"/> for now: with a read-only view of the
    /// file for the history, and, where the file is to be written once it can be opened, the way to open it.
    /// </summary>
    internal PreferenceStore(IPreferenceBackend backend, Action<string> log, StoreNotice notice, SqliteConnection? readOnlyFile,
        Func<IPreferenceBackend>? opener, bool waitingForRoom = false)
    {
        this.backend = backend;
        this.log = log;
        this.readOnlyFile = readOnlyFile;
        this.opener = opener;
        // The reason it waits was said when the store was made.
        busyLogged = opener != null;
        waitedForRoom = opener != null && waitingForRoom;
        Notice = notice;
        History = new Progress.AnswerHistory(this, this.log);
        Reviews = new Progress.ReviewSchedule(this, this.log);
    }

    // ---- the answer history, in the same file (in memory while the store is) ----

    /// <summary>Every answer given; see <see cref="Progress.AnswerHistory"/>.</summary>
    public Progress.AnswerHistory History { get; }

    /// <summary>When each missed fact comes back; see <see cref="Progress.ReviewSchedule"/>.</summary>
    public Progress.ReviewSchedule Reviews { get; }

    /// <summary>The file's connection for reads of the app's own tables; null while the store is in memory.</summary>
    internal SqliteConnection? Connection => (backend as SqlitePreferenceBackend)?.Connection;

    /// <summary>A read-only view of the file while the entries are kept in memory (a read-only or a newer store); else null.</summary>
    internal SqliteConnection? ReadOnlyFile => Connection == null ? readOnlyFile : null;

    /// <summary>True while statements of the app's own tables are written to the file, now or once it can be opened.</summary>
    internal bool WritesToFile => Connection != null || opener != null;

    // ---- the preferences ----

    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>True while the entries are kept only in memory (by choice or after a failure).</summary>
    public bool IsInMemory => backend is MemoryPreferenceBackend && opener == null;

    /// <summary>What the user should be told once about how the store was opened.</summary>
    public StoreNotice Notice { get; }

    /// <summary>Writes made but not yet committed to the file.</summary>
    public int WaitingWrites => waiting.Count;

    /// <summary>The longest time one commit attempt took, in milliseconds (for the figures).</summary>
    public double LongestAttemptMs { get; private set; }

    /// <summary>Commit attempts that found the store busy and left the write waiting.</summary>
    public int BusyAttempts { get; private set; }

    public bool HasKey(string key) => Read(key) != null;

    /// <summary>A count plus a step, stopping at the ends of the 32-bit range instead of wrapping.</summary>
    public static int SaturatingAdd(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    public int GetInt(string key)
    {
        var v = Read(key);
        if (v is long l && l >= int.MinValue && l <= int.MaxValue) return (int)l;
        if (v != null) WrongType(key, v, "an integer");
        return 0;
    }

    public string GetString(string key)
    {
        var v = Read(key);
        if (v is string s) return s;
        if (v != null) WrongType(key, v, "a text");
        return "";
    }

    public void SetInt(string key, int value) => Add(new StoreOp.Set(key, (long)value));

    public void SetString(string key, string value) => Add(new StoreOp.Set(key, value));

    public void DeleteKey(string key) => Add(new StoreOp.Delete(key));

    /// <summary>Removes every entry, and the answer history and the review schedule with them, in one transaction.</summary>
    public void DeleteAll() => Transaction(() =>
    {
        Add(new StoreOp.DeleteAll());
        History.Clear();
        Reviews.Clear();
    });

    /// <summary>
    /// Adds to a stored integer in one step of the store itself, so two running copies never lose
    /// each other's additions; the sum stops at the ends of the 32-bit range. A missing value or one
    /// of the other type counts as 0. Returns the new value as this copy knows it.
    /// </summary>
    public int AddInt(string key, int delta)
    {
        Add(new StoreOp.AddInt(key, delta));
        return GetInt(key);
    }

    /// <summary>
    /// Runs statements of the app's own tables inside the store's transaction and retry machinery:
    /// within a <see cref="Transaction"/> they commit with its other changes, else on their own.
    /// They may run later than this call (when the file is busy) and are skipped once the store runs
    /// in memory, so they must not depend on being run at once. <paramref name="what"/> names them in logs.
    /// </summary>
    internal void Statements(string what, Action<SqliteConnection> run) => Add(new StoreOp.Statements(what, run));

    /// <summary>
    /// Everything that <paramref name="body"/> changes in the store commits as one transaction: all
    /// of it or, after a crash, none of it. Reads inside the body see its changes. Nested calls join
    /// the outer transaction. When the body throws, its changes are dropped.
    /// </summary>
    public void Transaction(Action body)
    {
        var outer = open == null;
        if (outer) open = [];
        var ok = false;
        try
        {
            body();
            ok = true;
        }
        finally
        {
            if (outer)
            {
                var ops = open!;
                open = null;
                if (ok && ops.Count > 0) Enqueue(new PendingWrite(ops));
                else if (!ok) RebuildOverlay();
            }
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!overlayCleared && ReadBackend(() => backend.Snapshot(), "list the entries") is { } stored)
            foreach (var (k, v) in stored) d[k] = v;
        foreach (var (k, v) in overlay)
        {
            if (v == null) d.Remove(k);
            else d[k] = v;
        }
        return d;
    }

    /// <summary>Tries the waiting writes once, in order; called on every frame.</summary>
    public void Pump()
    {
        if (waiting.Count == 0) return;
        Commit();
    }

    /// <summary>
    /// Tries the waiting writes until they are committed or the bound has passed. Returns whether
    /// nothing is left waiting.
    /// </summary>
    public bool Flush(TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (waiting.Count > 0)
        {
            Commit();
            if (waiting.Count == 0 || DateTime.UtcNow >= until) break;
            Thread.Sleep(20);
        }
        return waiting.Count == 0;
    }

    private void Add(StoreOp op)
    {
        ApplyToOverlay(op);
        if (open != null) open.Add(op);
        else Enqueue(new PendingWrite([op]));
    }

    private void Enqueue(PendingWrite write)
    {
        waiting.Add(write);
        // While earlier writes wait, the store is known to be busy: the next frame tries again.
        if (waiting.Count == 1) Commit();
    }

    private void ApplyToOverlay(StoreOp op)
    {
        switch (op)
        {
            case StoreOp.Set s:
                overlay[s.Key] = s.Value;
                break;
            case StoreOp.Delete d:
                overlay[d.Key] = null;
                break;
            case StoreOp.DeleteAll:
                overlay.Clear();
                overlayCleared = true;
                break;
            case StoreOp.AddInt a:
                overlay[a.Key] = StoreOp.AddInt.Sum(Read(a.Key), a.Delta);
                break;
        }
    }

    private void RebuildOverlay()
    {
        overlay.Clear();
        overlayCleared = false;
        foreach (var w in waiting)
            foreach (var op in w.Ops) ApplyToOverlay(op);
    }

    private void Commit()
    {
        while (waiting.Count > 0)
        {
            if (opener != null && !TryOpen()) return;
            if (backend is SqlitePreferenceBackend current && current.PathNamesAnotherFile())
            {
                Replaced(current);
                continue;
            }
            var write = waiting[0];
            bool committed;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                committed = backend.TryCommit(write.Ops);
            }
            catch (Exception e) when (StoreErrors.IsUnusable(e))
            {
                FallBackToMemory($"cannot be written ({StoreErrors.Describe(e)})");
                return;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                // The file is fine but this write is not (a statement of the app's own tables failed).
                waiting.RemoveAt(0);
                log($"preferences: dropped a change that the store refused ({write.Describe()}: {StoreErrors.Describe(e)})");
                RebuildOverlay();
                continue;
            }
            finally
            {
                var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (ms > LongestAttemptMs) LongestAttemptMs = ms;
            }
            if (!committed)
            {
                Waits((backend as SqlitePreferenceBackend)?.LastWaitCode ?? 0);
                return;
            }
            waiting.RemoveAt(0);
        }
        overlay.Clear();
        overlayCleared = false;
        if (busyLogged)
        {
            busyLogged = false;
            log(waitedForRoom
                ? "preferences: there is room on the disk again; the waiting changes are written"
                : "preferences: the store is free again; the waiting changes are written");
        }
    }

    /// <summary>Counts an attempt that left the writes waiting, and says once why they wait.</summary>
    private void Waits(int code)
    {
        BusyAttempts++;
        if (busyLogged) return;
        busyLogged = true;
        waitedForRoom = StoreErrors.IsFull(code);
        log(waitedForRoom
            ? "preferences: the disk is full; changes wait and are written when there is room"
            : "preferences: the store is busy (another program holds it); changes wait and are written when it is free");
    }

    /// <summary>Tries to open the file that the writes wait for; false while it cannot be opened yet.</summary>
    private bool TryOpen()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now < nextOpenAttempt) return false;
        nextOpenAttempt = now + (long)(OpenRetry.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        IPreferenceBackend opened;
        try
        {
            opened = opener!();
        }
        catch (Exception e) when (StoreErrors.WaitCode(e) is { } code)
        {
            Waits(code);
            return false;
        }
        catch (Exception e) when (StoreErrors.IsStoreError(e))
        {
            opener = null;
            FallBackToMemory($"cannot be opened ({StoreErrors.Describe(e)})");
            return false;
        }
        opener = null;
        try { backend.Dispose(); } catch (Exception e) when (StoreErrors.IsStoreError(e)) { }
        backend = opened;
        readOnlyFile?.Dispose();
        readOnlyFile = null;
        return true;
    }

    /// <summary>
    /// The path names another file than the one open: that file is let go, unwritten, and the one
    /// now at the path is opened for the waiting writes (as a store file is opened at the start).
    /// </summary>
    private void Replaced(SqlitePreferenceBackend old)
    {
        var path = old.Path;
        var memory = new MemoryPreferenceBackend();
        foreach (var (k, v) in old.LastKnown) memory.Put(k, v);
        old.LetGo();
        backend = memory;
        // The file now at the path is checked once; a retry after a busy or full attempt is not.
        var inspect = true;
        opener = () =>
        {
            try
            {
                return SqlitePreferenceBackend.Open(path, log, busyTimeoutMs: SqlitePreferenceBackend.BusyWaitMs, inspect: inspect);
            }
            finally
            {
                inspect = false;
            }
        };
        nextOpenAttempt = 0;
        log($"preferences: another file took the place of the store at {path}; opening that one for the changes, the file that was replaced is not written");
    }

    private object? Read(string key)
    {
        if (overlay.TryGetValue(key, out var v)) return v;
        if (overlayCleared) return null;
        return ReadBackend(() => backend.Read(key), $"read \"{key}\"");
    }

    private T? ReadBackend<T>(Func<T> read, string what)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (StoreErrors.IsStoreError(e))
        {
            FallBackToMemory($"cannot {what} ({StoreErrors.Describe(e)})");
            return read();
        }
    }

    private void WrongType(string key, object value, string expected)
    {
        if (!wrongTypeLogged.Add(key)) return;
        var held = value switch
        {
            long when expected == "an integer" => "an integer outside the 32-bit range",
            long => "an integer",
            string => "a text",
            double => "a real number",
            byte[] => "a blob",
            _ => "a value of another kind",
        };
        log($"preferences: \"{key}\" holds {held}, not {expected}; it reads as missing");
    }

    private void FallBackToMemory(string why)
    {
        var memory = new MemoryPreferenceBackend();
        try
        {
            foreach (var (k, v) in backend.Snapshot()) memory.Put(k, v);
        }
        catch (Exception e) when (StoreErrors.IsStoreError(e))
        {
            if (backend is SqlitePreferenceBackend sqlite)
                foreach (var (k, v) in sqlite.LastKnown) memory.Put(k, v);
        }
        var where = backend is SqlitePreferenceBackend s ? " at " + s.Path : "";
        try { backend.Dispose(); } catch (Exception e) when (StoreErrors.IsStoreError(e)) { }
        backend = memory;
        foreach (var w in waiting) memory.TryCommit(w.Ops);
        waiting.Clear();
        overlay.Clear();
        overlayCleared = false;
        log($"preferences: the store{where} {why}; keeping changes in memory until the app closes");
    }

    public void Dispose() => Close(CloseFlushBound);

    /// <summary>
    /// Closes the store: waits up to the bound for writes that still wait, and logs in one line
    /// what could not be written.
    /// </summary>
    public void Close(TimeSpan bound)
    {
        if (disposed) return;
        disposed = true;
        if (!Flush(bound))
        {
            var keys = waiting.SelectMany(w => w.Keys()).Distinct(StringComparer.Ordinal).ToList();
            log($"preferences: closing with {waiting.Count} change{(waiting.Count == 1 ? "" : "s")} not written, because {(waitedForRoom ? "the disk stayed full" : "the store stayed busy")}: " +
                string.Join(", ", keys));
        }
        try { backend.Dispose(); } catch (Exception e) when (StoreErrors.IsStoreError(e)) { }
        readOnlyFile?.Dispose();
    }

    private sealed class PendingWrite(List<StoreOp> ops)
    {
        public List<StoreOp> Ops { get; } = ops;

        public IEnumerable<string> Keys() => Ops.Select(o => o.What);

        public string Describe() => string.Join(", ", Keys());
    }
}
