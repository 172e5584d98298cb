using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>
/// The training calendar: the last 26 weeks as columns of seven days (Monday on top), each day
/// shaded by the answers given on it, with month names above, a legend, and the current and
/// longest run of days in a row.
/// </summary>
internal sealed class TrainingDaysGrid
{
    private const float Cell = 18, Gap = 4, Step = Cell + Gap;

    /// <summary>Answers from which a day takes each darker shade.</summary>
    public static readonly int[] ShadeFrom = [1, 10, 30, 60];

    private static readonly Rgba[] Shades =
    [
        ChartParts.Empty,
        Look.Good.WithAlpha(0.35f),
        Look.Good.WithAlpha(0.55f),
        Look.Good.WithAlpha(0.8f),
        Look.Good,
    ];

    private readonly Panel[] days = new Panel[ProgressFigures.CalendarWeeks * 7];
    private readonly Label[] monthLabels = new Label[ProgressFigures.CalendarWeeks];
    private readonly Label runs;
    private readonly float gridX, gridY;

    public TrainingDaysGrid(UiObject parent, RectF area)
    {
        const float labelWidth = 56;
        gridX = area.X + labelWidth + (area.W - labelWidth - ProgressFigures.CalendarWeeks * Step + Gap) / 2;
        gridY = area.Y + 30;
        string[] weekdays = ["Mon", "", "Wed", "", "Fri", "", "Sun"];
        for (var d = 0; d < 7; d++)
            if (weekdays[d].Length > 0)
                ChartParts.Text(parent, "TrainingWeekday" + d, new RectF(area.X, gridY + d * Step - 5, labelWidth - 8, 28), weekdays[d],
                    colour: ChartParts.Quiet);
        for (var w = 0; w < ProgressFigures.CalendarWeeks; w++)
        {
            monthLabels[w] = ChartParts.Text(parent, "TrainingMonth" + w, new RectF(gridX + w * Step - 2, area.Y, 60, 26), "", colour: ChartParts.Quiet);
            for (var d = 0; d < 7; d++)
                days[w * 7 + d] = ChartParts.Box(parent, "TrainingDay" + (w * 7 + d), new RectF(gridX + w * Step, gridY + d * Step, Cell, Cell),
                    Shades[0], 4);
        }
        var below = gridY + 7 * Step + 12;
        runs = ChartParts.Text(parent, "TrainingRuns", new RectF(area.X, below, area.W, 36), "", TextSize.Body);
    }

    /// <summary>The legend of the shades, "Less" to "More", ending at <paramref name="right"/>.</summary>
    public static void Legend(UiObject parent, float right, float y)
    {
        var lx = right - 60 - Shades.Length * Step;
        ChartParts.Text(parent, "TrainingLess", new RectF(lx - 70, y, 62, 36), "Less", align: Align.Right, colour: ChartParts.Quiet);
        for (var i = 0; i < Shades.Length; i++)
            ChartParts.Box(parent, "TrainingShade" + i, new RectF(lx + i * Step, y + 9, Cell, Cell), Shades[i], 4);
        ChartParts.Text(parent, "TrainingMore", new RectF(lx + Shades.Length * Step + 4, y, 60, 36), "More", colour: ChartParts.Quiet);
    }

    /// <summary>The shade of a day by its answers: 0 for none, up to 4.</summary>
    public static int ShadeOf(int answers)
    {
        var s = 0;
        while (s < ShadeFrom.Length && answers >= ShadeFrom[s]) s++;
        return s;
    }

    public void Show(ProgressReport report)
    {
        var calendar = report.Calendar;
        for (var i = 0; i < days.Length; i++)
        {
            days[i].SetShown(i < calendar.Count);
            if (i < calendar.Count) days[i].Fill = Shades[ShadeOf(calendar[i].Answers)];
        }
        // A month's name stands over the week that holds its first day, and over the first week
        // when that leaves room before the next name.
        for (var w = 0; w < monthLabels.Length; w++)
        {
            var first = calendar[w * 7].Day;
            var end = first.AddDays(6);
            var begins = first.Day == 1 || end.Day < first.Day;
            monthLabels[w].Text = w == 0 && !begins ? (first.Day <= 14 ? ChartParts.ShortMonth(first.Month) : "")
                : begins ? ChartParts.ShortMonth(end.Month) : "";
        }
        runs.Text = report.DaysTrained == 0
            ? "Answer anything today to begin a run of days."
            : $"Now {Days(report.CurrentRun)} in a row · longest {Days(report.LongestRun)}";
    }

    private static string Days(int n) => n == 1 ? "1 day" : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " days";
}
