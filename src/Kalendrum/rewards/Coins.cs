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
    public static void AddToStoredTotal(Preference_store prefs, int award) => prefs.AddInt(PrefKeys.TotalCoins, award);
}

/// <summary>
/// Knows how many coins are still to be made by any awarding controller, so the main menu can tell
/// when the counter must show the stored total.
/// </summary>
public sealed class CoinLedger
{
    private readonly List<Func<int>> waiting = [];

    public void Register(Func<int> coinsWaiting) => waiting.Add(coinsWaiting);

    public int CoinsWaiting
    {
        get
        {
            var n = 0;
            foreach (var w in waiting) n += Math.Max(0, w());
            return n;
        }
    }
}

/// <summary>The flying coin: moves 30 canvas units a frame to the coin target, then adds one to the counter.</summary>
public sealed class Animate_coin : Controller
{
    public const float Speed = 30f;

    public Image? coin;
    public UiObject? end_coin;
    public System.Numerics.Vector2 v_current;
    public System.Numerics.Vector2 v_end;
    public Label? main_coin_score;

    protected internal override void OnStart() => coin = Host as Image;

    protected internal override void OnFrame()
    {
        end_coin = Ui.FindShownWithTag(CoinAward.TargetTag);
        if (end_coin == null) return;
        v_end = end_coin.Position;
        v_current = Host.Position;
        var to = v_end - v_current;
        var dist = to.Length();
        Host.Position = dist <= Speed ? v_end : v_current + to / dist * Speed;
        if (System.Numerics.Vector2.Distance(Host.Position, v_end) < 1f)
        {
            Ui.RemoveCopy(Host);
            main_coin_score = Ui.FindShownWithTag(CoinAward.CounterTag) as Label;
            if (main_coin_score != null)
                main_coin_score.Text = Texts.Int(Preference_store.SaturatingAdd(Texts.ParseInt(main_coin_score.Text), 1));
            Ui.Signal(Signals.CoinLanded);
        }
    }
}
