/*
 * Keeps answers in one list in the order they were added and works out each figure from it when
 * asked. That order stands for time: the latest answers are read from the list's end, whatever
 * their clock times say.
 */
namespace Kalendrum.Progress;

/// <summary>The answer history in memory: for the memory store, and for a launch whose file cannot take it.</summary>
public sealed class MemoryAnswerTable : IAnswerTable
{
    private readonly List<AnswerRow> rows = [];

    public void Add(AnswerRow row) => rows.Add(row);

    public void Clear() => rows.Clear();

    public int Count() => rows.Count;

    public IReadOnlyList<DayModeCount> DayModeCounts() =>
        rows.GroupBy(r => (r.Day, r.Mode)).OrderBy(g => g.Key.Day).ThenBy(g => g.Key.Mode)
            .Select(g => new DayModeCount(g.Key.Day, g.Key.Mode, g.Count(), g.Count(r => r.Right))).ToList();

    /// <summary>
    /// The sort is stable, so answers of one day stay in the order given.
    /// </summary>
    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since) =>
        OnDates(rows.Where(r => r.Day >= since)).OrderBy(a => a.Day).ToList();

    /// <summary>
    /// The limit applies after the filter, so it counts answers on dates, not rows passed over.
    /// </summary>
    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit) =>
        OnDates(Enumerable.Reverse(rows)).Take(limit).ToList();

    public IReadOnlyList<WeekdayAnswer> RecentWeekdayAnswers(int limit)
    {
        var list = new List<WeekdayAnswer>();
        for (var i = rows.Count - 1; i >= 0 && list.Count < limit; i--)
        {
            var r = rows[i];
            // The day must parse too: 2024-05-32 is skipped here, yet OnDates, which reads only
            // year and month, yields it.
            if (r.Mode.AsksDates() && AnswerRow.TryAskedDate(r.Asked, out var year, out var month, out var day))
                list.Add(new WeekdayAnswer(year, month, day, r.Given));
        }
        return list;
    }

    public IReadOnlyList<StepCount> GuidedStepCounts() =>
        rows.Where(r => r.Mode == AnswerMode.Guided && r.Level is not null).GroupBy(r => r.Level!.Value).OrderBy(g => g.Key)
            .Select(g => new StepCount(g.Key, g.Count(), g.Count(r => r.Right))).ToList();

    /// <summary>
    /// A copy, so adding a row while a caller enumerates does not break its loop.
    /// </summary>
    public IEnumerable<AnswerRow> All() => rows.ToList();

    private static IEnumerable<DateAnswer> OnDates(IEnumerable<AnswerRow> source)
    {
        foreach (var r in source)
            if (r.Mode.AsksDates() && AnswerRow.TryAskedDate(r.Asked, out var year, out var month))
                yield return new DateAnswer(r.Day, year, month, r.Right, r.Seconds, r.Mode);
    }
}
