using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// Fills the shop panel of the main menu: one row per background in its scroll view, by price
/// with the free one first, each with a rounded thumbnail that opens a full-window preview, the
/// name, the price beside a small coin, what is missing and a buy button; a scroll bar beside
/// the rows; the preview and the confirmation of a dear purchase.
/// </summary>
internal static class ShopScreens
{
    public const float RowHeight = 272;
    public const float RowGap = 16;
    private const float Pad = 16;
    public const float ThumbW = 135, ThumbH = 240;
    // The same as the button over it, so its edge follows the picture's corners.
    private const float ThumbRadius = Look.Radius;
    private const float BuyW = 190, BuyH = 72;

    public static BackgroundShop Build(Shared s, MainMenuParts menu)
    {
        var kit = s.Kit;
        var scroll = menu.ShopScroll;
        var shop = menu.ShopPanel.Attach(new BackgroundShop { Coins = s.Coins, Background = s.BackgroundPicker, Rows = scroll });

        var x = Look.Margin;
        var w = Kit.W - 2 * Look.Margin;
        var top = scroll.Bounds.Y + 8;
        for (var rank = 0; rank < BackgroundShop.Count; rank++)
        {
            var n = BackgroundShop.RowOrder[rank];
            var y = top + rank * (RowHeight + RowGap);
            var id = Texts.Number(n);
            var row = kit.Card(scroll, "ShopRow" + id, new RectF(x, y, w, RowHeight));
            var thumbBounds = new RectF(x + Pad, y + Pad, ThumbW, ThumbH);
            row.Add(new Image("ShopThumb" + id, thumbBounds, Backgrounds.Shop[n].Sized((int)ThumbW, (int)ThumbH, ThumbRadius)));
            // The thumbnail opens the preview; the button over it has no caption of its own.
            var number = n;
            kit.Button(row, "ShopPreview" + id, thumbBounds, "", ButtonLook.Ghost, () => shop.OpenPreview(number));

            var textX = thumbBounds.Right + 24;
            var textW = x + w - Pad - textX;
            kit.Label(row, "ShopName" + id, new RectF(textX, y + 24, textW, 52), Backgrounds.Names[n], TextSize.Large, Align.Left).Bold = true;
            var mark = row.Add(new Image("ShopPriceMark" + id, new RectF(textX, y + 90, 36, 36), CoinPictures.Coin));
            mark.Add(new Label("ShopPriceTick" + id, mark.Bounds, "✓", TextSize.Small) { Bold = true, Color = Look.Ink }).Hide();
            var label = kit.Label(row, "bg" + id + "_buy", new RectF(textX + 46, y + 84, textW - 46, 48),
                BackgroundShop.PriceText(n), TextSize.Body, Align.Left, Look.Gold);
            label.Bold = true;
            shop.Notes[n] = kit.Label(row, "ShopNote" + id, new RectF(textX, y + 136, textW, 36), "", TextSize.Small, Align.Left, Look.InkSoft);

            var button = kit.Button(row, "bg" + id, new RectF(x + w - Pad - BuyW, y + RowHeight - Pad - BuyH, BuyW, BuyH), "Buy",
                ButtonLook.Primary, () => shop.Offer(number));
            shop.Wire(n, button, label);
            shop.PriceMarks[n] = mark;
        }
        scroll.ContentHeight = 8 + BackgroundShop.Count * (RowHeight + RowGap) - RowGap + 24;

        // Where the list stands: a thin track at the right edge with a thumb.
        var track = menu.ShopPanel.Add(new Panel("ShopScrollTrack", new RectF(Kit.W - 14, scroll.Bounds.Y + 8, 6, scroll.Bounds.H - 16))
        { Fill = Look.Track, BlocksClicks = false });
        shop.ScrollTrack = track;
        shop.ScrollThumb = track.Add(new Panel("ShopScrollThumb", new RectF(track.Bounds.X, track.Bounds.Y, 6, 80))
        { Fill = Look.InkSoft.WithAlpha(0.7f), BlocksClicks = false });

        BuildOverlay(s, menu.ShopPanel, shop);
        // The arrows move the keyboard focus once a control has it (the list follows the focus);
        // without one they scroll the list, as Page Up, Page Down, Home and End always do.
        var runtime = s.Runtime;
        runtime.KeyFilter += key => (key is not (KeyboardFocus.Up or KeyboardFocus.Down) || runtime.Focus.Current == null) && shop.ScrollKey(key);
        menu.Controller.ShopShown += shop.RefreshShopItems;
        return shop;
    }

