using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>How often each month and each century of the year range comes up in a weak-spot draw.</summary>
public sealed record WeakSpotPlan(int FirstYear, int LastYear, int[] MonthWeights, int[] Centuries, int[] CenturyWeights);

/// <summary>
/// Dates drawn where the user is weak: months and centuries come up in proportion to a weight
/// that grows with their recent error rate and their median time, from the latest answers on
/// dates. Every date stays inside the year range, and no month or century is left out.
/// </summary>
public static class WeakSpots
{
    /// <summary>Answers on dates needed before the draw follows the history.</summary>
    public const int NeededAnswers = 50;

    /// <summary>How many of the latest answers on dates the weights come from.</summary>
    public const int RecentAnswers = 1000;

    // A spot with few answers leans towards the overall figures by this many answers' worth.
    private const double Prior = 5;
    private const double Base = 0.2;
    private const double MinTimeRatio = 0.5, MaxTimeRatio = 3;
    private const int Scale = 1000;

    /// <summary>The plan for a year range [firstYear, lastYear); null with fewer than <see cref="NeededAnswers"/> answers.</summary>
    public static WeakSpotPlan? Plan(IReadOnlyList<DateAnswer> recent, int firstYear, int lastYear)
    {
        if (recent.Count < NeededAnswers) return null;
        var error = (double)recent.Count(a => !a.Right) / recent.Count;
        var median = ProgressFigures.Median(recent.Where(a => a.Right).Select(a => a.Seconds)) ?? 0;
        int Weight(SpotStats s)
        {
            var e = (s.Wrong + Prior * error) / (s.Answers + Prior);
            var ratio = median > 0 && s.MedianSeconds is { } m ? Math.Clamp(m / median, MinTimeRatio, MaxTimeRatio) : 1;
            return Math.Max(1, (int)Math.Round((Base + e) * ratio * Scale));
        }
        var months = ProgressFigures.ByMonth(recent).Select(Weight).ToArray();
        var centuries = ProgressFigures.ByCentury(recent, firstYear, lastYear);
        return new WeakSpotPlan(firstYear, lastYear, months, centuries.Select(c => c.Key).ToArray(), centuries.Select(Weight).ToArray());
    }

    /// <summary>
    /// Draws a date: a month and a century by their weights, a year of that century inside the
    /// range, and a day of the month as the ordinary draw picks it (no 29 February).
    /// </summary>
    public static (int year, int month, int day) Draw(WeakSpotPlan plan, IRandomSource random)
    {
        var month = Pick(plan.MonthWeights, random) + 1;
        var century = plan.Centuries[Pick(plan.CenturyWeights, random)];
        var from = Math.Max(plan.FirstYear, century * 100);
        var until = Math.Min(plan.LastYear, century * 100 + 100);
        var year = random.Range(from, until);
        var day = random.Range(1, 32);
        if (month is 4 or 6 or 9 or 11) day = random.Range(1, 31);
        if (month == 2) day = random.Range(1, 29);
        return (year, month, day);
    }

    private static int Pick(int[] weights, IRandomSource random)
    {
        var total = 0;
        foreach (var w in weights) total += w;
        var r = random.Range(0, total);
        for (var i = 0; i < weights.Length; i++)
        {
            if (r < weights[i]) return i;
            r -= weights[i];
        }
        return weights.Length - 1;
    }
}
