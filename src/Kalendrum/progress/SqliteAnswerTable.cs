using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>The answer history as the table "answers" in the store's SQLite file (made by the store's schema).</summary>
public sealed class SqliteAnswerTable : IAnswerTable
{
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

    public IReadOnlyList<DayCount> Days()
    {
        using var q = Query("SELECT date, count(*), sum(correct) FROM answers GROUP BY date ORDER BY date");
        return Read(q, r => ParseDay(r.GetString(0)) is { } day ? new DayCount(day, r.GetInt32(1), r.GetInt32(2)) : (DayCount?)null);
    }

    public IReadOnlyList<ModeCount> Modes(DateOnly? since)
    {
        using var q = since is { } from
            ? Query("SELECT mode, count(*), sum(correct) FROM answers WHERE date >= $since GROUP BY mode", Day(from))
            : Query("SELECT mode, count(*), sum(correct) FROM answers GROUP BY mode");
        var list = Read(q, r => AnswerModes.TryParse(r.GetString(0), out var m) ? new ModeCount(m, r.GetInt32(1), r.GetInt32(2)) : (ModeCount?)null);
        return list.OrderBy(m => m.Mode).ToList();
    }

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since)
    {
        using var q = Query($"SELECT date, asked, correct, seconds FROM answers WHERE {OnDates} AND date >= $since ORDER BY date", Day(since));
        return Read(q, ReadDateAnswer);
    }

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit)
    {
        using var q = Query($"SELECT date, asked, correct, seconds FROM answers WHERE {OnDates} ORDER BY date DESC, id DESC LIMIT $limit");
        q.Parameters.AddWithValue("$limit", limit);
        return Read(q, ReadDateAnswer);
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

    private static DateAnswer? ReadDateAnswer(SqliteDataReader r) =>
        ParseDay(r.GetString(0)) is { } day && AnswerRow.TryAskedDate(r.GetString(1), out var year, out var month)
            ? new DateAnswer(day, year, month, r.GetInt64(2) != 0, r.GetDouble(3))
            : null;

    private static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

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
