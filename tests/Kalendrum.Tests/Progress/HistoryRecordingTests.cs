using Kalendrum.Progress;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>The rows that answers leave in the history, through the whole app.</summary>
public class HistoryRecordingTests
{
    [Fact]
    public void A_practice_answer_leaves_one_row_with_the_date_asked_the_answer_and_its_time()
    {
        // 7 March 1987 (a Saturday), drawn at 100 s.
        var t = PracticeDriver.Open(PracticeDriver.Store(), 100.0, 1987, 3, 7);
        t.StepSeconds(12.3 - TestApp.Dt30);
        t.AnswerRight();
        var right = Assert.Single(t.Store.History.All());
        Assert.Equal(new AnswerRow(TestApp.DefaultNow, AnswerMode.Practice, null, "1987-03-07", "6", true, 12.3), right);

        // The next date, Monday 15 January 2024, answered wrongly; the buttons then take no second answer.
        t.Random.Then(2024, 1, 15);
        t.StepSeconds(2.1);
        Assert.Equal(2024, t.Date().year);
        t.Answer(0);
        t.Answer(1);
        var rows = t.Store.History.All();
        Assert.Equal(2, rows.Count);
        Assert.Equal(AnswerMode.Practice, rows[1].Mode);
        Assert.False(rows[1].Right);
        Assert.Equal("0", rows[1].Given);
    }
}
