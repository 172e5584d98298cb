using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum;

/// <summary>
/// Puts a freshly built app into a named state before its first shown frame, for measuring the
/// window on one screen: "menu" (the main menu), "step-question" (Step 1 with a question asked and
/// its countdown running), "coin-flight" (70 coins flying to the coin counter), "coin-flight-200"
/// (200 of them), "shop" (the background shop open), "shop-open" (the shop opened after a second on the main menu), "shop-scroll" (the shop's list scrolled up and
/// down without a stop, as by a wheel) and "battle" (the battle field with its countdown running). It stores
/// "playedbefore" so the tutorial stays closed, then drives the app only through what a user or a
/// controller can do: presses of shown buttons by name, frames, and the coin award.
/// </summary>
public static class SceneSetup
{
    public static readonly string[] Names = ["menu", "step-question", "coin-flight", "coin-flight-200", "shop", "shop-open", "shop-scroll", "battle"];

    /// <summary>Frames on the main menu before "shop-open" opens the shop.</summary>
    public const int ShopOpensAfter = 30;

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
            case "coin-flight":
                StartCoinFlight(app, FlightCoins);
                break;
            case "coin-flight-200":
                StartCoinFlight(app, ManyFlightCoins);
                break;
            case "shop":
                Press(app, app.Shared.ShopEntry);
                break;
            case "shop-open":
                app.Shared.ShopEntry.Attach(new Scene_presser { button = app.Shared.ShopEntry, frames_left = ShopOpensAfter });
                break;
            case "shop-scroll":
                Press(app, app.Shared.ShopEntry);
                app.Shared.ShopScroll.Attach(new Scene_scroller { scroll = app.Shared.ShopScroll });
                app.Frame(FrameTime);
                break;
            case "battle":
                OpenBattle(app);
                break;
        }
    }

    /// <summary>Panels that a launch may open over the main menu (streak offers, settings) are closed.</summary>
    private static void CloseStartUpPanels(App app)
    {
        var init = app.Shared.InitGame;
        if (init.buy_off_streak_panel.IsShown) Press(app, "CancelBuyOffButton");
        if (init.lost_streak_panel.IsShown) Press(app, "LostOkButton");
        if (init.settings_panel.IsShown) Press(app, "SettingsDoneButton");
    }

    private static void OpenStepQuestion(App app)
    {
        var entry = app.Shared.ExercisesEntry;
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
        var entry = app.Shared.BattleEntry;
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
        var emitter = from.Attach(new Scene_coin_emitter { coin = app.Shared.CoinTemplate, coin_fixed = from, coins_countdown = coins, isCoining = true });
        app.Shared.Coins.Register(() => emitter.coins_countdown);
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
            if (o is Button && o.ShownInHierarchy && app.Runtime.HitTest(canvas, o.ScreenBounds.Center) == o)
                reachable.Add(o);
        foreach (var rule in nameRules)
            foreach (var o in reachable)
                if (rule(o.Name)) return o;
        var shown = reachable.ConvertAll(o => o.Name);
        throw new InvalidOperationException(
            $"scene: no shown button for {what}; the buttons on screen are: {(shown.Count == 0 ? "none" : string.Join(", ", shown))}");
    }
}

/// <summary>Flies a set number of coins from its host to the coin counter, one every coin pace, like an award.</summary>
public sealed class Scene_coin_emitter : Controller
{
    public Image coin = null!;
    public UiObject coin_fixed = null!;
    public int coins_countdown;
    public bool isCoining;
    public float instant_time;
    public Image? newcoin;

    protected internal override void OnFrame()
    {
        if (isCoining)
            CoinAward.Spawn(Ui, Clock.FrameTime, ref instant_time, ref coins_countdown, ref isCoining, coin, coin_fixed, ref newcoin);
    }
}

/// <summary>Scrolls a list down to its end and back up again without a stop, as a wheel would.</summary>
public sealed class Scene_scroller : Controller
{
    public ScrollView scroll = null!;
    public float direction = 1;

    protected internal override void OnFrame()
    {
        var next = scroll.ScrollOffset + direction * SceneSetup.ScrollSpeed * Clock.FrameTime;
        if (next >= scroll.MaxOffset || next <= 0) direction = -direction;
        scroll.ScrollOffset = next;
    }
}

/// <summary>Presses a button once a number of frames have passed, as a user would.</summary>
public sealed class Scene_presser : Controller
{
    public Button button = null!;
    public int frames_left;

    protected internal override void OnFrame()
    {
        if (frames_left-- == 0) Ui.QueuePress(button);
    }
}
