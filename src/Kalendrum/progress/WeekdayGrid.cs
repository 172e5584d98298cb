using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// The weekday mix-ups: a grid of the latest answers on dates with the right weekday down the side
/// and the weekday given across, each cell holding its count. Right answers (the diagonal) are
/// green; a mix-up grows redder with its share of its weekday's answers. A line below names the
/// most common mix-up. Says what to do while no weekday has been given.
/// </summary>
internal sealed class WeekdayGrid
{
    private const float HeaderWidth = 64, HeaderHeight = 30, CellHeight = 44, Gap = 4;

    /// <summary>The height the grid takes with its legend and the line below it.</summary>
    public const float Height = HeaderHeight + 7 * (CellHeight + Gap) + 12 + 32 + 12 + 70;

    private readonly UiObject drawn;
    private readonly Panel[] cells = new Panel[7 * 7];
    private readonly Label[] counts = new Label[7 * 7];
    private readonly Label summary;
    private readonly Label empty;

    public WeekdayGrid(UiObject parent, RectF area)
    {
        drawn = parent.Add(new UiObject("WeekdayGridDrawn", area));
        var cw = (area.W - HeaderWidth - 6 * Gap) / 7;
        var top = area.Y + HeaderHeight;
        for (var g = 0; g < 7; g++)
            ChartParts.Text(drawn, "WeekdayGiven" + g, new RectF(area.X + HeaderWidth + g * (cw + Gap), area.Y, cw, HeaderHeight - 4),
                Kit.WeekdayShort[g], align: Align.Center, colour: ChartParts.Quiet);
        for (var r = 0; r < 7; r++)
        {
            var y = top + r * (CellHeight + Gap);
            ChartParts.Text(drawn, "WeekdayRight" + r, new RectF(area.X, y, HeaderWidth - 8, CellHeight), Kit.WeekdayShort[r], colour: ChartParts.Quiet);
            for (var g = 0; g < 7; g++)
            {
                var bounds = new RectF(area.X + HeaderWidth + g * (cw + Gap), y, cw, CellHeight);
                var i = r * 7 + g;
                cells[i] = ChartParts.Box(drawn, "WeekdayCell" + r + g, bounds, ChartParts.Empty, 8);
                counts[i] = ChartParts.Text(cells[i], "WeekdayCount" + r + g, bounds, "", TextSize.Small, Align.Center, bold: true);
            }
        }
        var below = top + 7 * (CellHeight + Gap) + 12;
        ChartParts.Legend(drawn, "WeekdayLegend", area.X, below, ("Right", ChartParts.MixUp(0.6, right: true)), ("Mix-up", ChartParts.MixUp(1, right: false)));
        summary = ChartParts.Text(drawn, "WeekdaySummary", new RectF(area.X, below + 32 + 12, area.W, 70), "", TextSize.Body);
        summary.Wrap = true;
        summary.TopAligned = true;
        empty = parent.Add(new Label("WeekdayEmpty", area.Inset(24) with { H = 160 }, "Answer a few dates in practice to see your mix-ups here.", TextSize.Body)
        {
            Color = Look.InkSoft,
            Wrap = true,
        });
    }

    public void Show(WeekdayConfusion grid)
    {
        var any = grid.Answers > 0;
        empty.SetShown(!any);
        drawn.SetShown(any);
        if (!any) return;
        for (var r = 0; r < 7; r++)
        {
            var ofRight = grid.OfRight(r);
            for (var g = 0; g < 7; g++)
            {
                var n = grid[r, g];
                var i = r * 7 + g;
                var fill = n == 0 ? ChartParts.Empty : ChartParts.MixUp((double)n / ofRight, right: r == g);
                cells[i].Fill = fill;
                counts[i].Color = ChartParts.InkOn(fill);
                counts[i].Text = n == 0 ? "" : Texts.Number(n);
            }
        }
        summary.Text = grid.MostCommonMixUp() is { } mix
            ? $"Most common mix-up: {Calendar.Doomsday.WeekdayNames[mix.Given]} when it was {Calendar.Doomsday.WeekdayNames[mix.Right]} " +
              (mix.Count == 1 ? "(once)." : $"({Texts.Number(mix.Count)} times).")
            : "No mix-ups: every weekday you gave was right.";
    }
}
