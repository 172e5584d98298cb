using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// What the reference card says, worked out from the solver's own rules so that the card can
/// never disagree with the answers it helps to find: the century anchors of both calendars, the
/// month doomsdays in the working's own "day-month" form, the leap-year rule and the steps of a
/// year's doomsday.
/// </summary>
public static class ReferenceCardFacts
{
    /// <summary>One row of a table: what it is about, its value, and a line that helps to remember it.</summary>
    public sealed record Row(string Name, string Value, string Note);

    /// <summary>The century in which the Gregorian calendar begins (1500).</summary>
    private const int ChangeCentury = Doomsday.FirstGregorianKey / 10000 / 100 * 100;

    /// <summary>A weekday as the working uses it: its number, then its name ("2 Tuesday").</summary>
    public static string Weekday(int number) => Texts.Number(number) + " " + Doomsday.WeekdayNames[number];

    /// <summary>The first Gregorian date, as the card shows it ("15 October 1582").</summary>
    public static string FirstGregorianDate
    {
        get
        {
            const int key = Doomsday.FirstGregorianKey;
            return Texts.ShownDate(key % 100, Doomsday.MonthNames[key / 100 % 100 - 1], key / 10000);
        }
    }

    /// <summary>
    /// The Gregorian anchors, one row for each century of the 400-year cycle, from the century in
    /// which the calendar begins: each named with its first repeats, and its anchor.
    /// </summary>
    public static IReadOnlyList<Row> GregorianAnchors()
    {
        var rows = new List<Row>();
        for (var century = ChangeCentury; century < ChangeCentury + 400; century += 100)
        {
            var names = string.Join(", ", Enumerable.Range(0, 3).Select(k => Texts.Number(century + 400 * k)));
            rows.Add(new Row(names, Weekday(Doomsday.AnchorDay(century, julian: false)), ""));
        }
        return rows;
    }

    /// <summary>
    /// The Julian anchors, one row for each century of the 700-year cycle, with every century of
    /// that row up to the calendar's end (the years 1 .. 99 count as the century 0).
    /// </summary>
    public static IReadOnlyList<Row> JulianAnchors()
    {
        var rows = new List<Row>();
        for (var century = 0; century < 700; century += 100)
        {
            var centuries = new List<string>();
            for (var c = century; c <= ChangeCentury; c += 700) centuries.Add(Texts.Number(c));
            rows.Add(new Row(string.Join(", ", centuries), Weekday(Doomsday.AnchorDay(century, julian: true)), ""));
        }
        return rows;
    }

    /// <summary>
    /// The twelve months with their doomsday dates, the leap-year date where it differs, and the
    /// memory aid that goes with each.
    /// </summary>
    public static IReadOnlyList<Row> MonthDoomsdays()
    {
        var rows = new List<Row>();
        for (var month = 1; month <= 12; month++)
        {
            var common = Doomsday.MonthDoomsday(month, leap: false);
            var leap = Doomsday.MonthDoomsday(month, leap: true);
            var value = Explanation.DoomsdayDate(common, month);
            if (leap != common) value += ", leap year " + Explanation.DoomsdayDate(leap, month);
            rows.Add(new Row(Doomsday.MonthNames[month - 1], value, MemoryAid(month, common, leap)));
        }
        return rows;
    }

    /// <summary>What helps to remember a month's doomsday date.</summary>
    private static string MemoryAid(int month, int common, int leap)
    {
        if (common == month) return EvenMonthsAid();
        // The four months whose dates mirror each other's: 9-5 and 5-9, 11-7 and 7-11.
        if (common is >= 1 and <= 12 && common != month && Doomsday.MonthDoomsday(common, leap: false) == month)
            return "I work 9-to-5 at the 7-11";
        if (month == 1)
        {
            var past = leap - DaysIn(1);
            return Explanation.DoomsdayDate(leap, 1) + " is " + Texts.Number(past) + " " + Doomsday.MonthNames[1];
        }
        if (month == 2) return "The last day of February";
        // March: a week after the last day of February, whether the year is a leap year or not.
        return "A week after the last day of February";
    }

    /// <summary>"4-4, 6-6, 8-8, 10-10, 12-12": the months whose doomsday has the month's own number.</summary>
    private static string EvenMonthsAid() =>
        string.Join(", ", Enumerable.Range(1, 12).Where(m => Doomsday.MonthDoomsday(m, leap: false) == m)
            .Select(m => Explanation.DoomsdayDate(m, m)));

    private static int DaysIn(int month) => DateTime.DaysInMonth(2001, month);

    /// <summary>The leap-year rule of each calendar, with examples the rule itself decides.</summary>
    public static IReadOnlyList<Row> LeapYearRules()
    {
        static string Is(int year) => Texts.Number(year) + (Doomsday.IsLeap(year, julian: false) ? " is one" : " is not");
        return
        [
            new Row("Gregorian", "Every 4th year", "A century year only when 400 divides it: " + Is(2000) + ", " + Is(1900) + "."),
            new Row("Julian", "Every 4th year", "Century years too: " + Texts.Number(1500) + (Doomsday.IsLeap(1500, julian: true) ? " is one." : " is not.")),
        ];
    }

    /// <summary>The steps from a year to its doomsday, as the working takes them.</summary>
    public static IReadOnlyList<string> YearDoomsdaySteps() =>
    [
        "Take the anchor day of the century.",
        "Count how often 12 fits into the last two digits.",
        "Take the remainder.",
        "Count how often 4 fits into the remainder.",
        "Add the four numbers and keep what is left after sevens (mod 7): the year's doomsday.",
    ];

    /// <summary>The working of a year's doomsday, as practice writes it ("The anchorday for 2000 is 2. …").</summary>
    public static string YearExample(int year)
    {
        var y = Math.Clamp(year, Doomsday.FirstYear, Doomsday.LastYear);
        return Explanation.DoomsdayLine(Doomsday.Solve(y, 12, 31));
    }

    /// <summary>How a date follows from its year's doomsday.</summary>
    public const string FromDoomsdayToDate =
        "Then count from the month's doomsday date to the date: the days between, mod 7, forwards or back.";
}
