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

    public CoinLedger coins = null!;

    /// <summary>Screen content: the small coin beside each price, turned into a check mark (its hidden children shown) once bought.</summary>
    public Image?[] price_marks = new Image?[Count];

    /// <summary>Screen content: the line under each price that says how many coins are missing.</summary>
    public Label?[] notes = new Label?[Count];

    /// <summary>Purchases of this price and more are confirmed first.</summary>
    public const int ConfirmFrom = 100;

    /// <summary>Shows a bought background at once.</summary>
    public BackgroundPicker? _background;

    // The full-window preview of one background, and the confirmation before a dear purchase.
    public Panel? preview_panel;
    public Image? preview_image;
    public Label? preview_name, preview_price, preview_note;
    public Button? preview_buy;
    public Panel? confirm_panel;
    public Label? confirm_title, confirm_text;
    /// <summary>Screen content: the scroll view of the rows, and the bar that shows where it stands.</summary>
    public ScrollView? rows;
    public Panel? scroll_track, scroll_thumb;

    private int previewed = -1;
    private int confirming = -1;

    /// <summary>The price text a label shows before its background is bought.</summary>
    public static string PriceText(int n) => Prices[n] == 0 ? "Free" : Texts.Int(Prices[n]);

    /// <summary>Background numbers in the order the shop lists them: by price, the free one first.</summary>
    public static readonly IReadOnlyList<int> RowOrder =
        [.. Enumerable.Range(0, Count).OrderBy(n => Prices[n]).ThenBy(n => n)];

    /// <summary>What a row or the preview says about coins still missing, or nothing when the total pays.</summary>
    public static string MissingText(int n, int total)
    {
        var missing = Prices[n] - total;
        if (missing <= 0) return "";
        return missing == 1 ? "You need 1 more coin." : "You need " + Texts.Int(missing) + " more coins.";
    }

    private static bool IsBought(Preference_store prefs, int n) => prefs.GetInt(PrefKeys.Background(n)) == 1;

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
        coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        Deactivate_shop_items();
        // The new background is shown at once; later draws pick from the whole pool again.
        _background?.Show_background(n);
        Show_row_notes();
        if (previewed >= 0) Show_preview_state();
    }

    /// <summary>
    /// What a buy button does: a purchase of <see cref="ConfirmFrom"/> coins or more asks first;
    /// a cheaper one is made at once.
    /// </summary>
    public void Offer(int n)
    {
        if (IsBought(Prefs, n) || Prefs.GetInt(PrefKeys.TotalCoins) < Prices[n]) return;
        if (Prices[n] < ConfirmFrom || confirm_panel == null)
        {
            Buy(n);
            return;
        }
        confirming = n;
        confirm_title!.Text = "Buy " + Backgrounds.Names[n] + "?";
        confirm_text!.Text = "It costs " + Texts.Int(Prices[n]) + " of your " + Texts.Int(Prefs.GetInt(PrefKeys.TotalCoins)) + " coins.";
        confirm_panel.Show();
        Show_overlay();
    }

    public void Confirm_purchase()
    {
        var n = confirming;
        Cancel_purchase();
        if (n >= 0) Buy(n);
    }

    public void Cancel_purchase()
    {
        confirming = -1;
        confirm_panel?.Hide();
        Show_overlay();
    }

    /// <summary>Opens the full-window preview of background N.</summary>
    public void Open_preview(int n)
    {
        if (preview_panel == null) return;
        previewed = n;
        preview_image!.Picture = Backgrounds.Shop[n];
        preview_name!.Text = Backgrounds.Names[n];
        Show_preview_state();
        preview_panel.Show();
        Show_overlay();
    }

    public void Close_preview()
    {
        previewed = -1;
        preview_panel?.Hide();
        Show_overlay();
    }

    public void Buy_previewed()
    {
        if (previewed >= 0) Offer(previewed);
    }

    /// <summary>The back key closes the confirmation first, then the preview.</summary>
    public void Back_from_overlay()
    {
        if (confirming >= 0) Cancel_purchase();
        else Close_preview();
    }

    /// <summary>The overlay holder is shown exactly while the preview or the confirmation is.</summary>
    private void Show_overlay()
    {
        var holder = (preview_panel ?? confirm_panel)?.Parent;
        holder?.SetShown(previewed >= 0 || confirming >= 0);
    }

    private void Show_preview_state()
    {
        var n = previewed;
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        var bought = IsBought(Prefs, n);
        preview_price!.Text = bought ? PurchasedText : Prices[n] == 0 ? "Free" : Texts.Int(Prices[n]) + " coins";
        preview_price.Color = bought ? Look.Good : Look.Gold;
        preview_note!.Text = bought
            ? (_background?.image?.Picture == Backgrounds.Shop[n] ? "This is your background now." : "This background is yours.")
            : Prices[n] == 0 ? "It costs nothing."
            : total < Prices[n] ? MissingText(n, total) : "You have " + Texts.Int(total) + " coins.";
        preview_buy!.SetShown(!bought);
        preview_buy.Enabled = !bought && total >= Prices[n];
    }

    /// <summary>The line under each price: how many coins are missing, or nothing.</summary>
    private void Show_row_notes()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
        {
            if (notes[n] is { } note) note.Text = IsBought(Prefs, n) ? "" : MissingText(n, total);
            // A bought row has nothing left to press.
            Button(n).SetShown(!IsBought(Prefs, n));
        }
    }

    /// <summary>Scrolls the rows by a key: the arrows by a step, Page Up and Page Down by a page, Home and End to the ends.</summary>
    public bool Scroll_key(string key)
    {
        if (rows == null || !rows.ShownInHierarchy || previewed >= 0 || confirming >= 0) return false;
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
        if (rows == null || scroll_track == null || scroll_thumb == null) return;
        var track = scroll_track.Bounds;
        var content = Math.Max(rows.ContentHeight, rows.Bounds.H);
        var height = MathF.Max(60, track.H * rows.Bounds.H / content);
        var at = rows.MaxOffset > 0 ? rows.ScrollOffset / rows.MaxOffset : 0;
        var bounds = new RectF(track.X, track.Y + (track.H - height) * at, track.W, height);
        if (scroll_thumb.Bounds != bounds) scroll_thumb.Bounds = bounds;
        scroll_track.SetShown(rows.MaxOffset > 0);
    }

    /// <summary>Disables the buttons of bought backgrounds (marking them "Purchased") and of those the total cannot pay.</summary>
    public void Deactivate_shop_items()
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
                if (price_marks[n] is { } mark)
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
    /// <see cref="Deactivate_shop_items"/>.
    /// </summary>
    public void Refresh_shop_items()
    {
        var total = Prefs.GetInt(PrefKeys.TotalCoins);
        for (var n = 0; n < Count; n++)
            if (Prefs.GetInt(PrefKeys.Background(n)) != 1 && total >= Prices[n])
                Button(n).Enable();
        Deactivate_shop_items();
        Show_row_notes();
        Cancel_purchase();
        Close_preview();
    }
}
