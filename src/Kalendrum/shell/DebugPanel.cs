/*
 * Changes and displays the preference store directly, for debugging from the main menu. Coins and
 * deletions act on the store, and the counter is then redrawn from it after coins are added.
 */
using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The main menu's debug buttons: a hundred coins, deleting everything, and the stored data on a panel.</summary>
internal sealed class DebugPanel(Rewards.CoinLedger coins, Label storedData, Panel storedDataPanel) : Controller
{
    public void Plus100()
    {
        Prefs.AddInt(PrefKeys.TotalCoins, 100);
        // Reads the total back, so the counter shows what was stored rather than a sum of its own.
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
    }

    public void DeleteAll() => Prefs.DeleteAll();

    /// <summary>
    /// Rebuilds the text on every press, including the one that hides the panel, so an open panel
    /// shows the values as they were when it was opened.
    /// </summary>
    public void ToggleStoredData()
    {
        storedData.Text =
            "streakToday: " + Prefs.GetString(PrefKeys.StreakToday) +
            "\nstreakDay1: " + Prefs.GetString(PrefKeys.StreakDay1) +
            "\nlastdayplayed: " + Prefs.GetString(PrefKeys.LastDayPlayed) +
            "\nstreakCorrectAnswersToday: " + Texts.Number(Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday)) +
            "\nstreakNrDays: " + Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays)) +
            "\ntotalcoins: " + Texts.Number(Prefs.GetInt(PrefKeys.TotalCoins)) +
            "\nsendNotifdate: " + Prefs.GetString(PrefKeys.SendNotifDate) +
            "\nsendNotiftime: " + Prefs.GetString(PrefKeys.SendNotifTime) +
            "\nmessagenr: " + Texts.Number(Prefs.GetInt(PrefKeys.Message));
        storedDataPanel.SetShown(!storedDataPanel.IsShown);
    }
}
