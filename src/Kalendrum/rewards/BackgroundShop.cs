using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// Sells the 18 backgrounds and keeps the shop's buy buttons in step with the coin total and the
/// purchases. Background N has buy button <c>bgN</c>, label <c>bgN_buy</c> and store key "bgN".
/// </summary>
internal sealed class BackgroundShop(ShopView view, CoinLedger coins, BackgroundPicker background) : Controller
{
    public const int Count = 18;
    public const string PurchasedText = "Purchased";

    /// <summary>Price in coins of background N; background 16 is free.</summary>
    public static readonly IReadOnlyList<int> Prices =
        [25, 25, 50, 50, 50, 100, 100, 150, 150, 200, 200, 200, 300, 300, 300, 400, 0, 400];

    /// <summary>Purchases of this price and more are confirmed first.</summary>
    public const int ConfirmFrom = 100;

    private int previewed = -1;
    private int confirming = -1;

    /// <summary>The price text a label shows before its background is bought.</summary>
    public static string PriceText(int n) => Prices[n] == 0 ? "Free" : Texts.Number(Prices[n]);

    /// <summary>Background numbers in the order the shop lists them: by price, the free one first.</summary>
    public static readonly IReadOnlyList<int> RowOrder =
        [.. Enumerable.Range(0, Count).OrderBy(n => Prices[n]).ThenBy(n => n)];

    /// <summary>What a row or the preview says about coins still missing, or nothing when the total pays.</summary>
    public static string MissingText(int n, int total)
    {
        var missing = Prices[n] - total;
        if (missing <= 0) return "";
        return missing == 1 ? "You need 1 more coin." : "You need " + Texts.Number(missing) + " more coins.";
    }

    private static bool IsBought(PreferenceStore prefs, int n) => prefs.GetInt(PrefKeys.Background(n)) == 1;

    private Button Button(int n) => view.BuyButtons[n];

    private Label BuyLabel(int n) => view.PriceLabels[n];

    /// <summary>Buys background N when the stored total pays for it.</summary>
    internal void Buy(int n)
    {
        var price = Prices[n];
        if (Prefs.GetInt(PrefKeys.TotalCoins) < price) return;
        Button(n).Disable();
        Prefs.Transaction(() =>
        {
            Prefs.SetInt(PrefKeys.Background(n), 1);
            if (price != 0) Prefs.AddInt(PrefKeys.TotalCoins, -price);
        });
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        DeactivateShopItems();
        // The new background is shown at once; later draws pick from the whole pool again.
        background.ShowBackground(n);
        ShowRowNotes();
        if (previewed >= 0) ShowPreviewState();
    }

    /// <summary>
    /// What a buy button does: a purchase of <see cref="ConfirmFrom"/> coins or more asks first;
    /// a cheaper one is made at once.
    /// </summary>
    public void Offer(int n)
    {
        if (IsBought(Prefs, n) || Prefs.GetInt(PrefKeys.TotalCoins) < Prices[n]) return;
        if (Prices[n] < ConfirmFrom)
        {
            Buy(n);
            return;
        }
        confirming = n;
        view.ConfirmTitle.Text = "Buy " + Backgrounds.Names[n] + "?";
        view.ConfirmText.Text = "It costs " + Texts.Number(Prices[n]) + " of your " + Texts.Number(Prefs.GetInt(PrefKeys.TotalCoins)) + " coins.";
        view.ConfirmPanel.Show();
        ShowOverlay();
    }

    public void ConfirmPurchase()
    {
        var n = confirming;
        CancelPurchase();
        if (n >= 0) Buy(n);
    }

    public void CancelPurchase()
    {
        confirming = -1;
        view.ConfirmPanel.Hide();
        ShowOverlay();
    }

    /// <summary>Opens the full-window preview of background N.</summary>
    public void OpenPreview(int n)
    {
        previewed = n;
        view.PreviewImage.Picture = Backgrounds.Shop[n];
        view.PreviewName.Text = Backgrounds.Names[n];
        ShowPreviewState();
        view.PreviewPanel.Show();
        ShowOverlay();
    }

    public void ClosePreview()
    {
        previewed = -1;
        view.PreviewPanel.Hide();
        ShowOverlay();
    }

    public void BuyPreviewed()
    {
        if (previewed >= 0) Offer(previewed);
    }

    /// <summary>The back key closes the confirmation first, then the preview.</summary>
    public void BackFromOverlay()
    {
        if (confirming >= 0) CancelPurchase();
        else ClosePreview();
    }

    /// <summary>The overlay holder is shown exactly while the preview or the confirmation is.</summary>
    private void ShowOverlay() => view.Overlay.SetShown(previewed >= 0 || confirming >= 0);

