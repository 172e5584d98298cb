using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// Extends the daily streak when the day's two right answers are in, fills and shows the streak
/// panel with today's reward and the next three days', and flies the reward coins to the counter
/// when the panel is closed. Sits on the streak panel, so it ticks while the panel is shown.
/// </summary>
internal sealed class StreakCheck(StreakView view, BackgroundPicker background, Image coin) : Controller
{
    private bool isCoining;
    private bool isClosing;
    // Until the next reward coin leaves; the first waits a little after the panel starts closing.
    private float nextCoinIn = 0.3f;
    private int coinsCountdown;
    private Image? newCoin;

    private const string DaySuffix = " day streak";

    /// <summary>Reward coins decided but not yet copied (the coin ledger reads it).</summary>
    public int CoinsWaiting => coinsCountdown;

    /// <summary>Whether the panel is closing: its coins are flying and it hides when they have landed.</summary>
    public bool IsClosing => isClosing;

    /// <summary>Extends the streak when the day's conditions hold, then shows the panel.</summary>
    public void CheckStreakDone() => CheckDay(Services.LocalTime.Now);

    /// <summary>
    /// At launch, before the settlement: credits yesterday when its right answers reached two but
    /// the app was closed before the check ran (the window shut instead of the back key), so a
    /// trained day never reads as missed. Only a streak whose last day was the day before
    /// yesterday grows this way, by the same extension and panel as the check's.
    /// </summary>
    public void CreditUncheckedDay()
    {
        var now = Services.LocalTime.Now;
        var lastDay = now.AddDays(-1);
        if (Prefs.GetString(PrefKeys.LastDayPlayed) != Texts.StoredDate(lastDay)) return;
        if (!Prefs.HasKey(PrefKeys.StreakDay1) || Prefs.GetString(PrefKeys.StreakToday) != Texts.StoredDate(lastDay.AddDays(-1))) return;
        if (Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday) < 2) return;
        AppHost.Log("streak: " + Texts.StoredDate(lastDay) + " had its right answers but was not checked; crediting it now");
        CheckDay(lastDay);
    }

    /// <summary>Extends the streak for the given day when its conditions hold, then shows the panel.</summary>
    private void CheckDay(DateTime day)
    {
        var today = Texts.StoredDate(day);
        var yesterday = Texts.StoredDate(day.AddDays(-1));

        var continues = Prefs.HasKey(PrefKeys.StreakDay1);
        if (continues)
        {
            if (Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday) < 2) return;
            // Done today already, or a gap that the next launch settles.
            if (Prefs.GetString(PrefKeys.StreakToday) != yesterday) return;
        }
        else if (!Prefs.HasKey(PrefKeys.StreakCorrectAnswersToday) || Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday) < 2)
        {
            return;
        }
        // The streak's days, its length and the reward coins are one change of the store.
        Prefs.Transaction(() =>
        {
            Prefs.SetString(PrefKeys.StreakToday, today);
            if (continues)
            {
                Prefs.SetInt(PrefKeys.StreakNrDays, PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 1));
            }
            else
            {
                Prefs.SetString(PrefKeys.StreakDay1, today);
                Prefs.SetInt(PrefKeys.StreakNrDays, 1);
            }
            view.MenuCheckmark.Show();
            UpdateStreakPanel();
        });
    }

    private void UpdateStreakPanel()
    {
        view.Panel.Show();
        // The previous closing hid the coin picture; a second extension in one session shows it again.
        view.CoinFixed.Show();
        view.Days.Text = Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays));
        view.MenuStreakDays.Text = Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays)) + DaySuffix;
        var reward = ShowReward(view.EarnedCoins, Prefs.GetInt(PrefKeys.StreakNrDays));
        coinsCountdown = reward;
        // From the stored total: the counter may still lag behind coins of an earlier award.
        CoinAward.AddToStoredTotal(Prefs, reward);
        for (var i = 0; i < view.Previews.Length; i++)
            ShowReward(view.Previews[i], PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), i + 1));
    }

    /// <summary>Shows the reward of streak day n in a label ("+3") and returns it.</summary>
    private int ShowReward(Label label, int n)
    {
        // Only a damaged store gives a day below 1: it pays nothing rather than taking coins.
        if (n < 1) AppHost.Log("streak: stored length gives day " + Texts.Number(n) + ", which pays no coins");
        var reward = Reward(n);
        label.Text = "+" + Texts.Number(reward);
        return reward;
    }

    /// <summary>
    /// The reward of streak day n: one coin more every four days, twice the quarter on every fourth
    /// day, capped at 10 and 20 once the quarter passes 10; nothing for a day below 1.
    /// </summary>
    public static int Reward(int n)
    {
        if (n < 1) return 0;
        var (quarter, rest) = (n / 4, n % 4);
        if (rest != 0) return quarter > 10 ? 10 : quarter + 1;
        return quarter > 10 ? 20 : 2 * quarter;
    }

    /// <summary>Starts closing the panel: the reward coins fly, then the panel hides.</summary>
    public void StartCoinAnimationBack()
    {
        view.EarnedCoins.Text = "";
        isCoining = true;
        isClosing = true;
        view.CoinFixed.Hide();
    }

    protected internal override void OnFrame()
    {
        if (isClosing && !isCoining && !Ui.CopyExistsWithTag(CoinAward.CoinTag))
        {
            view.Panel.Hide();
            isClosing = false;
            background.RandomizeBackground();
        }
        if (isCoining) SpawnCoin();
        if (BackKeyPressed) StartCoinAnimationBack();
    }

    private void SpawnCoin() =>
        CoinAward.Spawn(Ui, Clock.FrameTime, ref nextCoinIn, ref coinsCountdown, ref isCoining, coin, view.CoinFixed, ref newCoin);
}

/// <summary>
/// The streak panel's objects: the panel, its length and today's reward with its coin picture,
/// the next days' rewards, and the main menu's length and check mark that an extension updates.
/// </summary>
internal sealed record StreakView(
    Panel Panel,
    Label Days,
    Label EarnedCoins,
    UiObject CoinFixed,
    Label[] Previews,
    Label MenuStreakDays,
    UiObject MenuCheckmark);
