using Kalendrum.Progress;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>
/// The tables of the store file, created and moved forward in this one place. The file's
/// <c>PRAGMA user_version</c> counts the steps applied; opening a file applies the missing steps,
/// in order, in one transaction. A table of the app's own is added as a new step at the end;
/// steps already shipped are never changed. A file of a later version is left as it is (and is
/// opened read-only). A file of this version whose history has drifted (a table, an index or the
/// trigger missing or changed) is mended by <see cref="Mend"/>.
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
        c => Exec(c, AsideIfThere(c, "answers") + AnswerSchema.AnswersTable + ";" + string.Join(";", AnswerSchema.Indexes.Select(i => i.Create))),
        // 3: running totals of the answers per day and mode, counted by a trigger in each answer's own
        //    transaction, so that the progress screen reads days, not answers; filled from the answers
        //    already there (totals left by a later version that was moved back are counted again).
        c => Exec(c, "DROP TRIGGER IF EXISTS answer_days_count; DROP TABLE IF EXISTS answer_days;" +
            AnswerSchema.DaysTable + ";" + AnswerSchema.DaysTrigger + ";" + AnswerSchema.FillDays),
        // 4: the review schedule, one row per fact that was missed (see Progress.ReviewEntry): its
        //    kind and number, its stage, the local day it is due (yyyy-MM-dd) and the year its review
        //    asks again. A table "reviews" already there is none of this app's: it is renamed aside.
        c => Exec(c, AsideIfThere(c, "reviews") + ReviewSchema.Table),
    ];

    /// <summary>A statement that renames a table of that name to a free name, or "" when there is none.</summary>
    private static string AsideIfThere(SqliteConnection c, string table) =>
        Exists(c, table) ? $"ALTER TABLE {table} RENAME TO {AsideName(c, table)};" : "";

    /// <summary>A free name for a table of the app's own that is set aside.</summary>
    private static string AsideName(SqliteConnection c, string table)
    {
        var aside = table + "_set_aside";
        for (var n = 2; Exists(c, aside); n++) aside = table + "_set_aside_" + n;
        return aside;
    }

    private static bool Exists(SqliteConnection c, string name)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = $n";
        q.Parameters.AddWithValue("$n", name);
        return (long)q.ExecuteScalar()! > 0;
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
    /// the value column changes what is stored in it, or the table is STRICT).
    /// </summary>
    public static string? PreferencesShapeProblem(SqliteConnection c)
    {
        var columns = new List<(string name, bool notNull, bool hasDefault, int pk, string type)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, \"notnull\", dflt_value IS NOT NULL, pk, upper(type) FROM pragma_table_info('preferences')";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2) != 0, (int)r.GetInt64(3), r.GetString(4)));
        }
        if (!columns.Exists(col => col.name == "key") || !columns.Exists(col => col.name == "value"))
            return "has a preferences table of another shape (a foreign file)";
        if (columns.Count(col => col.pk > 0) != 1 || columns.Find(col => col.name == "key").pk != 1)
            return "has a preferences table whose key is not its primary key";
        if (columns.Exists(col => col.name is not ("key" or "value") && col.notNull && !col.hasDefault))
            return "has a preferences table with another column that must be filled";
        // A value column of TEXT or REAL affinity turns the stored integers into texts or real
        // numbers, which then read as missing, and each award would replace the total.
        if (Affinity(columns.Find(col => col.name == "value").type) is "TEXT" or "REAL")
            return $"has a preferences table whose value column has {Affinity(columns.Find(col => col.name == "value").type)} affinity";
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT strict FROM pragma_table_list WHERE name = 'preferences' AND schema = 'main'";
            if (cmd.ExecuteScalar() is long strict && strict != 0) return "has a STRICT preferences table";
        }
        return null;
    }

    /// <summary>The affinity of a declared column type, by SQLite's rules; null for BLOB (no conversion).</summary>
    private static string? Affinity(string declared) =>
        declared.Contains("INT", StringComparison.Ordinal) ? "INTEGER"
        : declared.Contains("CHAR", StringComparison.Ordinal) || declared.Contains("CLOB", StringComparison.Ordinal) || declared.Contains("TEXT", StringComparison.Ordinal) ? "TEXT"
        : declared.Length == 0 || declared.Contains("BLOB", StringComparison.Ordinal) ? null
        : declared.Contains("REAL", StringComparison.Ordinal) || declared.Contains("FLOA", StringComparison.Ordinal) || declared.Contains("DOUB", StringComparison.Ordinal) ? "REAL"
        : "NUMERIC";

    /// <summary>
    /// Puts back what the answer history of a file of this version lacks or has changed: the answer
    /// table, its indexes, the totals per day and their trigger (the totals are counted again from
    /// the answers when either was not as made). Run before the migration too, whose later steps
    /// build on the answer table. Runs in one transaction; returns what was mended,
    /// empty when nothing was. The answer table's own shape is checked before, where a foreign one
    /// is set aside with its readable rows copied.
    /// </summary>
    public static IReadOnlyList<string> Mend(SqliteConnection c)
    {
        if (UserVersion(c) < 2 || UserVersion(c) > Version || Drift(c).Count == 0) return [];
        Exec(c, "BEGIN IMMEDIATE");
        try
        {
            // Another copy may have mended the file while this one waited.
            var drift = Drift(c);
            foreach (var (what, sql) in drift) Exec(c, sql);
            Exec(c, "COMMIT");
            return [.. drift.Select(d => d.what)];
        }
        catch
        {
            Exec(c, "ROLLBACK");
            throw;
        }
    }

    /// <summary>What differs from the history as made, each with the statements that put it back.</summary>
    private static List<(string what, string sql)> Drift(SqliteConnection c)
    {
        var made = new Dictionary<string, string?>(StringComparer.Ordinal);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, sql FROM sqlite_master WHERE tbl_name IN ('answers', 'answer_days', 'reviews')";
            using var r = cmd.ExecuteReader();
            while (r.Read()) made[r.GetString(0)] = r.IsDBNull(1) ? null : r.GetString(1);
        }
        var drift = new List<(string, string)>();
        var tableMissing = !made.ContainsKey("answers");
        if (tableMissing) drift.Add(("the answer table was missing", AnswerSchema.AnswersTable));
        foreach (var (name, create) in AnswerSchema.Indexes)
            if (tableMissing || made.GetValueOrDefault(name) != create)
                drift.Add(($"the index {name} was {(made.ContainsKey(name) ? "changed" : "missing")}", $"DROP INDEX IF EXISTS {name}; {create}"));
        // The totals come with version 3; a file of version 2 gains them by the migration.
        var daysSound = made.GetValueOrDefault("answer_days") == AnswerSchema.DaysTable;
        var countSound = made.GetValueOrDefault("answer_days_count") == AnswerSchema.DaysTrigger;
        if (UserVersion(c) >= 3 && (!daysSound || !countSound))
            drift.Add((!daysSound ? "the totals per day were missing or changed" : "the trigger that keeps the totals per day was missing or changed",
                "DROP TRIGGER IF EXISTS answer_days_count; DROP TABLE IF EXISTS answer_days; " +
                AnswerSchema.DaysTable + "; " + AnswerSchema.DaysTrigger + "; " + AnswerSchema.FillDays));
        // The review schedule comes with version 4. One of another shape is set aside, and what it
        // holds in the schedule's columns is copied over (its rows are judged when they are read).
        if (UserVersion(c) >= 4 && made.GetValueOrDefault("reviews") != ReviewSchema.Table)
        {
            if (!made.ContainsKey("reviews")) drift.Add(("the review schedule was missing", ReviewSchema.Table));
            else
            {
                var aside = AsideName(c, "reviews");
                var columns = string.Join(", ", ReviewSchema.Columns);
                drift.Add(($"the review schedule was of another shape (set aside as {aside})",
                    $"ALTER TABLE reviews RENAME TO {aside}; {ReviewSchema.Table}" +
                    (HasColumns(c, "reviews", ReviewSchema.Columns) ? $"; INSERT OR IGNORE INTO reviews({columns}) SELECT {columns} FROM {aside}" : "")));
            }
        }
        return drift;
    }

    /// <summary>Whether a table has every one of the named columns.</summary>
    private static bool HasColumns(SqliteConnection c, string table, string[] names)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name FROM pragma_table_info($t)";
        q.Parameters.AddWithValue("$t", table);
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var r = q.ExecuteReader();
        while (r.Read()) found.Add(r.GetString(0));
        return names.All(found.Contains);
    }

    /// <summary>The version that a file says it has (0 for a file made before versions).</summary>
    public static long UserVersion(SqliteConnection c)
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
