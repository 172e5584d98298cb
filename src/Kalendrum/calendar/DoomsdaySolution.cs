namespace Kalendrum.Calendar;

/// <summary>Every value of the Doomsday method for one date, as the explanation prints them.</summary>
/// <param name="YearOfCentury">The year's last two digits.</param>
/// <param name="AnchorDay">The century's anchor day, as a weekday number.</param>
/// <param name="Twelves">How often 12 fits in the last two digits.</param>
/// <param name="Remainder">What is left of the last two digits after the twelves.</param>
/// <param name="Fours">How often 4 fits in the remainder.</param>
/// <param name="Sum">The anchor day, the twelves, the remainder and the fours added up.</param>
/// <param name="YearDoomsday">The year's doomsday: the sum mod 7, as a weekday number.</param>
/// <param name="DoomsdayMonth">The month of the closest doomsday date (the date's own month).</param>
/// <param name="DoomsdayDay">The day of the month's doomsday date (32 in a leap January, for 1 February).</param>
/// <param name="DaysFromDoomsday">The date's day minus the doomsday's day: negative before it.</param>
/// <param name="Offset">How many days the date is from the doomsday, mod 7.</param>
/// <param name="WeekdaysForward">The weekdays forward from the doomsday to the date: the offset after it, 7 minus the offset before it.</param>
/// <param name="WeekdaySum">The year's doomsday plus the weekdays forward.</param>
/// <param name="Weekday">The date's weekday: the weekday sum mod 7.</param>
public readonly record struct DoomsdaySolution(
    int Year,
    int MonthNumber,
    int Day,
    bool IsJulian,
    bool IsLeapYear,
    int YearOfCentury,
    int AnchorDay,
    int Twelves,
    int Remainder,
    int Fours,
    int Sum,
    int YearDoomsday,
    int DoomsdayMonth,
    int DoomsdayDay,
    int DaysFromDoomsday,
    int Offset,
    int WeekdaysForward,
    int WeekdaySum,
    int Weekday)
{
    public string MonthName => Doomsday.MonthNames[MonthNumber - 1];
    public string YearDoomsdayName => Doomsday.WeekdayNames[YearDoomsday];
    public string WeekdayName => Doomsday.WeekdayNames[Weekday];
}
