using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// Sells the 18 backgrounds and keeps the shop's buy buttons in step with the coin total and the
/// purchases. Background N has buy button <c>bgN</c>, label <c>bgN_buy</c> and store key "bgN".
/// </summary>
internal sealed class BackgroundShop : Controller
{
    public const int Count = 18;
    public const string PurchasedText = "Purchased";

    /// <summary>Price in coins of background N; background 16 is free.</summary>
    public static readonly IReadOnlyList<int> Prices =
        [25, 25, 50, 50, 50, 100, 100, 150, 150, 200, 200, 200, 300, 300, 300, 400, 0, 400];

    // The buy button and the price label of background N, at index N.
    private readonly Button[] buyButtons = new Button[Count];
    private readonly Label[] buyLabels = new Label[Count];

    public CoinLedger Coins = null!;

    /// <summary>Screen content: the small coin beside each price, turned into a check mark (its hidden children shown) once bought.</summary>
    public Image?[] PriceMarks = new Image?[Count];

    /// <summary>Screen content: the line under each price that says how many coins are missing.</summary>
    public Label?[] Notes = new Label?[Count];

    /// <summary>Purchases of this price and more are confirmed first.</summary>
    public const int ConfirmFrom = 100;

    /// <summary>Shows a bought background at once.</summary>
    public BackgroundPicker? Background;

    // The full-window preview of one background, and the confirmation before a dear purchase.
    public Panel? PreviewPanel;
    public Image? PreviewImage;
    public Label? PreviewName, PreviewPrice, PreviewNote;
    public Button? PreviewBuy;
    public Panel? ConfirmPanel;
    public Label? ConfirmTitle, ConfirmText;
    /// <summary>Screen content: the scroll view of the rows, and the bar that shows where it stands.</summary>
    public ScrollView? Rows;
    public Panel? ScrollTrack, ScrollThumb;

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

    public Button Button(int n) => buyButtons[n];

    public Label BuyLabel(int n) => buyLabels[n];

    /// <summary>Wires button N and label N (screen building).</summary>
    public void Wire(int n, Button button, Label label) => (buyButtons[n], buyLabels[n]) = (button, label);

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
        Coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        DeactivateShopItems();
        // The new background is shown at once; later draws pick from the whole pool again.
        Background?.ShowBackground(n);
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
        if (Prices[n] < ConfirmFrom || ConfirmPanel == null)
        {
            Buy(n);
            return;
        }
        confirming = n;
        ConfirmTitle!.Text = "Buy " + Backgrounds.Names[n] + "?";
        ConfirmText!.Text = "It costs " + Texts.Number(Prices[n]) + " of your " + Texts.Number(Prefs.GetInt(PrefKeys.TotalCoins)) + " coins.";
        ConfirmPanel.Show();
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
        ConfirmPanel?.Hide();
        ShowOverlay();
    }

    /// <summary>Opens the full-window preview of background N.</summary>
    public void OpenPreview(int n)
    {
        if (PreviewPanel == null) return;
        previewed = n;
        PreviewImage!.Picture = Backgrounds.Shop[n];
        PreviewName!.Text = Backgrounds.Names[n];
        ShowPreviewState();
        PreviewPanel.Show();
        ShowOverlay();
    }

    public void ClosePreview()
    {
        previewed = -1;
        PreviewPanel?.Hide();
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
    private void ShowOverlay()
    {
        var holder = (PreviewPanel ?? ConfirmPanel)?.Parent;
        holder?.SetShown(previewed >= 0 || confirming >= 0);
    }

    private void ShowPreviewState()
    {
        var n = previewed;
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        var bought = IsBought(Prefs, n);
        PreviewPrice!.Text = bought ? PurchasedText : Prices[n] == 0 ? "Free" : Texts.Number(Prices[n]) + " coins";
        PreviewPrice.Color = bought ? Look.Good : Look.Gold;
        PreviewNote!.Text = bought
            ? (Background?.Image?.Picture == Backgrounds.Shop[n] ? "This is your background now." : "This background is yours.")
            : Prices[n] == 0 ? "It costs nothing."
            : total < Prices[n] ? MissingText(n, total) : "You have " + Texts.Number(total) + " coins.";
        PreviewBuy!.SetShown(!bought);
        PreviewBuy.Enabled = !bought && total >= Prices[n];
    }

    /// <summary>The line under each price: how many coins are missing, or nothing.</summary>
    private void ShowRowNotes()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
        {
            if (Notes[n] is { } note) note.Text = IsBought(Prefs, n) ? "" : MissingText(n, total);
            // A bought row has nothing left to press.
            Button(n).SetShown(!IsBought(Prefs, n));
        }
    }

    /// <summary>Scrolls the rows by a key: the arrows by a step, Page Up and Page Down by a page, Home and End to the ends.</summary>
    public bool ScrollKey(string key)
    {
        if (Rows == null || !Rows.ShownInHierarchy || previewed >= 0 || confirming >= 0) return false;
        var page = Rows.Bounds.H - 120;
        switch (key)
        {
            case "Up": Rows.ScrollOffset -= 120; return true;
            case "Down": Rows.ScrollOffset += 120; return true;
            case "PageUp": Rows.ScrollOffset -= page; return true;
            case "PageDown": Rows.ScrollOffset += page; return true;
            case "Home": Rows.ScrollToTop(); return true;
            case "End": Rows.ScrollOffset = Rows.MaxOffset; return true;
            default: return false;
        }
    }

    /// <summary>Keeps the scroll bar's thumb where the rows stand.</summary>
    protected internal override void OnFrame()
    {
        if (Rows == null || ScrollTrack == null || ScrollThumb == null) return;
        var track = ScrollTrack.Bounds;
        var content = Math.Max(Rows.ContentHeight, Rows.Bounds.H);
        var height = MathF.Max(60, track.H * Rows.Bounds.H / content);
        var at = Rows.MaxOffset > 0 ? Rows.ScrollOffset / Rows.MaxOffset : 0;
        var bounds = new RectF(track.X, track.Y + (track.H - height) * at, track.W, height);
        if (ScrollThumb.Bounds != bounds) ScrollThumb.Bounds = bounds;
        ScrollTrack.SetShown(Rows.MaxOffset > 0);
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
                if (PriceMarks[n] is { } mark)
                {
                    mark.Picture = CoinPictures.Check;
                    foreach (var tick in mark.Children) tick.Show();
                }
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
