using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Reviews;

/// <summary>
/// The drills that ask the schedule's facts (Steps 2, 5, 6 and 7) on a fake clock: a question missed
/// comes back first the next day, and a run of right answers moves it out.
/// </summary>
public class ReviewDrillTests
{
    private static readonly DateTime Day0 = TestApp.DefaultNow;

    /// <summary>Opens a step on the store at a local time and starts a series, its first question drawn from the draws given.</summary>
    private static TestApp Start(PreferenceStore store, int step, DateTime now, params int[] draws)
    {
        var t = Open(step, TestApp.Launch(store, now));
        t.Random.Then(draws);
        t.Press("StartButton");
        Assert.Equal(0, t.Random.Pending);
        return t;
    }

    private static string Question(TestApp t, int step) => t.Text("Question" + step);

    /// <summary>
    /// A step, the draw of its first question and that question, a wrong and a right answer to it,
    /// and the draws and question that review it the next day (a Step 2 review draws a year of the century).
    /// </summary>
    public static TheoryData<int, int, string, string, string, int[], string> Missed => new()
    {
        { 2, 1975, "1975", "Button4", "Button3", [37], "1937" },
        { 5, 1975, "1975", "Button4", "Button5", [], "1975" },
        { 6, 3, "March", "Button1", "Button7", [], "March" },
        // The leap-year rule asks the year that was missed.
        { 7, 1900, "1900", "ButtonYes", "ButtonNo", [], "1900" },
    };

    [Theory]
    [MemberData(nameof(Missed))]
    public void A_question_missed_comes_back_first_the_next_day_and_then_moves_out(int step, int draw, string asked, string wrong, string right,
        int[] reviewDraws, string review)
    {
        var store = PreferenceStore.InMemory();
        var t = Start(store, step, Day0, draw);
        Assert.Equal(asked, Question(t, step));
        t.Press(wrong);
        t.StepSeconds(1.1);
        // The same day it is not due: the next question is drawn as usual.
        Assert.Equal(0, t.Random.Pending);
        Assert.NotEmpty(t.Random.Calls);

        var next = Start(store, step, Day0.AddDays(1), reviewDraws);
        Assert.Equal(review, Question(next, step));
        next.Press(right);
        next.StepSeconds(1.1);
        Assert.True(next.Random.Calls.Count > reviewDraws.Length, "the question after the review is drawn as usual");
        Assert.Equal(DateOnly.FromDateTime(Day0).AddDays(2), Assert.Single(store.Reviews.All()).Due);
    }

    [Fact]
    public void A_run_of_right_answers_brings_a_year_back_after_1_day_then_3_then_7()
    {
        var store = PreferenceStore.InMemory();
        var t = Start(store, 5, Day0, 1975);
        t.Press("Button4");
        // Friday, the doomsday of 1975 (and of 1980), on the days it is due; a year drawn as usual on the days between.
        foreach (var (day, due) in new[] { (1, true), (2, true), (3, false), (4, false), (5, true), (11, false), (12, true) })
        {
            var next = Start(store, 5, Day0.AddDays(day), due ? [] : [1980]);
            Assert.Equal(due ? "1975" : "1980", Question(next, 5));
            next.Press("Button5");
        }
        Assert.Equal(new ReviewEntry(ReviewItem.Year(1975), 4, DateOnly.FromDateTime(Day0).AddDays(28)), store.Reviews.Find(ReviewItem.Year(1975)));
    }

    [Fact]
    public void A_time_out_is_a_miss_and_reviews_outside_the_years_of_the_steps_wait()
    {
        var store = PreferenceStore.InMemory();
        store.Reviews.Record(ReviewItem.Year(2500), false, Day0);
        var t = Start(store, 5, Day0, 1975);
        t.StepUntil(() => t.IsShown("panel_false"));
        Assert.Equal(DateOnly.FromDateTime(Day0).AddDays(1), store.Reviews.Find(ReviewItem.Year(1975))!.Due);

        // Under the usual years (1800 to 2198) 2500 is not asked; under the advanced setting it is.
        var next = Start(store, 5, Day0.AddDays(1));
        Assert.Equal("1975", Question(next, 5));
        next.Press("Button5");
        next.StepSeconds(1.1);
        Assert.NotEqual("2500", Question(next, 5));
        var advanced = TestApp.Launch(store, Day0.AddDays(1));
        advanced.App.Shared.Years.Advanced = true;
        Open(5, advanced);
        advanced.Press("StartButton");
        Assert.Equal("2500", Question(advanced, 5));
    }
}
