/*
 * Opens the practice screen on a scripted random source and checks which draws make a date, what
 * the screen shows and what the solver returns. Scripted values are handed out in order (year,
 * month, day and, for shorter months, a second day), and the source throws when one falls outside
 * the range asked for. Each recorded call is (low, high, value) with high exclusive, so the call
 * list proves the ranges as well as the results.
 */
using Kalendrum.Calendar;

namespace Kalendrum.Tests.Calendar;

public class RandomDateTests
{
    [Fact]
    public void The_first_date_is_drawn_with_three_calls_and_solved_into_the_fields()
    {
        var t = PracticeDriver.Open(firstDate: [1987, 3, 7]);
        var d = t.Date();

        // Looks at the last three calls only, so draws made earlier in the launch do not matter.
        // The high ends 13 and 32 are exclusive, giving months 1 to 12 and days 1 to 31.
        Assert.Equal([(1800, 2099, 1987), (1, 13, 3), (1, 32, 7)], t.Random.Calls.TakeLast(3));
        Assert.Equal("7 March 1987", t.Text("date_txt"));
        Assert.Equal((1800, 2099), (d.FirstYear, d.LastYear));
        var s = d.Solution;
        Assert.Equal((1987, 3, 7), (d.Year, d.Month, d.Day));
        // Year 87 is 7 twelves with 3 left over, and 3 holds no four. Anchor day 3 + 7 + 3 + 0 =
        // 13, and 13 mod 7 = 6, Saturday.
        Assert.Equal((1987, 3, 7, "March", 87, 3, 7, 3, 0, 13, 6, "Saturday"),
            (s.Year, s.MonthNumber, s.Day, s.MonthName, s.YearOfCentury, s.AnchorDay, s.Twelves, s.Remainder, s.Fours, s.Sum, s.YearDoomsday, s.YearDoomsdayName));
        // March's doomsday is the 7th, the date itself, so the offset is 0 and the weekday equals
        // the year's doomsday.
        Assert.Equal((3, 7, 0, 0, 6, 6, "Saturday", false), (s.DoomsdayMonth, s.DoomsdayDay, s.DaysFromDoomsday, s.Offset, s.WeekdaySum, s.Weekday, s.WeekdayName, s.IsLeapYear));
        Assert.True(d.AwaitingAnswer);
        Assert.Equal(1000, d.StartTenths);
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
    }

    /// <summary>
    /// The second draw happens even when the first day would fit: in November 15 is thrown away and
    /// 29 is shown.
    /// </summary>
    [Theory]
    [InlineData(4, 31, 30, "30 April 2000")]
    [InlineData(6, 1, 30, "30 June 2000")]
    [InlineData(9, 31, 1, "1 September 2000")]
    [InlineData(11, 15, 29, "29 November 2000")]
    public void Thirty_day_months_draw_the_day_again_from_1_to_30(int month, int first, int second, string shown)
    {
        var t = PracticeDriver.Open(firstDate: [2000, month, first, second]);
        Assert.Equal([(1, 32, first), (1, 31, second)], t.Random.Calls.TakeLast(2));
        Assert.Equal(shown, t.Text("date_txt"));
    }

    /// <summary>
    /// Day 29 is never drawn, even in leap year 2000. The solver still uses the true month length
    /// for its doomsday: 29 in 2000, but 28 in 1900, a century year not divisible by 400.
    /// </summary>
    [Theory]
    [InlineData(2000, 31, 28, "28 February 2000", 29)]
    [InlineData(1900, 5, 1, "1 February 1900", 28)]
    public void February_draws_the_day_again_from_1_to_28(int year, int first, int second, string shown, int ddDay)
    {
        var t = PracticeDriver.Open(firstDate: [year, 2, first, second]);
        Assert.Equal([(1, 32, first), (1, 29, second)], t.Random.Calls.TakeLast(2));
        Assert.Equal(shown, t.Text("date_txt"));
        Assert.Equal(ddDay, t.Date().Solution.DoomsdayDay);
    }

