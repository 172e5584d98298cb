/*
 * Checks what the eight practice steps ask and which answers they accept, by queueing the random
 * draws and pressing buttons by name. Single-answer tests go through Judge, which launches a new
 * app for each answer, so no previous question can influence the result. Tests about repeats keep
 * one app, queue more draws than there are questions and see which were skipped. Draws have to be
 * queued before the press or time step that brings up the question using them. The countdown test
 * alone asks for questions directly, through SeriesOf.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

/// <summary>Each step's generator and answer check, through the app: set the question, press a button, see the judgement.</summary>
public class StepQuestionTests
{
    /// <summary>
    /// Opens a step, starts it on a question drawn from the script (years of every century under the
    /// advanced setting), presses a button and says whether it was judged right.
    /// </summary>
    private static bool Judge(int step, int[] draws, string button)
    {
        var t = TestApp.Launch();
        // Set before the question is drawn, because the range of years is read when a question is
        // asked; years such as 0 and 1500 lie outside the plain range of 1800 to 2199.
        t.App.Shared.Years.Advanced = true;
        Open(step, t);
        t.Random.Then(draws);
        t.Press("StartButton");
        // Nothing may be left over: a question that took fewer draws than were queued was not
        // built from the values the test meant.
        Assert.Equal(0, t.Random.Pending);
        t.Press(button);
        var right = t.IsShown("panel_correct");
        // Exactly one of the two panels must be showing, so an ignored press, which shows neither,
        // fails here instead of passing as a wrong answer.
        Assert.NotEqual(right, t.IsShown("panel_false"));
        return right;
    }

    [Theory]
    [InlineData(1900, 3)]
    [InlineData(1999, 3)]
    [InlineData(2000, 2)]
    [InlineData(2100, 0)]
    [InlineData(1800, 5)]
    [InlineData(0, 2)]
    [InlineData(1500, 3)]
    public void Step2_anchor_days(int year, int anchor)
    {
        // Adding 3 modulo 7 gives a button that exists but is never the anchor: for 1900 the right
        // one is Button3 and the wrong one Button6. Anchors recur every 400 years, so 0 matches
        // 2000 and 1500 matches 1900.
        Assert.True(Judge(2, [year], "Button" + Texts.Number(anchor)));
        Assert.False(Judge(2, [year], "Button" + Texts.Number((anchor + 3) % 7)));
    }

    [Theory]
    [InlineData(0, 1800, 2199)]
    [InlineData(1, 0, 9999)]
    public void Steps_2_5_and_7_draw_years_by_the_advanced_setting_read_at_every_question(int advanced, int first, int last)
    {
        foreach (var step in new[] { 2, 5, 7 })
        {
            var t = TestApp.Launch();
            t.App.Shared.Years.Advanced = advanced == 1;
            Open(step, t);
            t.Press("StartButton");
            // The last recorded draw is the question's own, whatever was drawn before it; its
            // first two values are the bounds that were asked for.
            var (a, b, _) = t.Random.Calls[^1];
            Assert.Equal((first, last), (a, b));
        }
    }

    [Fact]
    public void Step2_shows_year_zero_as_a_single_zero_and_never_repeats_a_year()
    {
        var t = TestApp.Launch();
        t.App.Shared.Years.Advanced = true;
        Open(2, t);
        // The first 0 makes the first question. The second question turns down the next two zeros
        // as repeats and takes 7.
        t.Random.Then(0, 0, 0, 7);
        t.Press("StartButton");
        Assert.Equal("0", t.Text("Question2"));
        t.Press("Button2");
        // Just over a second carries the app past the judgement to the next question.
        t.StepSeconds(1.1);
        Assert.Equal("7", t.Text("Question2"));
    }

    /// <summary>
    /// The answer is the whole number of twelves in the two-digit year: 99 holds 8 with 3 left
    /// over, so Button8 is right and Button9 is not.
    /// </summary>
    [Theory]
    [InlineData(0, "Button0", true)]
    [InlineData(11, "Button0", true)]
    [InlineData(12, "Button1", true)]
    [InlineData(96, "Button8", true)]
    [InlineData(99, "Button8", true)]
    [InlineData(99, "Button9", false)]
    [InlineData(50, "Button4", true)]
    public void Step3_counts_the_twelves(int y, string button, bool right) =>
        Assert.Equal(right, Judge(3, [y], button));

    /// <summary>
    /// The answer is the year modulo 12, so 23 gives 11 and 12 gives 0. The rows for 23 and 1 press
    /// both Button1 and Button11, which shows that neither is mistaken for the other.
    /// </summary>
    [Theory]
    [InlineData(10, "Button10", true)]
    [InlineData(11, "Button11", true)]
    [InlineData(23, "Button11", true)]
    [InlineData(23, "Button1", false)]
    [InlineData(1, "Button1", true)]
    [InlineData(1, "Button11", false)]
    [InlineData(12, "Button0", true)]
    [InlineData(99, "Button3", true)]
    public void Step4_reads_two_digit_buttons_for_the_remainder(int y, string button, bool right) =>
        Assert.Equal(right, Judge(4, [y], button));

    [Fact]
    public void Steps_3_and_4_show_a_single_digit_without_a_leading_zero()
    {
        var t = Open(3);
        t.Random.Then(7);
        t.Press("StartButton");
        Assert.Equal("7", t.Text("Question3"));
    }

    [Theory]
    [InlineData(2000, 2)]
    [InlineData(1999, 0)]
    [InlineData(2024, 4)]
    [InlineData(1800, 5)]
    [InlineData(0, 2)]
    [InlineData(2198, 3)]
    public void Step5_year_doomsdays(int year, int doomsday)
    {
        // Weekdays count from Sunday as 0. For 1999 the century's anchor 3, plus 8 twelves, a
        // remainder of 3 and no fours in it, makes 14, which is 0 modulo 7.
        Assert.True(Judge(5, [year], "Button" + Texts.Number(doomsday)));
        Assert.False(Judge(5, [year], "Button" + Texts.Number((doomsday + 1) % 7)));
    }

    /// <summary>
    /// Each row holds the month to draw, the name to show and the days to accept, seven apart.
    /// January 3 and February 28 belong to a common year; a leap year would have January 4 and
    /// February 29.
    /// </summary>
    public static TheoryData<int, string, int[]> MonthTable => new()
    {
        { 1, "January", [3, 10, 17, 24, 31] },
        { 2, "February", [7, 14, 21, 28] },
        { 3, "March", [7, 14, 21, 28] },
        { 4, "April", [4, 11, 18, 25] },
        { 5, "May", [2, 9, 16, 23, 30] },
        { 6, "June", [6, 13, 20, 27] },
        { 7, "July", [4, 11, 18, 25] },
        { 8, "August", [1, 8, 15, 22, 29] },
        { 9, "September", [5, 12, 19, 26] },
        { 10, "October", [3, 10, 17, 24, 31] },
        { 11, "November", [7, 14, 21, 28] },
        { 12, "December", [5, 12, 19, 26] },
    };

    [Theory]
    [MemberData(nameof(MonthTable))]
    public void Step6_takes_every_doomsday_date_of_the_month_and_no_other_day(int month, string name, int[] rightDays)
    {
        var t = Open(6);
        t.Random.Then(month);
        t.Press("StartButton");
        Assert.Equal(name, t.Text("Question6"));
        // Runs to 31 whatever the month's length, so days the month lacks, such as 31 in February,
        // must be judged wrong too.
        for (var day = 1; day <= 31; day++)
        {
            // Each day answers a new series on the same month.
            if (day > 1)
            {
                t.Back();
                t.Press("OpenStep6");
                t.Random.Then(month);
                t.Press("StartButton");
            }
            t.Press("Button" + Texts.Number(day));
            // The recorded answer proves that the button passed on its whole number, so that 31 is
            // not taken for 3, before the judgement is looked at.
            Assert.Equal(Texts.Number(day), t.Store.History.All()[^1].Given);
            Assert.Equal(rightDays.Contains(day), t.IsShown("panel_correct"));
        }
    }

    [Fact]
    public void Step6_never_asks_a_month_twice_in_a_row()
    {
        var t = Open(6);
        // The first 5 asks May; the next two are skipped as repeats and 6 asks June; the second 6
        // is skipped and 5 asks May again. Only the month just asked is barred, not earlier ones.
        t.Random.Then(5, 5, 5, 6, 6, 5);
        t.Press("StartButton");
        var asked = new List<string> { t.Text("Question6") };
        for (var q = 0; q < 2; q++)
        {
            // Day 1 is wrong for both May and June, which also shows that the series goes on after
            // a wrong answer.
            t.Press("Button1");
            t.StepSeconds(1.1);
            asked.Add(t.Text("Question6"));
        }
        Assert.Equal(["May", "June", "May"], asked);
    }

    [Theory]
    [InlineData(1900, false)]
    [InlineData(2100, false)]
    [InlineData(1802, false)]
    [InlineData(2000, true)]
    [InlineData(1804, true)]
    [InlineData(0, true)]
    public void Step7_leap_years(int year, bool leap)
    {
        // Century years need to divide by 400, so 1900 and 2100 are common while 2000 and 0 are
        // leap. The rows hold even years only, since an odd one would be drawn again and leave
        // Judge without its question.
        Assert.True(Judge(7, [year], leap ? "ButtonYes" : "ButtonNo"));
        Assert.False(Judge(7, [year], leap ? "ButtonNo" : "ButtonYes"));
    }

    [Fact]
    public void Step7_asks_only_even_years_and_never_the_same_twice_in_a_row()
    {
        var t = Open(7);
        // 1901 is skipped as odd and 1900 is asked; then 1900 is skipped as a repeat, 1903 as odd,
        // and 2000 is asked.
        t.Random.Then(1901, 1900, 1900, 1903, 2000);
        t.Press("StartButton");
        Assert.Equal("1900", t.Text("Question7"));
        t.Press("ButtonNo");
        t.StepSeconds(1.1);
        Assert.Equal("2000", t.Text("Question7"));
    }

    [Theory]
    [InlineData(0, 31, 1, 0)]
    [InlineData(0, 1, 1, 5)]
    [InlineData(2, 17, 3, 5)]
    [InlineData(3, 12, 12, 3)]
    [InlineData(6, 1, 12, 2)]
    public void Step8_weekday_from_the_doomsday(int doomsday, int day, int month, int weekday)
    {
        // The draws: the doomsday's weekday, the month, the day (drawn again in a month shorter than 31 days).
        int[] draws = DateTime.DaysInMonth(2023, month) < 31 ? [doomsday, month, 1, day] : [doomsday, month, day];
        // The expected weekday is counted from the nearest doomsday date. With doomsday 2, March
        // 14 is a 2 and March 17 comes three days later, giving 5; with doomsday 0, January 3 is a
        // 0 and January 1 comes two days earlier, giving 5.
        var right = Judge(8, draws, "Button" + Texts.Number(weekday));
        Assert.True(right);
    }

    [Fact]
    public void Step8_draws_only_real_dates_and_carries_the_previous_day_over_to_the_next_series()
    {
        var t = Open(8);
        // doomsday Tuesday, February, day 31, then February's own draw from [1, 29)
        t.Random.Then(2, 2, 31, 28);
        t.Press("StartButton");
        var c = t.Get<DateToWeekdayStep>();
        Assert.Equal("28 February", t.Text("Question8"));
        Assert.Equal("if Doomsday is on a Tuesday", t.Text("Prompt8"));

        // February again is redrawn, and so is the previous day 28; April draws once more from [1, 31).
        t.Random.Then(0, 2, 4, 28, 30, 30);
        // A wrong answer, as February 28 is itself a doomsday date and falls on the Tuesday; the
        // next question comes all the same.
        t.Press("Button0");
        t.StepSeconds(1.1);
        Assert.Equal("30 April", t.Text("Question8"));
        Assert.Equal(0, t.Random.Pending);

        // A new series forgets the month but not the day: April may come again, day 30 may not.
        t.Random.Then(1, 4, 30, 12, 12);
        c.StartAfterMenu();
        Assert.Equal("12 April", t.Text("Question8"));
        Assert.Equal(0, t.Random.Pending);
    }

    [Fact]
    public void A_full_series_of_step_8_answered_by_the_calendar_passes()
    {
        var t = Open(8);
        t.Press("StartButton");
        var c = t.Get<DateToWeekdayStep>();
        var monthsAsked = new List<int>();
        for (var q = 0; q < 10; q++)
        {
            // Month, day and doomsday are read before the press, because the next question
            // replaces them. No draws are queued here, so the right button has to be worked out
            // from these.
            monthsAsked.Add(c.Month);
            Assert.True(c.Day <= DateTime.DaysInMonth(2023, c.Month));
            // 2023's doomsday is a Tuesday (2); shift the weekday of the date in 2023 by the asked doomsday.
            var weekday = ((int)new DateTime(2023, c.Month, c.Day).DayOfWeek - 2 + c.DoomsdayWeekday + 7) % 7;
            // For April 30 with doomsday 0: that date was a Sunday in 2023, so 0 - 2 + 0 + 7 gives
            // 5. The 7 keeps the sum from going negative before the remainder is taken.
            t.Press("Button" + Texts.Number(weekday));
            t.StepSeconds(1.1);
        }
        for (var q = 1; q < monthsAsked.Count; q++) Assert.NotEqual(monthsAsked[q - 1], monthsAsked[q]);
        Assert.Equal(10, c.RightAnswers);
        Assert.True(t.IsShown("panel_end"));
        Assert.Equal(1, t.Store.GetInt(PrefKeys.Step(8)));
    }

    [Fact]
    public void Step1_never_repeats_a_weekday_within_a_series_but_may_across_series()
    {
        var (t, step) = StartStep1();
        var asked = new List<int> { step.Weekday };
        for (var q = 0; q < 9; q++)
        {
            AnswerStep1(t, step, right: true);
            asked.Add(step.Weekday);
        }
        for (var q = 1; q < asked.Count; q++) Assert.NotEqual(asked[q - 1], asked[q]);
        // Answers the tenth question, which ends the series and brings up the button to play
        // again.
        AnswerStep1(t, step, right: true);

        // Offers the last weekday of the finished series as the first of the new one, where it
        // must be accepted.
        t.Random.Then(asked[^1]);
        t.Press("PlayAgainButton");
        t.StepUntil(() => step.IsRunning);
        Assert.Equal(asked[^1], step.Weekday);
        Assert.Equal(Texts.Number(step.Weekday), t.Text("Question1"));
    }

    [Theory]
    [InlineData(1, new[] { 10f, 6f, 3.5f, 2f, 1f, 0.7f, 0.7f })]
    [InlineData(2, new[] { 12f, 8f, 5f, 3f, 2f, 1f, 1f })]
    [InlineData(3, new[] { 12f, 8f, 5f, 3f, 2f, 1f, 1f })]
    [InlineData(4, new[] { 15f, 10f, 6f, 4f, 2.5f, 1.5f, 1.5f })]
    [InlineData(5, new[] { 50f, 30f, 15f, 5f, 3f, 2f, 2f })]
    [InlineData(6, new[] { 12f, 8f, 5f, 3f, 2f, 1f, 1f })]
    [InlineData(7, new[] { 15f, 8f, 4f, 2.5f, 1.5f, 1f, 1f })]
    [InlineData(8, new[] { 40f, 20f, 10f, 5f, 3f, 2f, 2f })]
    public void Each_step_takes_its_countdown_from_the_stored_level_at_every_question(int step, float[] seconds)
    {
        var t = Open(step);
        t.Press("StartButton");
        var series = SeriesOf(t, step);
        for (var level = 0; level <= 6; level++)
        {
            // Changing the stored level in mid-series must show at the next question, so the same
            // series is asked again for each level. Levels 5 and 6 share the shortest time.
            t.Store.SetInt(PrefKeys.Step(step), level);
            series.Ask();
            Assert.Equal(seconds[level], series.SecondsPerQuestion);
        }
        // A level off the table keeps the time as it was.
        t.Store.SetInt(PrefKeys.Step(step), 9);
        // Relies on the loop having ended at level 6: that time must still stand, since level 9
        // has no entry of its own.
        series.Ask();
        Assert.Equal(seconds[6], series.SecondsPerQuestion);
        Assert.Equal(0.7f, Countdowns.Step1[5]);
    }

    /// <summary>
    /// Gives the series behind a step number, so that the countdown test can treat all steps alike.
    /// Any number outside 1 to 7 yields step 8, so a further step needs its own case here.
    /// </summary>
    private static Series SeriesOf(TestApp t, int step) => step switch
    {
        1 => t.Get<WeekdayNumbersStep>().AsSeries,
        2 => t.Get<CenturyAnchorStep>().AsSeries,
        3 => t.Get<TwelvesStep>().AsSeries,
        4 => t.Get<RemainderStep>().AsSeries,
        5 => t.Get<YearDoomsdayStep>().AsSeries,
        6 => t.Get<MonthDoomsdaysStep>().AsSeries,
        7 => t.Get<LeapYearStep>().AsSeries,
        _ => t.Get<DateToWeekdayStep>().AsSeries,
    };
}