    private void ShowPreviewState()
    {
        var n = previewed;
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        var bought = IsBought(Prefs, n);
        view.PreviewPrice.Text = bought ? PurchasedText : Prices[n] == 0 ? "Free" : Texts.Number(Prices[n]) + " coins";
        view.PreviewPrice.Color = bought ? Look.Good : Look.Gold;
        view.PreviewNote.Text = bought
            ? (background.Image?.Picture == Backgrounds.Shop[n] ? "This is your background now." : "This background is yours.")
            : Prices[n] == 0 ? "It costs nothing."
            : total < Prices[n] ? MissingText(n, total) : "You have " + Texts.Number(total) + " coins.";
        view.PreviewBuy.SetShown(!bought);
        view.PreviewBuy.Enabled = !bought && total >= Prices[n];
    }

    /// <summary>The line under each price: how many coins are missing, or nothing.</summary>
    private void ShowRowNotes()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
        {
            view.Notes[n].Text = IsBought(Prefs, n) ? "" : MissingText(n, total);
            // A bought row has nothing left to press.
            Button(n).SetShown(!IsBought(Prefs, n));
        }
    }

    /// <summary>Scrolls the rows by a key: the arrows by a step, Page Up and Page Down by a page, Home and End to the ends.</summary>
    public bool ScrollKey(string key)
    {
        var rows = view.Rows;
        if (!rows.ShownInHierarchy || previewed >= 0 || confirming >= 0) return false;
        var page = rows.Bounds.H - 120;
        switch (key)
        {
            case "Up": rows.ScrollOffset -= 120; return true;
            case "Down": rows.ScrollOffset += 120; return true;
            case "PageUp": rows.ScrollOffset -= page; return true;
            case "PageDown": rows.ScrollOffset += page; return true;
            case "Home": rows.ScrollToTop(); return true;
            case "End": rows.ScrollOffset = rows.MaxOffset; return true;
            default: return false;
        }
    }

    /// <summary>Keeps the scroll bar's thumb where the rows stand.</summary>
    protected internal override void OnFrame()
    {
        var rows = view.Rows;
        var track = view.ScrollTrack.Bounds;
        var content = Math.Max(rows.ContentHeight, rows.Bounds.H);
        var height = MathF.Max(60, track.H * rows.Bounds.H / content);
        var at = rows.MaxOffset > 0 ? rows.ScrollOffset / rows.MaxOffset : 0;
        var bounds = new RectF(track.X, track.Y + (track.H - height) * at, track.W, height);
        if (view.ScrollThumb.Bounds != bounds) view.ScrollThumb.Bounds = bounds;
        view.ScrollTrack.SetShown(rows.MaxOffset > 0);
    }

    /// <summary>Disables the buttons of bought backgrounds (marking them "Purchased") and of those the total cannot pay.</summary>
    public void DeactivateShopItems()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
        {
            var bought = Prefs.GetInt(PrefKeys.Background(n)) == 1;
            if (!bought && total >= Prices[n]) continue;
            if (bought)
            {
                BuyLabel(n).Text = PurchasedText;
                BuyLabel(n).Color = Look.Good;
                var mark = view.PriceMarks[n];
                mark.Picture = CoinPictures.Check;
                foreach (var tick in mark.Children) tick.Show();
                Button(n).Hide();
            }
            Button(n).Disable();
        }
    }

    /// <summary>
    /// Runs each time the shop is shown: enables the buttons of the backgrounds that are not bought
    /// and that the total can pay, so coins earned since the shop was last open count, then runs
    /// <see cref="DeactivateShopItems"/>.
    /// </summary>
    public void RefreshShopItems()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
            if (Prefs.GetInt(PrefKeys.Background(n)) != 1 && total >= Prices[n])
                Button(n).Enable();
        DeactivateShopItems();
        ShowRowNotes();
        CancelPurchase();
        ClosePreview();
    }
}

/// <summary>
/// The shop's objects. Rows and their parts are by background number: buy button <c>bgN</c>, price
/// label <c>bgN_buy</c>, the small coin beside the price (a check mark once bought) and the line
/// that says how many coins are missing. Then the scroll bar beside the rows, the full-window
/// preview and the confirmation of a dear purchase, both in one overlay.
/// </summary>
internal sealed record ShopView(
    ScrollView Rows,
    Button[] BuyButtons,
    Label[] PriceLabels,
    Image[] PriceMarks,
    Label[] Notes,
    Panel ScrollTrack,
    Panel ScrollThumb,
    Panel Overlay,
    Panel PreviewPanel,
    Image PreviewImage,
    Label PreviewName,
    Label PreviewPrice,
    Label PreviewNote,
    Button PreviewBuy,
    Panel ConfirmPanel,
    Label ConfirmTitle,
    Label ConfirmText);
