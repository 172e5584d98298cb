using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// One question of a guided date: what it asks, the values it offers, the right one and the line
/// of working that gives it.
/// </summary>
/// <param name="Number">The step of the method, 1..8.</param>
/// <param name="Question">The question, one sentence.</param>
/// <param name="AsksWeekday">True when the answer is a weekday (0 = Sunday) rather than a number.</param>
/// <param name="Choices">The values offered, in the order shown (the seven weekdays for a weekday).</param>
/// <param name="Right">The right value.</param>
/// <param name="Working">The step's working, as the list of steps shows it.</param>
internal sealed record GuidedStep(int Number, string Question, bool AsksWeekday, int[] Choices, int Right, string Working);

/// <summary>The eight steps of the method for one date, each one question, worked from the solver's values.</summary>
internal static class GuidedSteps
{
    public const int Count = 8;

    /// <summary>The short names of the steps, by step number - 1, for the step caption.</summary>
    public static readonly string[] Names =
    [
        "The century's anchorday", "The twelves", "The remainder", "The fours",
        "The year's doomsday", "The month's doomsday", "The offset", "The weekday",
    ];

    private static readonly int[] Weekdays = [0, 1, 2, 3, 4, 5, 6];

    /// <summary>Every day that is some month's doomsday date, January's and February's in both kinds of year.</summary>
    private static readonly int[] DoomsdayDays = [4, 5, 6, 7, 8, 9, 10, 11, 12, 28, 29, 31, 32];

    /// <summary>The values a numbered step offers; the number buttons cover each of them.</summary>
    public static readonly int[] AllNumbers = [.. Enumerable.Range(0, 13).Concat(DoomsdayDays).Distinct().Order()];

    /// <summary>Step <paramref name="number"/> (1..8) of the date of <paramref name="s"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A step outside 1..8.</exception>
    public static GuidedStep Of(DoomsdaySolution s, int number)
    {
        var century = N(s.Year - s.YearOfCentury);
        var y = N(s.YearOfCentury);
        var after = s.DaysFromDoomsday < 0 ? " days before" : " days after";
        return number switch
        {
            1 => new(1, "Which weekday is the anchorday for " + century + (s.IsJulian ? " in the Julian calendar?" : "?"), true, Weekdays,
                s.AnchorDay, "Anchorday for " + century + (s.IsJulian ? " (Julian): " : ": ") + N(s.AnchorDay) + " = "
                + Doomsday.WeekdayNames[s.AnchorDay] + "."),
            2 => new(2, "How often does 12 fit in " + y + "?", false, Range(0, 8), s.Twelves,
                "12 fits in " + y + " " + N(s.Twelves) + " times."),
            3 => new(3, "What is left of " + y + " after " + N(s.Twelves) + " twelves?", false, Range(0, 11), s.Remainder,
                "Remainder: " + y + " - " + N(12 * s.Twelves) + " = " + N(s.Remainder) + "."),
            4 => new(4, "How often does 4 fit in " + N(s.Remainder) + "?", false, Range(0, 2), s.Fours,
                "4 fits in " + N(s.Remainder) + " " + N(s.Fours) + " times."),
            5 => new(5, "Which weekday is the doomsday of " + N(s.Year) + "?", true, Weekdays, s.YearDoomsday,
                N(s.AnchorDay) + " + " + N(s.Twelves) + " + " + N(s.Remainder) + " + " + N(s.Fours) + " = " + N(s.Sum) + "; "
                + N(s.Sum) + " mod 7 = " + N(s.YearDoomsday) + " = " + s.YearDoomsdayName + "."),
            6 => new(6, "Which day of " + s.MonthName + " is its doomsday" + (s.MonthNumber <= 2 ? " (32 for 1 February)?" : "?"), false,
                DoomsdayDays, s.DoomsdayDay,
                "Doomsday in " + s.MonthName + ": " + N(s.DoomsdayDay) + "-" + N(s.DoomsdayMonth)
                + (s.MonthNumber <= 2 ? (s.IsLeapYear ? " (leap year)." : " (common year).") : ".")),
            7 => new(7, "How many days is the " + N(s.Day) + " from the " + N(s.DoomsdayDay) + ", mod 7?", false, Range(0, 6), s.Offset,
                "The " + N(s.Day) + " is (" + N(Math.Abs(s.DaysFromDoomsday)) + " mod 7) = " + N(s.Offset) + after + "."),
            8 => new(8, "Which weekday is " + Texts.ShownDate(s.Day, s.MonthName, s.Year) + "?", true, Weekdays, s.Weekday,
                N(s.Offset) + after + " " + s.YearDoomsdayName + ": " + s.WeekdayName + "."),
            _ => throw new ArgumentOutOfRangeException(nameof(number), number, "a step of the method is 1..8"),
        };
    }

    private static int[] Range(int first, int last) => [.. Enumerable.Range(first, last - first + 1)];

    private static string N(int n) => Texts.Number(n);
}
