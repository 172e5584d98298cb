using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum;

/// <summary>
/// Puts a freshly built app into a named state before its first shown frame, for measuring the
/// window on one screen: "menu" (the main menu), "step-question" (Step 1 with a question asked and
/// its countdown running), "coin-flight" (70 coins flying to the coin counter), "coin-flight-200"
/// (200 of them), "shop-open" (the shop opened after a second on the main menu), "shop-scroll" (the
/// shop's list scrolled up and down without a stop, as by a wheel), "battle" (the battle field with
/// its countdown running), "progress" (the progress screen), and the answer
/// states: "step1-start" (Step 1's start panel), "step-right", "step-wrong" and "step-timeout"
/// (Step 1 just answered), "step2-wrong" .. "step8-wrong" (each other step answered wrongly), "battle-wrong" and "battle-late" (the
/// battle field answered wrongly, and in the last quarter of its countdown), "practice-right",
/// "practice-kept" and "practice-wrong" (the practice screen after an answer), "practice-slip" (a
/// wrong practice answer whose likely slip is named), "practice-open" (practice before an answer),
/// "guided", "guided-wrong" and "guided-done" (a guided date at its first step, with its sixth step
/// answered wrongly, and at its end). It stores
/// "playedbefore" so the tutorial stays closed, then drives the app only through what a user or a
/// controller can do: presses of shown buttons by name, frames, and the coin award. "shop" opens the
/// background shop, "shop-preview" the full-window preview of its last background and
/// "shop-confirm" the question before buying it (when the stored coins pay for it).
/// "preview-open" opens the shop and, two seconds later, the preview of its first background shown;
/// "end-leave" plays a series of Step 1 to its end panel and, two seconds later, leaves it for the
/// menu, with every shop background bought, so that the menu's background is drawn anew.
/// "end-missed" plays a series of Step 8 with every answer wrong, to its end panel and its list of misses.
/// "card" opens the reference card over the main menu ("card-middle" and "card-end" scrolled halfway
/// and to its end), "card-practice" over practice.
/// "session-summary" records twelve answers and comes back to the menu from practice, which shows
/// the session's summary; "settings" opens the settings panel.
/// </summary>
public static class SceneSetup
{
    public static readonly string[] Names =
    [
        "menu", "step-question", "coin-flight", "coin-flight-200", "shop-open", "shop-scroll", "battle", "progress", "step1-start", "step-right", "step-wrong", "step-timeout",
        "step2-wrong", "step3-wrong", "step4-wrong", "step5-wrong", "step6-wrong", "step7-wrong", "step8-wrong",
        "battle-wrong", "battle-late", "practice-right", "practice-kept", "practice-wrong",
        "practice-slip", "practice-open", "guided", "guided-wrong", "guided-done", "shop", "shop-preview", "shop-confirm", "preview-open",
        "end-leave", "end-missed", "card", "card-middle", "card-end", "card-practice", "session-summary", "settings",
    ];

    /// <summary>Frames on the main menu before "shop-open" opens the shop.</summary>
    public const int ShopOpensAfter = 30;

    /// <summary>Frames before "preview-open" opens the preview and "end-leave" leaves the end panel.</summary>
    public const int PressAfter = 60;

    /// <summary>Coins in the air for "coin-flight", and for "coin-flight-200".</summary>
    public const int FlightCoins = 70;
    public const int ManyFlightCoins = 200;

    /// <summary>How fast "shop-scroll" moves the list, in canvas units a second.</summary>
    public const float ScrollSpeed = 900;

    private const float FrameTime = 1f / 30f;

