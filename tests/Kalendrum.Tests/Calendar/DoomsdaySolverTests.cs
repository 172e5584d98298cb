/*
 * Checks Doomsday.Solve in three ways: a sweep through years 1 to 9998 against weekdays worked out
 * without the solver, a table of worked dates that pins the intermediate values too, and dates
 * that must be refused. The expected weekdays come from the .NET calendar classes through
 * ReferenceWeekday, which turns to JulianWeekdayByDayNumber for dates those classes cannot hold.
 * That formula is itself compared with JulianCalendar on a few dates, so the sweep does not take
 * it on faith. The last test covers how DrawableYears replaces a practice range it cannot use.
 */
using System.Globalization;
using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Tests.Calendar;

public class DoomsdaySolverTests
{
    private static readonly JulianCalendar Julian = new();
    private static readonly GregorianCalendar Gregorian = new();

    /// <summary>Weekday 0 = Sunday of a Julian date by its Julian day number (reaches before the calendar classes do).</summary>
    private static int JulianWeekdayByDayNumber(int year, int month, int day)
    {
        // January and February count as months 10 and 11 of the year before, which puts the leap
        // day at the end of the counted year. For 1 January 1: a = 1, y = 4800, m = 10, so jdn = 1
        // + 306 + 1752000 + 1200 - 32083 = 1721424.
        var a = (14 - month) / 12;
        var y = year + 4800 - a;
        var m = month + 12 * a - 3;
        var jdn = day + (153 * m + 2) / 5 + 365 * y + y / 4 - 32083;
        // Day number 0 is a Monday, so adding 1 makes Sunday 0: 1721425 % 7 = 6, a Saturday.
        return (jdn + 1) % 7;
    }

    private static int ReferenceWeekday(int year, int month, int day, bool julian)
    {
        // The full name is needed because plain Calendar means the namespace here.
        System.Globalization.Calendar cal = julian ? Julian : Gregorian;
        // DateTime starts at 1 January 1 Gregorian, which is 3 January 1 in the Julian calendar.
        // So 1 and 2 January of year 1 take the formula: 10103 > 10101.
        var first = cal.MinSupportedDateTime;
        if (julian && DateKeyOf(cal, first) > year * 10000 + month * 100 + day)
            return JulianWeekdayByDayNumber(year, month, day);
        return (int)cal.ToDateTime(year, month, day, 0, 0, 0, 0).DayOfWeek;
    }

    /// <summary>
    /// Packs a date into one number that sorts in date order, so 15 October 1582 becomes 15821015.
    /// </summary>
    private static int DateKeyOf(System.Globalization.Calendar cal, DateTime t) =>
        cal.GetYear(t) * 10000 + cal.GetMonth(t) * 100 + cal.GetDayOfMonth(t);

    [Fact]
    public void Every_date_from_year_1_to_9998_gets_its_weekday_in_its_own_calendar()
    {
        // The counts catch dates the loop passes over, which an empty list of mismatches would not
        // show.
        var checkedDates = 0;
        var leapDays = 0;
        var mismatches = new List<string>();
        for (var year = 1; year <= 9998; year++)
        {
            for (var month = 1; month <= 12; month++)
            {
                // Up to 14 October 1582 every date is Julian (5..14 October too: the solver
                // answers them in the Julian calendar); from 15 October 1582 on, Gregorian.
                var monthJulian = year < 1582 || (year == 1582 && month <= 10);
                // The month length has to come from the date's own calendar: February 1500 has 29
                // days here, February 1700 has 28.
                var days = (monthJulian ? (System.Globalization.Calendar)Julian : Gregorian).GetDaysInMonth(year, month);
                for (var day = 1; day <= days; day++)
                {
                    // Decided by day, not by month, because the calendar changes in the middle of
                    // October 1582.
                    var julian = Doomsday.DateKey(year, month, day) < Doomsday.FirstGregorianKey;
                    if (julian && !monthJulian) continue;
                    var s = Doomsday.Solve(year, month, day);
                    var expected = ReferenceWeekday(year, month, day, julian);
                    if (s.IsJulian != julian || s.Weekday != expected)
                        mismatches.Add($"{day} {month} {year}: {s.Weekday}, expected {expected}");
                    checkedDates++;
                    if (month == 2 && day == 29) leapDays++;
                }
            }
        }
        // A broken solver could give millions of mismatches; twenty are enough for the failure
        // message.
        Assert.Empty(mismatches.Take(20));
        var julianDays = 2299170 - 1721424 + 1; // 1 January 1 .. 14 October 1582, by day number
        var gregorianDays = (int)(new DateTime(9998, 12, 31) - new DateTime(1582, 10, 15)).TotalDays + 1;
        Assert.Equal(julianDays + gregorianDays, checkedDates);
        // The range runs from 1583 to 9998. The Julian leap years are 4 to 1580, 1580 / 4 = 395 of
        // them, and 1582 is not one.
        var gregorianLeapDays = Enumerable.Range(1583, 9998 - 1582).Count(Gregorian.IsLeapYear);
        Assert.Equal(1580 / 4 + gregorianLeapDays, leapDays);
    }

