using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// Every answer given, one row each, in the store's file beside the preferences. If the file
/// cannot take or give the history, the history carries on in memory for the rest of the launch
/// and logs what happened once; the preferences are not affected.
/// </summary>
public sealed class AnswerHistory : IDisposable
{
    private IAnswerTable table;
    private readonly Action<string> log;

    public AnswerHistory(IAnswerTable table, Action<string>? log = null)
    {
        this.table = table;
        this.log = log ?? (_ => { });
    }

    public static AnswerHistory InMemory() => new(new MemoryAnswerTable());

    /// <summary>True while the history is kept only in memory (by choice or after a failure).</summary>
    public bool IsInMemory => table is MemoryAnswerTable;

    public void Record(AnswerRow row) => Do(t => t.Add(row));

    public void Clear() => Do(t => t.Clear());

    public int Count() => Ask(t => t.Count());

    public IReadOnlyList<DayCount> Days() => Ask(t => t.Days());

    public IReadOnlyList<ModeCount> Modes(DateOnly? since = null) => Ask(t => t.Modes(since));

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since) => Ask(t => t.DateAnswersSince(since));

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit) => Ask(t => t.RecentDateAnswers(limit));

    /// <summary>Every answer in the order given, read at once.</summary>
    public IReadOnlyList<AnswerRow> All() => Ask(t => t.All().ToList());

    /// <summary>Carries on in memory: the store gave up its file.</summary>
    public void FallBackToMemory(string why)
    {
        if (IsInMemory) return;
        (table as IDisposable)?.Dispose();
        table = new MemoryAnswerTable();
        log($"history: {why}; keeping this launch's answers in memory until the app closes");
    }

    private void Do(Action<IAnswerTable> op)
    {
        try
        {
            op(table);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            FallBackToMemory($"the answer table could not be written ({e.Message.TrimEnd('.')})");
            op(table);
        }
    }

    private T Ask<T>(Func<IAnswerTable, T> query)
    {
        try
        {
            return query(table);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            FallBackToMemory($"the answer table could not be read ({e.Message.TrimEnd('.')})");
            return query(table);
        }
    }

    public void Dispose() => (table as IDisposable)?.Dispose();
}
