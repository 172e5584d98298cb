namespace Kalendrum.Calendar;

/// <summary>Every value of the Doomsday method for one date, as the explanation prints them.</summary>
public readonly record struct DoomsdaySolution(
    int Year,
    int MonthNr,
    int Day,
    bool IsJulian,
    bool IsLeapYear,
    int Y,
    int AnchorDay,
    int A,
    int B,
    int C,
    int D,
    int DoomsdayNr,
    int DdMonth,
    int DdDay,
    int E,
    int F,
    int Step,
    int G,
    int DayResultNr)
{
    public string Month => Doomsday.MonthNames[MonthNr - 1];
    public string DoomsdayName => Doomsday.WeekdayNames[DoomsdayNr];
    public string DayResult => Doomsday.WeekdayNames[DayResultNr];
}
