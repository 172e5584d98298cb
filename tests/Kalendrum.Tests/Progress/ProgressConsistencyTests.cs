/*
 * Checks that the figures shown together on the progress screen rest on the same answers and the
 * same days. The first theory calls ProgressFigures.TimePerDay directly with hand-made date
 * answers and looks at the length and the two ends of the result. The second records whole
 * histories in a store, launches the app, opens the screen and reads its labels by object name.
 * Both work from tables of cases whose first text merely names the case. The days are fixed, so
 * the expected dates hold only while today is 14 March 2026.
 */
using System.Globalization;
using Kalendrum.Progress;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>The figures of the progress screen agree with one another and say which answers they come from.</summary>
public class ProgressConsistencyTests
{
    private static readonly DateOnly Today = HistoryFixture.Today;

    /// <summary>
    /// Parsed with the invariant culture, so the cases read the same on a machine with other
    /// regional settings.
    /// </summary>
    private static DateOnly Day(string day) => DateOnly.Parse(day, CultureInfo.InvariantCulture);

    /// <summary>
    /// The year and month asked are the same throughout, since the time chart depends on the day
    /// answered, the mode, the verdict and the seconds.
    /// </summary>
    private static DateAnswer Practice(string day, double seconds, bool right = true) => new(Day(day), 1987, 3, right, seconds, AnswerMode.Practice);

    /// <summary>
    /// Differs from a practice answer in its mode alone, so a case that mixes both shows what the
    /// mode does: practice times 6 and 8 with a battle time of 2 give a median of 6 and a best of
    /// 6, not 2.
    /// </summary>
    private static DateAnswer Battle(string day, double seconds, bool right = true) => new(Day(day), 1987, 3, right, seconds, AnswerMode.Battle);

    /// <summary>
    /// The time chart's days: (answers, first day trained, days of the view) give (entries, first
    /// entry, median and best of 14 March).
    /// </summary>
    public static readonly TheoryData<string, DateAnswer[], string?, int, int, string, double?, double?> Windows = new()
    {
        { "the best line takes practice only, the median both", [Practice("2026-03-14", 6), Practice("2026-03-14", 8), Battle("2026-03-14", 2)],
            "2026-01-01", 30, 30, "2026-02-13", 6, 6 },
        { "a day of the battle field alone has a median and no best", [Battle("2026-03-14", 4)], "2026-01-01", 30, 30, "2026-02-13", 4, null },
        { "a wrong practice answer is no best", [Practice("2026-03-14", 1, right: false), Practice("2026-03-14", 5)], "2026-01-01", 30, 30, "2026-02-13", 5, 5 },
        { "the view begins at the first day trained", [Practice("2026-03-14", 5)], "2026-03-10", 30, 5, "2026-03-10", 5, 5 },
        { "in 90 days as in 30", [Practice("2026-03-14", 5)], "2026-03-10", 90, 5, "2026-03-10", 5, 5 },
        { "a first day before the view changes nothing", [Practice("2026-03-14", 5)], "2025-06-01", 90, 90, "2025-12-15", 5, 5 },
        { "a first day today gives one day", [Practice("2026-03-14", 5)], "2026-03-14", 30, 1, "2026-03-14", 5, 5 },
        { "a first day after today (a clock set back) gives today", [], "2026-04-01", 30, 1, "2026-03-14", null, null },
        { "no day trained keeps the whole view", [], null, 30, 30, "2026-02-13", null, null },
    };

