using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kalendrum.Platform;

// Opening a store file: the lock beside it that copies of the app take turns through, the checks
// and moves that opening makes, and the making of a fresh store.
partial class SqlitePreferenceBackend
{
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
        var reviews = 0;
        try
        {
            if (rescued is { Count: > 0 } && !backend.TryCommit([.. rescued.Select(e => (StoreOp)new StoreOp.Set(e.Key, e.Value))]))
                throw new SqliteException("the fresh store was busy", 5);
            if (aside != null && found.Ours)
            {
                answers = backend.CopyAnswers(aside);
                reviews = backend.CopyReviews(aside);
            }
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        if (found.Problem != null)
        {
            // ", the 300 answers and the 2 reviews" after the entries; " and ..." when there are none.
            string[] rows = [.. new[] { (answers, "answer"), (reviews, "review") }.Where(r => r.Item1 > 0).Select(r => $"the {r.Item1} {r.Item2}{(r.Item1 == 1 ? "" : "s")}")];
            var saved = rows.Length switch
            {
                0 => "",
                1 => " and " + rows[0],
                _ => (rescued is { Count: > 0 } ? ", " : " and ") + rows[0] + " and " + rows[1],
            };
            var kept = !found.Ours ? "" : rescued!.Count > 0 || answers > 0 || reviews > 0
                ? $" with the {rescued!.Count} entr{(rescued.Count == 1 ? "y" : "ies")}{saved} that could still be read"
                : " (nothing in it could be read)";
            log(found.HistoryOnly
                ? $"history: {path} {found.Problem}, outside the preferences; set the file aside as {aside} and started a fresh answer history, keeping every preference{saved}{(answers + reviews > 0 ? " that could still be read" : "")}"
                : $"preferences: {path} {found.Problem}; moved it aside to {aside} and started a fresh store{kept}");
            if (found.Ours && !found.HistoryOnly) backend.OpenNotice = rescued is { Count: > 0 } || answers > 0 || reviews > 0 ? StoreNotice.Recovered : StoreNotice.NotRecovered;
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
    /// their ids; see <see cref="CopyRows"/>. Returns how many were copied.
    /// </summary>
    private int CopyAnswers(string aside) => CopyRows(aside, "answers", ["id", .. Progress.AnswerSchema.Columns]);

    /// <summary>The same for the review schedule (each row is judged when it is read).</summary>
    private int CopyReviews(string aside) => CopyRows(aside, "reviews", Progress.ReviewSchema.Columns);

    /// <summary>
    /// Copies every row of a table of the app's own that can still be read from a store set aside
    /// into this fresh one, in one transaction: a scan of the table that ignores its indexes, then
    /// one from the other end to reach rows behind a damaged page. Returns how many were copied.
    /// </summary>
    private int CopyRows(string aside, string table, string[] names)
    {
        var columns = string.Join(", ", names);
        using var insert = connection.CreateCommand();
        insert.CommandText = $"INSERT OR IGNORE INTO {table}({columns}) VALUES(" + string.Join(", ", names.Select((_, i) => "$" + i)) + ")";
        for (var i = 0; i < names.Length; i++) insert.Parameters.Add(new SqliteParameter("$" + i, null));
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
                cmd.CommandText = $"SELECT {columns} FROM {table} NOT INDEXED{order}";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    for (var i = 0; i < r.FieldCount; i++) insert.Parameters[i].Value = r.GetValue(i);
                    copied += insert.ExecuteNonQuery();
                }
            }
            catch (SqliteException)
            {
                // What was read up to the damage is kept; a file without a readable table gives none.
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
            if (mended.Count > 0) log($"history: mended the answer history and the review schedule in {path} ({string.Join(", ", mended)}); what they hold and every later answer are kept");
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
}
