using System.Globalization;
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

    /// <summary>
    /// Opens the store at a path. A damaged or foreign file (or a folder in its place) is moved
    /// aside as <c>NAME.damaged-UTCSTAMP</c> and a fresh store is made, holding every entry and every
    /// answer that could still be read from it; each step is logged in one line. A history that has
    /// drifted from its version is mended in place. Copies of the app that open the same file at
    /// once take turns through a lock file beside it, so none sees a store half made. Throws when no
    /// store can be written there (a read-only file or folder, a full disk, or a store made by a newer
    /// version, which is never changed). <paramref name="inspect"/> false skips the check for damage,
    /// for a file already checked that could not be opened for writing then (the check reads the
    /// whole file, and a retry runs between frames).
    /// </summary>
    public static SqlitePreferenceBackend Open(string path, Action<string> log, Func<DateTime>? utcNow = null, int busyTimeoutMs = 10_000,
        bool inspect = true)
    {
        utcNow ??= () => DateTime.UtcNow;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) CreateFolder(dir);

        using var gate = TakeGate(path + ".lock", log);
        if (FileVersion(path) > StoreSchema.Version) throw NewerStore();
        var found = inspect ? Inspect(path) : new Finding(null);
        Dictionary<string, object>? rescued = null;
        string? aside = null;
        if (found.Problem != null)
        {
            rescued = found.Ours ? Rescue(path, found.Converted) : [];
            aside = MoveAside(path, utcNow());
        }
        var backend = Create(path, busyTimeoutMs, log);
        var answers = 0;
        try
        {
            if (rescued is { Count: > 0 } && !backend.TryCommit([.. rescued.Select(e => (StoreOp)new StoreOp.Set(e.Key, e.Value))]))
                throw new SqliteException("the fresh store was busy", 5);
            if (aside != null && found.Ours) answers = backend.CopyAnswers(aside);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        if (found.Problem != null)
        {
            var saved = answers == 0 ? "" : $" and the {answers} answer{(answers == 1 ? "" : "s")}";
            var kept = !found.Ours ? "" : rescued!.Count > 0 || answers > 0
                ? $" with the {rescued!.Count} entr{(rescued.Count == 1 ? "y" : "ies")}{saved} that could still be read"
                : " (nothing in it could be read)";
            log(found.HistoryOnly
                ? $"history: {path} {found.Problem}, outside the preferences; set the file aside as {aside} and started a fresh answer history, keeping every preference{saved}{(answers > 0 ? " that could still be read" : "")}"
                : $"preferences: {path} {found.Problem}; moved it aside to {aside} and started a fresh store{kept}");
            if (found.Ours && !found.HistoryOnly) backend.OpenNotice = rescued is { Count: > 0 } || answers > 0 ? StoreNotice.Recovered : StoreNotice.NotRecovered;
        }
        return backend;
    }

    /// <summary>What opening does when it finds a store of a later version than this build's.</summary>
    private static SqliteException NewerStore() => new("the store was made by a newer version of Kalendrum and is not changed", 8);

    /// <summary>
    /// The version that a store file says it has; null when there is no file or it cannot be read
    /// as a store (opening then says what is wrong). Changes nothing in it.
    /// </summary>
    public static long? FileVersion(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            c.Open();
            return StoreSchema.UserVersion(c);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies every answer that can still be read from a store set aside into this fresh one, with
    /// their ids, in one transaction: a scan of the table that ignores its indexes, then one from
    /// the other end to reach answers behind a damaged page. Returns how many were copied.
    /// </summary>
    private int CopyAnswers(string aside)
    {
        var columns = "id, " + string.Join(", ", Progress.AnswerSchema.Columns);
        using var insert = connection.CreateCommand();
        insert.CommandText = $"INSERT OR IGNORE INTO answers({columns}) VALUES(" + string.Join(", ", columns.Split(", ").Select((_, i) => "$" + i)) + ")";
        for (var i = 0; i <= Progress.AnswerSchema.Columns.Length; i++) insert.Parameters.Add(new SqliteParameter("$" + i, null));
        var copied = 0;
        using var tx = connection.BeginTransaction();
        insert.Transaction = tx;
        foreach (var order in new[] { "", " ORDER BY rowid DESC" })
        {
            try
            {
                using var c = new SqliteConnection(ConnectionString(aside, SqliteOpenMode.ReadOnly));
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = $"SELECT {columns} FROM answers NOT INDEXED{order}";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    for (var i = 0; i < r.FieldCount; i++) insert.Parameters[i].Value = r.GetValue(i);
                    copied += insert.ExecuteNonQuery();
                }
            }
            catch (SqliteException)
            {
                // What was read up to the damage is kept; a file without a readable answer table gives none.
            }
        }
        tx.Commit();
        return copied;
    }

    /// <summary>
    /// Loads SQLite and goes once through what opening a store does, on a store in memory: a start
    /// that runs this beside its other work finds the libraries loaded and their calls ready when
    /// it opens the store on disk. Touches no file.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            var c = Connect(":memory:", BusyWaitMs);
            try
            {
                StoreSchema.Migrate(c);
            }
            catch
            {
                c.Dispose();
                throw;
            }
            using var backend = new SqlitePreferenceBackend(c);
            backend.PathNamesAnotherFile();
            backend.Read("");
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The store's own opening says what is wrong.
        }
    }

    /// <summary>Makes the data folder, readable by its owner only, as new folders for user data should be.</summary>
    private static void CreateFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, OwnerOnlyFolder);
    }

    /// <summary>Takes the lock file; null when there is none to take (a read-only folder) or it stays taken.</summary>
    private static FileStream? TakeGate(string lockPath, Action<string> log)
    {
        if (OperatingSystem.IsMacOS()) return null;
        var until = DateTime.UtcNow + GateWait;
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        FileStream gate;
        try
        {
            gate = new FileStream(lockPath, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The opening below says what is wrong with the folder.
            return null;
        }
        while (true)
        {
            try
            {
                // A record lock, which the system drops when the process ends, however it ends.
                gate.Lock(0, 1);
                return gate;
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(10);
            }
            catch (IOException)
            {
                log($"preferences: another copy of the app kept {lockPath} for {GateWait.TotalSeconds:0} s; opening the store without waiting longer");
                gate.Dispose();
                return null;
            }
        }
    }

    /// <summary>What opening found wrong with a file, if anything.</summary>
    /// <param name="Problem">Null when the file is missing or a sound store.</param>
    /// <param name="Ours">The file was a store of the app: its entries and answers are read from it and the user told.</param>
    /// <param name="HistoryOnly">What is wrong lies in the answer history alone; every preference is sound.</param>
    /// <param name="Converted">The value column changed what was stored in it: integers are read back as such.</param>
    private readonly record struct Finding(string? Problem, bool Ours = false, bool HistoryOnly = false, bool Converted = false);

    private static Finding Inspect(string path)
    {
        if (Directory.Exists(path)) return new("is a folder, not a store file");
        if (!File.Exists(path)) return new(null);
        // A store just made keeps its first pages in the write-ahead log until they are copied over.
        if (new FileInfo(path).Length == 0 && !(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0))
            return new("is an empty file");
        try
        {
            using var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            // Damage outside a sound preferences table lies in the answer history: it costs no preference.
            if (result != "ok") return new($"is damaged ({OneLine(result)})", true, Progress.AnswerSchema.PreferencesSound(path));
            using var tables = c.CreateCommand();
            tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            var names = new List<string>();
            using (var r = tables.ExecuteReader())
                while (r.Read()) names.Add(r.GetString(0));
            if (names.Count == 0) return new(null);
            // No version of the app writes one: the steps to take from it are unknown.
            if (StoreSchema.UserVersion(c) < 0) return new("has a version number below zero", true);
            if (!names.Contains("preferences")) return new("holds no preferences table (a foreign file)");
            if (StoreSchema.PreferencesShapeProblem(c) is { } shape)
                return new(shape, !shape.Contains("foreign", StringComparison.Ordinal), Converted: shape.Contains("affinity", StringComparison.Ordinal));
            // A table "answers" in a file older than the history is renamed aside by the migration.
            if (StoreSchema.UserVersion(c) >= 2 && Progress.AnswerSchema.ShapeProblem(c) is { } answers) return new(answers, true, true);
            return new(null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT or SQLITE_NOTADB.
            return new($"is not a readable store ({e.Message.TrimEnd('.')})", e.SqliteErrorCode == 11);
        }
    }

    /// <summary>
    /// Every entry that can still be read from a damaged store: a scan of the table that ignores
    /// its index, then one from the other end to reach entries behind a damaged page. Where the value
    /// column turned integers into texts or real numbers, those are read back as integers.
    /// </summary>
    private static Dictionary<string, object> Rescue(string path, bool converted)
    {
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        var stored = !converted ? "value" :
            "CASE WHEN typeof(value) = 'real' AND value = CAST(value AS INTEGER) THEN CAST(value AS INTEGER) " +
            "WHEN typeof(value) = 'text' AND CAST(CAST(value AS INTEGER) AS TEXT) = value THEN CAST(value AS INTEGER) ELSE value END";
        string[] scans =
        [
            $"SELECT key, {stored} FROM preferences NOT INDEXED",
            $"SELECT key, {stored} FROM preferences NOT INDEXED ORDER BY rowid DESC",
        ];
        for (var i = 0; i < scans.Length; i++)
        {
            try
            {
                using var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = scans[i];
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (r.GetValue(0) is not string key) continue;
                    var value = r.GetValue(1);
                    if (value is not (long or string)) continue;
                    // Later rows of the forward scan are the newer ones; the backward scan only fills gaps.
                    if (i == 0 || !found.ContainsKey(key)) found[key] = value;
                }
            }
            catch (SqliteException)
            {
                // What was read up to the damage is kept.
            }
        }
        return found;
    }

    /// <summary>
    /// A connection that reads a store that cannot be written (a read-only file or folder, or a store
    /// of a newer version), or null when it cannot be read. In WAL mode a reader needs the
    /// shared-memory file; where none can be made, the file is read as it stands.
    /// </summary>
    public static SqliteConnection? OpenReadOnly(string path)
    {
        if (!File.Exists(path)) return null;
        string[] sources = [path, new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1"];
        foreach (var source in sources)
        {
            var c = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
            try
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT count(*) FROM preferences";
                cmd.ExecuteScalar();
                return c;
            }
            catch (SqliteException)
            {
                c.Dispose();
            }
        }
        return null;
    }

    /// <summary>The entries of a store opened by <see cref="OpenReadOnly"/>: integers and texts, as the store reads them.</summary>
    public static Dictionary<string, object> Entries(SqliteConnection c)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM preferences";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (r.GetValue(0) is string key && r.GetValue(1) is long or string) d[key] = r.GetValue(1);
        }
        catch (SqliteException)
        {
            // What was read is shown.
        }
        return d;
    }

    /// <summary>The first finding of an integrity check, on one line, with a count of the rest.</summary>
    private static string OneLine(string? checkResult)
    {
        var findings = (checkResult ?? "no result").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("***", StringComparison.Ordinal)).ToArray();
        if (findings.Length == 0) return "integrity check failed";
        return findings.Length == 1 ? findings[0] : $"{findings[0]}, and {findings.Length - 1} more problems";
    }

    private static string MoveAside(string path, DateTime utc)
    {
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, aside + side);
        return aside;
    }

    private static string ConnectionString(string source, SqliteOpenMode mode, int busyTimeoutMs = 10_000) => new SqliteConnectionStringBuilder
    {
        DataSource = source,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
    }.ToString();

    private static SqlitePreferenceBackend Create(string path, int busyTimeoutMs, Action<string> log)
    {
        if (!File.Exists(path)) MakeFresh(path, busyTimeoutMs);
        MakeOwnerOnly(path, create: false);
        var c = Connect(path, busyTimeoutMs);
        try
        {
            // Made newer by another copy while this one waited: never changed.
            if (StoreSchema.UserVersion(c) > StoreSchema.Version) throw NewerStore();
            var mended = StoreSchema.Mend(c).ToList();
            StoreSchema.Migrate(c);
            mended.AddRange(StoreSchema.Mend(c));
            if (mended.Count > 0) log($"history: mended the answer history in {path} ({string.Join(", ", mended)}); the answers it holds and every later answer are kept");
            foreach (var side in new[] { "-wal", "-shm" }) MakeOwnerOnly(path + side, create: false);
            return new SqlitePreferenceBackend(c);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path, int busyTimeoutMs)
    {
        var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutMs));
        try
        {
            c.Open();
            if (raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", 8);
            using var setup = c.CreateCommand();
            setup.CommandText =
                $"PRAGMA busy_timeout = {busyTimeoutMs};" +
                "PRAGMA journal_mode = WAL;" +
                "PRAGMA synchronous = NORMAL;";
            setup.ExecuteNonQuery();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes a complete empty store beside the path and moves it into place in one step, so that the
    /// path never holds a store half made, whenever the app is stopped.
    /// </summary>
    private static void MakeFresh(string path, int busyTimeoutMs)
    {
        var fresh = path + ".new";
        foreach (var leftover in new[] { fresh, fresh + "-wal", fresh + "-shm" }) File.Delete(leftover);
        MakeOwnerOnly(fresh, create: true);
        using (var c = Connect(fresh, busyTimeoutMs))
        {
            StoreSchema.Migrate(c);
            using var checkpoint = c.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        foreach (var leftover in new[] { fresh + "-wal", fresh + "-shm" }) File.Delete(leftover);
        try
        {
            File.Move(fresh, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made meanwhile by a copy that does not take turns: that one is used.
            File.Delete(fresh);
        }
    }

    /// <summary>Makes a new store file readable by its owner only, and narrows an older one that others could read.</summary>
    private static void MakeOwnerOnly(string file, bool create)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(file))
            {
                if (!create) return;
                using var _ = new FileStream(file, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
                return;
            }
            if ((File.GetUnixFileMode(file) & ~OwnerOnly & (UnixFileMode)0x1FF) != 0) File.SetUnixFileMode(file, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening says what is wrong where it matters.
        }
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
        const int AtFdCwd = -100, StatxIno = 0x100;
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
