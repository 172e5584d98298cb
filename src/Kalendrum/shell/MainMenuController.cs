using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The main menu's controller and the first code to run at each launch: frame rate, coin counter,
/// sound, streak settlement, the day's answer count, tutorial, level migration and year range.
/// </summary>
public sealed class MainMenuController : Controller
{
    public Rewards.CoinLedger coins = null!;
    public Label main_streak_days = null!;
    public Label PP = null!;
    public YearRange years = null!;
    internal YearLadder firstYears = null!;
    internal YearLadder lastYears = null!;
    public Panel Main_menu = null!;
    public Panel Shop_panel = null!;
    public Panel tutorial_panel = null!;
    public Panel PP_panel = null!;
    public Panel settings_panel = null!;
    public Panel google_panel = null!;
    public UiObject streak_checkmark = null!;
    public Panel lost_streak_panel = null!;
    public Panel buy_off_streak_panel = null!;
    public Panel store_notice_panel = null!;
    public Label store_notice_title = null!;
    public Label store_notice_text = null!;
    public ScrollView Shop_panel_scroll = null!;
    private string today = "";
    private string yesterday = "";
    private string daybeforeyesterday = "";
    public SettingsPanel _load_store_settings = null!;

    /// <summary>Runs when the shop is shown (the shop fills this in).</summary>
    public Action? ShopShown;

    private const string DaySuffix = " day streak";

    protected internal override void OnStart()
    {
        Clock.TargetFrameRate = 30;

        coins.Show(Prefs.HasKey(PrefKeys.TotalCoins) ? Prefs.GetInt(PrefKeys.TotalCoins) : 0);

        if (Prefs.HasKey(PrefKeys.AudioSetting) && Prefs.GetInt(PrefKeys.AudioSetting) == 0)
            Services.Audio.MasterVolume = 0;

        var now = Services.LocalTime.Now;
        today = Texts.StoredDate(now);
        yesterday = Texts.StoredDate(now.AddDays(-1));
        daybeforeyesterday = Texts.StoredDate(now.AddDays(-2));

        var clockBack = LaterStoredDate(now);
        if (clockBack != null)
        {
            // The clock moved back (a clock a little behind across midnight, or a flight west over
            // the date line): nothing is settled on a day that has been seen already.
            AppHost.Log($"streak: today {today} is before the stored {clockBack}; the streak and today's answers are left as they are");
            if (Prefs.HasKey(PrefKeys.StreakDay1) && Prefs.GetString(PrefKeys.StreakToday) == today) streak_checkmark.Show();
            else streak_checkmark.Hide();
        }
        else if (Prefs.HasKey(PrefKeys.StreakDay1))
        {
            streak_checkmark.Show();
            var last = Prefs.GetString(PrefKeys.StreakToday);
            if (last != yesterday && last != today)
            {
                streak_checkmark.Hide();
                if (last == daybeforeyesterday && Prefs.GetInt(PrefKeys.StreakNrDays) >= 1)
                {
                    if (Prefs.GetInt(PrefKeys.TotalCoins) >= 25)
                    {
                        buy_off_streak_panel.Show();
                    }
                    else
                    {
                        lost_streak_panel.Show();
                        EndStreak();
                    }
                }
                else
                {
                    EndStreak();
                }
            }
            if (Prefs.GetString(PrefKeys.LastDayPlayed) != today)
                Prefs.SetInt(PrefKeys.StreakCorrectAnswersToday, 0);
            if (Prefs.GetString(PrefKeys.StreakToday) != today)
                streak_checkmark.Hide();
        }

        ShowStreakDays();
        // The latest day seen stays stored until the clock reaches it again.
        if (clockBack == null) Prefs.SetString(PrefKeys.LastDayPlayed, today);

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

    private void EndStreak() => Prefs.Transaction(() =>
    {
        Prefs.SetInt(PrefKeys.StreakNrDays, 0);
        Prefs.DeleteKey(PrefKeys.StreakDay1);
        Prefs.DeleteKey(PrefKeys.StreakToday);
    });

    /// <summary>
    /// The latest of the stored streak day and last launch day when it is after today, else null.
    /// Stored dates that do not read as dates are not compared.
    /// </summary>
    private string? LaterStoredDate(DateTime now)
    {
        string? latest = null;
        var latestDate = now.Date;
        foreach (var key in new[] { PrefKeys.StreakToday, PrefKeys.LastDayPlayed })
        {
            var text = Prefs.GetString(key);
            if (Texts.TryParseStoredDate(text, out var d) && d > latestDate)
            {
                latestDate = d;
                latest = text;
            }
        }
        return latest;
    }

    private void ShowStreakDays() =>
        main_streak_days.Text = Texts.Int(Prefs.GetInt(PrefKeys.StreakNrDays)) + DaySuffix;

    public void Buy_off_streak()
    {
        Prefs.Transaction(() =>
        {
            Prefs.SetString(PrefKeys.StreakToday, yesterday);
            Prefs.SetInt(PrefKeys.StreakNrDays, Preference_store.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 1));
            Prefs.AddInt(PrefKeys.TotalCoins, -25);
        });
        ShowStreakDays();
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        streak_checkmark.Show();
        buy_off_streak_panel.Hide();
    }

    public void Cancel_buy_off_streak()
    {
        buy_off_streak_panel.Hide();
        streak_checkmark.Hide();
        EndStreak();
        ShowStreakDays();
    }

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

    public void Reminder_Google_Play()
    {
        if (Prefs.HasKey(PrefKeys.PlayReminded)) return;
        if (Prefs.GetInt(PrefKeys.TotalCoins) < 21) return;
        // Only where the store's page can be opened; the invitation keeps until it can.
        if (!AppHost.CanOpenAddress(StoreAddress)) return;
        Prefs.SetString(PrefKeys.PlayReminded, "yes");
        google_panel.Show();
    }

    /// <summary>The store's details page of the app.</summary>
    public string StoreAddress => "market://details?id=" + Uri.EscapeDataString(Services.Options.PackageId);

    public void Goto_Google_Play()
    {
        google_panel.Hide();
        AppHost.OpenAddress(StoreAddress);
    }

    public void Plus100()
    {
        Prefs.AddInt(PrefKeys.TotalCoins, 100);
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
    }

    public void Delete_all() => Prefs.DeleteAll();

    public void Show_PP()
    {
        PP.Text =
            "streakToday: " + Prefs.GetString(PrefKeys.StreakToday) +
            "\nstreakDay1: " + Prefs.GetString(PrefKeys.StreakDay1) +
            "\nlastdayplayed: " + Prefs.GetString(PrefKeys.LastDayPlayed) +
            "\nstreakCorrectAnswersToday: " + Texts.Int(Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday)) +
            "\nstreakNrDays: " + Texts.Int(Prefs.GetInt(PrefKeys.StreakNrDays)) +
            "\ntotalcoins: " + Texts.Int(Prefs.GetInt(PrefKeys.TotalCoins)) +
            "\nsendNotifdate: " + Prefs.GetString(PrefKeys.SendNotifDate) +
            "\nsendNotiftime: " + Prefs.GetString(PrefKeys.SendNotifTime) +
            "\nmessagenr: " + Texts.Int(Prefs.GetInt(PrefKeys.Message));
        PP_panel.SetShown(!PP_panel.IsShown);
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
