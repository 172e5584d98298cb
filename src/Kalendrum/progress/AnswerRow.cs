using System.Globalization;

namespace Kalendrum.Progress;

/// <summary>
/// One answer as the history keeps it: when (the device's local date and time, to the second),
/// where, at which level (none in practice), what was asked (a full date as yyyy-MM-dd for practice
/// and the battle field, the number or year shown for a step), the answer given ("" for a
/// time-out), whether it was right, and the seconds it took.
/// </summary>
public sealed record AnswerRow(DateTime At, AnswerMode Mode, int? Level, string Asked, string Given, bool Right, double Seconds)
{
    /// <summary>The local day of the answer.</summary>
    public DateOnly Day => DateOnly.FromDateTime(At);

    /// <summary>The text of a date as asked: the year with four digits, month and day with two.</summary>
    public static string AskedDate(int year, int month, int day) =>
        year.ToString("D4", CultureInfo.InvariantCulture) + "-" + month.ToString("D2", CultureInfo.InvariantCulture) + "-" +
        day.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>Year and month of a date as asked; false when the text is no such date.</summary>
    public static bool TryAskedDate(string asked, out int year, out int month)
    {
        year = month = 0;
        return asked.Length == 10 && asked[4] == '-' && asked[7] == '-' &&
            int.TryParse(asked.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out year) &&
            int.TryParse(asked.AsSpan(5, 2), NumberStyles.None, CultureInfo.InvariantCulture, out month) &&
            year >= 1 && month is >= 1 and <= 12;
    }

    /// <summary>Year, month and day of a date as asked; false when the text is no such date or its day lies outside 1..31.</summary>
    public static bool TryAskedDate(string asked, out int year, out int month, out int day)
    {
        day = 0;
        return TryAskedDate(asked, out year, out month) &&
            int.TryParse(asked.AsSpan(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out day) && day is >= 1 and <= 31;
    }

    /// <summary>Seconds rounded to tenths, as the app shows and stores times.</summary>
    public static double Tenths(double seconds) => Math.Round(seconds * 10, MidpointRounding.ToEven) / 10;
}
