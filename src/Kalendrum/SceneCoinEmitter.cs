using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum;

/// <summary>Flies a set number of coins from its host to the coin counter, one every coin pace, like an award.</summary>
internal sealed class SceneCoinEmitter : Controller
{
    public Image Coin = null!;
    public UiObject CoinFixed = null!;
    public int CoinsCountdown;
    public bool IsCoining;
    public float InstantTime;
    public Image? Newcoin;

    protected internal override void OnFrame()
    {
        if (IsCoining)
            CoinAward.Spawn(Ui, Clock.FrameTime, ref InstantTime, ref CoinsCountdown, ref IsCoining, Coin, CoinFixed, ref Newcoin);
    }
}
