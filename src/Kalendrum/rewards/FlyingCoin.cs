using System.Numerics;
using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// A flying coin: moves 30 canvas units a frame to the coin target beside the counter, then adds
/// one to the counter. It waits while the target is not on show.
/// </summary>
internal sealed class FlyingCoin(UiObject target, CoinLedger ledger) : Controller
{
    public const float Speed = 30f;

    protected internal override void OnFrame()
    {
        if (!target.ShownInHierarchy) return;
        var end = target.Position;
        var from = Host.Position;
        var to = end - from;
        var dist = to.Length();
        Host.Position = dist <= Speed ? end : from + to / dist * Speed;
        if (Vector2.Distance(Host.Position, end) < 1f)
        {
            Ui.RemoveCopy(Host);
            ledger.Land(Prefs.GetInt(PrefKeys.TotalCoins));
            Ui.Signal(Signal.CoinLanded);
        }
    }
}
