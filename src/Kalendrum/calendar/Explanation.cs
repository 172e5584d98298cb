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
        "The anchorday for " + Texts.Int(year - y) + " is " + Texts.Int(anchorday)
        + (julian ? " (Julian calendar)" : "")
        + ". 12 fits in " + Texts.Int(y) + " " + Texts.Int(a) + " times. The remainder is " + Texts.Int(b)
        + ", in which 4 fits " + Texts.Int(c) + " times. The sum is " + Texts.Int(anchorday) + " + " + Texts.Int(a)
        + " + " + Texts.Int(b) + " + " + Texts.Int(c) + " = " + Texts.Int(d) + ". Doomsday of " + Texts.Int(year)
        + " is " + Texts.Int(d) + " mod 7 = " + Texts.Int(doomsdaynr) + " = " + doomsday + ".";

    /// <summary>From the month's doomsday to the date; the result's name is the next line.</summary>
    public static string StepLine(int day, string month, int ddDay, int ddMonth, int e, int f) =>
        "Closest doomsday to " + Texts.Int(day) + " " + month + " is " + Texts.Int(ddDay) + "-" + Texts.Int(ddMonth)
        + ". The " + Texts.Int(day) + " is (" + Texts.Int(Math.Abs(e)) + " mod 7) = " + Texts.Int(f)
        + (e < 0 ? " days before doomsday. The result is" : " days after doomsday. The result is");

    public static string DateLine(DoomsdaySolution s) => DateLine(s.Day, s.Month, s.Year);

    public static string DoomsdayLine(DoomsdaySolution s) =>
        DoomsdayLine(s.Year, s.Y, s.AnchorDay, s.IsJulian, s.A, s.B, s.C, s.D, s.DoomsdayNr, s.DoomsdayName);

    public static string StepLine(DoomsdaySolution s) => StepLine(s.Day, s.Month, s.DdDay, s.DdMonth, s.E, s.F);
}
