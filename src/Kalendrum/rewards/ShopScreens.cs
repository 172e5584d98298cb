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
        var shopPanel = menu.ShopPanel;
        var count = BackgroundShop.Count;
        var (buyButtons, priceLabels, priceMarks, notes) = (new Button[count], new Label[count], new Image[count], new Label[count]);
        var previewButtons = new Button[count];

        var x = Look.Margin;
        var w = Kit.W - 2 * Look.Margin;
        var top = scroll.Bounds.Y + 8;
        for (var rank = 0; rank < count; rank++)
        {
            var n = BackgroundShop.RowOrder[rank];
            var y = top + rank * (RowHeight + RowGap);
            var id = Texts.Number(n);
            var row = kit.Card(scroll, "ShopRow" + id, new RectF(x, y, w, RowHeight));
            var thumbBounds = new RectF(x + Pad, y + Pad, ThumbW, ThumbH);
            row.Add(new Image("ShopThumb" + id, thumbBounds, Backgrounds.Shop[n].Sized((int)ThumbW, (int)ThumbH, ThumbRadius)));
            // The thumbnail opens the preview; the button over it has no caption of its own.
            previewButtons[n] = kit.Button(row, "ShopPreview" + id, thumbBounds, "", ButtonLook.Ghost);

            var textX = thumbBounds.Right + 24;
            var textW = x + w - Pad - textX;
            kit.Label(row, "ShopName" + id, new RectF(textX, y + 24, textW, 52), Backgrounds.Names[n], TextSize.Large, Align.Left).Bold = true;
            var mark = row.Add(new Image("ShopPriceMark" + id, new RectF(textX, y + 90, 36, 36), CoinPictures.Coin));
            mark.Add(new Label("ShopPriceTick" + id, mark.Bounds, "✓", TextSize.Small) { Bold = true, Color = Look.Ink }).Hide();
            var label = kit.Label(row, "bg" + id + "_buy", new RectF(textX + 46, y + 84, textW - 46, 48),
                BackgroundShop.PriceText(n), TextSize.Body, Align.Left, Look.Gold);
            label.Bold = true;
            notes[n] = kit.Label(row, "ShopNote" + id, new RectF(textX, y + 136, textW, 36), "", TextSize.Small, Align.Left, Look.InkSoft);

            buyButtons[n] = kit.Button(row, "bg" + id, new RectF(x + w - Pad - BuyW, y + RowHeight - Pad - BuyH, BuyW, BuyH), "Buy",
                ButtonLook.Primary);
            priceLabels[n] = label;
            priceMarks[n] = mark;
        }
        scroll.ContentHeight = 8 + count * (RowHeight + RowGap) - RowGap + 24;

        // Where the list stands: a thin track at the right edge with a thumb.
        var track = shopPanel.Add(new Panel("ShopScrollTrack", new RectF(Kit.W - 14, scroll.Bounds.Y + 8, 6, scroll.Bounds.H - 16))
        { Fill = Look.Track, BlocksClicks = false });
        var thumb = track.Add(new Panel("ShopScrollThumb", new RectF(track.Bounds.X, track.Bounds.Y, 6, 80))
        { Fill = Look.InkSoft.WithAlpha(0.7f), BlocksClicks = false });

        var overlay = BuildOverlay(s, shopPanel);
        var shop = shopPanel.Attach(new BackgroundShop(
            new ShopView(scroll, buyButtons, priceLabels, priceMarks, notes, track, thumb, overlay.Holder, overlay.Preview, overlay.PreviewImage,
                overlay.PreviewName, overlay.PreviewPrice, overlay.PreviewNote, overlay.PreviewBuy, overlay.Confirm, overlay.ConfirmTitle,
                overlay.ConfirmText),
            s.Coins, s.BackgroundPicker));
        overlay.Holder.Attach(new ShopOverlayBackKey(shop));
        for (var n = 0; n < count; n++)
        {
            var number = n;
            previewButtons[n].OnClick(() => shop.OpenPreview(number));
            buyButtons[n].OnClick(() => shop.Offer(number));
        }
        overlay.PreviewClose.OnClick(shop.ClosePreview);
        overlay.PreviewBuy.OnClick(shop.BuyPreviewed);
        overlay.ConfirmCancel.OnClick(shop.CancelPurchase);
        overlay.ConfirmBuy.OnClick(shop.ConfirmPurchase);

        // The arrows move the keyboard focus once a control has it (the list follows the focus);
        // without one they scroll the list, as Page Up, Page Down, Home and End always do.
        var runtime = s.Runtime;
        runtime.KeyFilter += key => (key is not (KeyboardFocus.Up or KeyboardFocus.Down) || runtime.Focus.Current == null) && shop.ScrollKey(key);
        menu.Controller.ShopShown += shop.RefreshShopItems;
        return shop;
    }

    /// <summary>The objects of the preview and the confirmation, whose buttons the shop wires.</summary>
    private sealed record Overlay(Panel Holder, Panel Preview, Image PreviewImage, Label PreviewName, Label PreviewPrice, Label PreviewNote,
        Button PreviewBuy, Button PreviewClose, Panel Confirm, Label ConfirmTitle, Label ConfirmText, Button ConfirmCancel, Button ConfirmBuy);

    /// <summary>The preview and the confirmation, in a holder that takes the back key while either is open.</summary>
    private static Overlay BuildOverlay(Shared s, Panel shopPanel)
    {
        var kit = s.Kit;
        var holder = shopPanel.Add(new Panel("ShopOverlay", new RectF(0, 0, Kit.W, Kit.H)) { BlocksClicks = false, CapturesBackKey = true });
        holder.Hide();

        // The preview: the picture over the whole window, with a card at the foot.
        var preview = holder.Add(new Panel("ShopPreviewPanel", new RectF(0, 0, Kit.W, Kit.H), PanelLook.Modal) { Fill = Look.Night });
        var image = preview.Add(new Image("ShopPreviewImage", new RectF(0, 0, Kit.W, Kit.H)));
        var m = Look.Margin;
        var close = kit.Button(preview, "ShopPreviewClose", new RectF(m - 8, Look.ContentTop + 16, 150, 60), "‹  Back", ButtonLook.Secondary);
        const float cardH = 250;
        var card = kit.Card(preview, "ShopPreviewCard", new RectF(m, Kit.H - m - cardH, Kit.W - 2 * m, cardH));
        var cx = card.Bounds.X + 28;
        var cw = card.Bounds.W - 56;
        var cy = card.Bounds.Y;
        var name = kit.Label(card, "ShopPreviewName", new RectF(cx, cy + 24, cw, 60), "", TextSize.Title, Align.Left);
        name.Bold = true;
        var price = kit.Label(card, "ShopPreviewPrice", new RectF(cx, cy + 92, cw - 220, 48), "", TextSize.Large, Align.Left, Look.Gold);
        price.Bold = true;
        var note = kit.Label(card, "ShopPreviewNote", new RectF(cx, cy + 150, cw - 220, 72), "", TextSize.Body, Align.Left, Look.InkSoft, wrap: true);
        var buy = kit.Button(card, "ShopPreviewBuy", new RectF(cx + cw - 200, cy + cardH - 28 - 80, 200, 80), "Buy", ButtonLook.Primary,
            hotkey: "Enter");
        preview.Hide();

        // The confirmation of a purchase of many coins.
        var (scrim, box) = kit.Modal(holder, "ShopConfirm", 360);
        var bx = box.Bounds.X + 32;
        var bw = box.Bounds.W - 64;
        var by = box.Bounds.Y;
        var title = kit.Label(box, "ShopConfirmTitle", new RectF(bx, by + 36, bw, 60), "", TextSize.Title);
        title.Bold = true;
        var text = kit.Label(box, "ShopConfirmText", new RectF(bx, by + 110, bw, 80), "", TextSize.Body, Align.Center, Look.InkSoft, wrap: true);
        var half = (bw - Look.Gap) / 2;
        var cancel = kit.Button(box, "ShopConfirmCancel", new RectF(bx, by + 360 - 36 - 84, half, 84), "Cancel", ButtonLook.Secondary);
        var confirm = kit.Button(box, "ShopConfirmBuy", new RectF(bx + half + Look.Gap, by + 360 - 36 - 84, half, 84), "Buy", ButtonLook.Primary,
            hotkey: "Enter");
        return new Overlay(holder, preview, image, name, price, note, buy, close, scrim, title, text, cancel, confirm);
    }
}
