using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The main menu's controller and the first code to run at each launch: frame rate, coin counter,
/// sound, the streak's settlement, tutorial, level migration, year range and the store notice; and
/// the settings and shop toggles of the main menu.
/// </summary>
internal sealed class MainMenuController : Controller
{
    public Rewards.CoinLedger Coins = null!;

    /// <summary>The streak's settlement at launch and the buy-off of a missed day.</summary>
    public StreakSettlement Streak = null!;

    public YearRange Years = null!;
    internal YearLadder FirstYears = null!;
    internal YearLadder LastYears = null!;
    public Panel MainMenu = null!;
    public Panel ShopPanel = null!;
    public Panel TutorialPanel = null!;
    public Panel SettingsView = null!;
    public Panel StoreNoticePanel = null!;
    public Label StoreNoticeTitle = null!;
    public Label StoreNoticeText = null!;
    public ScrollView ShopPanelScroll = null!;
    public SettingsPanel LoadStoreSettings = null!;

    /// <summary>Runs when the shop is shown (the shop fills this in).</summary>
    public Action? ShopShown;

    protected internal override void OnStart()
    {
        Clock.TargetFrameRate = 30;

        Coins.Show(Prefs.HasKey(PrefKeys.TotalCoins) ? Prefs.GetInt(PrefKeys.TotalCoins) : 0);

        if (Prefs.HasKey(PrefKeys.AudioSetting) && Prefs.GetInt(PrefKeys.AudioSetting) == 0)
            Services.Audio.MasterVolume = 0;

        Streak.Settle();

        if (!Prefs.HasKey(PrefKeys.PlayedBefore))
            TutorialPanel.Show();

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
            SettingsView.Show();
            LoadStoreSettings.LoadSettings();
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
        (Years.Advanced, Years.First, Years.Last) = (advanced, first, last);
        FirstYears.Show();
        LastYears.Show();
    }

    /// <summary>Tells the user once, at the launch that found it, that the store file was damaged and what came of it.</summary>
    private void ShowStoreNotice()
    {
        switch (Prefs.Notice)
        {
            case StoreNotice.Recovered:
                StoreNoticeTitle.Text = "Progress recovered";
                StoreNoticeText.Text = "The file that keeps your progress was damaged.\nEverything that could still be read is back.";
                break;
            case StoreNotice.NotRecovered:
                StoreNoticeTitle.Text = "Progress not recovered";
                StoreNoticeText.Text = "The file that keeps your progress was damaged and could not be read, so you start afresh.";
                break;
            case StoreNotice.Newer:
                StoreNoticeTitle.Text = "Progress not saved";
                StoreNoticeText.Text = "A newer Kalendrum saved your progress.\nIt is shown, but what you do now is not kept.";
                break;
            default:
                return;
        }
        StoreNoticePanel.Show();
    }

    /// <summary>A year range that the solver serves, first to last.</summary>
    private static bool UsableYears(int first, int last) =>
        first >= Doomsday.FirstYear && last <= Doomsday.LastYear && first <= last;

    public void ActivateShop()
    {
        if (!MainMenu.IsShown) return;
        if (ShopPanel.IsShown)
        {
            ShopPanel.Hide();
        }
        else
        {
            ShopPanel.Show();
            ShopPanelScroll.ScrollToTop();
            ShopShown?.Invoke();
        }
    }

    public void SettingsButtonClicked()
    {
        if (SettingsView.IsShown)
        {
            LoadStoreSettings.StoreSettings();
            SettingsView.Hide();
        }
        else
        {
            SettingsView.Show();
            LoadStoreSettings.LoadSettings();
        }
    }
}
