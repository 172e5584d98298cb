using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum;

/// <summary>
/// What every screen builder gets: the runtime and kit, the background, the coin pieces, the
/// practice years and the main menu. App makes it once, before the builders run; what one builder
/// makes for another is that builder's return value.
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

    /// <summary>The main menu's screen, the first one shown; the shell fills it.</summary>
    public required Panel MainMenu { get; init; }

    /// <summary>The reference card, which any screen may offer with its control; built over every screen after them.</summary>
    public required ReferenceCard ReferenceCard { get; init; }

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

/// <summary>The main menu's entries, one a screen.</summary>
public sealed record MainMenuEntries(Button Practice, Button Exercises, Button Battle, Button Progress, Button Shop);

/// <summary>What the shell's builder makes for the others: the menu's controllers, its entries and the shop panel.</summary>
internal sealed record MainMenuParts(
    MainMenuController Controller,
    SettingsPanel Settings,
    MainMenuEntries Entries,
    Panel ShopPanel,
    ScrollView ShopScroll,
    Label StreakDays,
    UiObject StreakCheckmark,
    Panel SettingsPanel,
    RatingInvitation Invitation,
    NextStepView NextStep,
    SessionSummaryView SessionSummary);

/// <summary>The streak panel (an overlay over any screen) and its check.</summary>
internal sealed record StreakParts(Panel Panel, StreakCheck Check);

/// <summary>The practice screen and its pieces that other screens reach; <see cref="Open"/> opens it as its entry does.</summary>
internal sealed record PracticeParts(
    Panel Screen,
    Calendar.PracticeDate Date,
    Calendar.PracticeCheck Check,
    Progress.WeakSpotChoice WeakSpots,
    Calendar.GuidedDate Guided,
    Action Open);
