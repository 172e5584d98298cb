/*
 * Compares the texts of the reference card with dates computed by DateTime and JulianCalendar.
 * Small parsers turn the card's wording back into numbers and dates: WeekdayOf and Centuries read
 * the anchor rows, DateOf reads the month rows. The tests then ask the library for the weekday of
 * each parsed date, so a wrong entry and a changed text format both fail here. Month texts, the
 * worked year example and the leap year notes are also compared word for word.
 */
using System.Globalization;
using Kalendrum.Calendar;
using Kalendrum.Shell;

namespace Kalendrum.Tests.Shell;

/// <summary>What the reference card says, checked against the calendars of the runtime library, not the solver's tables.</summary>
public class ReferenceCardFactsTests
{
    private static readonly JulianCalendar Julian = new();

    /// <summary>"2 Tuesday" as its number, after checking that the name is that number's.</summary>
    private static int WeekdayOf(string value)
    {
        // DayOfWeek counts from Sunday as 0, the same numbering as the card's, so "2 Tuesday"
        // passes and "2 Monday" fails.
        var parts = value.Split(' ');
        var number = int.Parse(parts[0], CultureInfo.InvariantCulture);
        Assert.Equal(((DayOfWeek)number).ToString(), parts[1]);
        return number;
    }

    /// <summary>
    /// A row's name lists its century years, as in "700, 1400", and the separator must be a comma
    /// with one space.
    /// </summary>
    private static IEnumerable<int> Centuries(ReferenceCardFacts.Row row) =>
        row.Name.Split(", ").Select(c => int.Parse(c, CultureInfo.InvariantCulture));

    [Fact]
    public void Every_century_anchor_is_the_weekday_of_4_April_of_its_century_year_in_its_own_calendar()
    {
        var gregorian = ReferenceCardFacts.GregorianAnchors();
        var julian = ReferenceCardFacts.JulianAnchors();
        Assert.Equal(4, gregorian.Count);
        Assert.Equal(7, julian.Count);
        // Between them the rows name every century once: four cycling Gregorian ones, and the Julian ones up to the change.
        Assert.Equal(Enumerable.Range(0, 16).Select(c => c * 100), julian.SelectMany(Centuries).Order());
        // These are the twelve century years 1500 to 2600. 1500 stands in both tables, since the
        // change of calendar falls within that century. Sorting without removing duplicates makes
        // a century named twice fail as well as a missing one.
        Assert.Equal(Enumerable.Range(15, 12).Select(c => c * 100), gregorian.SelectMany(Centuries).Order());
        // DateTime applies the Gregorian rules to all its years, so 1500 can be checked here too.
        // Four rows are enough because 400 Gregorian years are 146097 days, exactly 20871 weeks.
        foreach (var row in gregorian)
            foreach (var c in Centuries(row))
                Assert.Equal(WeekdayOf(row.Value), (int)new DateTime(c, 4, 4).DayOfWeek);
        // ToDateTime takes a Julian date and gives the same day as a DateTime, whose weekday is
        // then right for the Julian date. Century 0 is left out because the library has no year 0.
        foreach (var row in julian)
            foreach (var c in Centuries(row).Where(c => c >= 100))
                Assert.Equal(WeekdayOf(row.Value), (int)Julian.ToDateTime(c, 4, 4, 0, 0, 0, 0).DayOfWeek);
        // The years 1 .. 99 take the row of 700 and 1400.
        Assert.Contains(0, Centuries(julian[0]));
        // 700 Julian years are 255675 days, exactly 36525 weeks, so weekdays repeat after them and
        // 0 can share the row of 700. This covers the century that the loop above skips.
        Assert.Equal(WeekdayOf(julian[0].Value), (int)Julian.ToDateTime(700, 4, 4, 0, 0, 0, 0).DayOfWeek);
    }

