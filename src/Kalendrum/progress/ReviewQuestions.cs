using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// The questions that ask due reviews first: which due item a drill or the practice can ask within
/// its years, and the year, month or date that asks it. Each returns null when nothing is due there,
/// and the caller draws as usual. Year ranges are draw ranges [first, last): the last year is never asked.
/// </summary>
public static class ReviewQuestions
{
    /// <summary>The last year of the Julian calendar, which ends on 4 October.</summary>
    private const int LastJulianYear = 1582;

    /// <summary>Step 2: a year of the century whose anchor is due first (the steps ask the Gregorian anchors), not the previous year.</summary>
    public static int? CenturyYear(ReviewSchedule schedule, DateOnly today, int first, int last, int previous, IRandomSource random)
    {
        if (schedule.NextDue(today, i => i.Kind == ReviewKind.CenturyAnchor && Years(i.Number, first, last) is var y &&
            (y.Count > 1 || (y.Count == 1 && y.From != previous))) is not { } due)
            return null;
        var (from, count) = Years(due.Item.Number, first, last);
        var year = from + random.Range(0, count);
        return year != previous ? year : from + (year - from + 1) % count;
    }

    /// <summary>The years of a century within [first, last), as a start and a count.</summary>
    private static (int From, int Count) Years(int century, int first, int last)
    {
        var from = Math.Max(first, century * 100);
        return (from, Math.Max(0, Math.Min(last, century * 100 + 100) - from));
    }

    /// <summary>Step 5: the year whose doomsday is due first, not the previous year.</summary>
    public static int? Year(ReviewSchedule schedule, DateOnly today, int first, int last, int previous) =>
        schedule.NextDue(today, i => i.Kind == ReviewKind.YearDoomsday && i.Number >= first && i.Number < last && i.Number != previous)?.Item.Number;

    /// <summary>Step 6: the month whose doomsday is due first, not the previous month.</summary>
    public static int? Month(ReviewSchedule schedule, DateOnly today, int previous) =>
        schedule.NextDue(today, i => i.Kind == ReviewKind.MonthDoomsday && i.Number != previous)?.Item.Number;

    /// <summary>
    /// Step 7, which asks even years: when the leap-year rule is due, the year that was missed, or
    /// else a century year (the rule's exceptions) within [first, last); not the previous year.
    /// </summary>
    public static int? LeapYear(ReviewSchedule schedule, DateOnly today, int first, int last, int previous, IRandomSource random)
    {
        if (schedule.Find(ReviewItem.LeapYearRule) is not { } rule || !rule.IsDue(today)) return null;
        if (rule.Sample is { } y && y % 2 == 0 && y >= first && y < last && y != previous) return y;
        var centuries = Enumerable.Range(0, 100).Select(c => c * 100).Where(c => c >= first && c < last && c != previous).ToArray();
        return centuries.Length == 0 ? null : centuries[random.Range(0, centuries.Length)];
    }

    /// <summary>Whether the practice can ask an item within its years [first, last) (as full dates, in the item's calendar).</summary>
    public static bool PracticeAsks(ReviewItem item, int first, int last) => item.Kind switch
    {
        ReviewKind.CenturyAnchor => CenturyYears(item, first, last).Count > 0,
        ReviewKind.JulianCenturyAnchor => CenturyYears(item, first, last).Count > 0,
        ReviewKind.YearDoomsday => item.Number >= Math.Max(first, LastJulianYear) && item.Number < last,
        ReviewKind.JulianYearDoomsday => item.Number >= first && item.Number <= LastJulianYear && item.Number < last,
        _ => first < last,
    };

    /// <summary>Whether a step can ask an item within the steps' years [first, last): Gregorian anchors and years, months, the rule.</summary>
    public static bool StepsAsk(ReviewItem item, int first, int last) => item.Kind switch
    {
        ReviewKind.CenturyAnchor => Years(item.Number, first, last).Count > 0,
        ReviewKind.YearDoomsday => item.Number >= first && item.Number < last,
        ReviewKind.MonthDoomsday or ReviewKind.LeapYearRule => true,
        _ => false,
    };

