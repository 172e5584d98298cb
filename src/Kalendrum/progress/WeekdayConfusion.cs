namespace Kalendrum.Progress;

/// <summary>
/// Answers on dates counted by the right weekday and the weekday given (0 = Sunday, as the method
/// numbers them). Time-outs and answers that name no weekday are left out; the right weekday is
/// the solver's for the date asked.
/// </summary>
public sealed class WeekdayConfusion
{
    private readonly int[] counts = new int[7 * 7];

    private WeekdayConfusion()
    {
    }

    /// <summary>Answers whose right weekday is <paramref name="right"/> and which gave <paramref name="given"/>.</summary>
    public int this[int right, int given] => counts[right * 7 + given];

    /// <summary>Answers counted in the grid.</summary>
    public int Answers { get; private set; }

    /// <summary>Answers of the grid that gave another weekday than the right one.</summary>
    public int Wrong { get; private set; }

    /// <summary>Answers whose right weekday is <paramref name="right"/>.</summary>
    public int OfRight(int right)
    {
        var n = 0;
        for (var g = 0; g < 7; g++) n += this[right, g];
        return n;
    }

    /// <summary>The wrong answer given most often, with its right weekday; the earlier weekdays first on a tie; null without wrong answers.</summary>
    public (int Right, int Given, int Count)? MostCommonMixUp()
    {
        (int Right, int Given, int Count)? most = null;
        for (var r = 0; r < 7; r++)
            for (var g = 0; g < 7; g++)
                if (r != g && this[r, g] > 0 && this[r, g] > (most?.Count ?? 0)) most = (r, g, this[r, g]);
        return most;
    }

    public static WeekdayConfusion Of(IEnumerable<WeekdayAnswer> answers)
    {
        var grid = new WeekdayConfusion();
        foreach (var a in answers)
        {
            if (a.Given is not [var digit and >= '0' and <= '6']) continue;
            if (a.Year is < Calendar.Doomsday.FirstYear or > Calendar.Doomsday.LastYear || a.Month is < 1 or > 12 || a.Day is < 1 or > 31) continue;
            var right = Calendar.Doomsday.Solve(a.Year, a.Month, a.Day).Weekday;
            var given = digit - '0';
            grid.counts[right * 7 + given]++;
            grid.Answers++;
            if (given != right) grid.Wrong++;
        }
        return grid;
    }
}
