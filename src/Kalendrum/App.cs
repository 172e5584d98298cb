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
        var picker = background.Attach(new BackgroundPicker(Backgrounds.Shop, Backgrounds.Default));

        var screens = canvas.Add(new Panel("Screens", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false });
        var (bar, counter, target) = TopBar.Build(canvas);
        var overlays = canvas.Add(new Panel("Overlays", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false });

        var coin = canvas.Add(new Image("Coin", new RectF(0, 0, 56, 56), CoinPictures.Coin) { Tag = CoinAward.CoinTag });
        coin.Hide();

        var coins = new CoinLedger(counter);
        coin.AttachToCopies(() => new FlyingCoin(target, coins));

        var kit = new Kit(Runtime, screens, overlays);
        Shared = new Shared
        {
            Runtime = Runtime,
            Kit = kit,
            Background = background,
            BackgroundPicker = picker,
            CoinCounter = counter,
            CoinTarget = target,
            CoinTemplate = coin,
            Coins = coins,
            Years = new YearRange(),
            MainMenu = kit.Screen("Main_menu", shown: true),
            ReferenceCard = new ReferenceCard(Runtime),
        };
        TopBarPanel = bar;

        Menu = ShellScreens.Build(Shared);
        // Subsystems add their screens here, in order; each gets what the ones before made for it.
        var entries = Menu.Entries;
        Streak = Rewards.StreakScreens.Build(Shared, Menu);
        Practice = Calendar.CalendarScreens.Build(Shared, entries.Practice, Streak);
        var stepScreens = Steps.StepScreens.Build(Shared, entries.Exercises);
        var battleStart = Battle.BattleScreens.Build(Shared, entries.Battle, Streak);
        ProgressScreen = Progress.ProgressScreens.Build(Shared, entries.Progress, Practice);
        Rewards.ShopScreens.Build(Shared, Menu);
        Reminders.ReminderScreens.Build(Shared);
        ReferenceCardScreens.Build(Shared);
        LandscapeScreens.Build(Shared, Practice.Screen, ProgressScreen);
        ShellScreens.Finish(Shared, Menu, new NextStepPlaces(() =>
        {
            // The card sends to practice for its reviews: they come first while the choice is on.
            Practice.WeakSpots.SetOn(true);
            Practice.Open();
        }, step => Shared.Open(stepScreens[step - 1]), () => Shared.Open(battleStart)));
    }

    public Runtime Runtime { get; }
    public Shared Shared { get; }

    /// <summary>The main menu's controllers, entries and shop panel.</summary>
    internal MainMenuParts Menu { get; }

    /// <summary>The main menu's entries.</summary>
    public MainMenuEntries Entries => Menu.Entries;

    /// <summary>The streak panel and its check.</summary>
    internal StreakParts Streak { get; }

    /// <summary>The practice screen and its date and check.</summary>
    internal PracticeParts Practice { get; }

    /// <summary>The progress screen.</summary>
    public Panel ProgressScreen { get; }
    public Panel TopBarPanel { get; }

    public void Frame(float dt) => Runtime.Frame(dt);

    public void Frame(float dt, float realDt) => Runtime.Frame(dt, realDt);

    /// <summary>The first controller of a type anywhere in the tree.</summary>
    public T Get<T>() where T : Controller =>
        Runtime.Canvas.Descendants().Select(o => o.GetController<T>()).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the app");
}
