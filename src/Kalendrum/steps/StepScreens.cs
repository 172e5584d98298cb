using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>
/// Builds the exercise menu with its level selector and the eight step screens, and wires each
/// step controller to its screen objects.
/// </summary>
public static class StepScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;
    private const float Top = Look.ContentTop;

    /// <summary>Where the answer area of a step screen begins.</summary>
    private const float AnswersTop = Top + 470;

    /// <summary>
    /// The step screens, one row a step: the title, what its menu row says it drills, the start
    /// panel's explanation, its keys and the prompt above the question; then how its controller is
    /// made, which of its fields take the question labels, and its answer layout.
    /// A new step is one row here.
    /// </summary>
    private static readonly StepRow[] Rows =
    [
        new("Weekday numbers", "Number 0–6 to its weekday",
            "A weekday number from 0 to 6 appears. Press its weekday: 0 is Sunday, 1 Monday … 6 Saturday.",
            "Keys by place: Q W E R for the top row, A S D for the bottom row.", "Which weekday has the number",
            p => new WeekdayNumbersStep(p.View, p.Question), WeekdaysByPlace),
        new("Century anchor", "The anchor day of a century",
            "A year appears. Press the anchor day of its century: 1800s Friday, 1900s Wednesday, 2000s Tuesday, 2100s Sunday.",
            WeekdayKeys, "The anchor day of the century of",
            p => new CenturyAnchorStep(p.View, p.Question, p.Years), Weekdays),
        new("Twelves", "How many 12s fit into 0–99",
            "A number from 0 to 99 appears, the last two digits of a year. Press how many times 12 fits into it.",
            "Keys 0–9 answer.", "How many twelves fit into",
            p => new TwelvesStep(p.View, p.Question),
            Grid(0, 10, columns: 5, AnswersTop, size: 112, gap: 18)),
        new("Remainder", "What is left after the 12s",
            "A number from 0 to 99 appears. Press what is left after taking out the twelves: 0 to 11.",
            "Type the number 0–11 (Enter after a lone 1).", "What is left after the twelves of",
            p => new RemainderStep(p.View, p.Question),
            Grid(0, 12, columns: 4, AnswersTop, size: 120, gap: 18, typedTop: AnswersTop + 3 * 138 + 10)),
        new("Year's doomsday", "The doomsday of a year",
            "A year appears. Press the weekday of its doomsday: anchor + twelves + remainder + fours in the remainder.",
            WeekdayKeys, "The doomsday of the year",
            p => new YearDoomsdayStep(p.View, p.Question, p.Years), Weekdays),
        new("Month doomsdays", "Doomsday dates of a month",
            "A month appears. Press any day of it that falls on the weekday of the doomsday (in a common year).",
            "Type the day 1–31 (Enter after a lone 1, 2 or 3).", "A doomsday date in",
            p => new MonthDoomsdaysStep(p.View, p.Question),
            Grid(1, 31, columns: 7, AnswersTop - 10, size: 84, gap: 10, typedTop: AnswersTop - 10 + 5 * 94 + 6),
            QuestionSize: TextSize.Huge),
        new("Leap years", "Leap year or not",
            "An even year appears. Is it a leap year? Every fourth year is, but centuries only when divisible by 400.",
            "Keys Y and N answer.", "Is this a leap year?",
            p => new LeapYearStep(p.View, p.Question, p.Years), YesNo),
        new("Date to weekday", "From doomsday to any date",
            "You are told the weekday of the year's doomsday and given a date. Press the weekday of that date.",
            WeekdayKeys, "",
            p => new DateToWeekdayStep(p.View, p.Prompt, p.Question), Weekdays,
            QuestionSize: TextSize.Huge, PromptSize: TextSize.Large),
    ];

    private const string WeekdayKeys = "Keys 0–6 answer: 0 is Sunday … 6 Saturday.";

    /// <summary>
    /// Lays out the answer buttons of a step screen, each handing itself to the answer check, and
    /// returns them in order, with the label of typed digits when they can be typed.
    /// </summary>
    private delegate AnswerArea AnswerLayout(Kit kit, Panel screen, Action<Button> answer);

    /// <summary>The answer buttons of a step screen; with <see cref="Typed"/>, numbers of more than one digit can be typed.</summary>
    private sealed record AnswerArea(Button[] Buttons, Label? Typed = null, int First = 0);

    /// <summary>What a step's controller is made from: the screen's objects, its prompt and question labels and the year range.</summary>
    private sealed record StepParts(SeriesView View, Label Prompt, Label Question, YearRange Years);

    /// <summary>What one step screen has of its own; see <see cref="Rows"/>.</summary>
    private sealed record StepRow(string Title, string Drill, string Explain, string Keys, string Prompt,
        Func<StepParts, Series> Make, AnswerLayout Answers, TextSize? QuestionSize = null, TextSize? PromptSize = null);

    /// <summary>The title of step N, 1 to 8, as its screen and its menu row name it.</summary>
    internal static string Title(int step) => Rows[step - 1].Title;

    /// <summary>Builds the exercise menu and the step screens; returns the step screens, step 1 first.</summary>
    public static Panel[] Build(Shared s, Button entry)
    {
        var kit = s.Kit;
        var menu = kit.Screen("Exercise_menu");
        s.WireEntry(entry, menu);
        menu.Attach(new BackKeyReturn(s.MainMenu, menu));
        kit.BackControl(menu);
        kit.Label(menu, "ExercisesTitle", new RectF(190, Top + 16, W - 380, 60), "Exercises", TextSize.Title).Bold = true;

        var screens = new Panel[Rows.Length];
        var levelRows = new StepLevelRow[Rows.Length];
        for (var step = 1; step <= Rows.Length; step++)
        {
            screens[step - 1] = BuildStep(s, menu, step);
            levelRows[step - 1] = BuildMenuRow(kit, menu, step, screens[step - 1]);
        }
        menu.Attach(new StepLevelSelector(levelRows));
        return screens;
    }

    private static StepLevelRow BuildMenuRow(Kit kit, Panel menu, int step, Panel screen)
    {
        const float rowH = 122, gap = 10;
        var y = Top + 100 + (step - 1) * (rowH + gap);
        var n = Texts.Number(step);
        var card = kit.Card(menu, "StepRow" + n, new RectF(M, y, W - 2 * M, rowH));
        var x = card.Bounds.X;
        var (title, drill) = (Rows[step - 1].Title, Rows[step - 1].Drill);
        kit.Label(card, "StepRowTitle" + n, new RectF(x + 20, y + 14, 280, 40), n + "  " + title, TextSize.Body, Align.Left).Bold = true;
        kit.Label(card, "StepRowDrill" + n, new RectF(x + 20, y + 62, 280, 36), drill, TextSize.Small, Align.Left, Look.InkSoft);

        kit.Label(card, "StepRowLevelCaption" + n, new RectF(x + 296, y + 10, 250, 28), "Level", TextSize.Small, colour: Look.InkMuted);
        var down = kit.Button(card, StepLevelSelector.DownName(step), new RectF(x + 296, y + 44, 48, 60), "‹", ButtonLook.Secondary);
        down.CaptionSize = TextSize.Title;
        var label = kit.Label(card, "step" + n + "_level", new RectF(x + 346, y + 44, 150, 60), "", TextSize.Small);
        label.Bold = true;
        var up = kit.Button(card, StepLevelSelector.UpName(step), new RectF(x + 498, y + 44, 48, 60), "›", ButtonLook.Secondary);
        up.CaptionSize = TextSize.Title;

        kit.Button(card, "OpenStep" + n, new RectF(x + 560, y + 21, 80, 80), "▶", ButtonLook.Primary, () =>
        {
            menu.Hide();
            screen.Show();
        }).CaptionSize = TextSize.Large;
        return new StepLevelRow(label, down, up);
    }

    /// <summary>The frame of a step screen: what every step has above its answers.</summary>
    private sealed record StepFrame(Panel Screen, Label Counter, Label Prompt, Label Question, Slider Time, Label TimeLeft);

    /// <summary>Builds the frame of a step screen: title, counter, prompt, question and countdown bar.</summary>
    private static StepFrame Frame(Kit kit, int step)
    {
        var row = Rows[step - 1];
        var n = Texts.Number(step);
        var screen = kit.Screen("Step" + n + "_screen");
        kit.Label(screen, "StepTitle" + n, new RectF(M, Top + 92, W - 2 * M, 56), "Step " + n + " · " + row.Title, TextSize.Title).Bold = true;
        var counter = kit.Label(screen, "game_counter", new RectF(W - M - 160, Top + 16, 160, 60), Series.CounterTexts[0],
            TextSize.Large, Align.Right);
        var prompt = kit.Label(screen, "Prompt" + n, new RectF(M, Top + 160, W - 2 * M, 44), row.Prompt, TextSize.Body,
            colour: Look.InkSoft);
        var question = kit.Label(screen, "Question" + n, new RectF(M, Top + 210, W - 2 * M, 170), "", TextSize.Giant);
        question.Bold = true;
        var (time, timeLeft) = kit.Countdown(screen, "time_slider", CountdownTop);
        if (row.QuestionSize is TextSize questionSize) question.Size = questionSize;
        if (row.PromptSize is TextSize promptSize) prompt.Size = promptSize;
        return new StepFrame(screen, counter, prompt, question, time, timeLeft);
    }

    /// <summary>The buttons of the end and start panels, wired to the series once it is made.</summary>
    private sealed record PanelButtons(Button Again, Button Back, Button Start);

    /// <summary>Feedback, end and start panels and the back control, on top of everything else of the screen.</summary>
    private static (FeedbackView feedback, EndPanelView end, Panel start, PanelButtons buttons) Panels(Kit kit, Panel screen, int step)
    {
        var n = Texts.Number(step);

        // The card after a miss reaches from the title down to the countdown bar, which stays in sight
        // as the answers do with their marks.
        var feedback = FeedbackPanels.Build(kit, screen, new RectF(M + 40, Top + 200, W - 2 * M - 80, 190),
            new RectF(M, Top + 92, W - 2 * M, WrongCardHeight));

        // The end panel, tall enough for the list of the questions missed.
        var end = kit.Card(screen, "panel_end", new RectF(M, EndTop, W - 2 * M, EndHeight), PanelLook.Modal);
        end.Hide();
        kit.Label(end, "EndTitle", new RectF(M, EndTop + 20, W - 2 * M, 60), "Series over", TextSize.Title).Bold = true;
        var endText = kit.Label(end, "end_text", new RectF(M + 40, EndTop + 90, W - 2 * M - 80, 300), "", TextSize.Large, wrap: true);
        endText.TopAligned = true;
        var missed = MissedList.Build(kit, end, M + 40, W - 2 * M - 80, EndTop + MissedTop);
        var coinFixed = end.Add(new Image("coin_fixed", new RectF(W / 2 - 90, EndTop + 684, 72, 72), CoinPictures.Coin));
        coinFixed.Hide();
        var coinsPlus = kit.Label(end, "coins_plus", new RectF(W / 2 - 8, EndTop + 684, 140, 72), "", TextSize.Title, Align.Left,
            Look.Gold);
        coinsPlus.Bold = true;
        var replayCaption = kit.Label(end, "end_button_text", new RectF(0, 0, 0, 0), "Continue", TextSize.Large);
        replayCaption.Hide();
        var again = kit.Button(end, "PlayAgainButton", new RectF(M + 60, EndTop + 776, W - 2 * M - 120, 100), "",
            ButtonLook.Primary, hotkey: "Enter Space");
        again.CaptionLabel = replayCaption;
        again.CaptionSize = TextSize.Large;
        var back = kit.Button(end, "EndBackButton", new RectF(M + 60, EndTop + 890, W - 2 * M - 120, 90), "Back to the exercises",
            ButtonLook.Secondary);

        // The start panel, above the end panel: reopening a step always starts from here.
        var endTop = Top + 160;
        var start = kit.Card(screen, "panel_start", new RectF(M, endTop, W - 2 * M, 860), PanelLook.Modal);
        kit.Label(start, "StartTitle" + n, new RectF(M, endTop + 50, W - 2 * M, 60), "How to play", TextSize.Title).Bold = true;
        var explain = kit.Label(start, "StartExplain" + n, new RectF(M + 40, endTop + 150, W - 2 * M - 80, 280), Rows[step - 1].Explain,
            TextSize.Large, wrap: true);
        explain.TopAligned = true;
        kit.Label(start, "StartHint" + n, new RectF(M + 40, endTop + 420, W - 2 * M - 80, 80),
            "Ten questions against the clock. Get 8 right to reach the next level.", TextSize.Body, colour: Look.InkSoft, wrap: true);
        kit.Label(start, "StartKeys" + n, new RectF(M + 40, endTop + 746, W - 2 * M - 80, 100), Rows[step - 1].Keys + "\nEnter or Space starts.",
            TextSize.Small, colour: Look.InkMuted, wrap: true);
        var startButton = kit.Button(start, "StartButton", new RectF(M + 60, endTop + 620, W - 2 * M - 120, 110), "Start",
            ButtonLook.Primary, hotkey: "Enter Space");
        startButton.CaptionSize = TextSize.Large;

        kit.BackControl(screen);
        return (feedback, new EndPanelView(end, endText, replayCaption, coinsPlus, coinFixed, missed), start,
            new PanelButtons(again, back, startButton));
    }

    /// <summary>The height of the card after a miss: from the title down to just above the countdown bar and its seconds.</summary>
    private const float WrongCardHeight = CountdownTop - 18 - (Top + 92);

    /// <summary>Where the countdown bar lies.</summary>
    private const float CountdownTop = Top + 404;

    /// <summary>Where the end panel begins, under the back control, and how tall it is with its list of misses.</summary>
    internal const float EndTop = Top + 88, EndHeight = 1004;

    /// <summary>Where the list of misses begins on an end panel, from the panel's top, under the end text.</summary>
    internal const float MissedTop = 394;

    /// <summary>
    /// Makes the end panel's buttons play the series, and the route after a miss hold its pause by
    /// a click on it or by the hold key.
    /// </summary>
    internal static void WireSeries(Shared s, Button again, Button back, Series series)
    {
        var keep = series.AsSeries.KeepRouteControl;
        keep.OnClick(series.KeepRoute);
        keep.EnabledWhen = () => series.CanHoldRoute;
        s.Runtime.KeyFilter += series.Key;
        again.OnClick(series.StartCoinAnimationReplay);
        back.OnClick(series.StartCoinAnimationBack);
        // While the coins fly after a choice, only a replay can still change it (it wins over going back).
        again.EnabledWhen = () => !series.IsStarting;
        back.EnabledWhen = () => !series.IsStarting && !series.IsClosing;
    }

    /// <summary>A grid of number buttons "Button" + number, left to right and top to bottom, each standing for its number.</summary>
    private static Button[] NumberGrid(Kit kit, UiObject parent, int first, int count, int columns, float top, float size,
        float gap, Action<Button> answer)
    {
        var buttons = new Button[count];
        var rowWidth = columns * size + (columns - 1) * gap;
        for (var k = 0; k < count; k++)
        {
            var value = AnswerValue.Of(first + k);
            var x = (W - rowWidth) / 2 + k % columns * (size + gap);
            var y = top + k / columns * (size + gap);
            var b = kit.AnswerButton(parent, "Button" + value.Text, new RectF(x, y, size, size), value.Text, value, answer, hotkey: value.Text);
            b.CaptionSize = TextSize.Large;
            b.ShowHotkeyHint = true;
            buttons[k] = b;
        }
        return buttons;
    }

    /// <summary>
    /// Builds one step screen from its row: the frame, then the answers, then the panels on top;
    /// then makes its controller from them.
    /// </summary>
    private static Panel BuildStep(Shared s, Panel menu, int step)
    {
        var kit = s.Kit;
        var row = Rows[step - 1];
        var frame = Frame(kit, step);
        var screen = frame.Screen;
        // The reference card, in the middle of the top row between the back control and the counter.
        Shell.ReferenceCardScreens.Control(s, screen, new RectF((W - 72) / 2, Top + 16, 72, 60));
        // The answer buttons are made before the series they answer to.
        Series? made = null;
        var answers = row.Answers(kit, screen, b => made?.Answer(b));
        var (feedback, end, start, buttons) = Panels(kit, screen, step);

        var view = new SeriesView(screen, menu, start, frame.Counter, frame.Time, frame.TimeLeft, answers.Buttons, feedback, end,
            s.CoinTemplate, s.BackgroundPicker);
        var series = row.Make(new StepParts(view, frame.Prompt, frame.Question, s.Years));
        made = series;
        screen.Attach(series);
        if (answers.Typed is Label typed)
        {
            var entry = screen.Attach(new DigitEntry(screen, typed, answers.Buttons, answers.First));
            s.Runtime.KeyFilter += entry.Key;
        }
        WireSeries(s, buttons.Again, buttons.Back, series);
        buttons.Start.OnClick(series.StartAfterMenu);
        s.Coins.Register(() => series.CoinsToFly);
        return screen;
    }

    /// <summary>The seven weekday buttons "Button0" .. "Button6".</summary>
    private static AnswerArea Weekdays(Kit kit, Panel screen, Action<Button> answer) => new(kit.WeekdayButtons(screen, AnswersTop, answer));

    /// <summary>
    /// Keys that answer the weekday buttons by their place on screen, row by row like the keyboard's
    /// own rows, so that no key is the number a question shows.
    /// </summary>
    public static readonly string[] PlaceKeys = ["Q", "W", "E", "R", "A", "S", "D"];

    /// <summary>
    /// The weekday buttons of a step that asks weekday numbers: no key hints on them (a digit would
    /// be the answer), and keys by place, printed once on the start panel.
    /// </summary>
    private static AnswerArea WeekdaysByPlace(Kit kit, Panel screen, Action<Button> answer)
    {
        var area = Weekdays(kit, screen, answer);
        var buttons = area.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Hotkey = PlaceKeys[i];
            buttons[i].ShowHotkeyHint = false;
        }
        return area;
    }

    /// <summary>
    /// A grid of number buttons from <paramref name="first"/>; with <paramref name="typedTop"/>, the
    /// numbers can be typed with more than one digit, and the digits waiting are shown there.
    /// </summary>
    private static AnswerLayout Grid(int first, int count, int columns, float top, float size, float gap, float? typedTop = null) =>
        (kit, screen, answer) =>
        {
            var buttons = NumberGrid(kit, screen, first, count, columns, top, size, gap, answer);
            if (typedTop is not float y) return new AnswerArea(buttons);
            // The small label that shows digits typed but not yet taken.
            var typed = kit.Label(screen, "typed_digits", new RectF(M, y, W - 2 * M, 40), "", TextSize.Body, colour: Look.InkMuted);
            return new AnswerArea(buttons, typed, first);
        };

    /// <summary>The two answer buttons of a yes-or-no question, "ButtonYes" and "ButtonNo".</summary>
    private static AnswerArea YesNo(Kit kit, Panel parent, Action<Button> answer)
    {
        const float bw = 260, bh = 150, gap = 32;
        var x = (W - 2 * bw - gap) / 2;
        var yes = kit.AnswerButton(parent, "ButtonYes", new RectF(x, AnswersTop + 40, bw, bh), "Yes", AnswerValue.Yes, answer,
            hotkey: "Y");
        var no = kit.AnswerButton(parent, "ButtonNo", new RectF(x + bw + gap, AnswersTop + 40, bw, bh), "No", AnswerValue.No, answer,
            hotkey: "N");
        Button[] buttons = [yes, no];
        foreach (var b in buttons)
        {
            b.CaptionSize = TextSize.Title;
            b.ShowHotkeyHint = true;
        }
        return new AnswerArea(buttons);
    }
}
