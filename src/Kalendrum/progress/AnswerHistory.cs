using Kalendrum.Platform;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// Every answer given, one row each, in the store's file beside the preferences. A row is written
/// through the store, so it commits with the other changes of its answer (inside one of the
/// store's transactions) or on its own. If the file cannot take or give the history, the history
/// carries on in memory for the rest of the launch and logs that once; the preferences are not
/// affected. While the store itself runs in memory, so does the history.
/// </summary>
public sealed class AnswerHistory
{
    private readonly Preference_store store;
    private readonly Action<string> log;
    private readonly MemoryAnswerTable memory = new();
    private bool fileFailed;

    internal AnswerHistory(Preference_store store, Action<string> log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>True while the history is kept only in memory (with the store, or after a failure).</summary>
    public bool IsInMemory => fileFailed || store.Connection == null;

    public void Record(AnswerRow row)
    {
        if (IsInMemory)
        {
            memory.Add(row);
            return;
        }
        store.Statements("an answer", c => InFile(() => new SqliteAnswerTable(c).Add(row), () => memory.Add(row), "written"));
    }

    public void Clear()
    {
        memory.Clear();
        if (!IsInMemory) store.Statements("the answer history", c => InFile(() => new SqliteAnswerTable(c).Clear(), () => { }, "cleared"));
    }

    public int Count() => Ask(t => t.Count());

    public IReadOnlyList<DayModeCount> DayModeCounts() => Ask(t => t.DayModeCounts());

    /// <summary>Every day with answers, oldest first.</summary>
    public IReadOnlyList<DayCount> Days() => ProgressFigures.Days(DayModeCounts());

    /// <summary>Answers per mode, all time or from a day on.</summary>
    public IReadOnlyList<ModeCount> Modes(DateOnly? since = null) => ProgressFigures.Modes(DayModeCounts(), since);

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since) => Ask(t => t.DateAnswersSince(since));

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit) => Ask(t => t.RecentDateAnswers(limit));

    /// <summary>Every answer in the order given, read at once.</summary>
    public IReadOnlyList<AnswerRow> All() => Ask(t => t.All().ToList());

    /// <summary>
    /// Runs a statement of the history inside the store's write. A failure that passes (a busy or
    /// full file) goes back to the store, which tries the whole write again; any other leaves the
    /// preferences of the write to commit and moves the history to memory.
    /// </summary>
    private void InFile(Action op, Action instead, string what)
    {
        if (fileFailed)
        {
            instead();
            return;
        }
        try
        {
            op();
        }
        catch (SqliteException e) when (!StoreErrors.IsPassing(e.SqliteErrorCode))
        {
            Fail($"could not be {what} ({StoreErrors.Describe(e)})");
            instead();
        }
    }

    private T Ask<T>(Func<IAnswerTable, T> query)
    {
        if (!IsInMemory)
        {
            try
            {
                return query(new SqliteAnswerTable(store.Connection!));
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                Fail($"could not be read ({e.Message.TrimEnd('.')})");
            }
        }
        return query(memory);
    }

    private void Fail(string why)
    {
        if (fileFailed) return;
        fileFailed = true;
        log($"history: the answer table {why}; keeping this launch's answers in memory until the app closes, the preferences are not affected");
    }
}