    /// <summary>
    /// In the Gregorian switch 4 October 1582 was followed by 15 October, so days 5 to 14 do not
    /// exist. They keep day and month but go back a year; the rows on either side, and the one in
    /// December, stay in 1582.
    /// </summary>
    [Theory]
    [InlineData(10, 4, "4 October 1582", 1582, true)]
    [InlineData(10, 5, "5 October 1581", 1581, true)]
    [InlineData(10, 10, "10 October 1581", 1581, true)]
    [InlineData(10, 14, "14 October 1581", 1581, true)]
    [InlineData(10, 15, "15 October 1582", 1582, false)]
    [InlineData(12, 10, "10 December 1582", 1582, false)]
    public void The_ten_lost_days_of_October_1582_move_to_October_1581(int month, int day, string shown, int year, bool julian)
    {
        // The wide stored range is needed because 1582 lies below the default 1800, where the
        // scripted source would throw.
        var t = PracticeDriver.Open(PracticeDriver.Store(1, 9999), firstDate: [1582, month, day]);
        var d = t.Date();
        Assert.Equal(shown, t.Text("date_txt"));
        Assert.Equal((year, julian), (d.Year, d.IsJulian));
        var s = d.Solution;
        Assert.Equal(Doomsday.Solve(year, month, day).Weekday, s.Weekday);
        // For 1581, 81 is 6 twelves with 9 left over, which holds 2 fours: 6 + 6 + 9 + 2 = 23, and
        // 23 mod 7 = 2. 10 October is itself a doomsday, so the answer is Tuesday.
        if (day == 10 && month == 10)
            Assert.Equal((6, 81, 6, 9, 2, 23, 2, 10, 0, 2, "Tuesday"),
                (s.AnchorDay, s.YearOfCentury, s.Twelves, s.Remainder, s.Fours, s.Sum, s.YearDoomsday, s.DoomsdayDay, s.DaysFromDoomsday, s.Weekday, s.WeekdayName));
    }

    [Theory]
    [InlineData(null, null, 1800, 2099)]
    [InlineData(1, 2999, 1, 2999)]
    [InlineData(1583, 9999, 1583, 9999)]
    public void The_last_year_of_the_range_is_never_drawn(int? first, int? last, int from, int until)
    {
        var t = PracticeDriver.Open(PracticeDriver.Store(first, last), firstDate: []);
        var d = t.Date();
        for (var i = 0; i < 3000; i++)
        {
            d.DrawNewDate();
            Assert.InRange(d.Year, from, until - 1);
            // Works out the month's length apart from the app's code, with February at 28 in leap
            // years too.
            var days = d.Month is 4 or 6 or 9 or 11 ? 30 : d.Month == 2 ? 28 : 31;
            Assert.InRange(d.Day, 1, days);
        }
        // Month and day draws start at 1, so a low end above 12 picks out year draws in the rows
        // starting at 1800 and 1583.
        Assert.All(t.Random.Calls.Where(c => c.a > 12), c => Assert.Equal((from, until), (c.a, c.b)));
    }

    [Fact]
    public void The_year_range_is_read_again_for_every_date()
    {
        var t = PracticeDriver.Open(firstDate: [1900, 1, 1]);
        var years = t.App.Shared.Years;
        years.First = 1;
        years.Last = 9999;
        // Year 5 fits only the new range; had the old 1800 to 2099 been kept, the scripted source
        // would throw.
        t.Random.Then(5, 1, 1);
        t.Date().DrawNewDate();
        Assert.Equal((1, 9999, 5), t.Random.Calls[^3]);
        Assert.Equal((1, 9999), (t.Date().FirstYear, t.Date().LastYear));
    }

    [Fact]
    public void A_stored_range_outside_the_solvers_years_draws_from_the_default_range_and_says_so()
    {
        var t = PracticeDriver.Open(PracticeDriver.Store(-40, 20000), firstDate: [1950, 7, 7]);
        Assert.Equal((1800, 2099, 1950), t.Random.Calls[^3]);
        Assert.Equal("7 July 1950", t.Text("date_txt"));
        Assert.Contains(t.Host.Log, l => l.Contains("-40..20000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_date_clears_the_explanation_and_time_and_enables_the_answers()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerRight();
        Assert.NotEqual("", t.AnyText("uitleg1_txt"));
        Assert.NotEqual("", t.AnyText("totaletijd"));
        Assert.All(t.AnswerButtons(), b => Assert.False(b.Enabled));

        // Moves the clock on, so a start time kept from the first date would fail the last check.
        t.Step(1, 0.5f);
        t.Date().DrawNewDate();

        Assert.All(t.Explanation(), line => Assert.Equal("", line));
        Assert.Equal("", t.AnyText("totaletijd"));
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
        Assert.True(t.Date().AwaitingAnswer);
        Assert.Equal(Kalendrum.Platform.Texts.Tenths(t.Clock.Now), t.Date().StartTenths);
    }
}
