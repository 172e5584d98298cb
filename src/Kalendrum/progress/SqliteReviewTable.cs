using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// The review schedule as the table "reviews" in the store's SQLite file (made by the store's
/// schema). A row with a value of another type or out of range is damaged: it is skipped and
/// reported through <c>damaged</c>, and the item's next entry takes its place.
/// </summary>
public sealed class SqliteReviewTable(SqliteConnection connection, Action<string>? damaged = null) : IReviewTable
{
    private readonly Action<string> damaged = damaged ?? (_ => { });

    public IReadOnlyList<ReviewEntry> All()
    {
        var list = new List<ReviewEntry>();
        using var q = connection.CreateCommand();
        q.CommandText = $"SELECT {string.Join(", ", ReviewSchema.Columns)} FROM reviews ORDER BY kind, number";
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            if (Read(r) is { } entry) list.Add(entry);
            else damaged($"the review of {Shown(r.GetValue(0))} {Shown(r.GetValue(1))} (stage {Shown(r.GetValue(2))}, due {Shown(r.GetValue(3))}, year {Shown(r.GetValue(4))})");
        }
        return list;
    }

    /// <summary>The entry of a row, or null when a value is of another type or out of range.</summary>
    private static ReviewEntry? Read(SqliteDataReader r)
    {
        if (r.GetValue(0) is not string code || !ReviewItem.TryKind(code, out var kind)) return null;
        if (r.GetValue(1) is not long number || number is < int.MinValue or > int.MaxValue) return null;
        var item = new ReviewItem(kind, (int)number);
        if (!item.IsValid) return null;
        if (r.GetValue(2) is not long stage || stage < 0 || stage > ReviewEntry.TopStage) return null;
        if (r.GetValue(3) is not string dueText ||
            !DateOnly.TryParseExact(dueText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var due)) return null;
        int? sample = r.GetValue(4) switch
        {
            DBNull => null,
            long s when s is >= 0 and <= Calendar.Doomsday.LastYear => (int)s,
            _ => -1,
        };
        return sample == -1 ? null : new ReviewEntry(item, (int)stage, due, sample);
    }

    public void Put(ReviewEntry entry)
    {
        using var c = connection.CreateCommand();
        c.CommandText = "INSERT INTO reviews(kind, number, stage, due, sample) VALUES($k, $n, $s, $d, $y) " +
            "ON CONFLICT(kind, number) DO UPDATE SET stage = excluded.stage, due = excluded.due, sample = excluded.sample";
        c.Parameters.AddWithValue("$k", entry.Item.Code);
        c.Parameters.AddWithValue("$n", entry.Item.Number);
        c.Parameters.AddWithValue("$s", entry.Stage);
        c.Parameters.AddWithValue("$d", entry.Due.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        c.Parameters.AddWithValue("$y", entry.Sample is { } y ? y : DBNull.Value);
        c.ExecuteNonQuery();
    }

    public void Clear()
    {
        using var c = connection.CreateCommand();
        c.CommandText = "DELETE FROM reviews";
        c.ExecuteNonQuery();
    }

    /// <summary>Whether the file has the table (a file only read may be older than the schedule).</summary>
    public bool Exists()
    {
        using var q = connection.CreateCommand();
        q.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'reviews'";
        return (long)q.ExecuteScalar()! > 0;
    }

    private static string Shown(object? value) => SqliteAnswerTable.Shown(value);
}
