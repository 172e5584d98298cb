using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// Extends the daily streak when the day's two right answers are in, fills and shows the streak
/// panel with today's reward and the next three days', and flies the reward coins to the counter
/// when the panel is closed. Sits on the streak panel, so it ticks while the panel is shown.
/// </summary>
internal sealed class StreakCheck : Controller
{
    private string today = "";
    private string yesterday = "";
    public Panel StreakPanel = null!;
    public UiObject StreakCheckView = null!;
    public Label StreakNrDays = null!;
    public Label MainStreakDays = null!;
    public Label StreakEarnedCoins = null!;
    public Label StreakCoins1 = null!;
    public Label StreakCoins2 = null!;
    public Label StreakCoins3 = null!;
    private bool isCoining;
    private bool isClosing;
    public BackgroundPicker Background = null!;
    public float InstantTime;
    private int coinsCountdown;
    public Label CoinsPlus = null!;
    public Image Coin = null!;
    private Image? newcoin;
    public UiObject CoinFixed = null!;

    private const string DaySuffix = " day streak";

    /// <summary>Reward coins decided but not yet copied (the coin ledger reads it).</summary>
    public int CoinsWaiting => coinsCountdown;

    /// <summary>Whether the panel is closing: its coins are flying and it hides when they have landed.</summary>
    public bool IsClosing => isClosing;

    /// <summary>The latest coin copy.</summary>
    public Image? NewCoin => newcoin;

    /// <summary>Extends the streak when the day's conditions hold, then shows the panel.</summary>
    public void CheckStreakDone()
    {
        var now = Services.LocalTime.Now;
        today = Texts.StoredDate(now);
        yesterday = Texts.StoredDate(now.AddDays(-1));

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
            StreakCheckView.Show();
            UpdateStreakPanel();
        });
    }

    private void UpdateStreakPanel()
    {
        StreakPanel.Show();
        // The previous closing hid the coin picture; a second extension in one session shows it again.
        CoinFixed.Show();
        StreakNrDays.Text = Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays));
        MainStreakDays.Text = Texts.Number(Prefs.GetInt(PrefKeys.StreakNrDays)) + DaySuffix;
        var reward = ShowReward(StreakEarnedCoins, Prefs.GetInt(PrefKeys.StreakNrDays));
        coinsCountdown = reward;
        // From the stored total: the counter may still lag behind coins of an earlier award.
        CoinAward.AddToStoredTotal(Prefs, reward);
        ShowReward(StreakCoins1, PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 1));
        ShowReward(StreakCoins2, PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 2));
        ShowReward(StreakCoins3, PreferenceStore.SaturatingAdd(Prefs.GetInt(PrefKeys.StreakNrDays), 3));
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
        CoinsPlus.Text = "";
        isCoining = true;
        isClosing = true;
        CoinFixed.Hide();
    }

    protected internal override void OnFrame()
    {
        if (isClosing && !isCoining && !Ui.CopyExistsWithTag(CoinAward.CoinTag))
        {
            StreakPanel.Hide();
            isClosing = false;
            Background.RandomizeBackground();
        }
        if (isCoining) SpawnCoin();
        if (BackKeyPressed) StartCoinAnimationBack();
    }

    private void SpawnCoin() =>
        CoinAward.Spawn(Ui, Clock.FrameTime, ref InstantTime, ref coinsCountdown, ref isCoining, Coin, CoinFixed, ref newcoin);
}
