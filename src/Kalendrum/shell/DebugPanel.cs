using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The main menu's debug buttons: a hundred coins, deleting everything, and the stored data on a panel.</summary>
internal sealed class DebugPanel : Controller
{
    public Rewards.CoinLedger coins = null!;
    public Label PP = null!;
    public Panel PP_panel = null!;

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
}
