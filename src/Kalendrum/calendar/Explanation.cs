using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>The worked explanation of a solved date, line by line.</summary>
public static class Explanation
{
    /// <summary>"Date: 15 January 2024".</summary>
    public static string DateLine(int day, string month, int year) => "Date: " + Texts.ShownDate(day, month, year);

    /// <summary>The anchor day, the twelves and the year's doomsday.</summary>
    public static string DoomsdayLine(int year, int y, int anchorday, bool julian, int a, int b, int c, int d,
        int doomsdaynr, string doomsday) =>
        "The anchorday for " + Texts.Number(year - y) + " is " + Texts.Number(anchorday)
        + (julian ? " (Julian calendar)" : "")
        + ". 12 fits in " + Texts.Number(y) + " " + Texts.Number(a) + " times. The remainder is " + Texts.Number(b)
        + ", in which 4 fits " + Texts.Number(c) + " times. The sum is " + Texts.Number(anchorday) + " + " + Texts.Number(a)
        + " + " + Texts.Number(b) + " + " + Texts.Number(c) + " = " + Texts.Number(d) + ". Doomsday of " + Texts.Number(year)
        + " is " + Texts.Number(d) + " mod 7 = " + Texts.Number(doomsdaynr) + " = " + doomsday + ".";

    /// <summary>From the month's doomsday to the date; the result's name is the next line.</summary>
    public static string StepLine(int day, string month, int ddDay, int ddMonth, int e, int f) =>
        "Closest doomsday to " + Texts.Number(day) + " " + month + " is " + DoomsdayDate(ddDay, ddMonth)
        + ". The " + Texts.Number(day) + " is (" + Texts.Number(Math.Abs(e)) + " mod 7) = " + Texts.Number(f)
        + (e < 0 ? " days before doomsday. The result is" : " days after doomsday. The result is");

    /// <summary>A month's doomsday date as the working writes it, day then month: "4-4", "32-1" (1 February).</summary>
    public static string DoomsdayDate(int ddDay, int ddMonth) => Texts.Number(ddDay) + "-" + Texts.Number(ddMonth);

    public static string DateLine(DoomsdaySolution s) => DateLine(s.Day, s.Month, s.Year);

    public static string DoomsdayLine(DoomsdaySolution s) =>
        DoomsdayLine(s.Year, s.Y, s.AnchorDay, s.IsJulian, s.A, s.B, s.C, s.D, s.DoomsdayNr, s.DoomsdayName);

    public static string StepLine(DoomsdaySolution s) => StepLine(s.Day, s.Month, s.DdDay, s.DdMonth, s.E, s.F);
}
