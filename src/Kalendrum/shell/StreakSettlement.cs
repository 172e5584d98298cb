using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The daily streak at launch: settles a missed day (offering the buy-off, or telling that the
/// streak was lost), resets the day's answer count on a new day, shows the streak's length and its
/// check mark, and keeps the latest day seen. A clock that went back settles nothing.
/// </summary>
internal sealed class StreakSettlement(StreakSettlementView view, Rewards.CoinLedger coins) : Controller
{
    private string today = "";
    private string yesterday = "";
    private string dayBeforeYesterday = "";

    private const string DaySuffix = " day streak";

    /// <summary>The launch's settlement (the main menu's start call runs it).</summary>
    public void Settle()
    {
        var now = Services.LocalTime.Now;
        today = Texts.StoredDate(now);
        yesterday = Texts.StoredDate(now.AddDays(-1));
        dayBeforeYesterday = Texts.StoredDate(now.AddDays(-2));

        var clockBack = LaterStoredDate(now);
        if (clockBack != null)
        {
            // The clock moved back (a clock a little behind across midnight, or a flight west over
            // the date line): nothing is settled on a day that has been seen already.
            AppHost.Log($"streak: today {today} is before the stored {clockBack}; the streak and today's answers are left as they are");
            if (Prefs.HasKey(PrefKeys.StreakDay1) && Prefs.GetString(PrefKeys.StreakToday) == today) view.Checkmark.Show();
            else view.Checkmark.Hide();
        }
        else if (Prefs.HasKey(PrefKeys.StreakDay1))
        {
            view.Checkmark.Show();
            var last = Prefs.GetString(PrefKeys.StreakToday);
            if (last != yesterday && last != today)
            {
                view.Checkmark.Hide();
                if (last == dayBeforeYesterday && Prefs.GetInt(PrefKeys.StreakNrDays) >= 1)
                {
                    if (Prefs.GetInt(PrefKeys.TotalCoins) >= 25)
                    {
                        view.BuyOffPanel.Show();
                    }
                    else
                    {
                        view.LostPanel.Show();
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
                view.Checkmark.Hide();
        }

        ShowStreakDays();
        // The latest day seen stays stored until the clock reaches it again.
        if (clockBack == null) Prefs.SetString(PrefKeys.LastDayPlayed, today);
    }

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
        view.StreakDays.Text = Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays)) + DaySuffix;

    public void BuyOffStreak()
    {
        Prefs.Transaction(() =>
        {
            Prefs.SetString(PrefKeys.StreakToday, yesterday);
            Prefs.SetInt(PrefKeys.StreakNrDays, PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 1));
            Prefs.AddInt(PrefKeys.TotalCoins, -25);
        });
        ShowStreakDays();
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        view.Checkmark.Show();
        view.BuyOffPanel.Hide();
    }

    public void CancelBuyOffStreak()
    {
        view.BuyOffPanel.Hide();
        view.Checkmark.Hide();
        EndStreak();
        ShowStreakDays();
    }
}

/// <summary>The main menu's streak length and check mark, and the two dialogs of a missed day.</summary>
internal sealed record StreakSettlementView(Label StreakDays, UiObject Checkmark, Panel LostPanel, Panel BuyOffPanel);
