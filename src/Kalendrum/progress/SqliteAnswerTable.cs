using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// The answer history as the table "answers" in the store's SQLite file (made by the store's
/// schema), with its running totals per day and mode in "answer_days". Every stored value is read
/// the way the preferences are: a row with a value of another type or out of range is damaged; it
/// is skipped and reported through <c>damaged</c>, and nothing of it is counted.
/// </summary>
public sealed class SqliteAnswerTable : IAnswerTable
{
    // The same words as the partial index's own condition, so that the index serves the query.
    private const string OnDates = "mode IN ('practice', 'battle')";

    private readonly SqliteConnection connection;
    private readonly bool mended;
    private readonly Action<string> damaged;

    /// <param name="connection">The store's connection.</param>
    /// <param name="mended">
    /// The file's history was checked and mended at open (a store this build writes): its indexes and
    /// totals are there. A file only read (read-only, or of another version) is asked without them where they lack.
    /// </param>
    /// <param name="damaged">Told of each damaged row read, in words such as "answer 17 (its correct holds 3000000000)".</param>
    public SqliteAnswerTable(SqliteConnection connection, bool mended = true, Action<string>? damaged = null)
    {
        this.connection = connection;
        this.mended = mended;
        this.damaged = damaged ?? (_ => { });
    }

    public void Add(AnswerRow row)
    {
        using var insert = Prepare();
        var p = insert.Parameters;
        p[0].Value = row.At.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        p[1].Value = row.At.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        p[2].Value = row.Mode.Code();
        p[3].Value = row.Level is { } level ? level : DBNull.Value;
        p[4].Value = row.Asked;
        p[5].Value = row.Given;
        p[6].Value = row.Right ? 1 : 0;
        p[7].Value = row.Seconds;
        insert.ExecuteNonQuery();
    }

    private SqliteCommand Prepare()
    {
        var c = connection.CreateCommand();
        c.CommandText = "INSERT INTO answers(date, time, mode, level, asked, given, correct, seconds) VALUES($d, $t, $m, $l, $a, $g, $c, $s)";
        foreach (var name in new[] { "$d", "$t", "$m", "$l", "$a", "$g", "$c", "$s" }) c.Parameters.Add(new SqliteParameter(name, null));
        return c;
    }

    public void Clear() => Execute("DELETE FROM answers; DELETE FROM answer_days");

    public int Count()
    {
        using var q = Query($"SELECT count(*) FROM answers WHERE {AnswerSchema.Sound("")}");
        return (int)Math.Min(int.MaxValue, (long)q.ExecuteScalar()!);
    }

