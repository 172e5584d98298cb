/*
 * Drives the app as a user would and then reads back the rows that its answers left in the store's
 * history. Practice, a step series, a battle series and single step questions are each opened
 * through a test driver, answered or left to time out, and checked against t.Store.History.All().
 * The values asked are read from the screen before the answer is given, since an answer moves on
 * to the next question. The rows are compared in the order they were recorded.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Steps;

namespace Kalendrum.Tests.Progress;

/// <summary>The rows that answers leave in the history, through the whole app.</summary>
public class HistoryRecordingTests
{
    [Fact]
    public void A_practice_answer_leaves_one_row_with_the_date_asked_the_answer_and_its_time()
    {
        // 7 March 1987 (a Saturday), drawn at 100 s.
        var t = PracticeDriver.Open(PracticeDriver.Store(), 100.0, 1987, 3, 7);
        // The wait is one Dt30 short of 12.3 s while the row must say 12.3, so the last frame has
        // to pass as the answer is given.
        t.StepSeconds(12.3 - TestApp.Dt30);
        t.AnswerRight();
        var right = Assert.Single(t.Store.History.All());
        // The level is null because practice has none, and "6" is Saturday in a count that begins
        // with Sunday as 0.
        Assert.Equal(new AnswerRow(TestApp.DefaultNow, AnswerMode.Practice, null, "1987-03-07", "6", true, 12.3), right);

        // The next date, Monday 15 January 2024, answered wrongly; the buttons then take no second answer.
        t.Random.Then(2024, 1, 15);
        // The pause lets the queued date replace the answered one; the year check below proves it
        // is on screen before the wrong answer goes in.
        t.StepSeconds(2.1);
        Assert.Equal(2024, t.Date().Year);
        t.Answer(0);
        // Monday is 1, so this second press would be right. If it were taken, there would be a
        // third row or a second one marked right.
        t.Answer(1);
        var rows = t.Store.History.All();
        Assert.Equal(2, rows.Count);
        Assert.Equal(AnswerMode.Practice, rows[1].Mode);
        Assert.False(rows[1].Right);
        Assert.Equal("0", rows[1].Given);
    }

    [Fact]
    public void A_step_series_leaves_a_row_per_question_and_a_time_out_counts_as_a_wrong_answer()
    {
        var (t, step) = StepHarness.StartStep1(level: 2);
        // Read before answering, because step.Weekday holds the next question afterwards.
        var asked = step.Weekday;
        StepHarness.AnswerStep1(t, step, right: true);
        var second = step.Weekday;
        StepHarness.AnswerStep1(t, step, right: false);
        // The third question runs out: 7 seconds at level 2.
        var third = step.Weekday;
        // No button is pressed here, so the series ends by the clock alone.
        t.StepUntil(() => step.IsWaiting);
        var rows = t.Store.History.All();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal((AnswerMode.Step1, (int?)2), (r.Mode, r.Level)));
        Assert.Equal([Texts.Number(asked), Texts.Number(second), Texts.Number(third)], rows.Select(r => r.Asked));
        Assert.Equal((Texts.Number(asked), true), (rows[0].Given, rows[0].Right));
        // The wrong answer is the next weekday, wrapped at seven: a question of 6 is answered with
        // 0.
        Assert.Equal((Texts.Number((second + 1) % 7), false), (rows[1].Given, rows[1].Right));
        // A time-out stores an empty answer, which tells it apart from a wrong press.
        Assert.Equal(("", false), (rows[2].Given, rows[2].Right));
        // Time moves in frames, so the limit may be passed by a little; 0.1 s is the allowance.
        Assert.InRange(rows[2].Seconds, step.SecondsPerQuestion, step.SecondsPerQuestion + 0.1);
    }

    [Fact]
    public void A_battle_series_leaves_ten_rows_with_the_dates_asked_and_the_level()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 3, 3));
        w.Start();
        var asked = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            asked.Add(AnswerRow.AskedDate(w.Bf.Year, w.Bf.Month, w.Bf.Day));
            // Questions 0 to 7 are answered rightly and 8 and 9 wrongly, which gives the 8 right
            // rows counted below.
            w.Answer(right: i < 8);
        }
        var rows = w.T.Store.History.All();
        Assert.Equal(asked, rows.Select(r => r.Asked));
        Assert.All(rows, r => Assert.Equal((AnswerMode.Battle, (int?)3), (r.Mode, r.Level)));
        Assert.Equal(8, rows.Count(r => r.Right));
        Assert.All(rows, r => Assert.Equal(w.T.Local.Now, r.At));
    }

    /// <summary>
    /// Answers that are not one digit: the stored answer is the value the pressed button stands for,
    /// and it is judged by that same value.
    /// </summary>
    [Theory]
    [InlineData(4, 22, "Button10", "22", "10", true)]
    [InlineData(4, 22, "Button11", "22", "11", false)]
    [InlineData(6, 8, "Button15", "8", "15", true)]
    [InlineData(6, 8, "Button16", "8", "16", false)]
    [InlineData(7, 2000, "ButtonYes", "2000", "Yes", true)]
    [InlineData(7, 1900, "ButtonYes", "1900", "Yes", false)]
    public void A_step_answer_is_stored_as_the_value_of_its_button(int step, int drawn, string button, string asked, string given,
        bool right)
    {
        var t = StepHarness.Open(step);
        t.Random.Then(drawn);
        t.Press("StartButton");
        t.Press(button);
        var row = Assert.Single(t.Store.History.All());
        Assert.Equal((asked, given, right), (row.Asked, row.Given, row.Right));
        // The panel and the row must give the same verdict. For example, Yes is right for 2000, a
        // leap year, and wrong for 1900, which is not.
        Assert.Equal(right, t.IsShown("panel_correct"));
    }
}
