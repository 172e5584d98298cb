using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// The coin award shared by every awarding controller: the emitter step that makes the flying
/// copies, and the rule that forms a new stored total. Each controller keeps its own emitter
/// fields and calls <see cref="Spawn"/> from its SpawnCoin.
/// </summary>
public static class CoinAward
{
    public const string CoinTag = "coin";
    public const string TargetTag = "end_coin";
    public const string CounterTag = "coin_score";
    public const float Pace = 0.07f;

    /// <summary>
    /// One emitter run: counts the frame time down, makes at most one copy of the coin template at
    /// the position of <paramref name="coinFixed"/>, and clears <paramref name="isCoining"/> once no
    /// coin is left to make. Returns true in the run that found nothing left to make.
    /// </summary>
    public static bool Spawn(Runtime ui, float frameTime, ref float instantTime, ref int coinsCountdown,
        ref bool isCoining, Image coin, UiObject coinFixed, ref Image? newcoin)
    {
        instantTime -= frameTime;
        if (coinsCountdown <= 0)
        {
            isCoining = false;
            return true;
        }
        if (instantTime <= 0)
        {
            newcoin = ui.CopyUnderCanvas(coin, coinFixed.Position);
            instantTime = Pace;
            coinsCountdown--;
        }
        return false;
    }

    /// <summary>
    /// Adds an award to the stored total, in one step of the store, so that another running copy's
    /// award is never lost, and stopping at the largest integer. The new total is formed from the
    /// stored total, not from the shown counter, which lags behind while coins are still to land.
    /// </summary>
    public static void AddToStoredTotal(PreferenceStore prefs, int award) => prefs.AddInt(PrefKeys.TotalCoins, award);
}
