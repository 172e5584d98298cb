/*
 * Checks the calculations behind the progress screen against the fixture's fourteen rows. Each
 * entry of Cases holds a function from the history to a figure and the value expected. CaseNames
 * pairs the names of the entries with both kinds of store, so the memory and SQLite queries must
 * lead to the same figures. Figures_of_the_fixture fills a store, looks the case up by name and
 * compares. The small helpers narrow a list of figures to the one that a case is about.
 */
using Kalendrum.Progress;

namespace Kalendrum.Tests.Progress;

public class ProgressFiguresTests
{
    private static readonly DateOnly Today = HistoryFixture.Today;

    /// <summary>
    /// Finds the entry by its date, so a case does not depend on where the view begins.
    /// </summary>
    private static DayTimes? On(IReadOnlyList<DayTimes> days, string day) =>
        days.FirstOrDefault(d => d.Day == DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Each figure of the progress screen, computed from the fixture through the history's queries.</summary>
    private static readonly Dictionary<string, (Func<AnswerHistory, object?> actual, object? expected)> Cases = new()
    {
        ["30 days of times, one entry a day"] = (h => ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-29)), Today, 30).Count, 30),
        ["median and best on 14 March"] = (h => On(ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-29)), Today, 30), "2026-03-14"),
            new DayTimes(Today, 5, 4, 3)),
        ["an even count takes the middle two"] = (h => On(ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-29)), Today, 30), "2026-03-13")?.Median, 5.5),
        ["a day of wrong answers only has no time"] = (h => On(ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-29)), Today, 30), "2026-03-10")?.Median, null),
        ["1 January is outside 30 days"] = (h => ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-29)), Today, 30).Count(d => d.Median != null), 2),
        ["and inside 90"] = (h => On(ProgressFigures.TimePerDay(h.DateAnswersSince(Today.AddDays(-89)), Today, 90), "2026-01-01")?.Best, 12.0),
        ["step 1 this week"] = (h => Drill(h, AnswerMode.Step1), (3, 1, 3, 1)),
        ["step 3 all time only"] = (h => Drill(h, AnswerMode.Step3), (0, 0, 2, 2)),
        ["battle field"] = (h => Drill(h, AnswerMode.Battle), (1, 1, 2, 1)),
        ["practice, then the nine drills in menu order"] = (h => string.Join(",", ProgressFigures.Accuracy([], []).Select(d => d.Mode.Name())),
            "Practice,Step 1,Step 2,Step 3,Step 4,Step 5,Step 6,Step 7,Step 8,Battle field"),
        ["practice has its own row"] = (h => Drill(h, AnswerMode.Practice), (6, 4, 7, 5)),
        ["February"] = (h => Month(h, 2), new SpotStats(2, 4, 0, 5)),
        ["September"] = (h => Month(h, 9), new SpotStats(9, 3, 2, 8)),
        ["September's error rate"] = (h => Month(h, 9).ErrorRate, 2.0 / 3),
        ["a month never asked"] = (h => Month(h, 7), new SpotStats(7, 0, 0, null)),
        ["centuries of the years"] = (h => string.Join(",", Centuries(h).Select(c => c.Key)), "18,19,20"),
        ["the 1900s"] = (h => Centuries(h).Single(c => c.Key == 19), new SpotStats(19, 6, 3, 6)),
        ["slowest months"] = (h => string.Join(",", ProgressFigures.Slowest(ProgressFigures.ByMonth(h.RecentDateAnswers(1000))).Select(s => s.Key)), "9,2"),
        ["no slowest month below five answers"] = (h => ProgressFigures.Slowest(ProgressFigures.ByMonth(h.RecentDateAnswers(1000)), fewest: ProgressFigures.SlowMonthAnswers).Count, 0),
        ["most mistakes"] = (h => string.Join(",", ProgressFigures.MostMistakes(Centuries(h)).Select(s => s.Key)), "19"),
        ["days in a row"] = (h => ProgressFigures.Runs(h.Days(), Today), (2, 2)),
        ["a run stands until a day is missed"] = (h => ProgressFigures.Runs(h.Days(), Today.AddDays(1)), (2, 2)),
        ["and ends after"] = (h => ProgressFigures.Runs(h.Days(), Today.AddDays(2)), (0, 2)),
        ["totals"] = (h => ProgressFigures.Totals(h.Days()), (14, (double?)9 / 14, 6)),
        ["calendar starts on a Monday 25 weeks back"] = (h => ProgressFigures.TrainingCalendar(h.Days(), Today)[0].Day, new DateOnly(2025, 9, 15)),
        ["calendar days"] = (h => ProgressFigures.TrainingCalendar(h.Days(), Today).Count, 25 * 7 + 6),
        ["calendar counts"] = (h => ProgressFigures.TrainingCalendar(h.Days(), Today)[^1], new CalendarDay(Today, 7)),
        ["recent answers come newest first"] = (h => h.RecentDateAnswers(2)[0].Month, 4),
    };

    /// <summary>
    /// Returns recent answers, recent right ones, all answers and all right ones, in that order.
    /// Practice gives (6, 4, 7, 5): the right answer of 1 January is the one outside the recent
    /// days.
    /// </summary>
    private static (int, int, int, int) Drill(AnswerHistory h, AnswerMode mode)
    {
        // Today and the six days before it make the recent week, 8 to 14 March. The step 3 answers
        // of 1 March fall outside, hence (0, 0, 2, 2). Single also demands one entry for the mode,
        // even when it has no answers.
        var d = ProgressFigures.Accuracy(h.Modes(Today.AddDays(-6)), h.Modes()).Single(x => x.Mode == mode);
        return (d.RecentAnswers, d.RecentRight, d.Answers, d.Right);
    }

    /// <summary>
    /// The limit of 1000 is far above the fixture's nine answers on dates, so all of them count.
    /// February has right times 3, 4, 6 and 12, median 5; September has three answers, two of them
    /// wrong, and its time is the 8 s of the right one. A month never asked still needs its entry.
    /// </summary>
    private static SpotStats Month(AnswerHistory h, int month) =>
        ProgressFigures.ByMonth(h.RecentDateAnswers(1000)).Single(s => s.Key == month);

    /// <summary>
    /// The year limits leave out the 1750 date, though it counts for its month. The 1900s keep six
    /// answers, three wrong, with right times 4, 6 and 8 and so a median of 6.
    /// </summary>
    private static IReadOnlyList<SpotStats> Centuries(AnswerHistory h) =>
        ProgressFigures.ByCentury(h.RecentDateAnswers(1000), HistoryFixture.FirstYear, HistoryFixture.LastYear);

    /// <summary>
    /// The theory receives names instead of the functions, which keeps its data to plain strings
    /// that a test runner can show and tell apart.
    /// </summary>
    public static TheoryData<string, string> CaseNames()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "memory", "sqlite" })
            foreach (var name in Cases.Keys) data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Figures_of_the_fixture(string kind, string name)
    {
        var (store, dir) = HistoryFixture.Store(kind);
        // Locals are disposed in reverse order, so the store closes before the directory that
        // holds its file is disposed.
        using var _ = dir;
        using var __ = store;
        // The calendar case starts from Monday 9 March, the week of today, and goes 25 weeks back
        // to 15 September 2025; with Monday to Saturday of this week that makes 181 days.
        var (actual, expected) = Cases[name];
        var value = actual(store.History);
        // Fractions such as 2/3 are compared to nine decimals; null, counts, records and tuples
        // must be equal outright.
        if (expected is double e && value is double v) Assert.Equal(e, v, 9);
        else Assert.Equal(expected, value);
    }

    /// <summary>
    /// An empty list has no median, which is null and not zero. The values come unsorted on
    /// purpose: 9, 1, 5 gives 5, and 4, 1, 3, 2 gives 2.5, halfway between the middle values 2 and
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, null)]
    [InlineData(new double[] { 7 }, 7.0)]
    [InlineData(new double[] { 9, 1, 5 }, 5.0)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void Median(double[] values, double? expected) => Assert.Equal(expected, ProgressFigures.Median(values));
}
