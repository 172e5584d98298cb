using Kalendrum.Calendar;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>The calendar facts the steps drill, as the steps ask them: the Gregorian rule, with no Julian switch.</summary>
public static class StepRules
{
    /// <summary>The Gregorian anchor weekday of a year's century.</summary>
    public static int AnchorDay(int year) => Doomsday.GregorianAnchorDay(year);

    public static bool IsLeapYear(int year) => Doomsday.IsGregorianLeap(year);

    /// <summary>A year's doomsday weekday by the Gregorian rule, as Step 5 asks it.</summary>
    public static int YearDoomsday(int year) => Doomsday.YearDoomsday(year, julian: false);

    /// <summary>Step 8: the weekday of a day of a month whose doomsday date falls on weekday <paramref name="doomsday"/>.</summary>
    public static int WeekdayFrom(int doomsday, int day, int doomsdayDate) => Doomsday.WeekdayFrom(doomsday, day, doomsdayDate);

    /// <summary>"Wednesday" for 3.</summary>
    public static string WeekdayName(int weekday) => Doomsday.WeekdayNames[weekday];

    /// <summary>Month names by month 1..12 (index 0 is empty).</summary>
    public static readonly string[] MonthNames = ["", .. Doomsday.MonthNames];

    /// <summary>Step 8: a doomsday date of each month in a common year, by month 1..12.</summary>
    public static readonly int[] DoomsdayDate = [0, .. Enumerable.Range(1, 12).Select(m => Doomsday.MonthDoomsday(m, leap: false))];

    /// <summary>Step 6: each month's doomsday dates taken mod 7, by month 1..12.</summary>
    public static readonly int[] DoomsdayMod7 = Array.ConvertAll(DoomsdayDate, d => d % 7);

    public static readonly string[] DoomsdayTexts =
    [
        "if Doomsday is on a Sunday", "if Doomsday is on a Monday", "if Doomsday is on a Tuesday",
        "if Doomsday is on a Wednesday", "if Doomsday is on a Thursday", "if Doomsday is on a Friday",
        "if Doomsday is on a Saturday",
    ];

    /// <summary>
    /// The solver's working of a year by the Gregorian rule, for the steps' routes: the values of
    /// its last day. A year before the calendar switch is worked as the year 2000 years on, which
    /// the Gregorian rule gives the same anchor, twelves, remainder, fours, doomsday and leap year
    /// (its calendar repeats every 400 years); the year itself is the one field that differs.
    /// </summary>
    public static DoomsdaySolution Working(int year) => Doomsday.Solve(year < GregorianFrom ? year + 2000 : year, 12, 31);

    /// <summary>The working of a day of a month in a common year, as Steps 6 and 8 ask it (2023 is a common year).</summary>
    public static DoomsdaySolution CommonYearWorking(int month, int day) => Doomsday.Solve(2023, month, day);

    private const int GregorianFrom = 1583;

    /// <summary>The year range of Steps 2, 5 and 7: 1800..2199, or 0..9999 under the advanced setting.</summary>
    public static (int first, int last) Years(YearRange? years) => years?.StepYears ?? (1800, 2199);
}
