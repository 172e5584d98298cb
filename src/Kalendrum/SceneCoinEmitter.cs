using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum;

/// <summary>Flies a set number of coins from its host to the coin counter, one every coin pace, like an award.</summary>
internal sealed class SceneCoinEmitter : Controller
{
    public Image coin = null!;
    public UiObject coin_fixed = null!;
    public int coins_countdown;
    public bool isCoining;
    public float instant_time;
    public Image? newcoin;

    protected internal override void OnFrame()
    {
        if (isCoining)
            CoinAward.Spawn(Ui, Clock.FrameTime, ref instant_time, ref coins_countdown, ref isCoining, coin, coin_fixed, ref newcoin);
    }
}
