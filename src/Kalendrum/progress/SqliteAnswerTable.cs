using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>The answer history as the table "answers" in the store's SQLite file (made by the store's schema).</summary>
public sealed class SqliteAnswerTable : IAnswerTable
{
    // The same words as the partial index's own condition, so that the index serves the query.
    private const string OnDates = "mode IN ('practice', 'battle')";

    private readonly SqliteConnection connection;

    public SqliteAnswerTable(SqliteConnection connection) => this.connection = connection;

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

    public void Clear() => Execute("DELETE FROM answers");

    public int Count()
    {
        using var q = Query("SELECT count(*) FROM answers");
        return Convert.ToInt32(q.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>One pass over the index by date: the days, the modes and the modes since a day all come from it.</summary>
    public IReadOnlyList<DayModeCount> DayModeCounts()
    {
        using var q = Query("SELECT date, mode, count(*), sum(correct) FROM answers INDEXED BY answers_by_date GROUP BY date, mode ORDER BY date, mode");
        var days = new DayParser();
        return Read(q, r => days.Parse(r.GetString(0)) is { } day && AnswerModes.TryParse(r.GetString(1), out var mode)
            ? new DayModeCount(day, mode, r.GetInt32(2), r.GetInt32(3))
            : (DayModeCount?)null);
    }

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since)
    {
        using var q = Query($"SELECT date, asked, correct, seconds FROM answers INDEXED BY answers_on_dates WHERE {OnDates} AND date >= $since ORDER BY date", Day(since));
        var days = new DayParser();
        return Read(q, r => ReadDateAnswer(r, days));
    }

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit)
    {
        using var q = Query($"SELECT date, asked, correct, seconds FROM answers INDEXED BY answers_on_dates WHERE {OnDates} ORDER BY date DESC, id DESC LIMIT $limit");
        q.Parameters.AddWithValue("$limit", limit);
        var days = new DayParser();
        return Read(q, r => ReadDateAnswer(r, days));
    }

    public IEnumerable<AnswerRow> All()
    {
        using var q = Query("SELECT date, time, mode, level, asked, given, correct, seconds FROM answers ORDER BY id");
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            if (!AnswerModes.TryParse(r.GetString(2), out var mode)) continue;
            if (!DateTime.TryParseExact(r.GetString(0) + " " + r.GetString(1), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out var at)) continue;
            yield return new AnswerRow(at, mode, r.IsDBNull(3) ? null : r.GetInt32(3), r.GetString(4), r.GetString(5),
                r.GetInt64(6) != 0, r.GetDouble(7));
        }
    }

    private static DateAnswer? ReadDateAnswer(SqliteDataReader r, DayParser days) =>
        days.Parse(r.GetString(0)) is { } day && AnswerRow.TryAskedDate(r.GetString(1), out var year, out var month)
            ? new DateAnswer(day, year, month, r.GetInt64(2) != 0, r.GetDouble(3))
            : null;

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