    /// <summary>The preview and the confirmation, in a holder that takes the back key while either is open.</summary>
    private static void BuildOverlay(Shared s, Panel shopPanel, BackgroundShop shop)
    {
        var kit = s.Kit;
        var holder = shopPanel.Add(new Panel("ShopOverlay", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false, CapturesBackKey = true });
        holder.Attach(new ShopOverlayBackKey { Shop = shop });
        holder.Hide();

        // The preview: the picture over the whole window, with a card at the foot.
        var preview = holder.Add(new Panel("ShopPreviewPanel", new RectF(0, 0, Kit.W, Kit.H), PanelLook.Modal) { Fill = Look.Night });
        shop.PreviewPanel = preview;
        shop.PreviewImage = preview.Add(new Image("ShopPreviewImage", new RectF(0, 0, Kit.W, Kit.H)));
        var m = Look.Margin;
        kit.Button(preview, "ShopPreviewClose", new RectF(m - 8, Look.ContentTop + 16, 150, 60), "‹  Back", ButtonLook.Secondary, shop.ClosePreview);
        const float cardH = 250;
        var card = kit.Card(preview, "ShopPreviewCard", new RectF(m, Kit.H - m - cardH, Kit.W - 2 * m, cardH));
        var cx = card.Bounds.X + 28;
        var cw = card.Bounds.W - 56;
        var cy = card.Bounds.Y;
        shop.PreviewName = kit.Label(card, "ShopPreviewName", new RectF(cx, cy + 24, cw, 60), "", TextSize.Title, Align.Left);
        shop.PreviewName.Bold = true;
        shop.PreviewPrice = kit.Label(card, "ShopPreviewPrice", new RectF(cx, cy + 92, cw - 220, 48), "", TextSize.Large, Align.Left, Look.Gold);
        shop.PreviewPrice.Bold = true;
        shop.PreviewNote = kit.Label(card, "ShopPreviewNote", new RectF(cx, cy + 150, cw - 220, 72), "", TextSize.Body, Align.Left, Look.InkSoft, wrap: true);
        shop.PreviewBuy = kit.Button(card, "ShopPreviewBuy", new RectF(cx + cw - 200, cy + cardH - 28 - 80, 200, 80), "Buy", ButtonLook.Primary,
            shop.BuyPreviewed, "Enter");
        preview.Hide();

        // The confirmation of a purchase of many coins.
        var (scrim, box) = kit.Modal(holder, "ShopConfirm", 360);
        shop.ConfirmPanel = scrim;
        var bx = box.Bounds.X + 32;
        var bw = box.Bounds.W - 64;
        var by = box.Bounds.Y;
        shop.ConfirmTitle = kit.Label(box, "ShopConfirmTitle", new RectF(bx, by + 36, bw, 60), "", TextSize.Title);
        shop.ConfirmTitle.Bold = true;
        shop.ConfirmText = kit.Label(box, "ShopConfirmText", new RectF(bx, by + 110, bw, 80), "", TextSize.Body, Align.Center, Look.InkSoft, wrap: true);
        var half = (bw - Look.Gap) / 2;
        kit.Button(box, "ShopConfirmCancel", new RectF(bx, by + 360 - 36 - 84, half, 84), "Cancel", ButtonLook.Secondary, shop.CancelPurchase);
        kit.Button(box, "ShopConfirmBuy", new RectF(bx + half + Look.Gap, by + 360 - 36 - 84, half, 84), "Buy", ButtonLook.Primary,
            shop.ConfirmPurchase, "Enter");
    }
}
