using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>The worked explanation of a solved date, line by line.</summary>
public static class Explanation
{
    /// <summary>"Date: 15 January 2024".</summary>
    public static string DateLine(int day, string month, int year) => "Date: " + Texts.ShownDate(day, month, year);

    /// <summary>The anchor day, the twelves and the year's doomsday.</summary>
    public static string DoomsdayLine(int year, int yearOfCentury, int anchorDay, bool julian, int twelves, int remainder, int fours,
        int sum, int yearDoomsday, string yearDoomsdayName) =>
        "The anchorday for " + Texts.Number(year - yearOfCentury) + " is " + Texts.Number(anchorDay)
        + (julian ? " (Julian calendar)" : "")
        + ". 12 fits in " + Texts.Number(yearOfCentury) + " " + Texts.Number(twelves) + " times. The remainder is " + Texts.Number(remainder)
        + ", in which 4 fits " + Texts.Number(fours) + " times. The sum is " + Texts.Number(anchorDay) + " + " + Texts.Number(twelves)
        + " + " + Texts.Number(remainder) + " + " + Texts.Number(fours) + " = " + Texts.Number(sum) + ". Doomsday of " + Texts.Number(year)
        + " is " + Texts.Number(sum) + " mod 7 = " + Texts.Number(yearDoomsday) + " = " + yearDoomsdayName + ".";

    /// <summary>From the month's doomsday to the date; the result's name is the next line.</summary>
    public static string StepLine(int day, string month, int doomsdayDay, int doomsdayMonth, int daysFromDoomsday, int offset) =>
        "Closest doomsday to " + Texts.Number(day) + " " + month + " is " + DoomsdayDate(doomsdayDay, doomsdayMonth)
        + ". The " + Texts.Number(day) + " is (" + Texts.Number(Math.Abs(daysFromDoomsday)) + " mod 7) = " + Texts.Number(offset)
        + (daysFromDoomsday < 0 ? " days before doomsday. The result is" : " days after doomsday. The result is");

    /// <summary>A month's doomsday date as the working writes it, day then month: "4-4", "32-1" (1 February).</summary>
    public static string DoomsdayDate(int doomsdayDay, int doomsdayMonth) => Texts.Number(doomsdayDay) + "-" + Texts.Number(doomsdayMonth);

    public static string DateLine(DoomsdaySolution s) => DateLine(s.Day, s.MonthName, s.Year);

    public static string DoomsdayLine(DoomsdaySolution s) =>
        DoomsdayLine(s.Year, s.YearOfCentury, s.AnchorDay, s.IsJulian, s.Twelves, s.Remainder, s.Fours, s.Sum, s.YearDoomsday, s.YearDoomsdayName);

    public static string StepLine(DoomsdaySolution s) => StepLine(s.Day, s.MonthName, s.DoomsdayDay, s.DoomsdayMonth, s.DaysFromDoomsday, s.Offset);
}