    /// <summary>Prepares the state; throws <see cref="ArgumentException"/> for an unknown name and
    /// <see cref="InvalidOperationException"/>, saying what is missing, when the screens lack a control.</summary>
    public static void Apply(App app, string name)
    {
        if (Array.IndexOf(Names, name) < 0)
            throw new ArgumentException($"unknown scene '{name}'; the scenes are {string.Join(", ", Names)}", nameof(name));

        var prefs = app.Runtime.Services.Prefs;
        if (!prefs.HasKey(PrefKeys.PlayedBefore)) prefs.SetString(PrefKeys.PlayedBefore, "yes");
        app.Frame(FrameTime);
        CloseStartUpPanels(app);

        switch (name)
        {
            case "step-question":
                OpenStepQuestion(app);
                break;
            case "progress":
                Press(app, app.Menu.Entries.Progress);
                break;
            case "coin-flight":
                StartCoinFlight(app, FlightCoins);
                break;
            case "coin-flight-200":
                StartCoinFlight(app, ManyFlightCoins);
                break;
            case "shop-open":
                app.Menu.Entries.Shop.Attach(new ScenePresser(app.Menu.Entries.Shop, ShopOpensAfter));
                break;
            case "shop-scroll":
                Press(app, app.Menu.Entries.Shop);
                app.Menu.ShopScroll.Attach(new SceneScroller(app.Menu.ShopScroll));
                app.Frame(FrameTime);
                break;
            case "battle":
                OpenBattle(app);
                break;
            case "shop" or "shop-preview" or "shop-confirm":
                Press(app, app.Menu.Entries.Shop);
                var shop = app.Get<BackgroundShop>();
                if (name != "shop") shop.OpenPreview(BackgroundShop.RowOrder[^1]);
                if (name == "shop-confirm") shop.BuyPreviewed();
                app.Frame(FrameTime);
                break;
            case "preview-open":
                Press(app, app.Menu.Entries.Shop);
                var thumb = (Button)FindReachable(app, "a background's preview button", n => n.StartsWith("ShopPreview", StringComparison.Ordinal));
                thumb.Attach(new ScenePresser(thumb, PressAfter));
                break;
            case "end-leave":
                for (var n = 0; n < Backgrounds.Shop.Count; n++) prefs.SetInt(PrefKeys.Background(n), 1);
                OpenStepQuestion(app);
                var series = app.Get<Steps.WeekdayNumbersStep>();
                while (!series.EndPanelShown)
                {
                    if (series.IsWaiting) app.Frame(1f);
                    else AnswerSeries(app, series, right: true);
                }
                var leave = (Button)FindReachable(app, "the end panel's 'EndBackButton'", n => n == "EndBackButton");
                leave.Attach(new ScenePresser(leave, PressAfter));
                break;
            case "settings":
                Press(app, "SettingsButton");
                break;
            case "session-summary":
                prefs.SetInt(PrefKeys.LastSessionBest, 52);
                for (var i = 0; i < 12; i++)
                    prefs.History.Record(new Progress.AnswerRow(app.Runtime.Services.LocalTime.Now, Progress.AnswerMode.Practice, null,
                        "03/14/2026", "1", i % 4 != 3, 3.1 + 0.4 * i));
                Press(app, app.Menu.Entries.Practice);
                Press(app, "BackControl");
                app.Frame(FrameTime);
                break;
            case "end-missed":
                Press(app, app.Menu.Entries.Exercises);
                Press(app, "OpenStep8");
                Press(app, "StartButton");
                var missing = app.Get<Steps.DateToWeekdayStep>();
                while (!missing.EndPanelShown)
                {
                    if (missing.IsWaiting) app.Frame(1f);
                    else AnswerSeries(app, missing, right: false);
                }
                break;
            case "step1-start":
                Press(app, app.Menu.Entries.Exercises);
                Press(app, "OpenStep1");
                break;
            case "step-right" or "step-wrong":
                OpenStepQuestion(app);
                AnswerSeries(app, app.Get<Steps.WeekdayNumbersStep>(), right: name == "step-right");
                break;
            case "step-timeout":
                OpenStepQuestion(app);
                var step = app.Get<Steps.WeekdayNumbersStep>();
                while (!step.IsWaiting) app.Frame(FrameTime);
                break;
            case ['s', 't', 'e', 'p', var n, '-', 'w', 'r', 'o', 'n', 'g']:
                Press(app, app.Menu.Entries.Exercises);
                Press(app, "OpenStep" + n);
                Press(app, "StartButton");
                var screen = app.Runtime.Canvas.Find("Step" + n + "_screen")!;
                AnswerSeries(app, screen.GetController<Steps.Series>()!, right: false);
                break;
            case "battle-wrong" or "battle-late":
                Press(app, app.Menu.Entries.Battle);
                Press(app, "BattleStartButton");
                var battle = app.Get<Battle.BattleField>();
                if (name == "battle-wrong") AnswerSeries(app, battle, right: false);
                else
                    while (battle.TimeUsed < 0.8f) app.Frame(1f);
                break;
            case "practice-right" or "practice-kept" or "practice-wrong":
                Press(app, app.Menu.Entries.Practice);
                app.Frame(FrameTime);
                var date = app.Practice.Date;
                var right = date.Solution.Weekday;
                Press(app, "Button" + Texts.Number(name == "practice-wrong" ? (right + 3) % 7 : right));
                if (name == "practice-kept") Press(app, "KeepWorkingButton");
                break;
            case "practice-open":
                Press(app, app.Menu.Entries.Practice);
                break;
            case "guided" or "guided-wrong" or "guided-done":
                Press(app, app.Menu.Entries.Practice);
                Press(app, "GuidedButton");
                if (name == "guided") break;
                var guided = app.Practice.Guided;
                while (guided.StepNumber is > 0 and < 6) Press(app, GuidedAnswer(guided, right: true));
                Press(app, GuidedAnswer(guided, right: false));
                if (name == "guided-wrong") break;
                Press(app, "GuidedNextButton");
                while (guided.StepNumber > 0) Press(app, GuidedAnswer(guided, right: true));
                break;
            case "practice-slip":
                Press(app, app.Menu.Entries.Practice);
                app.Frame(FrameTime);
                // A wrong answer that a slip explains; dates without one are answered wrongly and passed.
                for (var tries = 0; ; tries++)
                {
                    var working = app.Practice.Date.Solution;
                    var slipped = Enumerable.Range(0, 7).FirstOrDefault(w => Calendar.LikelySlip.Line(working, w) != null, -1);
                    if (slipped >= 0 || tries == 20)
                    {
                        Press(app, "Button" + Texts.Number(slipped >= 0 ? slipped : (working.Weekday + 3) % 7));
                        break;
                    }
                    Press(app, "Button" + Texts.Number((working.Weekday + 3) % 7));
                    Press(app, "NextDateButton");
                }
                break;
            case "card" or "card-middle" or "card-end":
                app.Shared.ReferenceCard.Open();
                if (name != "card") app.Shared.ReferenceCard.ScrollTo(name == "card-end" ? 1 : 0.5f);
                break;
            case "card-practice":
                Press(app, app.Entries.Practice);
                app.Shared.ReferenceCard.Open();
                break;
        }
    }

