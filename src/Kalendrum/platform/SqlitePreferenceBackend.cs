using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kalendrum.Platform;

/// <summary>
/// The store on disk: one SQLite file in WAL mode whose tables are made by <see cref="StoreSchema"/>.
/// Each write takes the file's write lock with a wait of a few milliseconds at most; when another
/// connection holds it, the write is handed back to be tried again, so a frame never waits on it.
/// Reads do not wait for writers; should one find the file busy all the same, it answers with the
/// value last seen.
/// </summary>
public sealed partial class SqlitePreferenceBackend : IPreferenceBackend
{
    /// <summary>The longest that one attempt to take the write lock waits, in milliseconds.</summary>
    public const int BusyWaitMs = 5;

    /// <summary>How long opening waits for another copy that is opening or repairing the same file.</summary>
    private static readonly TimeSpan GateWait = TimeSpan.FromSeconds(10);

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    private readonly SqliteConnection connection;
    private readonly sqlite3 db;
    private readonly sqlite3_stmt read;
    private readonly sqlite3_stmt all;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand add;
    private readonly Dictionary<string, object> known = new(StringComparer.Ordinal);
    // The file that the path named when it was opened (null where the system cannot tell).
    private readonly (ulong device, ulong inode)? opened;

    private SqlitePreferenceBackend(SqliteConnection connection)
    {
        this.connection = connection;
        opened = FileIdentity(connection.DataSource);
        db = connection.Handle!;
        read = Prepare("SELECT value FROM preferences WHERE key = ?1");
        all = Prepare("SELECT key, value FROM preferences");
        upsert = Command("INSERT INTO preferences(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", "$k", "$v");
        delete = Command("DELETE FROM preferences WHERE key = $k", "$k");
        deleteAll = Command("DELETE FROM preferences");
        // The stored total plus the award in one statement; a missing or unusable value counts as 0.
        add = Command(
            "INSERT INTO preferences(key, value) VALUES($k, MAX(-2147483648, MIN(2147483647, $v))) ON CONFLICT(key) DO UPDATE SET value = " +
            "CASE WHEN typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 " +
            "THEN MAX(-2147483648, MIN(2147483647, value + excluded.value)) ELSE excluded.value END", "$k", "$v");
        raw.sqlite3_busy_timeout(db, BusyWaitMs);
        foreach (var (k, v) in Snapshot()) known[k] = v;
    }

    public string Path => connection.DataSource;

    /// <summary>The open connection, for the answer history's reads (its writes go through the store's transactions).</summary>
    internal SqliteConnection Connection => connection;

    /// <summary>What opening did about a damaged file, for the one message the user gets.</summary>
    public StoreNotice OpenNotice { get; private set; }

    /// <summary>The entries as last read or written, for a fall-back to memory when the file is lost.</summary>
    internal IReadOnlyDictionary<string, object> LastKnown => known;

    /// <summary>The SQLite result code of the last commit that had to wait (busy, locked or full).</summary>
    internal int LastWaitCode { get; private set; }

    /// <summary>
    /// True when the path now names another file than the one open (a sync tool renamed a copy over
    /// it): writes would go into a file that nobody can open again.
    /// </summary>
    internal bool PathNamesAnotherFile() => opened != null && FileIdentity(Path) is { } now && now != opened;

