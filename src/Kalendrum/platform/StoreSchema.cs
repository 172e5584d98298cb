using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>
/// The tables of the store file, created and moved forward in this one place. The file's
/// <c>PRAGMA user_version</c> counts the steps applied; opening a file applies the missing steps,
/// in order, in one transaction. A table of the app's own is added as a new step at the end;
/// steps already shipped are never changed. A file of a later version is left as it is.
/// </summary>
internal static class StoreSchema
{
    private static readonly Action<SqliteConnection>[] Steps =
    [
        // 1: the preference entries. An integer keeps SQLite's INTEGER storage class and a text TEXT,
        //    so typeof(value) tells them apart.
        c => Exec(c, "CREATE TABLE IF NOT EXISTS preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)"),
        // 2: the answer history, one row per answer (see Progress.AnswerRow). date and time are the
        //    device's local date (yyyy-MM-dd) and time of day (HH:mm:ss); level is NULL in practice;
        //    given is "" for a time-out; correct is 0 or 1. The indexes serve the progress screen:
        //    answers per day and per mode since a day, per mode all time, and the answers on dates
        //    with their times (covering, over practice and the battle field only). A table "answers"
        //    already there is none of this app's: it is renamed aside, not read.
        c => Exec(c, AsideIfThere(c, "answers") + "CREATE TABLE answers(id INTEGER PRIMARY KEY, date TEXT NOT NULL, time TEXT NOT NULL, mode TEXT NOT NULL, " +
        "level INTEGER, asked TEXT NOT NULL, given TEXT NOT NULL, correct INTEGER NOT NULL, seconds REAL NOT NULL);" +
        "CREATE INDEX answers_by_date ON answers(date, mode, correct);" +
        "CREATE INDEX answers_by_mode ON answers(mode, correct);" +
        "CREATE INDEX answers_on_dates ON answers(date, id, mode, asked, correct, seconds) WHERE mode IN ('practice', 'battle');"),
    ];

    /// <summary>A statement that renames a table of that name to a free name, or "" when there is none.</summary>
    private static string AsideIfThere(SqliteConnection c, string table)
    {
        static bool Exists(SqliteConnection c, string name)
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = $n";
            q.Parameters.AddWithValue("$n", name);
            return (long)q.ExecuteScalar()! > 0;
        }
        if (!Exists(c, table)) return "";
        var aside = table + "_set_aside";
        for (var n = 2; Exists(c, aside); n++) aside = table + "_set_aside_" + n;
        return $"ALTER TABLE {table} RENAME TO {aside};";
    }

    /// <summary>The version that this build writes.</summary>
    public static int Version => Steps.Length;

    public static void Migrate(SqliteConnection c)
    {
        if (UserVersion(c) >= Version) return;
        Exec(c, "BEGIN IMMEDIATE");
        try
        {
            // Another copy may have moved the file forward while this one waited.
            for (var v = UserVersion(c); v < Version; v++) Steps[v](c);
            Exec(c, $"PRAGMA user_version = {Version}");
            Exec(c, "COMMIT");
        }
        catch
        {
            Exec(c, "ROLLBACK");
            throw;
        }
    }

    /// <summary>
    /// Null when the preferences table can take the store's writes; else what is wrong with its shape
    /// (the columns are there, but the key is not the primary key, another column must be filled,
    /// or the table is STRICT).
    /// </summary>
    public static string? PreferencesShapeProblem(SqliteConnection c)
    {
        var columns = new List<(string name, bool notNull, bool hasDefault, int pk)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, \"notnull\", dflt_value IS NOT NULL, pk FROM pragma_table_info('preferences')";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2) != 0, (int)r.GetInt64(3)));
        }
        if (!columns.Exists(col => col.name == "key") || !columns.Exists(col => col.name == "value"))
            return "has a preferences table of another shape (a foreign file)";
        if (columns.Count(col => col.pk > 0) != 1 || columns.Find(col => col.name == "key").pk != 1)
            return "has a preferences table whose key is not its primary key";
        if (columns.Exists(col => col.name is not ("key" or "value") && col.notNull && !col.hasDefault))
            return "has a preferences table with another column that must be filled";
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT strict FROM pragma_table_list WHERE name = 'preferences' AND schema = 'main'";
            if (cmd.ExecuteScalar() is long strict && strict != 0) return "has a STRICT preferences table";
        }
        return null;
    }

    private static long UserVersion(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return (long)cmd.ExecuteScalar()!;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
