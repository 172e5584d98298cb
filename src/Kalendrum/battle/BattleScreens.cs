/*
 * Builds the two screens of the battle field from the shared kit and connects them to their
 * controllers. The start screen comes first, because the battle screen and its series take it as a
 * parameter. The start button comes last, because its click handler needs both the battle screen
 * and the series. A click on it shows the battle screen and then starts the series there. Bounds
 * are given in canvas units even for objects inside a card, so moving a card means moving its
 * contents too.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Steps;

namespace Kalendrum.Battle;

/// <summary>Builds the battle field's start screen, with its level row, and the battle screen with its end panel.</summary>
public static class BattleScreens
{
    /// <summary>
    /// With these two, a full-width object starts at M and is W - 2 * M wide, which leaves the same
    /// margin on both sides.
    /// </summary>
    private const float W = Kit.W;
    private const float M = Look.Margin;

    /// <summary>Builds the battle field; returns its start screen, which its main-menu entry opens.</summary>
    internal static Panel Build(Shared s, Button entry, StreakParts streak)
    {
        var start = BuildStart(s);
        var (battle, screen) = BuildBattle(s, start, streak);
        var startButton = s.Kit.Button(start, "BattleStartButton", new RectF(M + 40, 1020, W - 2 * M - 80, 110), "Start the battle",
            ButtonLook.Primary, () =>
            {
                screen.Show();
                battle.StartAfterMenu();
            }, hotkey: "Enter Space");
        startButton.CaptionSize = TextSize.Large;
        s.WireEntry(entry, start);
        return start;
    }

    /// <summary>
    /// Lays out the start screen from top to bottom: heading, rules, level card (470 to 720) and
    /// practice card (750 to 950). The space from 1020 down is left for the start button, which
    /// Build adds.
    /// </summary>
    private static Panel BuildStart(Shared s)
    {
        var kit = s.Kit;
        var start = kit.Screen("Battle_start");
        kit.BackControl(start);
        start.Attach(new BackKeyReturn(s.MainMenu, start));
        // The reference card, before a series and after it (on the end panel), never during one.
        Shell.ReferenceCardScreens.Control(s, start, new RectF(W - M - 72, Look.ContentTop + 16, 72, 60));

        kit.Heading(start, "BattleStartTitle", "Battle field", Look.ContentTop + 110);
        // The ten dates and eight right answers are plain text, not read from the series, so a
        // change to the series rules has to be repeated here.
        kit.Label(start, "BattleStartIntro", new RectF(M + 20, Look.ContentTop + 190, W - 2 * M - 40, 150),
            "Ten full dates against the clock. Name the weekday of each before the bar fills up. Eight right answers raise your level.",
            TextSize.Body, colour: Look.InkSoft, wrap: true);

        var card = kit.Card(start, "BattleLevelCard", new RectF(M, 470, W - 2 * M, 250));
        kit.Label(card, "BattleLevelCaption", new RectF(M, 490, W - 2 * M, 40), "Your level", TextSize.Body, colour: Look.InkSoft);
        var down = kit.Button(card, BattleLevelSelector.DownName, new RectF(M + 30, 550, 110, 110), "‹", ButtonLook.Secondary);
        down.CaptionSize = TextSize.Title;
        // Fills the space between the two buttons with 10 units of air on each side: down ends at
        // M + 140, the name runs from M + 150 to W - M - 150, and up starts at W - M - 140. The
        // text is empty until the level selector writes it.
        var name = kit.Label(card, "kill_level", new RectF(M + 150, 550, W - 2 * M - 300, 110), "", TextSize.Large);
        name.Bold = true;
        var up = kit.Button(card, BattleLevelSelector.UpName, new RectF(W - M - 140, 550, 110, 110), "›", ButtonLook.Secondary);
        up.CaptionSize = TextSize.Title;
        kit.Label(card, "BattleLevelHint", new RectF(M, 670, W - 2 * M, 36), "A higher level gives less time per date", TextSize.Small,
            colour: Look.InkMuted);

        var timeCard = kit.Card(start, "BestTimeCard", new RectF(M, 750, W - 2 * M, 200));
        kit.Label(timeCard, "BestTimeCaption", new RectF(M, 770, W - 2 * M, 40), "Practice", TextSize.Body, colour: Look.InkSoft);
        // This text stays until a best time is stored, since the selector overwrites it only when
        // that key exists.
        var bestTime = kit.Label(timeCard, "best_practice_time", new RectF(M, 815, W - 2 * M, 64), "No best time yet",
            TextSize.Title);
        bestTime.Bold = true;
        kit.Label(timeCard, "BestTimeHint", new RectF(M, 885, W - 2 * M, 36), "Your fastest right answer in the practice mode",
            TextSize.Small, colour: Look.InkMuted);
        // The selector hooks the clicks of both buttons in its constructor; attached to the
        // screen, it refreshes the row at the start and on each return.
        start.Attach(new BattleLevelSelector(new BattleLevelView(name, down, up, bestTime)));
        return start;
    }

    /// <summary>
    /// Returns the series with its screen, because the start button has to show the one and start
    /// the other.
    /// </summary>
    private static (BattleField battle, Panel screen) BuildBattle(Shared s, Panel start, StreakParts streak)
    {
        var kit = s.Kit;
        var screen = kit.Screen("Battle_field");
        kit.BackControl(screen);
        var counter = kit.Label(screen, "game_counter", new RectF(W - M - 160, Look.ContentTop + 16, 160, 60), "0/10", TextSize.Large,
            Align.Right);
        counter.Bold = true;

        kit.Heading(screen, "BattleTitle", "Battle field", Look.ContentTop + 100);
        kit.Label(screen, "BattleQuestion", new RectF(M, 290, W - 2 * M, 44), "Which weekday is it?", TextSize.Large, colour: Look.InkSoft);
        // The date card ends at 540, the countdown follows at 585 and the answers at 665. The
        // feedback card reuses these bounds and ends at 655, so shifting one of them affects the
        // others.
        var dateCard = kit.Card(screen, "BattleDateCard", new RectF(M, 350, W - 2 * M, 190));
        // One size for every date, so the type does not jump between questions: the longest dates
        // ("28 September 2087") fit on one line in it.
        var date = kit.Label(dateCard, "date", new RectF(M + 10, 350, W - 2 * M - 20, 190), "", TextSize.Title);
        date.Bold = true;
        var (time, timeLeft) = kit.Countdown(screen, "time_slider", 585);

        // The answer buttons are made before the series they answer to.
        BattleField? made = null;
        // The handler captures the variable, not its present null, so it reaches the series once
        // that is assigned below.
        var buttons = kit.WeekdayButtons(screen, 665, b => made?.Answer(b));

        // The card after a miss reaches from the title down to the answers, which stay in sight with their marks.
        var feedback = FeedbackPanels.Build(kit, screen, dateCard.Bounds, new RectF(M, 180, W - 2 * M, 655 - 180));

        // The end panel, tall enough for the list of the dates missed; laid out as a step's.
        var (end, card) = kit.Modal(screen, "panel_end", StepScreens.EndHeight, cardTop: StepScreens.EndTop);
        // The contents of the end panel are placed from the card's own corner and width, so they
        // follow if the modal moves.
        var x = card.Bounds.X;
        var top = card.Bounds.Y;
        var cw = card.Bounds.W;
        kit.Label(card, "EndTitle", new RectF(x, top + 20, cw, 60), "Battle over", TextSize.Title).Bold = true;
        var endText = kit.Label(card, "end_text", new RectF(x + 40, top + 90, cw - 80, 300), "", TextSize.Large, wrap: true);
        var missed = MissedList.Build(kit, card, x + 40, cw - 80, top + StepScreens.MissedTop);
        // Amount and coin meet around the card's middle: the right-aligned text ends 10 units
        // before it and the coin starts 10 after. Both are centred on top + 720.
        var coinsPlus = kit.Label(card, "coins_plus", new RectF(x + 40, top + 670, cw / 2 - 50, 100), "", TextSize.Huge, Align.Right, Look.Gold);
        coinsPlus.Bold = true;
        var coinFixed = card.Add(new Image("coin_fixed", new RectF(x + cw / 2 + 10, top + 680, 80, 80), CoinPictures.Coin));
        coinFixed.Hide();
        var replayCaption = card.Add(new Label("end_button_text", default, "Continue", TextSize.Large));
        replayCaption.Hide();
        var again = kit.Button(card, "EndAgainButton", new RectF(x + 40, top + 776, cw - 80, 96), "", ButtonLook.Primary,
            hotkey: "Enter Space");
        // The button is made with an empty caption and shows this label instead. The series holds
        // the same label through its end panel view, so it can change the wording.
        again.CaptionLabel = replayCaption;
        again.CaptionSize = TextSize.Large;
        // The width leaves room for a gap of 16 and the 72 wide reference control, whose right
        // edge then lines up with the button above.
        var back = kit.Button(card, "EndBackButton", new RectF(x + 40, top + 890, cw - 80 - 72 - 16, 90), "Back to the battle menu", ButtonLook.Ghost);
        Shell.ReferenceCardScreens.Control(s, card, new RectF(x + cw - 40 - 72, top + 890, 72, 90));

        var view = new SeriesView(screen, start, start, counter, time, timeLeft, buttons, feedback,
            new EndPanelView(end, endText, replayCaption, coinsPlus, coinFixed, missed), s.CoinTemplate, s.BackgroundPicker);
        var bf = new BattleField(view, date, streak.Panel, streak.Check, s.Years);
        made = bf;
        screen.Attach(bf);
        StepScreens.WireSeries(s, again, back, bf);
        // Registers a function rather than a number, so the count is read from the series at the
        // time of asking.
        s.Coins.Register(() => bf.CoinsToFly);
        return (bf, screen);
    }
}
