/*
 * Answers scripted dates on the practice screen and reads back what it shows: captions, button
 * looks, the working and the likely slip. A wrong answer keeps its working until the player asks
 * for the next date. A right answer moves on after a pause, unless the working is kept with a key
 * or a click. Random draws are counted or scripted around these moments, because a new draw is the
 * sign that the screen has moved on.
 */
using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

/// <summary>What the practice screen shows once a date is answered: the right weekday, the marked buttons and the working.</summary>
public class PracticeFeedbackTests
{
    /// <summary>
    /// The looks come in the order Button0 to Button6, so the position in the array is the weekday,
    /// Sunday first.
    /// </summary>
    private static ButtonLook[] Looks(TestApp t) => t.AnswerButtons().Select(b => b.Look).ToArray();

    private static readonly ButtonLook D = ButtonLook.Dimmed;

    [Fact]
    public void A_wrong_answer_names_the_weekday_marks_the_buttons_and_keeps_the_working_until_the_next_date()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]); // a Monday

        // Wednesday, so both the pressed button and the right one, Monday, must be marked.
        t.Answer(3);

        Assert.Equal(FeedbackWords.Wrong, t.Text("FalseText"));
        Assert.Equal("It was Monday", t.Text("FalseLine"));
        Assert.Equal([D, ButtonLook.Right, D, ButtonLook.Wrong, D, D, D], Looks(t));
        Assert.Equal("✓ Mon", t.Shown("Button1") is Button b1 ? b1.Caption : null);
        Assert.Equal("✗ Wed", t.Shown("Button3") is Button b3 ? b3.Caption : null);
        Assert.Equal("Thursday", t.Text("YearDoomsdayResult"));
        Assert.Equal("3 days before", t.Text("DateStepResult"));
        Assert.Equal("", t.Text("HoldHint")); // nothing to keep: it stays anyway

        // Far longer than the pause after a right answer; a wrong one must not move on by time.
        t.StepSeconds(30);
        Assert.True(t.IsShown("panel_uitleg"));
        Assert.Equal("Monday", t.Text("uitleg3_txt"));
        Assert.Equal([D, ButtonLook.Right, D, ButtonLook.Wrong, D, D, D], Looks(t));

        t.Random.Then(1999, 12, 25);
        // After a wrong answer the space bar brings the next date; after a right one it keeps the
        // working, as the next test shows.
        t.Key("Space");
        Assert.Equal("25 December 1999", t.Text("date_txt"));
        Assert.False(t.IsShown("panel_uitleg"));
        Assert.All(t.AnswerButtons(), b => Assert.Equal(ButtonLook.Answer, b.Look));
        Assert.Equal(["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"], t.AnswerButtons().Select(b => b.Caption));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_right_answers_working_stays_while_it_is_kept_and_the_next_date_follows_when_let_go(string how)
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        void Keep()
        {
            if (how == "key") t.Key("Space");
            else t.Click("KeepWorkingButton");
        }

        t.AnswerRight();
        Assert.Equal([D, ButtonLook.Right, D, D, D, D, D], Looks(t));
        Assert.Equal(PracticeCheck.HoldHintText, t.Text("HoldHint"));
        // Still inside the pause of two seconds; later the next date would already have replaced
        // the working.
        t.StepSeconds(1.0);
        Keep();
        Assert.True(t.Check().WorkingHeld);
        Assert.Equal(PracticeCheck.HeldHintText, t.Text("HoldHint"));

        // An unchanged draw count proves that no new date was drawn, even one that happened to
        // look the same.
        var draws = t.Random.Calls.Count;
        t.StepSeconds(20);
        Assert.Equal(draws, t.Random.Calls.Count);
        Assert.True(t.IsShown("panel_uitleg"));
        Assert.Equal("Date: 15 January 2024", t.Text("uitleg0_txt"));
        Assert.Equal("Monday", t.Text("uitleg3_txt"));
        Assert.Equal([D, ButtonLook.Right, D, D, D, D, D], Looks(t));

        // The pause is long over: letting go brings the next date at once.
        t.Random.Then(1999, 12, 25);
        // Lets go with a weekday key instead of the space bar. The key must not also answer the
        // new date, which the button checks below would show.
        if (how == "key") t.Key("4");
        else t.Click("KeepWorkingButton");
        Assert.False(t.Check().WorkingHeld);
        Assert.Equal("25 December 1999", t.Text("date_txt"));
        Assert.False(t.IsShown("panel_uitleg"));
        Assert.All(t.AnswerButtons(), b => Assert.Equal(ButtonLook.Answer, b.Look));
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
    }

    /// <summary>
    /// The pause keeps running while the working is kept: 0.5 + 0.5 + 0.9 = 1.9 seconds is still
    /// short of two, and 0.2 more passes it.
    /// </summary>
    [Fact]
    public void Kept_and_let_go_within_the_pause_the_next_date_comes_at_its_usual_time()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerRight();
        t.StepSeconds(0.5);
        t.Key("Space");
        t.StepSeconds(0.5);
        t.Key("Space");
        Assert.False(t.Check().WorkingHeld);

        t.StepSeconds(0.9);
        Assert.Equal("15 January 2024", t.Text("date_txt"));
        t.Random.Then(1999, 12, 25);
        t.StepSeconds(0.2);
        Assert.Equal("25 December 1999", t.Text("date_txt"));
    }

    /// <summary>
    /// The sign of e picks before or after and f is the number of days shown. When f is 0, e tells
    /// the doomsday itself (0) from a date whole weeks away (14).
    /// </summary>
    [Theory]
    [InlineData(-17, 3, "3 days before")]
    [InlineData(2, 2, "2 days after")]
    [InlineData(-1, 1, "1 day before")]
    [InlineData(0, 0, "On the doomsday")]
    [InlineData(14, 0, "Same weekday")]
    public void The_step_lines_result_reads_as_a_distance(int e, int f, string shown) =>
        Assert.Equal(shown, PracticeExplanationToggle.StepResult(e, f));

    public static TheoryData<int[], int, string> Slips => new()
    {
        { [1975, 3, 20], 0, "Likely slip: the closest doomsday to 20 March is 7-3, not April's 4-4." },
        { [1550, 5, 20], 6, "Likely slip: the anchorday for 1500 is 6 in the Julian calendar, not the Gregorian 3." },
        { [2013, 3, 27], 5, "Likely slip: the 27 is 6 days after doomsday, not before." },
        { [2024, 1, 15], 2, "" }, // a leap January counted as common, or a twelve too many: no one slip
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_wrong_answer_shows_the_slip_that_gives_it_under_the_working_until_the_next_date(int[] date, int answer, string slip)
    {
        // 1550 can be drawn only with a range wider than the default.
        var t = PracticeDriver.Open(PracticeDriver.Store(1, 9999), firstDate: date);

        // For 20 March 1975, counting from 4 instead of 7 gives 16 days, so 2 weekdays after
        // Friday: Sunday, answer 0. For 27 March 2013, going 6 days back from Thursday instead of
        // forward gives Friday, answer 5.
        t.Answer(answer);

        // Read with AnyText because the expected line may be empty.
        Assert.Equal(slip, t.AnyText("SlipLine"));
        Assert.Equal(Doomsday.Solve(date[0], date[1], date[2]).WeekdayName, t.Text("uitleg3_txt"));
        Assert.StartsWith("Date: ", t.Text("uitleg0_txt"));

        t.Random.Then(1999, 12, 25);
        t.Press("NextDateButton");
        Assert.Equal("25 December 1999", t.Text("date_txt"));
        Assert.Equal("", t.AnyText("SlipLine"));
    }
}
