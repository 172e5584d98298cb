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
        Row("Weekday numbers", "Number 0–6 to its weekday",
            "A weekday number from 0 to 6 appears. Press its weekday: 0 is Sunday, 1 Monday … 6 Saturday.",
            "Keys by place: Q W E R for the top row, A S D for the bottom row.", "Which weekday has the number",
            _ => new WeekdayNumbersStep(), (c, f) => c.WeekdayStep1 = f.Question, WeekdaysByPlace),
        Row("Century anchor", "The anchor day of a century",
            "A year appears. Press the anchor day of its century: 1800s Friday, 1900s Wednesday, 2000s Tuesday, 2100s Sunday.",
            WeekdayKeys, "The anchor day of the century of",
            s => new CenturyAnchorStep { Years = s.Years }, (c, f) => c.YearStep2 = f.Question, Weekdays),
        Row("Twelves", "How many 12s fit into 0–99",
            "A number from 0 to 99 appears, the last two digits of a year. Press how many times 12 fits into it.",
            "Keys 0–9 answer.", "How many twelves fit into",
            _ => new TwelvesStep(), (c, f) => c.YearStep3 = f.Question, 
            Grid(0, 10, columns: 5, AnswersTop, size: 112, gap: 18)),
        Row("Remainder", "What is left after the 12s",
            "A number from 0 to 99 appears. Press what is left after taking out the twelves: 0 to 11.",
            "Type the number 0–11 (Enter after a lone 1).", "What is left after the twelves of",
            _ => new RemainderStep(), (c, f) => c.YearStep4 = f.Question, 
            Grid(0, 12, columns: 4, AnswersTop, size: 120, gap: 18, typedTop: AnswersTop + 3 * 138 + 10)),
        Row("Year's doomsday", "The doomsday of a year",
            "A year appears. Press the weekday of its doomsday: anchor + twelves + remainder + fours in the remainder.",
            WeekdayKeys, "The doomsday of the year",
            s => new YearDoomsdayStep { Years = s.Years }, (c, f) => c.YearStep5 = f.Question, Weekdays),
        Row("Month doomsdays", "Doomsday dates of a month",
            "A month appears. Press any day of it that falls on the weekday of the doomsday (in a common year).",
            "Type the day 1–31 (Enter after a lone 1, 2 or 3).", "A doomsday date in",
            _ => new MonthDoomsdaysStep(), (c, f) => (c.WeekdayStep6 = f.Question).Size = TextSize.Huge, 
            Grid(1, 31, columns: 7, AnswersTop - 10, size: 84, gap: 10, typedTop: AnswersTop - 10 + 5 * 94 + 6)),
        Row("Leap years", "Leap year or not",
            "An even year appears. Is it a leap year? Every fourth year is, but centuries only when divisible by 400.",
            "Keys Y and N answer.", "Is this a leap year?",
            s => new LeapYearStep { Years = s.Years }, (c, f) => c.YearStep7 = f.Question, YesNo),
        Row("Date to weekday", "From doomsday to any date",
            "You are told the weekday of the year's doomsday and given a date. Press the weekday of that date.",
            WeekdayKeys, "",
            _ => new DateToWeekdayStep(),
            (c, f) =>
            {
                (c.DdYearStep8 = f.Prompt).Size = TextSize.Large;
                (c.DateStep8 = f.Question).Size = TextSize.Huge;
            },
            Weekdays),
    ];

    private const string WeekdayKeys = "Keys 0–6 answer: 0 is Sunday … 6 Saturday.";

    /// <summary>Lays out the answer buttons of a step screen, each handing itself to the answer check, and returns them in order.</summary>
    private delegate Button[] AnswerLayout(Shared s, StepScreen f, Action<Button> answer);

    /// <summary>What one step screen has of its own; see <see cref="Rows"/>.</summary>
    private sealed record StepRow(string Title, string Drill, string Explain, string Keys, string Prompt,
        Func<Shared, Series> Make, Action<Series, StepScreen> Wire, AnswerLayout Answers);

    /// <summary>A row whose callbacks see the step's own controller type.</summary>
    private static StepRow Row<T>(string title, string drill, string explain, string keys, string prompt,
        Func<Shared, T> make, Action<T, StepScreen> wire, AnswerLayout answers) where T : Series =>
        new(title, drill, explain, keys, prompt, make, (c, f) => wire((T)c, f), answers);

    public static void Build(Shared s, Button entry)
    {
        var kit = s.Kit;
        var menu = kit.Screen("Exercise_menu");
        s.WireEntry(entry, menu);
        menu.Attach(new BackKeyReturn(s.MainMenu, menu));
        kit.BackControl(menu);
        kit.Label(menu, "ExercisesTitle", new RectF(190, Top + 16, W - 380, 60), "Exercises", TextSize.Title).Bold = true;
        var levels = menu.Attach(new StepLevelSelector());

        for (var step = 1; step <= Rows.Length; step++)
            BuildMenuRow(s, menu, levels, step, BuildStep(s, menu, step));
    }

    private static void BuildMenuRow(Shared s, Panel menu, StepLevelSelector levels, int step, Panel screen)
    {
        var kit = s.Kit;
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
        levels.WireRow(step, label, down, up);

        kit.Button(card, "OpenStep" + n, new RectF(x + 560, y + 21, 80, 80), "▶", ButtonLook.Primary, () =>
        {
            menu.Hide();
            screen.Show();
        }).CaptionSize = TextSize.Large;
    }

    /// <summary>The parts of a step screen that every step has, wired into its series.</summary>
    private sealed class StepScreen
    {
        public required Panel Screen { get; init; }
        public required Label Question { get; init; }
        public required Label Prompt { get; init; }
        public required Series Series { get; init; }
        public required Kit Kit { get; init; }
    }

    /// <summary>
    /// Builds the frame of a step screen (title, counter, prompt, question, countdown bar) and wires
    /// the series' shared fields; the answer buttons and the panels come after, so the panels lie on top.
    /// </summary>
    private static StepScreen Frame(Shared s, Panel menu, int step, Series series)
    {
        var kit = s.Kit;
        var n = Texts.Number(step);
        var screen = kit.Screen("Step" + n + "_screen");
        screen.Attach(series);
        var title = Rows[step - 1].Title;
        kit.Label(screen, "StepTitle" + n, new RectF(M, Top + 92, W - 2 * M, 56), "Step " + n + " · " + title, TextSize.Title).Bold = true;
        series.GameCounter = kit.Label(screen, "game_counter", new RectF(W - M - 160, Top + 16, 160, 60), Series.CounterTexts[0],
            TextSize.Large, Align.Right);
        var prompt = kit.Label(screen, "Prompt" + n, new RectF(M, Top + 160, W - 2 * M, 44), Rows[step - 1].Prompt, TextSize.Body,
            colour: Look.InkSoft);
        var question = kit.Label(screen, "Question" + n, new RectF(M, Top + 210, W - 2 * M, 170), "", TextSize.Giant);
        question.Bold = true;
        (series.TimeSlider, series.TimeLeft) = kit.Countdown(screen, "time_slider", Top + 404);

        series.Thispanel = screen;
        series.Menupanel = menu;
        series.Coin = s.CoinTemplate;
        series.Background = s.BackgroundPicker;
        s.Coins.Register(() => series.CoinsCountdown);
        return new StepScreen { Screen = screen, Question = question, Prompt = prompt, Series = series, Kit = kit };
    }

    /// <summary>Feedback, end and start panels and the back control, on top of everything else of the screen.</summary>
    private static void Panels(StepScreen f, int step)
    {
        var kit = f.Kit;
        var screen = f.Screen;
        var series = f.Series;
        var n = Texts.Number(step);

        FeedbackPanels.Build(kit, screen, series, new RectF(M + 40, Top + 200, W - 2 * M - 80, 190));

        // The end panel.
        var endTop = Top + 160;
        var end = kit.Card(screen, "panel_end", new RectF(M, endTop, W - 2 * M, 860), PanelLook.Modal);
        end.Hide();
        series.PanelEnd = end;
        kit.Label(end, "EndTitle", new RectF(M, endTop + 30, W - 2 * M, 60), "Series over", TextSize.Title).Bold = true;
        series.EndText = kit.Label(end, "end_text", new RectF(M + 40, endTop + 110, W - 2 * M - 80, 300), "", TextSize.Large, wrap: true);
        series.EndText.TopAligned = true;
        var coinFixed = end.Add(new Image("coin_fixed", new RectF(W / 2 - 90, endTop + 430, 72, 72), CoinPictures.Coin));
        coinFixed.Hide();
        series.CoinFixed = coinFixed;
        series.CoinsPlus = kit.Label(end, "coins_plus", new RectF(W / 2 - 8, endTop + 430, 140, 72), "", TextSize.Title, Align.Left,
            Look.Gold);
        series.CoinsPlus.Bold = true;
        series.EndButtonText = kit.Label(end, "end_button_text", new RectF(0, 0, 0, 0), "Continue", TextSize.Large);
        series.EndButtonText.Hide();
        var again = kit.Button(end, "PlayAgainButton", new RectF(M + 60, endTop + 580, W - 2 * M - 120, 100), "",
            ButtonLook.Primary, series.StartCoinAnimationReplay, hotkey: "Enter Space");
        again.CaptionLabel = series.EndButtonText;
        again.CaptionSize = TextSize.Large;
        var back = kit.Button(end, "EndBackButton", new RectF(M + 60, endTop + 700, W - 2 * M - 120, 90), "Back to the exercises",
            ButtonLook.Secondary, series.StartCoinAnimationBack);
        // While the coins fly after a choice, only a replay can still change it (it wins over going back).
        again.EnabledWhen = () => !series.IsStarting;
        back.EnabledWhen = () => !series.IsStarting && !series.IsClosing;

        // The start panel, above the end panel: reopening a step always starts from here.
        var start = kit.Card(screen, "panel_start", new RectF(M, endTop, W - 2 * M, 860), PanelLook.Modal);
        series.PanelStart = start;
        kit.Label(start, "StartTitle" + n, new RectF(M, endTop + 50, W - 2 * M, 60), "How to play", TextSize.Title).Bold = true;
        var explain = kit.Label(start, "StartExplain" + n, new RectF(M + 40, endTop + 150, W - 2 * M - 80, 280), Rows[step - 1].Explain,
            TextSize.Large, wrap: true);
        explain.TopAligned = true;
        kit.Label(start, "StartHint" + n, new RectF(M + 40, endTop + 420, W - 2 * M - 80, 80),
            "Ten questions against the clock. Get 8 right to reach the next level.", TextSize.Body, colour: Look.InkSoft, wrap: true);
        kit.Label(start, "StartKeys" + n, new RectF(M + 40, endTop + 746, W - 2 * M - 80, 100), Rows[step - 1].Keys + "\nEnter or Space starts.",
            TextSize.Small, colour: Look.InkMuted, wrap: true);
        var startButton = kit.Button(start, "StartButton", new RectF(M + 60, endTop + 620, W - 2 * M - 120, 110), "Start",
            ButtonLook.Primary, series.StartAfterMenu, hotkey: "Enter Space");
        startButton.CaptionSize = TextSize.Large;

        kit.BackControl(screen);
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

    /// <summary>The small label that shows digits typed but not yet taken.</summary>
    private static void TypedDigits(Shared s, StepScreen f, Button[] buttons, int first, int last, float y)
    {
        var typed = s.Kit.Label(f.Screen, "typed_digits", new RectF(M, y, W - 2 * M, 40), "", TextSize.Body, colour: Look.InkMuted);
        var entry = f.Screen.Attach(new DigitEntry { Screen = f.Screen, Typed = typed, Buttons = buttons, First = first, Last = last });
        s.Runtime.KeyFilter += entry.Key;
    }

    /// <summary>
    /// Builds one step screen from its row: the frame, then the answers, then the panels on top.
    /// </summary>
    private static Panel BuildStep(Shared s, Panel menu, int step)
    {
        var row = Rows[step - 1];
        var c = row.Make(s);
        var f = Frame(s, menu, step, c);
        row.Wire(c, f);
        c.Buttons = row.Answers(s, f, c.Answer);
        Panels(f, step);
        return f.Screen;
    }

    /// <summary>The seven weekday buttons "Button0" .. "Button6".</summary>
    private static Button[] Weekdays(Shared s, StepScreen f, Action<Button> answer) => s.Kit.WeekdayButtons(f.Screen, AnswersTop, answer);

    /// <summary>
    /// Keys that answer the weekday buttons by their place on screen, row by row like the keyboard's
    /// own rows, so that no key is the number a question shows.
    /// </summary>
    public static readonly string[] PlaceKeys = ["Q", "W", "E", "R", "A", "S", "D"];

    /// <summary>
    /// The weekday buttons of a step that asks weekday numbers: no key hints on them (a digit would
    /// be the answer), and keys by place, printed once on the start panel.
    /// </summary>
    private static Button[] WeekdaysByPlace(Shared s, StepScreen f, Action<Button> answer)
    {
        var buttons = Weekdays(s, f, answer);
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Hotkey = PlaceKeys[i];
            buttons[i].ShowHotkeyHint = false;
        }
        return buttons;
    }

    /// <summary>
    /// A grid of number buttons from <paramref name="first"/>; with <paramref name="typedTop"/>, the
    /// numbers can be typed with more than one digit, and the digits waiting are shown there.
    /// </summary>
    private static AnswerLayout Grid(int first, int count, int columns, float top, float size, float gap, float? typedTop = null) =>
        (s, f, answer) =>
        {
            var buttons = NumberGrid(s.Kit, f.Screen, first, count, columns, top, size, gap, answer);
            if (typedTop is float y) TypedDigits(s, f, buttons, first, first + count - 1, y);
            return buttons;
        };

    /// <summary>The two answer buttons of a yes-or-no question, "ButtonYes" and "ButtonNo".</summary>
    private static Button[] YesNo(Shared s, StepScreen f, Action<Button> answer)
    {
        var kit = s.Kit;
        var parent = f.Screen;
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
        return buttons;
    }
}
