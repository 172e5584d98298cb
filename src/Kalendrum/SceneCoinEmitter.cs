using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum;

/// <summary>Flies a set number of coins from its host to the coin counter, one every coin pace, like an award.</summary>
internal sealed class SceneCoinEmitter(Image coin, UiObject source, int coins) : Controller
{
    private int coinsLeft = coins;
    private bool isCoining = true;
    private float nextCoinIn;
    private Image? newCoin;

    /// <summary>Coins not yet on their way (the coin ledger reads it).</summary>
    public int CoinsLeft => coinsLeft;

    protected internal override void OnFrame()
    {
        if (isCoining)
            CoinAward.Spawn(Ui, Clock.FrameTime, ref nextCoinIn, ref coinsLeft, ref isCoining, coin, source, ref newCoin);
    }
}
