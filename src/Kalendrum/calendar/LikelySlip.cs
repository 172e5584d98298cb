using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Names the common slip in the method that gives exactly a wrong weekday. Each slip is worked
/// out from the solver's own working with one value changed; when no slip gives the weekday, or
/// slips of more than one kind do, nothing is named.
/// </summary>
public static class LikelySlip
{
    private enum Kind
    {
        LeapYear,
        Anchor,
        Count,
        NeighbouringMonth,
        Direction,
    }

    private readonly record struct Candidate(Kind Kind, int Weekday, string Line);

    /// <summary>
    /// The one-line slip for <paramref name="givenWeekday"/> (0 = Sunday) as an answer to the date
    /// of <paramref name="working"/>, or null when the answer is right, is no weekday, or no single
    /// slip explains it.
    /// </summary>
    public static string? Line(DoomsdaySolution working, int givenWeekday)
    {
        if (givenWeekday is < 0 or > 6 || givenWeekday == working.Weekday)
            return null;
        var fitting = Fitting(working, givenWeekday);
        if (fitting.Length == 0)
            return null;
        return "Likely slip: " + (fitting.Length == 1 ? fitting[0].Line : KindLine(working, fitting[0].Kind)) + ".";
    }

    /// <summary>
    /// The fact of the method that the one slip giving <paramref name="givenWeekday"/> lies in, for
    /// the review schedule: the leap-year rule, the century's anchor, the year's doomsday (a count
    /// off by one) or the month's doomsday; null when no single slip fits or it lies in the offset.
    /// </summary>
    public static Progress.ReviewItem? MissedItem(DoomsdaySolution working, int givenWeekday)
    {
        if (givenWeekday is < 0 or > 6 || givenWeekday == working.Weekday || Fitting(working, givenWeekday) is not [var slip, ..])
            return null;
        return slip.Kind switch
        {
            Kind.LeapYear => Progress.ReviewItem.LeapYearRule,
            Kind.Anchor => Progress.ReviewItem.Century(working.Year, working.IsJulian),
            Kind.Count => Progress.ReviewItem.Year(working.Year, working.IsJulian),
            Kind.NeighbouringMonth => Progress.ReviewItem.Month(working.MonthNumber),
            _ => null,
        };
    }

    /// <summary>The slips that give the weekday, all of one kind; none when none does or slips of two kinds do.</summary>
    private static Candidate[] Fitting(DoomsdaySolution working, int givenWeekday)
    {
        var fitting = Candidates(working).Where(c => c.Weekday == givenWeekday).ToArray();
        return fitting.Length == 0 || fitting.Any(c => c.Kind != fitting[0].Kind) ? [] : fitting;
    }

    /// <summary>Solves the date and names the slip for <paramref name="givenWeekday"/>.</summary>
    public static string? Line(int year, int month, int day, int givenWeekday) =>
        Line(Doomsday.Solve(year, month, day), givenWeekday);