    /// <summary>
    /// A view of n days includes today, so 30 days reach back 29, to 13 February, and 90 reach back
    /// 89, to 15 December. A later first day trained shortens it: 10 to 14 March is 5 entries. A
    /// first day after today is held to today, which leaves one entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_time_chart_begins_at_the_first_day_trained_and_its_best_is_practice_s(string _, DateAnswer[] answers, string? firstTrained,
        int days, int entries, string firstEntry, double? median, double? best)
    {
        // Null means that nothing was ever trained and leaves the view at its full length; it is
        // passed on as null, not replaced by a date.
        var view = ProgressFigures.TimePerDay(answers, Today, days, firstTrained is null ? null : Day(firstTrained));
        Assert.Equal(entries, view.Count);
        Assert.Equal(Day(firstEntry), view[0].Day);
        // Whatever the start, the view must end today, even when nothing was answered today.
        Assert.Equal(Today, view[^1].Day);
        // The median and the best are null where no answer qualifies: a day with battle answers
        // alone has a median but no best.
        Assert.Equal((median, best), (view[^1].Median, view[^1].Best));
    }

    /// <summary>
    /// Practice rows carry no level and the others carry 1. The answer given is "1" or "2" merely
    /// to differ between right and wrong; the verdict itself is in the right argument.
    /// </summary>
    private static AnswerRow Row(string day, AnswerMode mode, string asked, bool right, double seconds) =>
        new(DateTime.Parse(day + "T10:00:00", CultureInfo.InvariantCulture), mode, mode == AnswerMode.Practice ? null : 1, asked, right ? "1" : "2",
            right, seconds);

    /// <summary>
    /// Repeats one and the same row to reach a number of answers. In the slowest-month case, March
    /// has 5 at 8 s and February 4 at 20 s, so February is slower but falls below the five answers
    /// needed.
    /// </summary>
    private static AnswerRow[] Repeat(int times, AnswerRow row) => Enumerable.Repeat(row, times).ToArray();

    /// <summary>A history, the button pressed after the screen opens (if any), and texts the screen then shows by object name.</summary>
    public static readonly TheoryData<string, AnswerRow[], string?, (string name, string text)[]> Screens = new()
    {
        { "the best time and the best line say which answers they come from", [Row("2026-03-14", AnswerMode.Practice, "1987-03-10", true, 4)], null,
            [("TotalCaption2", "Best in practice"), ("TimeLegendBest in practice", "Best in practice")] },
        { "practice has its own row of accuracy",
            [Row("2026-03-14", AnswerMode.Practice, "1987-03-10", true, 4), Row("2026-03-14", AnswerMode.Practice, "1987-03-11", false, 4),
             Row("2026-03-14", AnswerMode.Practice, "1987-03-12", true, 4), Row("2026-01-10", AnswerMode.Practice, "1987-03-12", false, 4)], null,
            [("AccuracyNamePractice", "Practice"), ("AccuracyLevelPractice", "4 answers"), ("AccuracyRecentTextPractice", "67%"),
             ("AccuracyAllTextPractice", "50%")] },
        { "the slowest month comes from months with five answers or more",
            [.. Repeat(5, Row("2026-03-14", AnswerMode.Practice, "1987-03-10", true, 8)), .. Repeat(4, Row("2026-03-14", AnswerMode.Practice, "1987-02-10", true, 20))],
            null, [("WeakSummary0", "Your slowest month: March (from months with 5 answers or more)")] },
        { "the 30-day view begins at the first day trained, whatever was trained",
            [Row("2026-03-10", AnswerMode.Step1, "3", true, 1), Row("2026-03-12", AnswerMode.Practice, "1987-03-10", true, 4)], null,
            [("TimeDayFirst", "10 Mar"), ("TimeDayMiddle", "12 Mar"), ("TimeDayLast", "Today")] },
        { "and so does the 90-day view",
            [Row("2026-03-10", AnswerMode.Step1, "3", true, 1), Row("2026-03-12", AnswerMode.Practice, "1987-03-10", true, 4)], "Days90Button",
            [("TimeDayFirst", "10 Mar"), ("TimeDayMiddle", "12 Mar"), ("TimeDayLast", "Today")] },
        { "a first day today names only today", [Row("2026-03-14", AnswerMode.Practice, "1987-03-10", true, 4)], null,
            [("TimeDayFirst", ""), ("TimeDayMiddle", ""), ("TimeDayLast", "Today")] },
    };

    /// <summary>
    /// In the practice case, 2 of the 3 answers on 14 March are right, which gives 67%; the wrong
    /// one of 10 January is too old for the recent figure but counts in the whole, 2 of 4 or 50%.
    /// In the view cases a step answer on 10 March sets the first day, although the time chart
    /// shows answers on dates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_says_what_its_figures_come_from(string _, AnswerRow[] rows, string? press, (string name, string text)[] expected)
    {
        var store = PracticeDriver.Store();
        // The rows go in before the launch, so the screen finds them when it first opens.
        foreach (var r in rows) store.History.Record(r);
        var t = TestApp.Launch(store);
        t.Press("ProgressButton");
        // Without a press the screen stays on the view it opens with, the 30 days.
        if (press != null) t.Press(press);
        // Names are paired with the texts found, so a failure shows which label differs and what
        // it said.
        Assert.Equal(expected, expected.Select(e => (e.name, t.Text(e.name))));
    }
}
