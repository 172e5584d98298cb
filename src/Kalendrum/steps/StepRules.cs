using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>The calendar facts the steps drill.</summary>
public static class StepRules
{
    /// <summary>The Gregorian anchor weekday of a year's century, with no Julian switch.</summary>
    public static int AnchorDay(int year) => ((year / 100) % 4) switch
    {
        0 => 2,
        1 => 0,
        2 => 5,
        _ => 3,
    };

    public static bool IsLeapYear(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0;

    /// <summary>A year's doomsday weekday by the Gregorian rule, as Step 5 asks it.</summary>
    public static int YearDoomsday(int year)
    {
        var y = year % 100;
        return (AnchorDay(year) + y / 12 + y % 12 + y % 12 / 4) % 7;
    }

    /// <summary>Step 8: the weekday of a day of a month whose doomsday date falls on weekday <paramref name="doomsday"/>.</summary>
    public static int WeekdayFrom(int doomsday, int day, int doomsdayDate)
    {
        var e = day - doomsdayDate;
        return (e >= 0 ? doomsday + e % 7 : doomsday + 7 - (-e) % 7) % 7;
    }

    /// <summary>"Wednesday" for 3.</summary>
    public static string WeekdayName(int weekday) => Calendar.Doomsday.WeekdayNames[weekday];

    public static readonly string[] MonthNames =
        ["", "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    /// <summary>Step 6: each month's doomsday dates taken mod 7, by month 1..12.</summary>
    public static readonly int[] DoomsdayMod7 = [0, 3, 0, 0, 4, 2, 6, 4, 1, 5, 3, 0, 5];

    /// <summary>Step 8: a doomsday date of each month in a common year, by month 1..12.</summary>
    public static readonly int[] DoomsdayDate = [0, 31, 28, 7, 4, 9, 6, 11, 8, 5, 10, 7, 12];

    public static readonly string[] DoomsdayTexts =
    [
        "if Doomsday is on a Sunday", "if Doomsday is on a Monday", "if Doomsday is on a Tuesday",
        "if Doomsday is on a Wednesday", "if Doomsday is on a Thursday", "if Doomsday is on a Friday",
        "if Doomsday is on a Saturday",
    ];

    /// <summary>The year range of Steps 2, 5 and 7: 1800..2199, or 0..9999 under the advanced setting.</summary>
    public static (int first, int last) Years(Initialize_game? init) =>
        init is { advancedsetting: 1 } ? (0, 9999) : (1800, 2199);
}