    [Theory]
    [InlineData(1, "31-1, leap year 32-1", "32-1 is 1 February")]
    [InlineData(2, "28-2, leap year 29-2", "The last day of February")]
    [InlineData(3, "7-3", "A week after the last day of February")]
    [InlineData(4, "4-4", "4-4, 6-6, 8-8, 10-10, 12-12")]
    [InlineData(5, "9-5", "I work 9-to-5 at the 7-11")]
    [InlineData(6, "6-6", "4-4, 6-6, 8-8, 10-10, 12-12")]
    [InlineData(7, "11-7", "I work 9-to-5 at the 7-11")]
    [InlineData(8, "8-8", "4-4, 6-6, 8-8, 10-10, 12-12")]
    [InlineData(9, "5-9", "I work 9-to-5 at the 7-11")]
    [InlineData(10, "10-10", "4-4, 6-6, 8-8, 10-10, 12-12")]
    [InlineData(11, "7-11", "I work 9-to-5 at the 7-11")]
    [InlineData(12, "12-12", "4-4, 6-6, 8-8, 10-10, 12-12")]
    public void Each_month_shows_its_doomsday_dates_with_its_memory_aid(int month, string value, string aid)
    {
        // The rows must run from January to December, since the month number picks the row.
        var row = ReferenceCardFacts.MonthDoomsdays()[month - 1];
        Assert.Equal(Doomsday.MonthNames[month - 1], row.Name);
        Assert.Equal(value, row.Value);
        Assert.Equal(aid, row.Note);
    }

    /// <summary>"32-1" as the date it stands for in a year: the 32nd day counted from 1 January is 1 February.</summary>
    private static DateTime DateOf(string dayMonth, int year)
    {
        // Counting on from the first of the month lets a day run past the month's end. "32-1" is 1
        // January plus 31 days, whereas passing 32 to the DateTime constructor would throw.
        var parts = dayMonth.Split('-');
        var day = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var month = int.Parse(parts[1], CultureInfo.InvariantCulture);
        return new DateTime(year, month, 1).AddDays(day - 1);
    }

    /// <summary>
    /// The years cover an ordinary common year, an ordinary leap year, a century year without a
    /// leap day and one with it.
    /// </summary>
    [Theory]
    [InlineData(2026)]
    [InlineData(2024)]
    [InlineData(1900)]
    [InlineData(2000)]
    public void Every_month_doomsday_date_of_the_card_falls_on_the_weekday_of_the_last_day_of_February(int year)
    {
        var leap = DateTime.IsLeapYear(year);
        var doomsday = new DateTime(year, 3, 1).AddDays(-1).DayOfWeek;
        foreach (var row in ReferenceCardFacts.MonthDoomsdays())
        {
            // "31-1, leap year 32-1" splits into the common year's date and the leap year's. A
            // text such as "7-3" stays in one part, which then serves both kinds of year.
            var dates = row.Value.Split(", leap year ");
            var date = leap && dates.Length > 1 ? dates[1] : dates[0];
            Assert.Equal(doomsday, DateOf(date, year).DayOfWeek);
        }
    }

    [Fact]
    public void The_year_example_is_the_practice_working_and_the_leap_examples_follow_the_rule()
    {
        Assert.Equal("The anchorday for 2000 is 2. 12 fits in 26 2 times. The remainder is 2, in which 4 fits 0 times. "
            + "The sum is 2 + 2 + 2 + 0 = 6. Doomsday of 2026 is 6 mod 7 = 6 = Saturday.", ReferenceCardFacts.YearExample(2026));
        // 4 April falls on the doomsday, so the library confirms the 6 that the worked example
        // ends with.
        Assert.Equal(DayOfWeek.Saturday, new DateTime(2026, 4, 4).DayOfWeek);
        // Out of the solver's years, the example takes the nearest one instead of failing.
        Assert.Contains("Doomsday of 9999 is", ReferenceCardFacts.YearExample(12000));

        var rules = ReferenceCardFacts.LeapYearRules();
        Assert.Equal("A century year only when 400 divides it: 2000 is one, 1900 is not.", rules[0].Note);
        Assert.Equal("Century years too: 1500 is one.", rules[1].Note);
        Assert.True(Julian.IsLeapYear(1500));
        Assert.Equal("15 October 1582", ReferenceCardFacts.FirstGregorianDate);
    }
}
