using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum;

/// <summary>
/// The composition root: builds the canvas and every screen, subsystem by subsystem, and wires
/// the references between them. The same app runs in the window and, headless, in the tests.
/// </summary>
public sealed class App
{
    public App(Services services, FrameClock clock)
    {
        Runtime = new Runtime(services, clock);
        var canvas = Runtime.Canvas;

        var background = canvas.Add(new Image("Background", new RectF(0, 0, Kit.W, Kit.H), Backgrounds.Default));
        var picker = background.Attach(new BackgroundPicker());
        picker.Wire(Backgrounds.Shop, Backgrounds.Default);

        var screens = canvas.Add(new Panel("Screens", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false });
        var (bar, counter, target) = TopBar.Build(canvas);
        var overlays = canvas.Add(new Panel("Overlays", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false });

        var coin = canvas.Add(new Image("Coin", new RectF(0, 0, 56, 56), CoinPictures.Coin) { Tag = CoinAward.CoinTag });
        coin.Hide();

        var coins = new CoinLedger(counter);
        coin.AttachToCopies(() => new FlyingCoin(target, coins));

        Shared = new Shared
        {
            Runtime = Runtime,
            Kit = new Kit(Runtime, screens, overlays),
            Background = background,
            BackgroundPicker = picker,
            CoinCounter = counter,
            CoinTarget = target,
            CoinTemplate = coin,
            Coins = coins,
            Years = new YearRange(),
        };
        TopBarPanel = bar;

        ShellScreens.Build(Shared);
        // Subsystems add their screens here, in order.
        Rewards.StreakScreens.Build(Shared);
        Calendar.CalendarScreens.Build(Shared);
        Steps.StepScreens.Build(Shared);
        Battle.BattleScreens.Build(Shared);
        Progress.ProgressScreens.Build(Shared);
        Rewards.ShopScreens.Build(Shared);
        Reminders.ReminderScreens.Build(Shared);
        ReferenceCardScreens.Build(Shared, ReferenceCard);
        ShellScreens.Finish(Shared);
    }

    public Runtime Runtime { get; }

    /// <summary>The reference card, opened over any screen that offers its control.</summary>
    public ReferenceCard ReferenceCard { get; } = new();
    public Shared Shared { get; }
    public Panel TopBarPanel { get; }

    public void Frame(float dt) => Runtime.Frame(dt);

    public void Frame(float dt, float realDt) => Runtime.Frame(dt, realDt);

    /// <summary>The first controller of a type anywhere in the tree.</summary>
    public T Get<T>() where T : Controller =>
        Runtime.Canvas.Descendants().Select(o => o.GetController<T>()).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the app");
}
