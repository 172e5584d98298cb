using Kalendrum.Platform;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// Every answer given, one row each, in the store's file beside the preferences. A row is written
/// through the store, so it commits with the other changes of its answer (inside one of the
/// store's transactions) or on its own. If the file cannot take or give the history, the history
/// carries on in memory for the rest of the launch and logs that once; the preferences are not
/// affected. While the store itself runs in memory, so does the history; where the file can still
/// be read (a read-only store, or one made by a newer version), what it holds is shown together
/// with this launch's answers. A damaged row is skipped, and said once a launch.
/// </summary>
public sealed class AnswerHistory
{
    private readonly PreferenceStore store;
    private readonly Action<string> log;
    private readonly MemoryAnswerTable memory = new();
    private bool fileFailed;
    private bool readOnlyFailed;
    private bool damageLogged;

    internal AnswerHistory(PreferenceStore store, Action<string> log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>True while this launch's answers are kept only in memory (with the store, or after a failure).</summary>
    public bool IsInMemory => fileFailed || !store.WritesToFile;

    /// <summary>Each answer as it is recorded, wherever it is kept (the session summary counts them).</summary>
    public event Action<AnswerRow>? Recorded;

    public void Record(AnswerRow row)
    {
        Recorded?.Invoke(row);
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
        // What a read-only file holds is no longer shown.
        else readOnlyFailed = true;
    }

    public int Count() => Ask(t => t.Count(), (file, mine) => file + mine);

    public IReadOnlyList<DayModeCount> DayModeCounts() => Ask(t => t.DayModeCounts(), (file, mine) => [.. file, .. mine]);

    /// <summary>Every day with answers, oldest first.</summary>
    public IReadOnlyList<DayCount> Days() => ProgressFigures.Days(DayModeCounts());

    /// <summary>Answers per mode, all time or from a day on.</summary>
    public IReadOnlyList<ModeCount> Modes(DateOnly? since = null) => ProgressFigures.Modes(DayModeCounts(), since);

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since) =>
        Ask(t => t.DateAnswersSince(since), (file, mine) => [.. file.Concat(mine).OrderBy(a => a.Day)]);

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit) =>
        Ask(t => t.RecentDateAnswers(limit), (file, mine) => [.. mine.Concat(file).Take(limit)]);

    public IReadOnlyList<WeekdayAnswer> RecentWeekdayAnswers(int limit) =>
        Ask(t => t.RecentWeekdayAnswers(limit), (file, mine) => [.. mine.Concat(file).Take(limit)]);

    /// <summary>Answers per step of the method in guided dates, all time, by step.</summary>
    public IReadOnlyList<StepCount> GuidedStepCounts() =>
        Ask(t => t.GuidedStepCounts(), (file, mine) => [.. file.Concat(mine).GroupBy(c => c.Step).OrderBy(g => g.Key)
            .Select(g => new StepCount(g.Key, g.Sum(c => c.Answers), g.Sum(c => c.Right)))]);

    /// <summary>Every answer in the order given, read at once.</summary>
    public IReadOnlyList<AnswerRow> All() => Ask(t => t.All().ToList(), (file, mine) => [.. file, .. mine]);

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

    /// <summary>
    /// Asks the file the store writes; else the file only read, joined with this launch's answers
    /// by <paramref name="join"/> (the file's first); else this launch's answers alone.
    /// </summary>
    private T Ask<T>(Func<IAnswerTable, T> query, Func<T, T, T> join)
    {
        if (!fileFailed && store.Connection is { } file)
        {
            try
            {
                return query(new SqliteAnswerTable(file, mended: true, Damaged));
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                Fail($"could not be read ({StoreErrors.Describe(e)})");
            }
        }
        else if (!readOnlyFailed && store.ReadOnlyFile is { } readOnly)
        {
            try
            {
                return join(query(new SqliteAnswerTable(readOnly, mended: false, Damaged)), query(memory));
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                readOnlyFailed = true;
                log($"history: the answers in the store file could not be read ({StoreErrors.Describe(e)}); showing this launch's answers only");
            }
        }
        return query(memory);
    }

    private void Damaged(string what)
    {
        if (damageLogged) return;
        damageLogged = true;
        log($"history: skipped {what}, which cannot be read; anything else like it is skipped too and counted nowhere");
    }

    private void Fail(string why)
    {
        if (fileFailed) return;
        fileFailed = true;
        log($"history: the answer table {why}; keeping this launch's answers in memory until the app closes, the preferences are not affected");
    }
}
