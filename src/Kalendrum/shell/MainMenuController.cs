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
    public Rewards.CoinLedger coins = null!;

    /// <summary>The streak's settlement at launch and the buy-off of a missed day.</summary>
    public StreakSettlement streak = null!;

    public YearRange years = null!;
    internal YearLadder firstYears = null!;
    internal YearLadder lastYears = null!;
    public Panel Main_menu = null!;
    public Panel Shop_panel = null!;
    public Panel tutorial_panel = null!;
    public Panel settings_panel = null!;
    public Panel store_notice_panel = null!;
    public Label store_notice_title = null!;
    public Label store_notice_text = null!;
    public ScrollView Shop_panel_scroll = null!;
    public SettingsPanel _load_store_settings = null!;

    /// <summary>Runs when the shop is shown (the shop fills this in).</summary>
    public Action? ShopShown;

    protected internal override void OnStart()
    {
        Clock.TargetFrameRate = 30;

        coins.Show(Prefs.HasKey(PrefKeys.TotalCoins) ? Prefs.GetInt(PrefKeys.TotalCoins) : 0);

        if (Prefs.HasKey(PrefKeys.AudioSetting) && Prefs.GetInt(PrefKeys.AudioSetting) == 0)
            Services.Audio.MasterVolume = 0;

        streak.Settle();

        if (!Prefs.HasKey(PrefKeys.PlayedBefore))
            tutorial_panel.Show();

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
            settings_panel.Show();
            _load_store_settings.Load_settings();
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
                store_notice_title.Text = "Progress recovered";
                store_notice_text.Text = "The file that keeps your progress was damaged.\nEverything that could still be read is back.";
                break;
            case StoreNotice.NotRecovered:
                store_notice_title.Text = "Progress not recovered";
                store_notice_text.Text = "The file that keeps your progress was damaged and could not be read, so you start afresh.";
                break;
            case StoreNotice.Newer:
                store_notice_title.Text = "Progress not saved";
                store_notice_text.Text = "A newer Kalendrum saved your progress.\nIt is shown, but what you do now is not kept.";
                break;
            default:
                return;
        }
        store_notice_panel.Show();
    }

    /// <summary>A year range that the solver serves, first to last.</summary>
    private static bool UsableYears(int first, int last) =>
        first >= Doomsday.FirstYear && last <= Doomsday.LastYear && first <= last;

    public void Activate_shop()
    {
        if (!Main_menu.IsShown) return;
        if (Shop_panel.IsShown)
        {
            Shop_panel.Hide();
        }
        else
        {
            Shop_panel.Show();
            Shop_panel_scroll.ScrollToTop();
            ShopShown?.Invoke();
        }
    }

    public void Settings_button_clicked()
    {
        if (settings_panel.IsShown)
        {
            _load_store_settings.Store_settings();
            settings_panel.Hide();
        }
        else
        {
            settings_panel.Show();
            _load_store_settings.Load_settings();
        }
    }
}
