using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The main menu's controller and the first code to run at each launch: frame rate, coin counter,
/// sound, the streak's settlement, tutorial, level migration, year range and the store notice; and
/// the settings and shop toggles of the main menu.
/// </summary>
internal sealed class MainMenuController(
    MainMenuView view,
    Rewards.CoinLedger coins,
    YearRange years,
    StreakSettlement streak,
    SettingsPanel settings,
    YearLadder firstYears,
    YearLadder lastYears) : Controller
{
    /// <summary>Runs when the shop is shown (the shop fills this in).</summary>
    public event Action? ShopShown;

    /// <summary>Runs at launch just before the streak's settlement (the streak check fills this in).</summary>
    public event Action? BeforeStreakSettlement;

    /// <summary>The ladder of the first practice year on the settings panel.</summary>
    internal YearLadder FirstYears => firstYears;

    /// <summary>The ladder of the last practice year on the settings panel.</summary>
    internal YearLadder LastYears => lastYears;

    protected internal override void OnStart()
    {
        Clock.TargetFrameRate = 30;

        coins.Show(Prefs.HasKey(PrefKeys.TotalCoins) ? Prefs.GetInt(PrefKeys.TotalCoins) : 0);

        if (Prefs.HasKey(PrefKeys.AudioSetting) && Prefs.GetInt(PrefKeys.AudioSetting) == 0)
            Services.Audio.MasterVolume = 0;

        BeforeStreakSettlement?.Invoke();
        streak.Settle();

        if (!Prefs.HasKey(PrefKeys.PlayedBefore))
            view.TutorialPanel.Show();

        if (!Prefs.HasKey(PrefKeys.MaxStep(1)))
        {
            for (var n = 1; n <= 8; n++)
                Prefs.SetInt(PrefKeys.MaxStep(n), Prefs.GetInt(PrefKeys.Step(n)));
            Prefs.SetInt(PrefKeys.MaxBattleFieldLevel, Prefs.GetInt(PrefKeys.BattleFieldLevel));
        }

        ReadYears();

        if (Prefs.HasKey(PrefKeys.AdvancedSetting) && !Prefs.HasKey(PrefKeys.FirstYearSetting))
        {
            // Done or the back key stores the toggles, so they must show what is stored.
            view.Settings.Show();
            settings.LoadSettings();
        }

        ShowStoreNotice();
    }

    /// <summary>The practice years and the advanced setting from the store, shown on the settings panel's ladders.</summary>
    private void ReadYears()
    {
        var advanced = Prefs.HasKey(PrefKeys.AdvancedSetting) && Prefs.GetInt(PrefKeys.AdvancedSetting) == 1;
        var first = Prefs.HasKey(PrefKeys.FirstYearSetting) ? Prefs.GetInt(PrefKeys.FirstYearSetting) : advanced ? 1583 : Doomsday.DefaultFirstYear;
        var last = Prefs.HasKey(PrefKeys.LastYearSetting) ? Prefs.GetInt(PrefKeys.LastYearSetting) : advanced ? 9999 : Doomsday.DefaultLastYear;
        if (!UsableYears(first, last))
        {
            // A damaged or foreign store: every reader of the range, and the settings panel, get the default.
            AppHost.Log($"settings: the stored practice years {first}..{last} are not usable; using {Doomsday.DefaultFirstYear}..{Doomsday.DefaultLastYear} until the settings are stored");
            (first, last) = (Doomsday.DefaultFirstYear, Doomsday.DefaultLastYear);
        }
        (years.Advanced, years.First, years.Last) = (advanced, first, last);
        firstYears.Show();
        lastYears.Show();
    }

    /// <summary>Tells the user once, at the launch that found it, that the store file was damaged and what came of it.</summary>
    private void ShowStoreNotice()
    {
        switch (Prefs.Notice)
        {
            case StoreNotice.Recovered:
                view.StoreNoticeTitle.Text = "Progress recovered";
                view.StoreNoticeText.Text = "The file that keeps your progress was damaged.\nEverything that could still be read is back.";
                break;
            case StoreNotice.NotRecovered:
                view.StoreNoticeTitle.Text = "Progress not recovered";
                view.StoreNoticeText.Text = "The file that keeps your progress was damaged and could not be read, so you start afresh.";
                break;
            case StoreNotice.Newer:
                view.StoreNoticeTitle.Text = "Progress not saved";
                view.StoreNoticeText.Text = "A newer Kalendrum saved your progress.\nIt is shown, but what you do now is not kept.";
                break;
            default:
                return;
        }
        view.StoreNoticePanel.Show();
    }

    /// <summary>A year range that the solver serves, first to last.</summary>
    private static bool UsableYears(int first, int last) =>
        first >= Doomsday.FirstYear && last <= Doomsday.LastYear && first <= last;

    public void ActivateShop()
    {
        if (!view.Menu.IsShown) return;
        if (view.ShopPanel.IsShown)
        {
            view.ShopPanel.Hide();
        }
        else
        {
            view.ShopPanel.Show();
            view.ShopScroll.ScrollToTop();
            ShopShown?.Invoke();
        }
    }

    public void SettingsButtonClicked()
    {
        if (view.Settings.IsShown)
        {
            settings.StoreSettings();
            view.Settings.Hide();
        }
        else
        {
            view.Settings.Show();
            settings.LoadSettings();
        }
    }
}

/// <summary>The main menu's objects that its controller opens and fills.</summary>
internal sealed record MainMenuView(
    Panel Menu,
    Panel ShopPanel,
    ScrollView ShopScroll,
    Panel Settings,
    Panel TutorialPanel,
    Panel StoreNoticePanel,
    Label StoreNoticeTitle,
    Label StoreNoticeText);
