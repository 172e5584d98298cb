namespace Kalendrum.Progress;

/// <summary>What a review item is a fact of: a century's anchor, a year's doomsday (each in its calendar), a month's doomsday, or the leap-year rule.</summary>
public enum ReviewKind
{
    CenturyAnchor = 0,
    JulianCenturyAnchor = 1,
    YearDoomsday = 2,
    JulianYearDoomsday = 3,
    MonthDoomsday = 4,
    LeapYearRule = 5,
}
