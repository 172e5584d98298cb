using Kalendrum.Progress;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Driver;

/// <summary>Answers to record, and SQL run straight on a store file, for the tests of the store and its answer history.</summary>
public static class StoreFixture
{
    public static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    /// <summary>An answer given <paramref name="minute"/> minutes after noon on 14 March 2026.</summary>
    public static AnswerRow Row(int minute, AnswerMode mode = AnswerMode.Practice, bool right = true, string asked = "1987-03-07") =>
        new(Noon.AddMinutes(minute), mode, mode == AnswerMode.Practice ? null : 2, asked, "6", right, 4.5);

    /// <summary>The first value the query gives, on a connection of its own that is closed at once.</summary>
    public static object? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return q.ExecuteScalar();
    }

    /// <summary>Runs the statements on a connection of their own that is closed at once.</summary>
    public static void Exec(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }
}