    [Fact]
    public void The_reference_day_numbers_agree_with_the_julian_calendar_class()
    {
        // Starts at 3 January 1, the earliest date JulianCalendar can turn into a DateTime.
        foreach (var (y, m, d) in new[] { (1, 1, 3), (45, 5, 3), (1492, 10, 12), (1500, 2, 29), (1582, 10, 4) })
            Assert.Equal((int)Julian.ToDateTime(y, m, d, 0, 0, 0, 0).DayOfWeek, JulianWeekdayByDayNumber(y, m, d));
    }

    // date | calendar | y anchorday a b c d doomsdaynr dd_day e f step g day_resultnr | doomsday result
    public static TheoryData<string> WorkedExamples =>
    [
        "7 March 1987 | Gregorian | 87 3 7 3 0 13 6 7 0 0 0 6 6 | Saturday Saturday",
        "3 January 1987 | Gregorian | 87 3 7 3 0 13 6 31 -28 0 7 13 6 | Saturday Saturday",
        "15 January 2024 | Gregorian, leap | 24 2 2 0 0 4 4 32 -17 3 4 8 1 | Thursday Monday",
        "25 December 1999 | Gregorian | 99 3 8 3 0 14 0 12 13 6 6 6 6 | Sunday Saturday",
        "1 January 1900 | Gregorian, common | 0 3 0 0 0 3 3 31 -30 2 5 8 1 | Wednesday Monday",
        "15 October 1582 | Gregorian | 82 3 6 10 2 21 0 10 5 5 5 5 5 | Sunday Friday",
        "4 October 1582 | Julian | 82 6 6 10 2 24 3 10 -6 6 1 4 4 | Wednesday Thursday",
        "12 October 1492 | Julian, leap | 92 0 7 8 2 17 3 10 2 2 2 5 5 | Wednesday Friday",
        "24 February 1500 | Julian, leap | 0 6 0 0 0 6 6 29 -5 5 2 8 1 | Saturday Monday",
        "1 January 1 | Julian, common | 1 0 0 1 0 1 1 31 -30 2 5 6 6 | Monday Saturday",
        "31 December 9998 | Gregorian | 98 3 8 2 0 13 6 12 19 5 5 11 4 | Saturday Thursday",
        "10 October 1581 | Julian | 81 6 6 9 2 23 2 10 0 0 0 2 2 | Tuesday Tuesday",
    ];

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Worked_examples_give_every_intermediate_value(string row)
    {
        var cols = row.Split(" | ");
        var date = cols[0].Split(' ');
        // An unknown month name would give -1 + 1 = 0, a month that Solve refuses.
        var (day, month, year) = (int.Parse(date[0], CultureInfo.InvariantCulture),
            Array.IndexOf(Doomsday.MonthNames, date[1]) + 1, int.Parse(date[2], CultureInfo.InvariantCulture));
        var v = cols[2].Split(' ').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var names = cols[3].Split(' ');

        var s = Doomsday.Solve(year, month, day);

        Assert.Equal(cols[0], Texts.ShownDate(s.Day, s.MonthName, s.Year));
        Assert.Equal(cols[1].StartsWith("Julian", StringComparison.Ordinal), s.IsJulian);
        // Rows that name the calendar without "leap" or "common" leave the leap year unchecked.
        if (cols[1].EndsWith("leap", StringComparison.Ordinal)) Assert.True(s.IsLeapYear);
        if (cols[1].EndsWith("common", StringComparison.Ordinal)) Assert.False(s.IsLeapYear);
        // For 15 January 2024: 24 = 2 × 12 + 0, the sum 2 + 2 + 0 + 0 = 4, the distance 15 - 32 =
        // -17, the offset 3, so 7 - 3 = 4 weekdays forward and 4 + 4 = 8, which is weekday 1.
        Assert.Equal(v, new[] { s.YearOfCentury, s.AnchorDay, s.Twelves, s.Remainder, s.Fours, s.Sum, s.YearDoomsday, s.DoomsdayDay, s.DaysFromDoomsday, s.Offset, s.WeekdaysForward, s.WeekdaySum, s.Weekday });
        // The doomsday stays in the date's own month even when its day runs past the end, as with
        // 32 January.
        Assert.Equal(month, s.DoomsdayMonth);
        Assert.Equal(names, new[] { s.YearDoomsdayName, s.WeekdayName });
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(10000, 1, 1)]
    [InlineData(2000, 0, 1)]
    [InlineData(2000, 13, 1)]
    [InlineData(2000, 1, 0)]
    [InlineData(2000, 1, 32)]
    public void Dates_outside_the_solvers_reach_are_refused(int year, int month, int day) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Doomsday.Solve(year, month, day));

    /// <summary>
    /// One unusable end replaces the whole pair instead of being clamped: 0 to 2099 becomes 1800 to
    /// 2099. A reversed pair is not swapped either, while a single year is a valid range.
    /// </summary>
    [Theory]
    [InlineData(1800, 2099, 1800, 2099)]
    [InlineData(1, 9999, 1, 9999)]
    [InlineData(2000, 2000, 2000, 2000)]
    [InlineData(0, 2099, 1800, 2099)]
    [InlineData(1800, 10001, 1800, 2099)]
    [InlineData(2099, 1800, 1800, 2099)]
    [InlineData(-5, -1, 1800, 2099)]
    public void Unusable_practice_years_fall_back_to_the_default_range(int first, int last, int drawFirst, int drawLast) =>
        Assert.Equal((drawFirst, drawLast), Doomsday.DrawableYears(first, last));
}
