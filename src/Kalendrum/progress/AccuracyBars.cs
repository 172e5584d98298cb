using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// One row for practice and one per drill (the eight steps and the battle field): its name, a line
/// under it (a drill's current level), and two bars of right answers, the last seven days over all
/// time. Under the rows a line names the step of the method missed most in guided dates. Says what
/// to do when nothing has been answered.
/// </summary>
internal sealed class AccuracyBars
{
    public const float RowHeight = 58;

    /// <summary>The height of the line about guided dates under the rows (two lines of body type), with its gap.</summary>
    public const float GuidedHeight = 82;

    private readonly Row[] rows;
    private readonly Label empty;
    private readonly UiObject legend;
    private readonly Label guided;

    private sealed record Row(UiObject Group, Label Level, Panel Recent, Panel All, Label RecentText, Label AllText, float BarWidth);

    public AccuracyBars(UiObject parent, RectF area)
    {
        const float nameWidth = 190, textWidth = 76;
        var barX = area.X + nameWidth;
        var barWidth = area.W - nameWidth - textWidth - 12;
        rows = new Row[AnswerModes.PracticeAndDrills.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var mode = AnswerModes.PracticeAndDrills[i];
            var y = area.Y + i * RowHeight;
            var group = parent.Add(new UiObject("Accuracy" + mode, new RectF(area.X, y, area.W, RowHeight)));
            ChartParts.Text(group, "AccuracyName" + mode, new RectF(area.X, y + 2, nameWidth, 30), mode.Name(), TextSize.Body, bold: true);
            var level = ChartParts.Text(group, "AccuracyLevel" + mode, new RectF(area.X, y + 32, nameWidth, 24), "", colour: ChartParts.Quiet);
            ChartParts.Box(group, "AccuracyTrackRecent" + mode, new RectF(barX, y + 10, barWidth, 16), ChartParts.Empty, 8);
            ChartParts.Box(group, "AccuracyTrackAll" + mode, new RectF(barX, y + 32, barWidth, 16), ChartParts.Empty, 8);
            var recent = ChartParts.Box(group, "AccuracyRecent" + mode, new RectF(barX, y + 10, 0, 16), ChartParts.Median, 8);
            var all = ChartParts.Box(group, "AccuracyAll" + mode, new RectF(barX, y + 32, 0, 16), ChartParts.Quiet.WithAlpha(0.75f), 8);
            var rx = barX + barWidth + 12;
            var recentText = ChartParts.Text(group, "AccuracyRecentText" + mode, new RectF(rx, y + 4, textWidth, 28), "", align: Align.Right);
            var allText = ChartParts.Text(group, "AccuracyAllText" + mode, new RectF(rx, y + 26, textWidth, 28), "", align: Align.Right,
                colour: ChartParts.Quiet);
            rows[i] = new Row(group, level, recent, all, recentText, allText, barWidth);
        }
        legend = ChartParts.Legend(parent, "AccuracyLegend", area.X, area.Y - 50,
            ("Last 7 days", ChartParts.Median), ("All time", ChartParts.Quiet.WithAlpha(0.75f)));
        guided = ChartParts.Text(parent, "AccuracyGuidedStep", new RectF(area.X, area.Bottom + 12, area.W, GuidedHeight - 12), "", TextSize.Body);
        guided.Wrap = true;
        guided.TopAligned = true;
        // With nothing played yet the rows stay (names, levels, empty bars) and this takes the legend's place.
        empty = parent.Add(new Label("AccuracyEmpty", new RectF(area.X, area.Y - 58, area.W, 56),
            "Play a series in the exercises or on the battle field, or answer dates in practice, to see your accuracy here.", TextSize.Small, Align.Left)
        {
            Color = Look.InkSoft,
            Wrap = true,
        });
    }

    /// <summary>Shows the rows with the lines under their names, both in the rows' order.</summary>
    public void Show(IReadOnlyList<DrillAccuracy> drills, IReadOnlyList<string> levelNames)
    {
        var any = drills.Any(d => d.Answers > 0);
        empty.SetShown(!any);
        legend.SetShown(any);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var d = drills[i];
            row.Level.Text = levelNames[i];
            Fill(row.Recent, row.RecentText, d.RecentRate, row.BarWidth);
            Fill(row.All, row.AllText, d.Rate, row.BarWidth);
        }
    }

    /// <summary>Names the step of the method missed most in guided dates, from the answers per step.</summary>
    public void ShowGuided(IReadOnlyList<StepCount> steps)
    {
        var most = ProgressFigures.MostMissedStep(steps);
        guided.Text = steps.Count == 0 ? "Try a guided date in practice to see which step of the method you miss most."
            : most is { } s ? $"Guided dates: you miss {StepName(s.Step)} most ({Texts.Number(s.Wrong)} of {Texts.Number(s.Answers)} wrong)."
            : steps.Any(c => c.Wrong > 0) ? "Guided dates: a few more answers will show which step you miss most."
            : "Guided dates: no step of the method missed yet.";
    }

    /// <summary>The steps of the method (1..8) as a sentence names them, as the guided date asks them.</summary>
    private static readonly string[] StepNames =
    [
        "the century's anchorday", "the twelves", "the remainder", "the fours",
        "the year's doomsday", "the month's doomsday", "the offset", "the weekday",
    ];

    private static string StepName(int step) => StepNames[step - 1];

    private static void Fill(Panel bar, Label text, double? rate, float width)
    {
        bar.SetShown(rate is > 0);
        bar.Bounds = bar.Bounds with { W = Math.Max(16, (float)(width * (rate ?? 0))) };
        text.Text = rate is { } r ? ChartParts.Percent(r) : "–";
    }
}
