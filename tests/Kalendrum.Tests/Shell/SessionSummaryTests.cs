/*
 * Checks when the session summary appears, what figures it shows and what it leaves behind for the
 * next session. Most tests write answers straight into the history through Record and then visit
 * practice, because the summary is decided on a return to the main menu; one test gives its
 * answers in practice itself. Last session's best is stored in tenths of a second, so 25 stands
 * for 2.5 seconds. The last two theories call the comparison and the median directly.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>The summary of a session, shown on a return to the main menu after ten answers or more.</summary>
public class SessionSummaryTests
{
    /// <summary>
    /// The answer is stamped with the app's present time, so it must be recorded after launch to
    /// belong to the running session.
    /// </summary>
    private static void Record(TestApp t, bool right, double seconds) =>
        t.Store.History.Record(new AnswerRow(t.Local.Now, AnswerMode.Practice, null, "03/14/2026", "1", right, seconds));

    /// <summary>Leaves the main menu for practice and comes back by the back key.</summary>
    private static void PracticeAndBack(TestApp t)
    {
        t.Press("PracticeButton");
        t.Step();
        t.Back();
        t.Step(2);
        Assert.True(t.IsShown("Main_menu"));
    }

    [Fact]
    public void Ten_answers_then_a_return_to_the_menu_show_the_figures_and_begin_a_new_session()
    {
        var t = TestApp.Launch(PracticeDriver.Store());
        t.Store.SetInt(PrefKeys.LastSessionBest, 25);
        // Four right and five wrong answers make nine, one short of the summary. The wrong ones
        // are the fastest, at 1.0 seconds, so they would show up in the median and the best if
        // they were counted there.
        foreach (var s in new[] { 3.0, 1.84, 2.2, 4.0 }) Record(t, right: true, s);
        for (var i = 0; i < 5; i++) Record(t, right: false, 1.0);
        PracticeAndBack(t);
        Assert.False(t.IsShown("session_summary_panel"));

        // The tenth answer brings the right ones to 1.84, 2.2, 2.6, 3.0 and 4.0 seconds: the
        // middle one is 2.6 and the best 1.84, shown as 1.8 and stored as 18. Against the stored
        // 25 that is 0.7 seconds faster.
        Record(t, right: true, 2.6);
        PracticeAndBack(t);
        Assert.True(t.IsShown("session_summary_panel"));
        Assert.Equal(["10", "5", "2.6 sec", "1.8 sec"],
            new[] { t.Text("SessionAnswers"), t.Text("SessionRight"), t.Text("SessionMedian"), t.Text("SessionBest") });
        Assert.Equal("0.7 sec faster than last session's best, 2.5 sec.", t.Text("SessionComparison"));
        Assert.Equal(18, t.Store.GetInt(PrefKeys.LastSessionBest));

        // The ten answers have been summed up and no longer count, so the next return to the menu
        // shows nothing.
        t.Press("SessionSummaryDoneButton");
        Assert.False(t.IsShown("session_summary_panel"));
        PracticeAndBack(t);
        Assert.False(t.IsShown("session_summary_panel"));
    }

    [Fact]
    public void A_session_of_wrong_answers_has_no_best_and_keeps_the_last_one()
    {
        var t = TestApp.Launch(PracticeDriver.Store());
        t.Store.SetInt(PrefKeys.LastSessionBest, 25);
        for (var i = 0; i < 12; i++) Record(t, right: false, 3.0);
        PracticeAndBack(t);
        Assert.Equal(["12", "0", "–", "–"],
            new[] { t.Text("SessionAnswers"), t.Text("SessionRight"), t.Text("SessionMedian"), t.Text("SessionBest") });
        Assert.Equal("No right answers this time, so no best to compare.", t.Text("SessionComparison"));
        // Storing a missing best would wipe out the figure that the next session is compared with.
        Assert.Equal(25, t.Store.GetInt(PrefKeys.LastSessionBest));
        // The back key closes the summary and is used up by it, so the main menu beneath does not
        // quit the app.
        t.Back();
        Assert.False(t.IsShown("session_summary_panel"));
        Assert.False(t.Host.QuitRequested);
    }

    [Fact]
    public void Ten_answers_given_in_practice_are_summed_up_on_the_way_back()
    {
        var t = TestApp.Launch(PracticeDriver.Store());
        t.Press("PracticeButton");
        for (var i = 0; i < 10; i++)
        {
            t.AnswerRight();
            t.StepSeconds(2.2);
        }
        t.Back();
        t.Step(2);
        Assert.True(t.IsShown("session_summary_panel"));
        Assert.Equal("10", t.AnyText("SessionAnswers"));
        Assert.Equal("10", t.AnyText("SessionRight"));
        Assert.Equal("No earlier session to compare with yet.", t.AnyText("SessionComparison"));
    }

    /// <summary>
    /// The first two numbers are tenths of a second. A last best of 0 counts as none, like null, so
    /// that an empty value is not taken for a time of zero seconds.
    /// </summary>
    public static TheoryData<int, int?, string> Comparisons => new()
    {
        { 18, null, "No earlier session to compare with yet." },
        { 18, 0, "No earlier session to compare with yet." },
        { 18, 25, "0.7 sec faster than last session's best, 2.5 sec." },
        { 30, 25, "0.5 sec slower than last session's best, 2.5 sec." },
        { 25, 25, "The same as last session's best." },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_best_is_compared_with_the_last_sessions(int best, int? last, string text) =>
        Assert.Equal(text, SessionSummary.Comparison(best, last));

    /// <summary>
    /// The times are passed in ascending order. With an even count the two middle ones are
    /// averaged: 1, 2, 3 and 9 give (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4.0 }, 4.0)]
    [InlineData(new[] { 1.0, 2.0, 9.0 }, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 9.0 }, 2.5)]
    public void The_median_is_the_middle_or_the_mean_of_the_two_middles(double[] sorted, double median) =>
        Assert.Equal(median, SessionSummary.Median(sorted));
}
