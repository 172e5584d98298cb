using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// One fact of the method that the review schedule brings back: the anchor of a century (its number,
/// the year divided by 100), the doomsday of a year, the doomsday of a month (1..12), or the
/// leap-year rule (number 0). Centuries and years are told apart by calendar, since a Julian year's
/// doomsday is another weekday than the Gregorian one of the same number.
/// </summary>
public readonly record struct ReviewItem(ReviewKind Kind, int Number)
{
    private static readonly string[] Codes = ["century", "julian-century", "year", "julian-year", "month", "leap"];

    /// <summary>The leap-year rule, one item for every year.</summary>
    public static readonly ReviewItem LeapYearRule = new(ReviewKind.LeapYearRule, 0);

    /// <summary>The anchor of a year's century.</summary>
    public static ReviewItem Century(int year, bool julian = false) =>
        new(julian ? ReviewKind.JulianCenturyAnchor : ReviewKind.CenturyAnchor, year / 100);

    /// <summary>The doomsday of a year.</summary>
    public static ReviewItem Year(int year, bool julian = false) =>
        new(julian ? ReviewKind.JulianYearDoomsday : ReviewKind.YearDoomsday, year);

    /// <summary>The doomsday of a month 1..12.</summary>
    public static ReviewItem Month(int month) => new(ReviewKind.MonthDoomsday, month);

    /// <summary>
    /// The items that a full date asks for: its century's anchor and its year's doomsday in the
    /// date's calendar, its month's doomsday, and, in January and February, the leap-year rule.
    /// </summary>
    public static IReadOnlyList<ReviewItem> OfDate(DoomsdaySolution date)
    {
        List<ReviewItem> items = [Century(date.Year, date.IsJulian), Year(date.Year, date.IsJulian), Month(date.MonthNumber)];
        if (date.MonthNumber <= 2) items.Add(LeapYearRule);
        return items;
    }

    /// <summary>The stored code of the kind.</summary>
    public string Code => Codes[(int)Kind];

    /// <summary>The kind of a stored code; false for a code this version does not know.</summary>
    public static bool TryKind(string code, out ReviewKind kind)
    {
        var i = Array.IndexOf(Codes, code);
        kind = i < 0 ? ReviewKind.CenturyAnchor : (ReviewKind)i;
        return i >= 0;
    }

    /// <summary>
    /// Whether the number is one of the kind's: a Gregorian century 0..99 and year 0..9999 (the
    /// steps ask the Gregorian rule from year 0), a Julian century 0..15 and year 1..1582, a month
    /// 1..12, and 0 for the leap-year rule.
    /// </summary>
    public bool IsValid => Kind switch
    {
        ReviewKind.CenturyAnchor => Number is >= 0 and <= 99,
        ReviewKind.JulianCenturyAnchor => Number is >= 0 and <= 15,
        ReviewKind.YearDoomsday => Number is >= 0 and <= Doomsday.LastYear,
        ReviewKind.JulianYearDoomsday => Number is >= Doomsday.FirstYear and <= 1582,
        ReviewKind.MonthDoomsday => Number is >= 1 and <= 12,
        ReviewKind.LeapYearRule => Number == 0,
        _ => false,
    };

    /// <summary>The item in a few words, as a log line or a list names it ("the anchor of the 1900s").</summary>
    public override string ToString() => Kind switch
    {
        ReviewKind.CenturyAnchor => "the anchor of the " + Texts.Number(Number * 100) + "s",
        ReviewKind.JulianCenturyAnchor => "the Julian anchor of the " + Texts.Number(Number * 100) + "s",
        ReviewKind.YearDoomsday => "the doomsday of " + Texts.Number(Number),
        ReviewKind.JulianYearDoomsday => "the Julian doomsday of " + Texts.Number(Number),
        ReviewKind.MonthDoomsday when Number is >= 1 and <= 12 => "the doomsday of " + Doomsday.MonthNames[Number - 1],
        ReviewKind.LeapYearRule => "the leap-year rule",
        _ => Code + " " + Texts.Number(Number),
    };
}
