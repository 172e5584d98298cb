using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// Fills the shop panel of the main menu: one row per background in its scroll view, each with a
/// thumbnail, the name, the price beside a small coin and a buy button.
/// </summary>
public static class ShopScreens
{
    public const float RowHeight = 156;
    public const float RowGap = 14;
    private const float Pad = 16;
    private const float ThumbW = 72, ThumbH = 128;
    private const float BuyW = 160, BuyH = 76;

    public static Shop_scripts Build(Shared s)
    {
        var kit = s.Kit;
        var scroll = s.ShopScroll;
        var shop = s.ShopPanel.Attach(new Shop_scripts { Main_coin_score = s.CoinCounter });

        var x = Look.Margin;
        var w = Kit.W - 2 * Look.Margin;
        var top = scroll.Bounds.Y + 8;
        for (var n = 0; n < Shop_scripts.Count; n++)
        {
            var y = top + n * (RowHeight + RowGap);
            var id = Texts.Int(n);
            var row = kit.Card(scroll, "ShopRow" + id, new RectF(x, y, w, RowHeight));
            row.Add(new Image("ShopThumb" + id, new RectF(x + Pad, y + (RowHeight - ThumbH) / 2, ThumbW, ThumbH), Backgrounds.Shop[n]));

            var textX = x + Pad + ThumbW + 20;
            var textW = w - (textX - x) - BuyW - 2 * Pad;
            kit.Label(row, "ShopName" + id, new RectF(textX, y + 22, textW, 52), Backgrounds.Names[n], TextSize.Large, Align.Left).Bold = true;
            var mark = row.Add(new Image("ShopPriceMark" + id, new RectF(textX, y + 92, 36, 36), CoinPictures.Coin));
            mark.Add(new Label("ShopPriceTick" + id, mark.Bounds, "✓", TextSize.Small) { Bold = true, Color = Look.Ink }).Hide();
            var label = kit.Label(row, "bg" + id + "_buy", new RectF(textX + 46, y + 86, textW - 46, 48),
                Shop_scripts.PriceText(n), TextSize.Body, Align.Left, Look.Gold);
            label.Bold = true;

            var button = kit.Button(row, "bg" + id, new RectF(x + w - Pad - BuyW, y + (RowHeight - BuyH) / 2, BuyW, BuyH), "Buy",
                ButtonLook.Primary, shop.BuyHandler(n));
            shop.Wire(n, button, label);
            shop.price_marks[n] = mark;
        }
        scroll.ContentHeight = 8 + Shop_scripts.Count * (RowHeight + RowGap) - RowGap + 24;

        s.InitGame.ShopShown += shop.Refresh_shop_items;
        return shop;
    }
}
