using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum;

/// <summary>
/// What the subsystems' screen builders share: the runtime and kit, the layers, the coin pieces,
/// the background, the main menu and its entries. App fills it in build order.
/// </summary>
public sealed class Shared
{
    public required Runtime Runtime { get; init; }
    public required Kit Kit { get; init; }

    /// <summary>The full-canvas image behind everything; the background picker sits on it.</summary>
    public required Image Background { get; init; }
    public required BackgroundPicker BackgroundPicker { get; init; }

    /// <summary>The coin counter (tag "coin_score"), in the top bar on every screen.</summary>
    public required Label CoinCounter { get; init; }

    /// <summary>The coin target (tag "end_coin") beside the counter.</summary>
    public required Image CoinTarget { get; init; }

    /// <summary>The coin template (tag "coin"), never shown itself; its copies fly.</summary>
    public required Image CoinTemplate { get; init; }

    public required CoinLedger Coins { get; init; }

    /// <summary>The practice years and the advanced setting.</summary>
    public required YearRange Years { get; init; }

    // Filled by the shell.
    internal MainMenuController InitGame { get; set; } = null!;
    internal SettingsPanel Settings { get; set; } = null!;
    public Panel MainMenu { get; set; } = null!;
    public Panel ShopPanel { get; set; } = null!;
    public ScrollView ShopScroll { get; set; } = null!;
    public Button PracticeEntry { get; set; } = null!;
    public Button ExercisesEntry { get; set; } = null!;
    public Button BattleEntry { get; set; } = null!;
    public Button ProgressEntry { get; set; } = null!;
    public Button ShopEntry { get; set; } = null!;

    // Filled by the calendar builder.
    public Panel PracticeScreen { get; set; } = null!;
    internal Calendar.PracticeDate PracticeDate { get; set; } = null!;
    internal Progress.WeakSpotChoice PracticeWeakSpots { get; set; } = null!;

    /// <summary>Opens practice from anywhere, as its main-menu entry does.</summary>
    public Action OpenPractice { get; set; } = () => { };
    /// <summary>The practice answer check; its <c>streak_panel</c> is a stand-in until the streak is wired.</summary>
    internal Calendar.PracticeCheck Practice { get; set; } = null!;

    // Filled by the progress builder.
    public Panel ProgressScreen { get; set; } = null!;

    // Filled by the rewards (streak) builder.
    public Panel? StreakPanel { get; set; }
    internal StreakCheck? Streak { get; set; }

    /// <summary>Leaves the main menu for a screen.</summary>
    public void Open(Panel screen)
    {
        MainMenu.Hide();
        screen.Show();
    }

    /// <summary>Makes a main-menu entry open a screen.</summary>
    public void WireEntry(Button entry, Panel screen)
    {
        entry.OnClick(() => Open(screen));
        entry.Show();
    }
}
