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

    /// <summary>The eight steps: title, what the row says it drills, and the start panel's explanation.</summary>
    public static readonly (string title, string drill, string explain)[] StepTexts =
    [
        ("Weekday numbers", "Number 0–6 to its weekday",
            "A weekday number from 0 to 6 appears. Press its weekday: 0 is Sunday, 1 Monday … 6 Saturday."),
        ("Century anchor", "The anchor day of a century",
            "A year appears. Press the anchor day of its century: 1800s Friday, 1900s Wednesday, 2000s Tuesday, 2100s Sunday."),
        ("Twelves", "How many 12s fit into 0–99",
            "A number from 0 to 99 appears, the last two digits of a year. Press how many times 12 fits into it."),
        ("Remainder", "What is left after the 12s",
            "A number from 0 to 99 appears. Press what is left after taking out the twelves: 0 to 11."),
        ("Year's doomsday", "The doomsday of a year",
            "A year appears. Press the weekday of its doomsday: anchor + twelves + remainder + fours in the remainder."),
        ("Month doomsdays", "Doomsday dates of a month",
            "A month appears. Press any day of it that falls on the weekday of the doomsday (in a common year)."),
        ("Leap years", "Leap year or not",
            "An even year appears. Is it a leap year? Every fourth year is, but centuries only when divisible by 400."),
        ("Date to weekday", "From doomsday to any date",
            "You are told the weekday of the year's doomsday and given a date. Press the weekday of that date."),
    ];

    /// <summary>How each step is answered from the keyboard, shown on its start panel.</summary>
    private static readonly string[] KeyHelp =
    [
        "Keys 0–6 answer: 0 is Sunday … 6 Saturday.",
        "Keys 0–6 answer: 0 is Sunday … 6 Saturday.",
        "Keys 0–9 answer.",
        "Type the number 0–11 (Enter after a lone 1).",
        "Keys 0–6 answer: 0 is Sunday … 6 Saturday.",
        "Type the day 1–31 (Enter after a lone 1, 2 or 3).",
        "Keys Y and N answer.",
        "Keys 0–6 answer: 0 is Sunday … 6 Saturday.",
    ];

    private static readonly string[] Prompts =
    [
        "Which weekday has the number",
        "The anchor day of the century of",
        "How many twelves fit into",
        "What is left after the twelves of",
        "The doomsday of the year",
        "A doomsday date in",
        "Is this a leap year?",
        "",
    ];

    public static void Build(Shared s)
    {
        var kit = s.Kit;
        var menu = kit.Screen("Exercise_menu");
        s.WireEntry(s.ExercisesEntry, menu);
        var escape = menu.Attach(new Listen_escape_button());
        escape.previouspanel = s.MainMenu;
        escape.thispanel = menu;
        kit.BackControl(menu);
        kit.Label(menu, "ExercisesTitle", new RectF(190, Top + 16, W - 380, 60), "Exercises", TextSize.Title).Bold = true;
        var levels = menu.Attach(new Add_levels());

        var screens = new Panel[8];
        screens[0] = BuildStep1(s, menu);
        screens[1] = BuildStep2(s, menu);
        screens[2] = BuildStep3(s, menu);
        screens[3] = BuildStep4(s, menu);
        screens[4] = BuildStep5(s, menu);
        screens[5] = BuildStep6(s, menu);
        screens[6] = BuildStep7(s, menu);
        screens[7] = BuildStep8(s, menu);

        for (var step = 1; step <= 8; step++)
            BuildMenuRow(s, menu, levels, step, screens[step - 1]);
    }

    private static void BuildMenuRow(Shared s, Panel menu, Add_levels levels, int step, Panel screen)
    {
        var kit = s.Kit;
        const float rowH = 122, gap = 10;
        var y = Top + 100 + (step - 1) * (rowH + gap);
        var n = Texts.Int(step);
        var card = kit.Card(menu, "StepRow" + n, new RectF(M, y, W - 2 * M, rowH));
        var x = card.Bounds.X;
        var (title, drill, _) = StepTexts[step - 1];
        kit.Label(card, "StepRowTitle" + n, new RectF(x + 20, y + 14, 280, 40), n + "  " + title, TextSize.Body, Align.Left).Bold = true;
        kit.Label(card, "StepRowDrill" + n, new RectF(x + 20, y + 62, 280, 36), drill, TextSize.Small, Align.Left, Look.InkSoft);

        kit.Label(card, "StepRowLevelCaption" + n, new RectF(x + 296, y + 10, 250, 28), "Level", TextSize.Small, colour: Look.InkMuted);
        var down = kit.Button(card, Add_levels.DownName(step), new RectF(x + 296, y + 44, 48, 60), "‹", ButtonLook.Secondary,
            levels.Button_Pressed);
        down.CaptionSize = TextSize.Title;
        var label = kit.Label(card, "step" + n + "_level", new RectF(x + 346, y + 44, 150, 60), "", TextSize.Small);
        label.Bold = true;
        var up = kit.Button(card, Add_levels.UpName(step), new RectF(x + 498, y + 44, 48, 60), "›", ButtonLook.Secondary,
            levels.Button_Pressed);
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
    private static StepScreen Frame(Shared s, Panel menu, int step, Controller controller, Series series)
    {
        var kit = s.Kit;
        var n = Texts.Int(step);
        var screen = kit.Screen("Step" + n + "_screen");
        screen.Attach(controller);
        var (title, _, _) = StepTexts[step - 1];
        kit.Label(screen, "StepTitle" + n, new RectF(M, Top + 92, W - 2 * M, 56), "Step " + n + " · " + title, TextSize.Title).Bold = true;
        series.game_counter = kit.Label(screen, "game_counter", new RectF(W - M - 160, Top + 16, 160, 60), Series.CounterTexts[0],
            TextSize.Large, Align.Right);
        var prompt = kit.Label(screen, "Prompt" + n, new RectF(M, Top + 160, W - 2 * M, 44), Prompts[step - 1], TextSize.Body,
            colour: Look.InkSoft);
        var question = kit.Label(screen, "Question" + n, new RectF(M, Top + 210, W - 2 * M, 170), "", TextSize.Giant);
        question.Bold = true;
        series.time_slider = kit.Countdown(screen, "time_slider", Top + 404);

        series.thispanel = screen;
        series.menupanel = menu;
        series.coin = s.CoinTemplate;
        series.canvas = s.Canvas;
        series.main_coin_score = s.CoinCounter;
        series._background = s.BackgroundPicker;
        s.Coins.Register(() => series.coins_countdown);
        return new StepScreen { Screen = screen, Question = question, Prompt = prompt, Series = series, Kit = kit };
    }

    /// <summary>Feedback, end and start panels and the back control, on top of everything else of the screen.</summary>
    private static void Panels(StepScreen f, int step)
    {
        var kit = f.Kit;
        var screen = f.Screen;
        var series = f.Series;
        var n = Texts.Int(step);

        series.panel_correct = Feedback(kit, screen, "panel_correct", "Right!", Look.Good);
        series.panel_false = Feedback(kit, screen, "panel_false", "Not this time", Look.Bad);

        // The end panel.
        var endTop = Top + 160;
        var end = kit.Card(screen, "panel_end", new RectF(M, endTop, W - 2 * M, 860), PanelLook.Modal);
        end.Hide();
        series.panel_end = end;
        kit.Label(end, "EndTitle", new RectF(M, endTop + 30, W - 2 * M, 60), "Series over", TextSize.Title).Bold = true;
        series.end_text = kit.Label(end, "end_text", new RectF(M + 40, endTop + 110, W - 2 * M - 80, 300), "", TextSize.Large, wrap: true);
        series.end_text.TopAligned = true;
        var coinFixed = end.Add(new Image("coin_fixed", new RectF(W / 2 - 90, endTop + 430, 72, 72), CoinPictures.Coin));
        coinFixed.Hide();
        series.coin_fixed = coinFixed;
        series.coins_plus = kit.Label(end, "coins_plus", new RectF(W / 2 - 8, endTop + 430, 140, 72), "", TextSize.Title, Align.Left,
            Look.Gold);
        series.coins_plus.Bold = true;
        series.end_button_text = kit.Label(end, "end_button_text", new RectF(0, 0, 0, 0), "Continue", TextSize.Large);
        series.end_button_text.Hide();
        var again = kit.Button(end, "PlayAgainButton", new RectF(M + 60, endTop + 580, W - 2 * M - 120, 100), "",
            ButtonLook.Primary, series.Start_coin_animation_replay, hotkey: "Enter Space");
        again.CaptionLabel = series.end_button_text;
        again.CaptionSize = TextSize.Large;
        var back = kit.Button(end, "EndBackButton", new RectF(M + 60, endTop + 700, W - 2 * M - 120, 90), "Back to the exercises",
            ButtonLook.Secondary, series.Start_coin_animation_back);
        // While the coins fly after a choice, only a replay can still change it (it wins over going back).
        again.EnabledWhen = () => !series.isStarting;
        back.EnabledWhen = () => !series.isStarting && !series.isClosing;

        // The start panel, above the end panel: reopening a step always starts from here.
        var start = kit.Card(screen, "panel_start", new RectF(M, endTop, W - 2 * M, 860), PanelLook.Modal);
        series.panel_start = start;
        kit.Label(start, "StartTitle" + n, new RectF(M, endTop + 50, W - 2 * M, 60), "How to play", TextSize.Title).Bold = true;
        var explain = kit.Label(start, "StartExplain" + n, new RectF(M + 40, endTop + 150, W - 2 * M - 80, 280), StepTexts[step - 1].explain,
            TextSize.Large, wrap: true);
        explain.TopAligned = true;
        kit.Label(start, "StartHint" + n, new RectF(M + 40, endTop + 420, W - 2 * M - 80, 80),
            "Ten questions against the clock. Get 8 right to reach the next level.", TextSize.Body, colour: Look.InkSoft, wrap: true);
        kit.Label(start, "StartKeys" + n, new RectF(M + 40, endTop + 750, W - 2 * M - 80, 80), KeyHelp[step - 1] + "\nEnter or Space starts.", TextSize.Small,
            colour: Look.InkMuted);
        var startButton = kit.Button(start, "StartButton", new RectF(M + 60, endTop + 620, W - 2 * M - 120, 110), "Start",
            ButtonLook.Primary, series.Start_after_menu, hotkey: "Enter Space");
        startButton.CaptionSize = TextSize.Large;

        kit.BackControl(screen);
    }

    private static Panel Feedback(Kit kit, Panel screen, string name, string text, Rgba colour)
    {
        var p = kit.Card(screen, name, new RectF(M + 40, Top + 200, W - 2 * M - 80, 190), PanelLook.Feedback);
        p.Fill = Look.Modal.WithAlpha(1f); // hides the question it answers
        kit.Label(p, name + "_text", p.Bounds, text, TextSize.Title, colour: colour).Bold = true;
        p.Hide();
        return p;
    }

    /// <summary>A grid of number buttons "Button" + number, left to right and top to bottom.</summary>
    private static Button[] NumberGrid(Kit kit, UiObject parent, int first, int count, int columns, float top, float size,
        float gap, Action onClick, bool hotkeys)
    {
        var buttons = new Button[count];
        var rowWidth = columns * size + (columns - 1) * gap;
        for (var k = 0; k < count; k++)
        {
            var number = Texts.Int(first + k);
            var x = (W - rowWidth) / 2 + k % columns * (size + gap);
            var y = top + k / columns * (size + gap);
            var b = kit.Button(parent, "Button" + number, new RectF(x, y, size, size), number, ButtonLook.Answer, onClick, hotkey: number);
            b.CaptionSize = TextSize.Large;
            b.ShowHotkeyHint = hotkeys;
            buttons[k] = b;
        }
        return buttons;
    }

    /// <summary>The small label that shows digits typed but not yet taken.</summary>
    private static void TypedDigits(Shared s, StepScreen f, Button[] buttons, int first, int last, float y)
    {
        var typed = s.Kit.Label(f.Screen, "typed_digits", new RectF(M, y, W - 2 * M, 40), "", TextSize.Body, colour: Look.InkMuted);
        var entry = f.Screen.Attach(new Digit_entry { screen = f.Screen, typed = typed, buttons = buttons, first = first, last = last });
        s.Runtime.KeyFilter += entry.Key;
    }

    /// <summary>
    /// Builds one step screen: the frame, then the answers (the callback wires the question labels
    /// and returns the answer buttons), then the panels on top.
    /// </summary>
    private static Panel Build(Shared s, Panel menu, int step, Controller c, Series series, Func<StepScreen, Button[]> answers)
    {
        var f = Frame(s, menu, step, c, series);
        series.buttons = answers(f);
        Panels(f, step);
        return f.Screen;
    }

    private static Panel BuildStep1(Shared s, Panel menu)
    {
        var c = new Step1_game();
        return Build(s, menu, 1, c, c.series, f =>
        {
            c.weekday_step1 = f.Question;
            return s.Kit.WeekdayButtons(f.Screen, AnswersTop, c.Check_clicked_day_step1);
        });
    }

    private static Panel BuildStep2(Shared s, Panel menu)
    {
        var c = new Step2_game { _init_game = s.InitGame };
        return Build(s, menu, 2, c, c.series, f =>
        {
            c.year_step2 = f.Question;
            return s.Kit.WeekdayButtons(f.Screen, AnswersTop, c.Check_clicked_day_step2);
        });
    }

    private static Panel BuildStep3(Shared s, Panel menu)
    {
        var c = new Step3_game();
        return Build(s, menu, 3, c, c.series, f =>
        {
            c.year_step3 = f.Question;
            return NumberGrid(s.Kit, f.Screen, 0, 10, 5, AnswersTop, 112, 18, c.Check_clicked_day_step3, hotkeys: true);
        });
    }

    private static Panel BuildStep4(Shared s, Panel menu)
    {
        var c = new Step4_game();
        return Build(s, menu, 4, c, c.series, f =>
        {
            c.year_step4 = f.Question;
            var buttons = NumberGrid(s.Kit, f.Screen, 0, 12, 4, AnswersTop, 120, 18, c.Check_clicked_day_step4, hotkeys: true);
            TypedDigits(s, f, buttons, 0, 11, AnswersTop + 3 * 138 + 10);
            return buttons;
        });
    }

    private static Panel BuildStep5(Shared s, Panel menu)
    {
        var c = new Step5_game { _init_game = s.InitGame };
        return Build(s, menu, 5, c, c.series, f =>
        {
            c.year_step5 = f.Question;
            return s.Kit.WeekdayButtons(f.Screen, AnswersTop, c.Check_clicked_day_step5);
        });
    }

    private static Panel BuildStep6(Shared s, Panel menu)
    {
        var c = new Step6_game();
        return Build(s, menu, 6, c, c.series, f =>
        {
            c.weekday_step6 = f.Question;
            f.Question.Size = TextSize.Huge;
            var buttons = NumberGrid(s.Kit, f.Screen, 1, 31, 7, AnswersTop - 10, 84, 10, c.Check_clicked_day_step6, hotkeys: true);
            TypedDigits(s, f, buttons, 1, 31, AnswersTop - 10 + 5 * 94 + 6);
            return buttons;
        });
    }

    private static Panel BuildStep7(Shared s, Panel menu)
    {
        var c = new Step7_game { _init_game = s.InitGame };
        return Build(s, menu, 7, c, c.series, f =>
        {
            c.year_step7 = f.Question;
            const float bw = 260, bh = 150, gap = 32;
            var x = (W - 2 * bw - gap) / 2;
            var yes = s.Kit.Button(f.Screen, "ButtonYes", new RectF(x, AnswersTop + 40, bw, bh), "Yes", ButtonLook.Answer,
                c.Check_clicked_day_step5, hotkey: "Y");
            var no = s.Kit.Button(f.Screen, "ButtonNo", new RectF(x + bw + gap, AnswersTop + 40, bw, bh), "No", ButtonLook.Answer,
                c.Check_clicked_day_step5, hotkey: "N");
            Button[] buttons = [yes, no];
            foreach (var b in buttons)
            {
                b.CaptionSize = TextSize.Title;
                b.ShowHotkeyHint = true;
            }
            return buttons;
        });
    }

    private static Panel BuildStep8(Shared s, Panel menu)
    {
        var c = new Step8_game();
        return Build(s, menu, 8, c, c.series, f =>
        {
            c.dd_year_step8 = f.Prompt;
            f.Prompt.Size = TextSize.Large;
            c.date_step8 = f.Question;
            f.Question.Size = TextSize.Huge;
            return s.Kit.WeekdayButtons(f.Screen, AnswersTop, c.Check_clicked_day_step8);
        });
    }
}
