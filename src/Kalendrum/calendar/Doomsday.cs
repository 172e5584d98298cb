namespace Kalendrum.Calendar;

/// <summary>
/// The Doomsday rule, in the Julian calendar up to 4 October 1582 and the Gregorian calendar from
/// 15 October 1582 on. The one place where the method's rules live.
/// </summary>
public static class Doomsday
{
    /// <summary>Weekday names by weekday number, 0 = Sunday.</summary>
    public static readonly string[] WeekdayNames =
        ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];

    public static readonly string[] MonthNames =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    private static readonly int[] CommonYearDoomsdays = [31, 28, 7, 4, 9, 6, 11, 8, 5, 10, 7, 12];
    private static readonly int[] GregorianAnchors = [2, 0, 5, 3];

    /// <summary>First Gregorian date, as a date key.</summary>
    public const int FirstGregorianKey = 15821015;

    public static int DateKey(int year, int month, int day) => year * 10000 + month * 100 + day;

    public static bool IsJulian(int year, int month, int day) => DateKey(year, month, day) < FirstGregorianKey;

    public static bool IsGregorianLeap(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0;

    public static bool IsLeap(int year, bool julian) => julian ? year % 4 == 0 : IsGregorianLeap(year);

    /// <summary>The century anchor day of the Gregorian rule, by (year div 100) mod 4.</summary>
    public static int GregorianAnchorDay(int year) => GregorianAnchors[year / 100 % 4];

    public static int AnchorDay(int year, bool julian) => julian ? 6 * (year / 100) % 7 : GregorianAnchorDay(year);

    /// <summary>
    /// A year's doomsday weekday by the twelves method: the anchor, the twelves in the last two
    /// digits, the remainder and the fours in the remainder, mod 7.
    /// </summary>
    public static int YearDoomsday(int year, bool julian)
    {
        var yearOfCentury = year % 100;
        return (AnchorDay(year, julian) + yearOfCentury / 12 + yearOfCentury % 12 + yearOfCentury % 12 / 4) % 7;
    }

    /// <summary>The weekday of a day of a month whose doomsday date <paramref name="doomsdayDay"/> falls on weekday <paramref name="doomsday"/>.</summary>
    public static int WeekdayFrom(int doomsday, int day, int doomsdayDay) => (doomsday + StepTowards(day - doomsdayDay)) % 7;

    /// <summary>The month's doomsday (31/32 for January, 28/29 for February).</summary>
    public static int MonthDoomsday(int month, bool leap) =>
        CommonYearDoomsdays[month - 1] + (leap && month <= 2 ? 1 : 0);

    /// <summary>Days 5..14 October 1582 never occur: they become the same day of October 1581.</summary>
    public static int MoveOutOfCalendarGap(int year, int month, int day) =>
        year == 1582 && month == 10 && day >= 5 && day <= 14 ? 1581 : year;

    /// <summary>
    /// The weekdays forward from the doomsday to a date <paramref name="daysFromDoomsday"/> away: the offset
    /// (the distance mod 7) after it, 7 minus the offset before it.
    /// </summary>
    public static int StepTowards(int daysFromDoomsday) =>
        daysFromDoomsday >= 0 ? daysFromDoomsday % 7 : 7 - (-daysFromDoomsday % 7);

    /// <summary>The years the solver serves: 1 up to and including 9999.</summary>
    public const int FirstYear = 1, LastYear = 9999;

    /// <summary>The default practice years, as a draw range (the upper year is never drawn).</summary>
    public const int DefaultFirstYear = 1800, DefaultLastYear = 2099;

    /// <summary>
    /// The year draw's range [first, last) for a practice range: itself when every year it can
    /// give lies within 1..9999 (first = last gives first), otherwise the default range.
    /// </summary>
    public static (int first, int last) DrawableYears(int first, int last) =>
        first >= FirstYear && first <= LastYear && last <= LastYear + 1 && first <= last ? (first, last) : (DefaultFirstYear, DefaultLastYear);

    /// <summary>Solves a date (years 1..9999) by the twelves method.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A year, month or day outside 1..9999, 1..12, 1..31.</exception>
    public static DoomsdaySolution Solve(int year, int month, int day)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(year, FirstYear);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(year, LastYear);
        ArgumentOutOfRangeException.ThrowIfLessThan(month, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(month, 12);
        ArgumentOutOfRangeException.ThrowIfLessThan(day, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(day, 31);
        var julian = IsJulian(year, month, day);
        var leap = IsLeap(year, julian);
        var yearOfCentury = year % 100;
        var anchor = AnchorDay(year, julian);
        var twelves = yearOfCentury / 12;
        var remainder = yearOfCentury % 12;
        var fours = remainder / 4;
        var sum = twelves + remainder + fours + anchor;
        var yearDoomsday = sum % 7;
        var doomsdayDay = MonthDoomsday(month, leap);
        var daysFromDoomsday = day - doomsdayDay;
        var offset = Math.Abs(daysFromDoomsday) % 7;
        var forward = StepTowards(daysFromDoomsday);
        var weekdaySum = yearDoomsday + forward;
        return new DoomsdaySolution(year, month, day, julian, leap, yearOfCentury, anchor, twelves, remainder, fours, sum, yearDoomsday,
            month, doomsdayDay, daysFromDoomsday, offset, forward, weekdaySum, weekdaySum % 7);
    }
}