    /// <summary>The name of the guided date's button with the right value of the step asked, or of a wrong one.</summary>
    private static string GuidedAnswer(Calendar.GuidedDate guided, bool right)
    {
        var step = Calendar.GuidedSteps.Of(guided.Solution, guided.StepNumber);
        var value = right ? step.Right : step.Choices.First(c => c != step.Right);
        return (step.AsksWeekday ? "GuidedDay" : "GuidedNumber") + Texts.Number(value);
    }

    /// <summary>Presses the first answer button that is right, or the first that is wrong.</summary>
    private static void AnswerSeries(App app, Steps.Series series, bool right)
    {
        foreach (var b in series.Buttons)
            if (b.Value is AnswerValue v && series.IsRight(v) == right)
            {
                Press(app, b);
                return;
            }
        throw new InvalidOperationException("scene: no answer button of that kind");
    }

    /// <summary>Panels that a launch may open over the main menu (streak offers, settings) are closed.</summary>
    private static void CloseStartUpPanels(App app)
    {
        bool Shown(string name) => app.Shared.MainMenu.Find(name) is { IsShown: true };
        if (Shown("buy_off_streak_panel")) Press(app, "CancelBuyOffButton");
        if (Shown("lost_streak_panel")) Press(app, "LostOkButton");
        if (Shown("store_notice_panel")) Press(app, "StoreNoticeOkButton");
        if (Shown("settings_panel")) Press(app, "SettingsDoneButton");
    }

