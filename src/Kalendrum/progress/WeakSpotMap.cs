/*
 * Shows how often and how slowly the user answers each month and century, as a grid of coloured
 * cells with a legend and up to three sentences below. The constructor makes the cells and labels
 * once; Show then only moves, fills, shows or hides them, so it can run again with another report.
 * The month grid has a fixed place, while all below it depends on how many centuries the report
 * holds. Show therefore carries a running y from the centuries through the legend to the
 * sentences, and returns the height reached.
 */
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// The weak spots as a heat map: twelve month cells and one cell per century of the year range,
/// each coloured by its error rate and showing the median time of its right answers, with a
/// legend and the weakest spots named in words. Says what to do while no date has been answered.
/// </summary>
internal sealed class WeakSpotMap
{
    /// <summary>The most centuries the map shows (the whole of years 1..9999).</summary>
    public const int MaxCenturies = 100;

    /// <summary>
    /// MonthColumns is also the limit for roomy century cells: with more centuries than that, Show
    /// changes to CenturyColumns and CenturyHeight.
    /// </summary>
    private const float Gap = 8, MonthHeight = 76, CenturyHeight = 56, LegendHeight = 40;
    private const int MonthColumns = 6, CenturyColumns = 10;

    private readonly RectF area;
    private readonly UiObject drawn;
    private readonly Cell[] months = new Cell[12];
    /// <summary>
    /// A fixed pool: a report with fewer centuries hides the rest, and centuries past the pool's
    /// end are not drawn.
    /// </summary>
    private readonly Cell[] centuries = new Cell[MaxCenturies];
    private readonly Label centuryCaption;
    private readonly UiObject legend;
    private readonly Label[] summary = new Label[3];
    private readonly Label empty;

    /// <summary>
    /// Name and Value are children of Box but take bounds in the same coordinates as Box, not
    /// relative to it, so moving a cell means setting all three (see Place).
    /// </summary>
    private sealed record Cell(Panel Box, Label Name, Label Value);

    public WeakSpotMap(UiObject parent, RectF area)
    {
        this.area = area;
        drawn = parent.Add(new UiObject("WeakSpotsDrawn", area));
        ChartParts.Text(drawn, "WeakMonthsCaption", new RectF(area.X, area.Y, area.W, 30), "Months", TextSize.Small, colour: ChartParts.Quiet);
        // Six columns have five gaps between them: an area 640 wide gives (640 - 40) / 6 = 100 for
        // each cell.
        var mw = (area.W - (MonthColumns - 1) * Gap) / MonthColumns;
        for (var m = 0; m < 12; m++)
        {
            var x = area.X + m % MonthColumns * (mw + Gap);
            var y = area.Y + 34 + m / MonthColumns * (MonthHeight + Gap);
            months[m] = MakeCell(drawn, "WeakMonth" + (m + 1), new RectF(x, y, mw, MonthHeight), ChartParts.ShortMonth(m + 1), TextSize.Body);
        }
        centuryCaption = ChartParts.Text(drawn, "WeakCenturiesCaption", new RectF(area.X, 0, area.W, 30), "Centuries", colour: ChartParts.Quiet);
        // Century cells start without bounds or text, since their size and place depend on the
        // report; Show sets both.
        for (var c = 0; c < MaxCenturies; c++)
            centuries[c] = MakeCell(drawn, "WeakCentury" + c, default, "", TextSize.Small);
        legend = drawn.Add(new UiObject("WeakLegend", default));
        for (var i = 0; i < summary.Length; i++)
        {
            summary[i] = ChartParts.Text(drawn, "WeakSummary" + i, default, "", TextSize.Body);
            summary[i].Wrap = true;
        }
        empty = parent.Add(new Label("WeakSpotsEmpty", new RectF(area.X + 24, area.Y + 24, area.W - 48, 160),
            "Answer a few dates in practice to see your weak spots here.", TextSize.Body)
        {
            Color = Look.InkSoft,
            Wrap = true,
        });
    }

    private static Cell MakeCell(UiObject parent, string name, RectF r, string caption, TextSize size)
    {
        var box = ChartParts.Box(parent, name, r, ChartParts.Empty, 10);
        var label = ChartParts.Text(box, name + "Name", r, caption, size, Align.Center, bold: true);
        var value = ChartParts.Text(box, name + "Value", r, "", TextSize.Small, Align.Center);
        return new Cell(box, label, value);
    }

