using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// The answer history's table in the store's file, and the schema version that says it is there
/// (<c>PRAGMA user_version</c>). A store written before the history (version 0) opens with its
/// preferences unchanged and gains the table; later versions add their steps here, in order.
/// </summary>
public static class AnswerSchema
{
    /// <summary>The schema version this build writes.</summary>
    public const int Version = 1;

    public const string Table = "answers";

    /// <summary>
    /// One row per answer. <c>date</c> and <c>time</c> are the device's local date (yyyy-MM-dd)
    /// and time of day (HH:mm:ss); <c>level</c> is NULL in practice; <c>given</c> is "" for a
    /// time-out; <c>correct</c> is 0 or 1.
    /// </summary>
    private const string CreateTable =
        "CREATE TABLE answers(" +
        "id INTEGER PRIMARY KEY, " +
        "date TEXT NOT NULL, " +
        "time TEXT NOT NULL, " +
        "mode TEXT NOT NULL, " +
        "level INTEGER, " +
        "asked TEXT NOT NULL, " +
        "given TEXT NOT NULL, " +
        "correct INTEGER NOT NULL, " +
        "seconds REAL NOT NULL);";

    /// <summary>
    /// Indexes for what the progress screen asks: answers per day and per mode since a day
    /// (by date), per mode all time (by mode), and the answers on dates with their times (a
    /// covering index over practice and the battle field only).
    /// </summary>
    private const string CreateIndexes =
        "CREATE INDEX answers_by_date ON answers(date, mode, correct);" +
        "CREATE INDEX answers_by_mode ON answers(mode, correct);" +
        "CREATE INDEX answers_on_dates ON answers(date, asked, correct, seconds) WHERE mode IN ('practice', 'battle');";

    /// <summary>The schema version of an open store.</summary>
    public static long VersionOf(SqliteConnection c)
    {
        using var q = c.CreateCommand();
        q.CommandText = "PRAGMA user_version";
        return (long)(q.ExecuteScalar() ?? 0L);
    }

    /// <summary>
    /// Brings an open store up to <see cref="Version"/>, in one immediate transaction. A table named
    /// "answers" in a version-0 file is none of ours: it is renamed aside, not read. A newer
    /// version than this build knows is left as it is.
    /// </summary>
    public static void Upgrade(SqliteConnection c, Action<string> log)
    {
        if (VersionOf(c) >= Version) return;
        // Another copy of the app may be opening the same file: take the write lock first, then
        // read the version again under it.
        using var tx = c.BeginTransaction(deferred: false);
        var version = VersionOf(c);
        if (version >= Version) return;
        if (version < 1)
        {
            if (TableExists(c, Table))
            {
                var aside = FreeName(c, "answers_set_aside");
                Run(c, $"ALTER TABLE answers RENAME TO {aside}");
                log($"history: the store held a table \"answers\" of unknown origin; renamed it to \"{aside}\"");
            }
            Run(c, CreateTable + CreateIndexes);
        }
        Run(c, $"PRAGMA user_version = {Version}");
        tx.Commit();
    }

    /// <summary>
    /// For a store that failed its integrity check: the preferences, when the preferences table
    /// itself is sound (so the damage lies in the history); null when they are not.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, object>>? SoundPreferences(string path)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            if (!TableExists(c, "preferences")) return null;
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check(preferences)";
            if (check.ExecuteScalar() as string != "ok") return null;
            var entries = new List<KeyValuePair<string, object>>();
            using var read = c.CreateCommand();
            read.CommandText = "SELECT key, value FROM preferences";
            using var r = read.ExecuteReader();
            while (r.Read()) entries.Add(new(r.GetString(0), r.GetValue(1)));
            return entries;
        }
        catch (SqliteException)
        {
            return null;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    private static bool TableExists(SqliteConnection c, string name)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $n";
        q.Parameters.AddWithValue("$n", name);
        return (long)(q.ExecuteScalar() ?? 0L) > 0;
    }

    private static string FreeName(SqliteConnection c, string stem)
    {
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stem : stem + "_" + n;
            if (!TableExists(c, name)) return name;
        }
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