    /// <summary>
    /// The running totals, one row per day and mode (a few thousand over ten years), in key order.
    /// A file without them (only read, of an older version) has its answers counted instead.
    /// </summary>
    public IReadOnlyList<DayModeCount> DayModeCounts()
    {
        var totals = mended || Has("answer_days");
        using var q = Query(totals
            ? $"SELECT date, mode, answers, correct, {AnswerSchema.SoundDay} FROM answer_days ORDER BY date, mode"
            : $"SELECT date, mode, count(*), sum(correct), 1 FROM answers WHERE {AnswerSchema.Sound("")} GROUP BY date, mode ORDER BY date, mode");
        var days = new DayParser();
        return Read<DayModeCount>(q, r =>
        {
            if (r.GetInt64(4) != 0 && days.Parse(r.GetString(0)) is { } day && AnswerModes.TryParse(r.GetString(1), out var mode))
                return new DayModeCount(day, mode, (int)r.GetInt64(2), (int)r.GetInt64(3));
            damaged($"the total of {Shown(r.GetValue(0))} in {Shown(r.GetValue(1))} ({Shown(r.GetValue(2))} answers, {Shown(r.GetValue(3))} right)");
            return null;
        });
    }

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since)
    {
        using var q = Query($"SELECT id, date, asked, correct, seconds, {DatesDamage} FROM answers{Indexed("answers_on_dates")} WHERE {OnDates} AND date >= $since ORDER BY date", Day(since));
        var days = new DayParser();
        return Read(q, r => ReadDateAnswer(r, days));
    }

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit)
    {
        using var q = Query($"SELECT id, date, asked, correct, seconds, {DatesDamage} FROM answers{Indexed("answers_on_dates")} WHERE {OnDates} ORDER BY date DESC, id DESC LIMIT $limit");
        q.Parameters.AddWithValue("$limit", limit);
        var days = new DayParser();
        return Read(q, r => ReadDateAnswer(r, days));
    }

    private static readonly string DatesDamage = AnswerSchema.FirstDamaged("date", "asked", "correct", "seconds");

    private static readonly string AllDamage = AnswerSchema.FirstDamaged();

    public IEnumerable<AnswerRow> All()
    {
        using var q = Query($"SELECT id, {string.Join(", ", AnswerSchema.Columns)}, {AllDamage} FROM answers ORDER BY id");
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            if (!r.IsDBNull(9))
            {
                Damaged(r, r.GetString(9));
                continue;
            }
            if (!AnswerModes.TryParse(r.GetString(3), out var mode)) continue;
            if (!DateTime.TryParseExact(r.GetString(1) + " " + r.GetString(2), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out var at))
            {
                Damaged(r, "date");
                continue;
            }
            yield return new AnswerRow(at, mode, r.IsDBNull(4) ? null : (int)r.GetInt64(4), r.GetString(5), r.GetString(6),
                r.GetInt64(7) != 0, r.GetDouble(8));
        }
    }

    private DateAnswer? ReadDateAnswer(SqliteDataReader r, DayParser days)
    {
        if (!r.IsDBNull(5))
        {
            Damaged(r, r.GetString(5));
            return null;
        }
        if (days.Parse(r.GetString(1)) is not { } day)
        {
            Damaged(r, "date");
            return null;
        }
        return AnswerRow.TryAskedDate(r.GetString(2), out var year, out var month)
            ? new DateAnswer(day, year, month, r.GetInt64(3) != 0, r.GetDouble(4))
            : null;
    }

    /// <summary>Reports a damaged answer by its id and the first column whose value is not sound.</summary>
    private void Damaged(SqliteDataReader r, string column)
    {
        var value = Enumerable.Range(0, r.FieldCount).Where(i => r.GetName(i) == column).Select(r.GetValue).FirstOrDefault();
        damaged($"answer {Shown(r.GetValue(0))} (its {column} holds {Shown(value)})");
    }

    /// <summary>A stored value as a log line shows it.</summary>
    private static string Shown(object? value) => value switch
    {
        null or DBNull => "nothing",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string t => "\"" + (t.Length > 24 ? t[..24] + "…" : t).ReplaceLineEndings(" ") + "\"",
        byte[] => "a blob",
        _ => "a value of another kind",
    };

    private string Indexed(string index) => mended || Has(index) ? " INDEXED BY " + index : "";

    private bool Has(string name)
    {
        using var q = Query("SELECT count(*) FROM sqlite_master WHERE name = $since", name);
        return (long)q.ExecuteScalar()! > 0;
    }

    private static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads days in the order of a query, where the same day comes many times in a row.</summary>
    private sealed class DayParser
    {
        private string last = "";
        private DateOnly? day;

        public DateOnly? Parse(string text)
        {
            if (text == last) return day;
            last = text;
            day = DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
            return day;
        }
    }

    private SqliteCommand Query(string sql, string? since = null)
    {
        var q = connection.CreateCommand();
        q.CommandText = sql;
        if (since != null) q.Parameters.AddWithValue("$since", since);
        return q;
    }

    private void Execute(string sql)
    {
        using var c = Query(sql);
        c.ExecuteNonQuery();
    }

    /// <summary>Reads every row; a row that this version cannot read (null) is skipped.</summary>
    private static List<T> Read<T>(SqliteCommand q, Func<SqliteDataReader, T?> one) where T : struct
    {
        var list = new List<T>();
        using var r = q.ExecuteReader();
        while (r.Read())
            if (one(r) is { } v) list.Add(v);
        return list;
    }
}