    /// <summary>Lays out and fills the map; returns the height it takes.</summary>
    public float Show(ProgressReport report)
    {
        var any = report.RecentDateAnswers > 0;
        empty.SetShown(!any);
        drawn.SetShown(any);
        // The message label starts 24 down and is 160 high, so 220 leaves 36 below it.
        if (!any) return 220;

        // Keys are month numbers from 1, cells are indexed from 0.
        foreach (var s in report.Months) Paint(months[s.Key - 1], s, dense: false);

        // Below the caption and both month rows: 34 + 2 * 76 + 8 + 20 = 214 under the top of the
        // area.
        var y = area.Y + 34 + 2 * MonthHeight + Gap + 20;
        var n = Math.Min(report.Centuries.Count, MaxCenturies);
        centuryCaption.Bounds = new RectF(area.X, y, area.W, 30);
        y += 34;
        // Six centuries fit one row with their times; a seventh brings ten narrower columns with
        // names only.
        var dense = n > MonthColumns;
        var columns = dense ? CenturyColumns : MonthColumns;
        var cw = (area.W - (columns - 1) * Gap) / columns;
        var height = dense ? CenturyHeight : MonthHeight;
        for (var c = 0; c < MaxCenturies; c++)
        {
            var cell = centuries[c];
            cell.Box.SetShown(c < n);
            if (c >= n) continue;
            var r = new RectF(area.X + c % columns * (cw + Gap), y + c / columns * (height + Gap), cw, height);
            Place(cell, r, dense);
            var s = report.Centuries[c];
            // A dense cell has room only for the century's first year: key 19 gives "1900", and
            // key 0 gives "1" as there is no year 0.
            cell.Name.Text = dense ? Math.Max(1, s.Key * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) : ChartParts.Century(s.Key);
            Paint(cell, s, dense);
        }
        // Rounds the row count up: 21 centuries in ten columns give (21 + 9) / 10 = 3 rows.
        y += (n + columns - 1) / columns * (height + Gap) + 12;

        y = Legend(y);

        // At most three, and at most half of what there is to name, so that naming still singles out.
        static int Named(int of) => Math.Clamp(of / 2, 1, 3);
        var slowMonths = ProgressFigures.Slowest(report.Months, fewest: ProgressFigures.SlowMonthAnswers).Select(s => MonthName(s.Key)).ToList();
        // A single century has nothing to be compared with, so it is not named. Otherwise Named
        // gives 1 for two centuries, 2 for five and 3 from six up.
        var slowCenturies = report.Centuries.Count > 1
            ? ProgressFigures.Slowest(report.Centuries, Named(report.Centuries.Count)).Select(s => ChartParts.Century(s.Key)).ToList()
            : [];
        var mistakes = ProgressFigures.MostMistakes(report.Months).Select(s => MonthName(s.Key)).ToList();
        // At most three lines are added, one for each summary label; a further kind of line needs
        // a larger summary array, or it would not be shown.
        var lines = new List<string>();
        if (slowMonths.Count > 0)
            lines.Add((slowMonths.Count == 1 ? "Your slowest month: " : "Your slowest months: ") + string.Join(", ", slowMonths) +
                $" (from months with {ProgressFigures.SlowMonthAnswers} answers or more)");
        if (slowCenturies.Count > 0)
            lines.Add((slowCenturies.Count == 1 ? "Your slowest century: " : "Your slowest centuries: ") + string.Join(", ", slowCenturies));
        if (mistakes.Count > 0) lines.Add("Most mistakes: " + string.Join(", ", mistakes));
        if (lines.Count == 0) lines.Add("Answer a few more dates to see which months and centuries are your weakest.");
        for (var i = 0; i < summary.Length; i++)
        {
            summary[i].SetShown(i < lines.Count);
            summary[i].Text = i < lines.Count ? lines[i] : "";
            // A line of 100 characters gets 34 + 36 * (99 / 44) = 106, the division being whole.
            var lineHeight = i < lines.Count ? LinesHeight(lines[i]) : 34;
            summary[i].Bounds = new RectF(area.X, y, area.W, lineHeight);
            summary[i].TopAligned = true;
            if (i < lines.Count) y += lineHeight + 6;
        }
        return y - area.Y;
    }