    /// <summary>
    /// Closes a file that the path no longer names. Its write-ahead log is emptied into it first:
    /// the log's name is the path's, and the next file there must not read this one's pages.
    /// </summary>
    internal void LetGo()
    {
        try
        {
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Closing below still lets the file go.
        }
        Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var stmt));
        return stmt;
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        foreach (var p in parameters) c.Parameters.Add(new SqliteParameter(p, null));
        return c;
    }

    public object? Read(string key)
    {
        raw.sqlite3_bind_text(read, 1, key);
        try
        {
            var rc = raw.sqlite3_step(read);
            if (rc == raw.SQLITE_ROW)
            {
                var v = Column(read, 0);
                if (v != null) known[key] = v;
                return v;
            }
            if (rc == raw.SQLITE_DONE)
            {
                known.Remove(key);
                return null;
            }
            if (StoreErrors.IsPassing(rc)) return known.GetValueOrDefault(key);
            throw Error(rc);
        }
        finally
        {
            raw.sqlite3_reset(read);
            raw.sqlite3_clear_bindings(read);
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(all)) == raw.SQLITE_ROW)
                if (Column(all, 0) is string key && Column(all, 1) is { } value) d[key] = value;
            if (rc != raw.SQLITE_DONE)
            {
                if (StoreErrors.IsPassing(rc)) return new Dictionary<string, object>(known, StringComparer.Ordinal);
                throw Error(rc);
            }
        }
        finally
        {
            raw.sqlite3_reset(all);
        }
        return d;
    }

    private static object? Column(sqlite3_stmt stmt, int i) => raw.sqlite3_column_type(stmt, i) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(stmt, i),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(stmt, i).utf8_to_string(),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(stmt, i),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(stmt, i).ToArray(),
        _ => null,
    };

    public bool TryCommit(IReadOnlyList<StoreOp> ops)
    {
        // A file deleted under the app would take the writes into an unlinked file without a word.
        if (!File.Exists(Path)) throw new SqliteException("the store file is gone", 8, 8 | (4 << 8));
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (StoreErrors.IsPassing(rc)) return Waits(rc);
        Check(rc);
        try
        {
            foreach (var op in ops) Run(op);
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (StoreErrors.IsPassing(rc))
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                return Waits(rc);
            }
            Check(rc);
        }
        catch (SqliteException e) when (StoreErrors.IsPassing(e.SqliteErrorCode))
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            return Waits(e.SqliteErrorCode);
        }
        catch
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
        foreach (var op in ops) Remember(op);
        return true;
    }

    private bool Waits(int code)
    {
        LastWaitCode = code & 0xFF;
        return false;
    }

    private void Run(StoreOp op)
    {
        switch (op)
        {
            case StoreOp.Set s:
                Execute(upsert, s.Key, s.Value);
                break;
            case StoreOp.Delete d:
                Execute(delete, d.Key, null);
                break;
            case StoreOp.DeleteAll:
                deleteAll.ExecuteNonQuery();
                break;
            case StoreOp.AddInt a:
                Execute(add, a.Key, (long)a.Delta);
                break;
            case StoreOp.Statements st:
                st.Run(connection);
                break;
        }
    }

    private static void Execute(SqliteCommand c, string key, object? value)
    {
        c.Parameters[0].Value = key;
        if (c.Parameters.Count > 1) c.Parameters[1].Value = value;
        c.ExecuteNonQuery();
    }

    private void Remember(StoreOp op)
    {
        switch (op)
        {
            case StoreOp.Set s: known[s.Key] = s.Value; break;
            case StoreOp.Delete d: known.Remove(d.Key); break;
            case StoreOp.DeleteAll: known.Clear(); break;
            case StoreOp.AddInt a: known[a.Key] = StoreOp.AddInt.Sum(known.GetValueOrDefault(a.Key), a.Delta); break;
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Error(rc);
    }

    private SqliteException Error(int rc) =>
        new(raw.sqlite3_errmsg(db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(db));

    /// <summary>The device and inode that a path names, on Linux; null elsewhere or when it cannot be read.</summary>
    private static unsafe (ulong device, ulong inode)? FileIdentity(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxIno, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        // struct statx: stx_ino at 32, stx_dev_major at 136 and stx_dev_minor at 140, the same on every architecture.
        var inode = *(ulong*)(buffer + 32);
        var device = ((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140);
        return (device, inode);
    }

    // The current folder as statx takes it, and the part of its answer asked for: the inode.
    private const int AtFdCwd = -100;
    private const uint StatxIno = 0x100;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    public void Dispose()
    {
        read.Dispose();
        all.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        add.Dispose();
        connection.Dispose();
    }
}
