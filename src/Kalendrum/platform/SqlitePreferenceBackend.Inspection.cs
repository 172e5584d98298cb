using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

// Looking into a store file without writing it: the check for damage, the rescue of what can
// still be read from a damaged one, and the view of a store that cannot be written.
partial class SqlitePreferenceBackend
{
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
}