    private static void OpenStepQuestion(App app)
    {
        var entry = app.Menu.Entries.Exercises;
        if (!entry.ShownInHierarchy)
            throw new InvalidOperationException($"scene step-question: the main menu's '{entry.Name}' is not shown; the exercise menu is not built");
        Press(app, entry);

        // The exercise menu's row of Step 1 opens it with "OpenStep1"; any other opener of Step 1 will do.
        Press(app, FindReachable(app, "the button that opens Step 1 ('OpenStep1')", n => n == "OpenStep1",
            n => Contains(n, "step1") && !Contains(n, "up") && !Contains(n, "down") && !Contains(n, "level")));
        Press(app, FindReachable(app, "Step 1's start button ('StartButton')", n => n == "StartButton", n => Contains(n, "start")));
        app.Frame(FrameTime);

        var answer = FindReachable(app, "Step 1's answer button 'Button0'", n => n == "Button0");
        if (!((Button)answer).Enabled)
            throw new InvalidOperationException("scene step-question: Step 1's answer buttons are not enabled after its start button");
    }

    private static void OpenBattle(App app)
    {
        var entry = app.Menu.Entries.Battle;
        if (!entry.ShownInHierarchy)
            throw new InvalidOperationException($"scene battle: the main menu's '{entry.Name}' is not shown; the battle menu is not built");
        Press(app, entry);
        Press(app, "BattleStartButton");
        app.Frame(FrameTime);
        var answer = FindReachable(app, "the battle field's answer button 'Button0'", n => n == "Button0");
        if (!((Button)answer).Enabled)
            throw new InvalidOperationException("scene battle: the battle field's answer buttons are not enabled after its start button");
    }

    /// <summary>Stores the award at once, as every awarding controller does, then lets the coins fly.</summary>
    private static void StartCoinFlight(App app, int coins)
    {
        var prefs = app.Runtime.Services.Prefs;
        CoinAward.AddToStoredTotal(prefs, coins);
        var from = app.Runtime.Canvas.Add(new UiObject("SceneCoinSource", new RectF(Kit.W / 2 - 28, Kit.H * 0.6f, 56, 56)));
        var emitter = from.Attach(new SceneCoinEmitter(app.Shared.CoinTemplate, from, coins));
        app.Shared.Coins.Register(() => emitter.CoinsLeft);
        app.Frame(FrameTime);
    }

    private static bool Contains(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static void Press(App app, string name) =>
        Press(app, FindReachable(app, $"'{name}'", n => n == name));

    private static void Press(App app, UiObject target)
    {
        if (target is not Button b) throw new InvalidOperationException($"scene: {target} is not a button");
        app.Runtime.QueuePress(b);
        app.Frame(FrameTime);
    }

    /// <summary>
    /// The first shown button that a click at its centre would reach and whose name meets the first
    /// name rule that any such button meets.
    /// </summary>
    private static UiObject FindReachable(App app, string what, params Func<string, bool>[] nameRules)
    {
        var canvas = app.Runtime.Canvas;
        var reachable = new List<UiObject>();
        foreach (var o in canvas.Descendants())
            if (o is Button && o.ShownInHierarchy && app.Runtime.HitTest(o.ScreenBounds.Center) == o)
                reachable.Add(o);
        foreach (var rule in nameRules)
            foreach (var o in reachable)
                if (rule(o.Name)) return o;
        var shown = reachable.ConvertAll(o => o.Name);
        throw new InvalidOperationException(
            $"scene: no shown button for {what}; the buttons on screen are: {(shown.Count == 0 ? "none" : string.Join(", ", shown))}");
    }
}
