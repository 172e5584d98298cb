/*
 * Records guided answers step by step and checks the line the progress screen draws from them,
 * then the counts behind it in both kinds of store. Steps turns (step, right, wrong) into that
 * many rows, right ones first.
 */
using System.Globalization;
using Kalendrum.Progress;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>The progress screen names the step of the method missed most in guided dates.</summary>
public class GuidedStepFigureTests
{
    /// <summary>
    /// The step number goes where other modes keep their level, and the date is the same for each
    /// row, so only step and outcome vary.
    /// </summary>
    private static AnswerRow Step(int step, bool right) =>
        new(DateTime.Parse("2026-03-14T10:00:00", CultureInfo.InvariantCulture), AnswerMode.Guided, step, "1987-03-10", right ? "1" : "2", right, 4);

    /// <summary>(step, right answers, wrong answers) of each step answered.</summary>
    private static AnswerRow[] Steps(params (int step, int right, int wrong)[] steps) =>
        [.. steps.SelectMany(s => Enumerable.Repeat(Step(s.step, true), s.right).Concat(Enumerable.Repeat(Step(s.step, false), s.wrong)))];

    /// <summary>
    /// The share of wrong answers decides first: 2 of 3 beats 1 of 4. On equal shares 2 of 6 beats
    /// 1 of 3 by number of misses, and on a full tie step 1 wins although step 7 was recorded
    /// first. Three answers are enough for a step to be named; the miss in 1 of 2 is not.
    /// </summary>
    public static readonly TheoryData<string, AnswerRow[], string> Lines = new()
    {
        { "no guided date yet", [], "Try a guided date in practice to see which step of the method you miss most." },
        { "every step right", Steps((1, 1, 0), (2, 1, 0), (3, 1, 0), (4, 1, 0), (5, 1, 0), (6, 1, 0), (7, 1, 0), (8, 1, 0)),
            "Guided dates: no step of the method missed yet." },
        { "the highest share wrong", Steps((2, 3, 1), (4, 1, 2), (8, 3, 0)), "Guided dates: you miss the fours most (2 of 3 wrong)." },
        { "on an equal share, the most misses", Steps((2, 2, 1), (6, 4, 2)), "Guided dates: you miss the month's doomsday most (2 of 6 wrong)." },
        { "on an equal share and misses, the earlier step", Steps((7, 2, 1), (1, 2, 1)), "Guided dates: you miss the century's anchorday most (1 of 3 wrong)." },
        { "a miss on too few answers names nothing", Steps((7, 1, 1), (3, 3, 0)), "Guided dates: a few more answers will show which step you miss most." },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_accuracy_card_names_the_step_missed_most(string _, AnswerRow[] rows, string line)
    {
        var store = PracticeDriver.Store();
        foreach (var r in rows) store.History.Record(r);
        var t = TestApp.Launch(store);
        t.Press("ProgressButton");
        Assert.Equal(line, t.Text("AccuracyGuidedStep"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Each_store_counts_the_steps_of_guided_dates_alone(string kind)
    {
        var (store, dir) = HistoryFixture.Store(kind);
        using var _ = dir;
        // Declared after the folder, so it is disposed first and the store is closed before its
        // folder is deleted.
        using var __ = store;
        // The fixture's own rows, of other modes, count nowhere here; step 8 lies above the drills' levels.
        foreach (var r in Steps((4, 1, 2), (2, 3, 1), (8, 0, 1))) store.History.Record(r);
        // Each count is step, answers, right answers: 3 right and 1 wrong on step 2 give (2, 4,
        // 3). The result is in step order, although step 4 was recorded first.
        Assert.Equal([new StepCount(2, 4, 3), new StepCount(4, 3, 1), new StepCount(8, 1, 0)], store.History.GuidedStepCounts());
    }
}
