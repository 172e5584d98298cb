using System.Numerics;
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// A line chart of the time per date by day: the median time of each day's right answers and the
/// best time of its right answers in practice, with a scale in seconds on the left and days
/// below. Days without right answers leave a gap. Says what to do when there is nothing to draw.
/// </summary>
internal sealed class TimeChart
{
    private const int MaxTicks = 5;
    private static readonly double[] Steps = [1, 2, 5, 10, 15, 20, 30, 60, 120, 300];

    private readonly RectF plot;
    private readonly Label[] tickLabels = new Label[MaxTicks + 1];
    private readonly Panel[] gridLines = new Panel[MaxTicks + 1];
    private readonly Label[] dayLabels = new Label[3];
    private readonly Polyline median;
    private readonly Polyline best;
    private readonly Label empty;
    private readonly UiObject drawn;

    /// <summary>What the best line and the best time of the totals show: the same answers under the same words.</summary>
    public const string BestCaption = "Best in practice";

    public TimeChart(UiObject parent, RectF area)
    {
        // Scale on the left, days below.
        const float scaleWidth = 86, daysHeight = 34;
        plot = new RectF(area.X + scaleWidth, area.Y + 12, area.W - scaleWidth - 12, area.H - daysHeight - 24);
        drawn = parent.Add(new UiObject("TimeChartDrawn", area));
        for (var i = 0; i <= MaxTicks; i++)
        {
            gridLines[i] = ChartParts.Box(drawn, "TimeGrid" + i, default, ChartParts.Grid, 0);
            tickLabels[i] = ChartParts.Text(drawn, "TimeTick" + i, default, "", align: Align.Right, colour: ChartParts.Quiet);
        }
        var dayY = plot.Bottom + 10;
        dayLabels[0] = ChartParts.Text(drawn, "TimeDayFirst", new RectF(plot.X - 40, dayY, 160, daysHeight), "", colour: ChartParts.Quiet);
        dayLabels[0].Alignment = Align.Left;
        dayLabels[1] = ChartParts.Text(drawn, "TimeDayMiddle", new RectF(plot.Center.X - 80, dayY, 160, daysHeight), "", align: Align.Center,
            colour: ChartParts.Quiet);
        dayLabels[2] = ChartParts.Text(drawn, "TimeDayLast", new RectF(plot.Right - 120, dayY, 120, daysHeight), "", align: Align.Right,
            colour: ChartParts.Quiet);
        best = drawn.Add(new Polyline("TimeBest", plot) { Color = ChartParts.Best, Thickness = 3 });
        median = drawn.Add(new Polyline("TimeMedian", plot) { Color = ChartParts.Median, Thickness = 4 });
        ChartParts.Legend(drawn, "TimeLegend", area.X, area.Bottom + 10, ("Median", ChartParts.Median), (BestCaption, ChartParts.Best));
        empty = parent.Add(new Label("TimeEmpty", area.Inset(24), "Answer a few dates in practice to see your times here.", TextSize.Body)
        {
            Color = Look.InkSoft,
            Wrap = true,
        });
    }

    public void Show(IReadOnlyList<DayTimes> days)
    {
        var any = days.Any(d => d.Median != null);
        empty.SetShown(!any);
        drawn.SetShown(any);
        if (!any) return;
        var top = Math.Max(1, days.Max(d => Math.Max(d.Median ?? 0, d.Best ?? 0)));

        // The smallest round scale above the slowest median, in two to five steps.
        var (step, ticks) = Steps.Select(s => (s, t: Math.Max(2, (int)Math.Ceiling(top / s)))).Where(x => x.t <= MaxTicks)
            .OrderBy(x => x.s * x.t).ThenBy(x => x.t).Select(x => (x.s, x.t)).DefaultIfEmpty((Math.Ceiling(top / MaxTicks / 60) * 60, MaxTicks)).First();
        var max = step * ticks;
        for (var i = 0; i <= MaxTicks; i++)
        {
            var shown = i <= ticks;
            gridLines[i].SetShown(shown);
            tickLabels[i].SetShown(shown);
            if (!shown) continue;
            var y = plot.Bottom - plot.H * i / ticks;
            gridLines[i].Bounds = new RectF(plot.X, y - 1, plot.W, 2);
            tickLabels[i].Bounds = new RectF(plot.X - 86, y - 16, 72, 32);
            tickLabels[i].Text = ((int)(step * i)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " sec";
        }
        // A window shorter than three days (it begins at the first day trained) names only its ends.
        dayLabels[0].Text = days.Count > 1 ? ChartParts.ShortDay(days[0].Day) : "";
        dayLabels[1].Text = days.Count > 2 ? ChartParts.ShortDay(days[days.Count / 2].Day) : "";
        dayLabels[2].Text = "Today";

        // A single day stands at the right, over "Today".
        Vector2 At(int i, double? seconds) => seconds is { } s
            ? new Vector2(days.Count == 1 ? plot.Right : plot.X + plot.W * i / (days.Count - 1), plot.Bottom - (float)(plot.H * Math.Min(s, max) / max))
            : new Vector2(float.NaN, float.NaN);
        var dot = days.Count <= 31 ? 5f : 3.5f;
        median.DotRadius = dot;
        best.DotRadius = dot - 1;
        median.Points = days.Select((d, i) => At(i, d.Median)).ToArray();
        best.Points = days.Select((d, i) => At(i, d.Best)).ToArray();
    }
}