    /// <summary>
    /// The height of a wrapped summary line: body type holds about 48 characters on a line of this
    /// width, and about 44 a line once it wraps at the words.
    /// </summary>
    private static float LinesHeight(string text) => text.Length <= 48 ? 34 : 34 + 36 * ((text.Length - 1) / 44);

    private static string MonthName(int month) => Calendar.Doomsday.MonthNames[month - 1];

    private static void Place(Cell cell, RectF r, bool dense)
    {
        cell.Box.Bounds = r;
        if (dense)
        {
            cell.Name.Bounds = r;
            cell.Value.Hide();
            return;
        }
        // Needed because an earlier report with more centuries may have hidden this label.
        cell.Value.Show();
        cell.Name.Bounds = new RectF(r.X, r.Y + 8, r.W, r.H / 2 - 4);
        cell.Value.Bounds = new RectF(r.X, r.Y + r.H / 2, r.W, r.H / 2 - 8);
    }

    private static void Paint(Cell cell, SpotStats s, bool dense)
    {
        // Month cells get their label positions here, as the constructor leaves both labels over
        // the whole box.
        if (!dense) Place(cell, cell.Box.Bounds, false);
        var fill = s.ErrorRate is { } e ? ChartParts.Heat(e) : ChartParts.Empty;
        cell.Box.Fill = fill;
        // The ink follows the fill, so that text stays readable on both pale and strong heat
        // colours.
        var ink = s.Answers == 0 ? ChartParts.Quiet : ChartParts.InkOn(fill);
        cell.Name.Color = ink;
        cell.Value.Color = ink;
        // Without a median, a dash means never asked, and "none right" means answered but only
        // wrongly.
        cell.Value.Text = s.MedianSeconds is { } m ? ChartParts.Seconds(m) : s.Answers == 0 ? "–" : "none right";
    }

    /// <summary>The legend: the heat scale from few to many mistakes, and what a grey cell means.</summary>
    private float Legend(float y)
    {
        foreach (var o in legend.Children.ToList()) o.Hide();
        // The parts are made on the first call only; later calls just place them again.
        if (legend.Children.Count == 0)
        {
            ChartParts.Text(legend, "WeakLegendFew", default, "No mistakes", colour: ChartParts.Quiet, align: Align.Right);
            // Five samples from no mistakes to HotRate in equal steps; the middle one shows half
            // of HotRate.
            for (var i = 0; i < 5; i++)
                ChartParts.Box(legend, "WeakLegend" + i, default, ChartParts.Heat(ChartParts.HotRate * i / 4), 6);
            ChartParts.Text(legend, "WeakLegendMany", default, "Half wrong", colour: ChartParts.Quiet);
            ChartParts.Box(legend, "WeakLegendNone", default, ChartParts.Empty, 6);
            ChartParts.Text(legend, "WeakLegendNoneText", default, "Not asked", colour: ChartParts.Quiet);
        }
        // The indexes below follow the order of creation: 0 the left text, 1 to 5 the scale, 6 its
        // right text, 7 the grey box, 8 its text. Adding a part in between shifts them.
        var parts = legend.Children;
        const float sw = 28, sh = 20;
        var x = area.X;
        // Centres a part in the legend's height (a 20 high box sits 10 down) and moves x past it,
        // so the order of calls sets the order from left to right.
        void Put(UiObject o, float w, float h)
        {
            o.Bounds = new RectF(x, y + (LegendHeight - h) / 2, w, h);
            o.Show();
            x += w + 4;
        }
        ((Label)parts[0]).Alignment = Align.Left;
        Put(parts[0], 124, LegendHeight);
        for (var i = 1; i <= 5; i++) Put(parts[i], sw, sh);
        x += 6;
        Put(parts[6], 110, LegendHeight);
        // The grey box and its text are measured from the right edge, apart from the scale.
        x = area.Right - 100 - sw - 4;
        Put(parts[7], sw, sh);
        x += 4;
        Put(parts[8], 100, LegendHeight);
        legend.Bounds = new RectF(area.X, y, area.W, LegendHeight);
        return y + LegendHeight + 16;
    }
}