    private static IEnumerable<Candidate> Candidates(DoomsdaySolution s)
    {
        // January or February of a leap year counted from the common year's doomsday date.
        if (s.IsLeapYear && s.MonthNumber <= 2)
        {
            var common = Doomsday.MonthDoomsday(s.MonthNumber, leap: false);
            yield return new Candidate(Kind.LeapYear, Doomsday.WeekdayFrom(s.YearDoomsday, s.Day, common),
                Number(s.Year) + " is a leap year, so the doomsday of " + s.MonthName + " is " + DoomsdayDate(s.DoomsdayDay, s.DoomsdayMonth)
                + ", not " + DoomsdayDate(common, s.DoomsdayMonth));
        }

        // The anchorday of the century before or after, in the date's own calendar.
        var century = s.Year - s.YearOfCentury;
        foreach (var other in new[] { century - 100, century + 100 })
        {
            if (other < 0 || other > Doomsday.LastYear)
                continue;
            var anchor = Doomsday.AnchorDay(other, s.IsJulian);
            if (anchor != s.AnchorDay)
                yield return AnchorCandidate(s, anchor, "not " + Number(anchor) + " (the anchorday for " + Number(other) + ")");
        }

        // A Julian date worked with the Gregorian anchorday.
        if (s.IsJulian)
        {
            var gregorian = Doomsday.GregorianAnchorDay(s.Year);
            if (gregorian != s.AnchorDay)
                yield return AnchorCandidate(s, gregorian, "not the Gregorian " + Number(gregorian));
        }

        // The twelves or the fours one too few or one too many, with the rest of the sum right.
        foreach (var by in new[] { -1, 1 })
        {
            if (s.Twelves + by is >= 0 and <= 8)
                yield return new Candidate(Kind.Count, Shifted(s, by),
                    "12 fits in " + Number(s.YearOfCentury) + " " + Number(s.Twelves) + " times, not " + Number(s.Twelves + by));
            if (s.Fours + by is >= 0 and <= 2)
                yield return new Candidate(Kind.Count, Shifted(s, by),
                    "4 fits in " + Number(s.Remainder) + " " + Number(s.Fours) + " times, not " + Number(s.Fours + by));
        }

        // The doomsday date of the month before or after, taken as if it were in the date's month.
        foreach (var month in new[] { s.MonthNumber - 1, s.MonthNumber + 1 })
        {
            if (month is < 1 or > 12)
                continue;
            var doomsdayDay = Doomsday.MonthDoomsday(month, s.IsLeapYear);
            yield return new Candidate(Kind.NeighbouringMonth, Doomsday.WeekdayFrom(s.YearDoomsday, s.Day, doomsdayDay),
                ClosestLine(s) + ", not " + Doomsday.MonthNames[month - 1] + "'s " + DoomsdayDate(doomsdayDay, month));
        }

        // The offset counted the other way from the doomsday.
        if (s.Offset != 0)
            yield return new Candidate(Kind.Direction, Mod7(2 * s.YearDoomsday - s.Weekday),
                "the " + Number(s.Day) + " is " + Number(s.Offset) + (s.DaysFromDoomsday < 0 ? " days before doomsday, not after" : " days after doomsday, not before"));
    }

    /// <summary>The line for several slips of one kind, which names only the right value.</summary>
    private static string KindLine(DoomsdaySolution s, Kind kind) => kind switch
    {
        Kind.Anchor => AnchorStart(s),
        Kind.Count => "one count off by one (12 fits in " + Number(s.YearOfCentury) + " " + Number(s.Twelves) + " times, and 4 fits in " + Number(s.Remainder) + " " + Number(s.Fours) + " times)",
        Kind.NeighbouringMonth => ClosestLine(s) + ", not a neighbouring month's",
        _ => throw new InvalidOperationException("A slip of this kind has one form."),
    };

    private static Candidate AnchorCandidate(DoomsdaySolution s, int anchor, string rest) =>
        new(Kind.Anchor, Mod7(s.Sum - s.AnchorDay + anchor + s.WeekdaysForward), AnchorStart(s) + ", " + rest);

    private static string AnchorStart(DoomsdaySolution s) =>
        "the anchorday for " + Number(s.Year - s.YearOfCentury) + " is " + Number(s.AnchorDay) + (s.IsJulian ? " in the Julian calendar" : "");

    private static string ClosestLine(DoomsdaySolution s) =>
        "the closest doomsday to " + Number(s.Day) + " " + s.MonthName + " is " + DoomsdayDate(s.DoomsdayDay, s.DoomsdayMonth);

    private static int Shifted(DoomsdaySolution s, int by) => Mod7(s.Weekday + by);

    private static int Mod7(int n) => ((n % 7) + 7) % 7;

    private static string DoomsdayDate(int day, int month) => Number(day) + "-" + Number(month);

    private static string Number(int n) => Texts.Number(n);
}
