/*
 * Builds the bar with the app's name and the coin pill on the given canvas, and returns the bar,
 * the counter and the coin picture for the caller to keep.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Shell;

/// <summary>The bar at the top of every screen: the app's name and the coin counter with its coin.</summary>
public static class TopBar
{
    public static (Panel bar, Label counter, Image target) Build(Canvas canvas)
    {
        var bar = canvas.Add(new Panel("TopBar", new RectF(0, 0, Kit.W, Look.TopBarHeight), PanelLook.Bar) { BlocksClicks = false });
        bar.Add(new Label("AppName", new RectF(Look.Margin, 0, 300, Look.TopBarHeight), "Kalendrum", TextSize.Large, Align.Left) { Bold = true });
        var pill = bar.Add(new Panel("CoinPill", new RectF(Kit.W - Look.Margin - 190, 18, 190, 60), PanelLook.Inset) { BlocksClicks = false });
        // The coin spans 10 to 58 within the pill and the counter 68 to 174 of its 190. Both carry
        // tags defined in CoinAward, so keep the tags when changing either.
        var target = pill.Add(new Image("CoinTarget", new RectF(pill.Bounds.X + 10, 24, 48, 48), CoinPictures.Coin) { Tag = CoinAward.TargetTag });
        var counter = pill.Add(new Label("main_coin_score", new RectF(pill.Bounds.X + 68, 18, 106, 60), "0", TextSize.Large, Align.Center)
        {
            Tag = CoinAward.CounterTag,
            Bold = true,
            Color = Look.Gold,
        });
        return (bar, counter, target);
    }
}
