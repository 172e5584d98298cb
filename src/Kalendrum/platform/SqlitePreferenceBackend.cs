using System.Globalization;
using Kalendrum.Progress;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>
/// The store on disk: one SQLite file with the table
/// <c>preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)</c>. Integers are kept with the
/// INTEGER storage class and texts with TEXT. Every write is its own committed transaction in WAL
/// mode, with a busy timeout so that a second running copy waits instead of failing.
/// </summary>
public sealed class SqlitePreferenceBackend : IPreferenceBackend
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand read;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;

    private SqlitePreferenceBackend(SqliteConnection connection)
    {
        this.connection = connection;
        read = Command("SELECT value FROM preferences WHERE key = $k", "$k");
        upsert = Command("INSERT INTO preferences(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", "$k", "$v");
        delete = Command("DELETE FROM preferences WHERE key = $k", "$k");
    }

    public string Path => connection.DataSource;

    /// <summary>The open connection, for the answer history that shares the file.</summary>
    internal SqliteConnection Connection => connection;

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        foreach (var p in parameters) c.Parameters.Add(new SqliteParameter(p, null));
        return c;
    }

    /// <summary>
    /// Opens the store at a path. A damaged or foreign file (or a folder in its place) is moved
    /// aside as <c>NAME.damaged-UTCSTAMP</c> and a fresh store is made; each step is logged.
    /// Throws when no store can be made there at all (a read-only folder, for example).
    /// </summary>
    public static SqlitePreferenceBackend Open(string path, Action<string> log, Func<DateTime>? utcNow = null, int busyTimeoutMs = 10_000)
    {
        utcNow ??= () => DateTime.UtcNow;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        var problem = Inspect(path);
        if (problem != null)
        {
            // Damage outside the preferences table lies in the answer history: the preferences move into a fresh file.
            var kept = AnswerSchema.SoundPreferences(path);
            var aside = MoveAside(path, utcNow());
            if (kept != null)
            {
                var fresh = Create(path, busyTimeoutMs, log);
                foreach (var (k, v) in kept) fresh.Put(k, v);
                log($"history: {path} {problem}, outside the preferences; set the file aside as {aside} and started a fresh answer history, keeping the preferences");
                return fresh;
            }
            log($"preferences: {path} {problem}; moved it aside to {aside} and started a fresh store");
        }
        return Create(path, busyTimeoutMs, log);
    }

    /// <summary>Null when the file is missing or a sound store; else what is wrong with it.</summary>
    private static string? Inspect(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a store file";
        if (!File.Exists(path)) return null;
        if (new FileInfo(path).Length == 0) return "is an empty file";
        try
        {
            using var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") return $"is damaged ({OneLine(result)})";
            using var tables = c.CreateCommand();
            tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            var names = new List<string>();
            using (var r = tables.ExecuteReader())
                while (r.Read()) names.Add(r.GetString(0));
            if (names.Count == 0) return null;
            if (!names.Contains("preferences")) return "holds no preferences table (a foreign file)";
            using var cols = c.CreateCommand();
            cols.CommandText = "SELECT name FROM pragma_table_info('preferences')";
            var columns = new List<string>();
            using (var r = cols.ExecuteReader())
                while (r.Read()) columns.Add(r.GetString(0));
            if (!columns.Contains("key") || !columns.Contains("value"))
                return "has a preferences table of another shape (a foreign file)";
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT or SQLITE_NOTADB.
            return $"is not a readable store ({e.Message.TrimEnd('.')})";
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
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

    private static string ConnectionString(string path, SqliteOpenMode mode, int busyTimeoutMs = 10_000) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
    }.ToString();

    private static SqlitePreferenceBackend Create(string path, int busyTimeoutMs, Action<string> log)
    {
        var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutMs));
        try
        {
            c.Open();
            using var setup = c.CreateCommand();
            setup.CommandText =
                $"PRAGMA busy_timeout = {busyTimeoutMs};" +
                "PRAGMA journal_mode = WAL;" +
                "PRAGMA synchronous = NORMAL;" +
                "CREATE TABLE IF NOT EXISTS preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL);";
            setup.ExecuteNonQuery();
            AnswerSchema.Upgrade(c, log);
            return new SqlitePreferenceBackend(c);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    public object? Read(string key)
    {
        read.Parameters[0].Value = key;
        var v = read.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public void WriteInteger(string key, long value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value;
        upsert.ExecuteNonQuery();
    }

    public void WriteText(string key, string value) => Put(key, value);

    /// <summary>Writes a value of any storage class as read from another store.</summary>
    internal void Put(string key, object value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll()
    {
        using var c = connection.CreateCommand();
        c.CommandText = "DELETE FROM preferences";
        c.ExecuteNonQuery();
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        using var c = connection.CreateCommand();
        c.CommandText = "SELECT key, value FROM preferences";
        using var r = c.ExecuteReader();
        while (r.Read()) d[r.GetString(0)] = r.GetValue(1);
        return d;
    }

    public void Dispose()
    {
        read.Dispose();
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }
}