    /// <summary>Reviews due that the practice can ask within its years: the count its weak-spot choice shows.</summary>
    public static int PracticeDue(ReviewSchedule schedule, DateOnly today, int first, int last) =>
        schedule.DueCount(today, i => PracticeAsks(i, first, last));

    /// <summary>Reviews due that the practice or a step can ask: the count the main menu can recommend.</summary>
    public static int DueAnywhere(ReviewSchedule schedule, DateOnly today, (int first, int last) practiceYears, (int first, int last) stepYears) =>
        schedule.DueCount(today, i => PracticeAsks(i, practiceYears.first, practiceYears.last) || StepsAsk(i, stepYears.first, stepYears.last));

    /// <summary>
    /// Reviews due now that the practice or a step can ask under the year settings: the count of
    /// reviews due for the main menu's next step.
    /// </summary>
    public static int DueNow(ReviewSchedule schedule, DateTime now, Shell.YearRange years) =>
        DueAnywhere(schedule, DateOnly.FromDateTime(now), Doomsday.DrawableYears(years.First, years.Last), years.StepYears);

    /// <summary>
    /// The practice: the review due first within [first, last) and a date that asks it, or null. A year
    /// gives a date of that year in its calendar, a century a date of one of its years, a month a
    /// date of that month, the leap-year rule a date in January or February of the year missed
    /// (or of any year in range when that one is not).
    /// </summary>
    public static (ReviewItem item, (int year, int month, int day) date)? Date(ReviewSchedule schedule, DateOnly today, int first, int last, IRandomSource random)
    {
        if (schedule.NextDue(today, i => PracticeAsks(i, first, last)) is not { } due) return null;
        var item = due.Item;
        return (item, DateOf(due, first, last, random));
    }

    private static (int, int, int) DateOf(ReviewEntry due, int first, int last, IRandomSource random)
    {
        var item = due.Item;
        switch (item.Kind)
        {
            case ReviewKind.YearDoomsday:
            case ReviewKind.JulianYearDoomsday:
                return InCalendar(item.Number, item.Kind == ReviewKind.JulianYearDoomsday, random);
            case ReviewKind.CenturyAnchor:
            case ReviewKind.JulianCenturyAnchor:
                var years = CenturyYears(item, first, last);
                return InCalendar(years.From + random.Range(0, years.Count), item.Kind == ReviewKind.JulianCenturyAnchor, random);
            case ReviewKind.MonthDoomsday:
                return OfMonth(random.Range(first, last), item.Number, random);
            default:
                var year = due.Sample is { } y && y >= first && y < last ? y : random.Range(first, last);
                return OfMonth(year, random.Range(1, 3), random);
        }
    }

    /// <summary>The years of a century within [first, last) that lie in its calendar (the Julian up to 1582, the Gregorian from 1582).</summary>
    private static (int From, int Count) CenturyYears(ReviewItem century, int first, int last)
    {
        var julian = century.Kind == ReviewKind.JulianCenturyAnchor;
        var from = Math.Max(Math.Max(first, century.Number * 100), julian ? Doomsday.FirstYear : LastJulianYear);
        var until = Math.Min(Math.Min(last, century.Number * 100 + 100), julian ? LastJulianYear + 1 : int.MaxValue);
        return (from, Math.Max(0, until - from));
    }

    /// <summary>A date of a year in a calendar: 1582 is Julian up to September and Gregorian in November and December.</summary>
    private static (int, int, int) InCalendar(int year, bool julian, IRandomSource random)
    {
        var month = year != LastJulianYear ? random.Range(1, 13) : julian ? random.Range(1, 10) : random.Range(11, 13);
        return OfMonth(year, month, random);
    }

    /// <summary>A day of a month as the date draw gives it: 1..31, 1..30 in the thirty-day months, 1..28 in February.</summary>
    private static (int, int, int) OfMonth(int year, int month, IRandomSource random) =>
        (year, month, random.Range(1, month == 2 ? 29 : month is 4 or 6 or 9 or 11 ? 31 : 32));
}
