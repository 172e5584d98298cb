using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Progress;

/// <summary>
/// Builds the progress screen: totals, time per date, accuracy by drill, weekday mix-ups, training
/// days and weak spots, as cards in a scrolling list under the screen's title, and its main-menu
/// entry. Each card is built into a <see cref="CardColumn"/>, which places it at its column's
/// foot, so that the same cards can be laid out in one column or in more.
/// </summary>
public static class ProgressScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;

    internal static Panel Build(Shared s, Button entry, PracticeParts practice)
    {
        var kit = s.Kit;
        var screen = kit.Screen("ProgressScreen");
        kit.BackControl(screen);
        kit.Label(screen, "ProgressTitle", new RectF(W / 2 - 160, Look.ContentTop + 16, 320, 60), "Progress", TextSize.Large).Bold = true;

        var top = Look.ContentTop + 92;
        var scroll = screen.Add(new ScrollView("ProgressScroll", new RectF(0, top, W, Kit.H - top)));
        var column = new CardColumn(kit, scroll, M, W - 2 * M, top + 8);

        var (totalAnswers, totalRight, totalBest, totalDays) = Totals(column);
        var (days30, days90, time) = Times(column);
        var accuracy = Accuracy(column);
        var weekdays = Weekdays(column);
        var training = Training(column);
        // Weak spots, last: its height follows the centuries of the year range.
        var (weakCard, weak, weakButton) = WeakSpots(column, () =>
        {
            screen.Hide();
            practice.WeakSpots.SetOn(true);
            practice.Open();
        });
        scroll.ContentHeight = column.Next - top;

        var view = new ProgressView(scroll, totalAnswers, totalRight, totalBest, totalDays, days30, days90, time, accuracy, weekdays,
            training, weakCard, weak, weakButton);
        var control = screen.Attach(new ProgressScreen(view, s.Years));
        screen.Attach(new BackKeyReturn(s.MainMenu, screen));

        entry.OnClick(control.Refresh);
        s.WireEntry(entry, screen);
        return screen;
    }

    private static (Label answers, Label right, Label best, Label days) Totals(CardColumn column)
    {
        const float height = 140;
        var card = column.Card("TotalsCard", height);
        var y = card.Bounds.Y;
        var cw = column.Width / 4;
        Label Figure(int index, string caption)
        {
            var x = column.X + index * cw;
            column.Kit.Label(card, "TotalCaption" + index, new RectF(x, y + 86, cw, 32), caption, TextSize.Small, colour: ChartParts.Quiet);
            var value = column.Kit.Label(card, "TotalValue" + index, new RectF(x, y + 24, cw, 60), "", TextSize.Title);
            value.Bold = true;
            return value;
        }
        return (Figure(0, "Answers"), Figure(1, "Right"), Figure(2, TimeChart.BestCaption), Figure(3, "Days trained"));
    }

    private static (Button days30, Button days90, TimeChart chart) Times(CardColumn column)
    {
        const float height = 520;
        var card = column.Card("TimeCard", height, "Time per date", "Right answers in practice and on the battle field");
        var y = card.Bounds.Y;
        var right = card.Bounds.Right - CardColumn.Pad;
        var days30 = column.Kit.Button(card, "Days30Button", new RectF(right - 250, y + 20, 120, 52), "30 days", ButtonLook.Primary);
        var days90 = column.Kit.Button(card, "Days90Button", new RectF(right - 120, y + 20, 120, 52), "90 days", ButtonLook.Secondary);
        days30.CaptionSize = days90.CaptionSize = TextSize.Small;
        return (days30, days90, new TimeChart(card, new RectF(column.Left, y + CardColumn.TitleHeight, column.Inner, 340)));
    }

    private static AccuracyBars Accuracy(CardColumn column)
    {
        var rows = AnswerModes.PracticeAndDrills.Length * AccuracyBars.RowHeight;
        // The legend stands between the title and the rows.
        const float titleAndLegend = 128;
        var card = column.Card("AccuracyCard", titleAndLegend + rows + AccuracyBars.GuidedHeight + CardColumn.Pad, "Accuracy by drill");
        return new AccuracyBars(card, new RectF(column.Left, card.Bounds.Y + titleAndLegend, column.Inner, rows));
    }

    private static WeekdayGrid Weekdays(CardColumn column)
    {
        var card = column.Card("WeekdaysCard", CardColumn.TitleHeight + WeekdayGrid.Height + CardColumn.Pad, "Weekday mix-ups",
            "Down: the right weekday. Across: your answer.");
        return new WeekdayGrid(card, new RectF(column.Left, card.Bounds.Y + CardColumn.TitleHeight, column.Inner, WeekdayGrid.Height));
    }

    private static TrainingDaysGrid Training(CardColumn column)
    {
        const float height = 360;
        var card = column.Card("TrainingCard", height, "Training days", "Each day shaded by the answers given");
        var y = card.Bounds.Y;
        var grid = new TrainingDaysGrid(card, new RectF(column.Left, y + CardColumn.TitleHeight, column.Inner, 220));
        TrainingDaysGrid.Legend(card, card.Bounds.Right - CardColumn.Pad, y + 28);
        return grid;
    }

    private static (Panel card, WeakSpotMap map, Button train) WeakSpots(CardColumn column, Action train)
    {
        // The screen sets the card's height when it shows the map.
        const float height = 600;
        var card = column.Card("WeakSpotsCard", height, "Weak spots", "Colour: mistakes. Inside: median time of right answers.");
        var y = card.Bounds.Y;
        var map = new WeakSpotMap(card, new RectF(column.Left, y + ProgressScreen.WeakMapTop, column.Inner, 0));
        var button = column.Kit.Button(card, "TrainWeakSpotsButton", new RectF(column.Left, y, column.Inner, 84), "Train your weak spots",
            ButtonLook.Primary, train);
        return (card, map, button);
    }
}

/// <summary>
/// A column of cards in a scrolling list: each card goes at the column's foot with a gap after it,
/// with a title and a line under it.
/// </summary>
internal sealed class CardColumn(Kit kit, UiObject parent, float x, float width, float top)
{
    /// <summary>Space inside a card's edges.</summary>
    public const float Pad = 24;

    /// <summary>Where a card's content starts below its top, under the title and the line under it.</summary>
    public const float TitleHeight = 116;

    private const float Gap = 24;

    public Kit Kit => kit;

    /// <summary>The column's left edge and width.</summary>
    public float X => x;

    public float Width => width;

    /// <summary>The left edge and width of what goes inside a card.</summary>
    public float Left => x + Pad;

    public float Inner => width - 2 * Pad;

    /// <summary>Where the next card goes: the foot of the column, with the gap after its last card.</summary>
    public float Next { get; private set; } = top;

    /// <summary>A card at the column's foot with a title (none for "") and a line under it (none for "").</summary>
    public Panel Card(string name, float height, string title = "", string subtitle = "")
    {
        var y = Next;
        var card = kit.Card(parent, name, new RectF(x, y, width, height));
        if (title.Length > 0)
            kit.Label(card, name + "Title", new RectF(Left, y + 20, Inner - 260, 52), title, TextSize.Large, Align.Left).Bold = true;
        if (subtitle.Length > 0)
            kit.Label(card, name + "Subtitle", new RectF(Left, y + 72, Inner, 32), subtitle, TextSize.Small, Align.Left, ChartParts.Quiet);
        Next = y + height + Gap;
        return card;
    }
}
