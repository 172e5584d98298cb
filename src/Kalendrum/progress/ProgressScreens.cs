using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Progress;

/// <summary>
/// Builds the progress screen: totals, time per date, accuracy by drill, training days and weak
/// spots, as cards in a scrolling list under the screen's title, and its main-menu entry.
/// </summary>
public static class ProgressScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;
    private const float Pad = 24;
    private const float Inner = W - 2 * M - 2 * Pad;
    private const float CardGap = 24;

    internal static Panel Build(Shared s, Button entry, PracticeParts practice)
    {
        var kit = s.Kit;
        var screen = kit.Screen("ProgressScreen");
        kit.BackControl(screen);
        kit.Label(screen, "ProgressTitle", new RectF(W / 2 - 160, Look.ContentTop + 16, 320, 60), "Progress", TextSize.Large).Bold = true;

        var top = Look.ContentTop + 92;
        var scroll = screen.Add(new ScrollView("ProgressScroll", new RectF(0, top, W, Kit.H - top)));
        var y = top + 8;

        // Totals.
        var totals = kit.Card(scroll, "TotalsCard", new RectF(M, y, W - 2 * M, 140));
        Label Figure(int column, string caption)
        {
            var cw = (W - 2 * M) / 4;
            var x = M + column * cw;
            kit.Label(totals, "TotalCaption" + column, new RectF(x, y + 86, cw, 32), caption, TextSize.Small, colour: ChartParts.Quiet);
            var value = kit.Label(totals, "TotalValue" + column, new RectF(x, y + 24, cw, 60), "", TextSize.Title);
            value.Bold = true;
            return value;
        }
        var totalAnswers = Figure(0, "Answers");
        var totalRight = Figure(1, "Right");
        var totalBest = Figure(2, "Best time");
        var totalDays = Figure(3, "Days trained");
        y += 140 + CardGap;

        // Time per date.
        var timeCard = Card(s, scroll, "TimeCard", y, 520, "Time per date", "Right answers in practice and on the battle field");
        var days30 = kit.Button(timeCard, "Days30Button", new RectF(W - M - Pad - 250, y + 20, 120, 52), "30 days", ButtonLook.Primary);
        var days90 = kit.Button(timeCard, "Days90Button", new RectF(W - M - Pad - 120, y + 20, 120, 52), "90 days", ButtonLook.Secondary);
        days30.CaptionSize = days90.CaptionSize = TextSize.Small;
        var time = new TimeChart(timeCard, new RectF(M + Pad, y + 116, Inner, 340));
        y += 520 + CardGap;

        // Accuracy by drill.
        var rows = AnswerModes.Drills.Length * AccuracyBars.RowHeight;
        var accuracyCard = Card(s, scroll, "AccuracyCard", y, 128 + rows + 24, "Accuracy by drill", "");
        var accuracy = new AccuracyBars(accuracyCard, new RectF(M + Pad, y + 128, Inner, rows));
        y += 128 + rows + 24 + CardGap;

        // Training days.
        var trainingCard = Card(s, scroll, "TrainingCard", y, 360, "Training days", "Each day shaded by the answers given");
        var training = new TrainingDaysGrid(trainingCard, new RectF(M + Pad, y + 116, Inner, 220));
        TrainingDaysGrid.Legend(trainingCard, W - M - Pad, y + 28);
        y += 360 + CardGap;

        // Weak spots, last: its height follows the centuries of the year range.
        var weakCard = Card(s, scroll, "WeakSpotsCard", y, 600, "Weak spots", "Colour: mistakes. Inside: median time of right answers.");
        var weak = new WeakSpotMap(weakCard, new RectF(M + Pad, y + ProgressScreen.WeakMapTop, Inner, 0));
        var weakButton = kit.Button(weakCard, "TrainWeakSpotsButton", new RectF(M + Pad, y, Inner, 84), "Train your weak spots",
            ButtonLook.Primary, () =>
            {
                screen.Hide();
                practice.WeakSpots.SetOn(true);
                practice.Open();
            });
        scroll.ContentHeight = y + 600 + CardGap - top;

        var view = new ProgressView(scroll, totalAnswers, totalRight, totalBest, totalDays, days30, days90, time, accuracy, training,
            weakCard, weak, weakButton);
        var control = screen.Attach(new ProgressScreen(view, s.Years));
        screen.Attach(new BackKeyReturn { Previouspanel = s.MainMenu, Thispanel = screen });

        entry.OnClick(control.Refresh);
        s.WireEntry(entry, screen);
        return screen;
    }

    /// <summary>A card with a title and a line under it; returns the card.</summary>
    private static Panel Card(Shared s, UiObject parent, string name, float y, float height, string title, string subtitle)
    {
        var kit = s.Kit;
        var card = kit.Card(parent, name, new RectF(M, y, W - 2 * M, height));
        kit.Label(card, name + "Title", new RectF(M + Pad, y + 20, Inner - 260, 52), title, TextSize.Large, Align.Left).Bold = true;
        if (subtitle.Length > 0)
            kit.Label(card, name + "Subtitle", new RectF(M + Pad, y + 72, Inner, 32), subtitle, TextSize.Small, Align.Left, ChartParts.Quiet);
        return card;
    }

}
