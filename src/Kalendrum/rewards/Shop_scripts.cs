using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>
/// Sells the 18 backgrounds and keeps the shop's buy buttons in step with the coin total and the
/// purchases. Background N has buy button <c>bgN</c>, label <c>bgN_buy</c> and store key "bgN".
/// </summary>
public sealed class Shop_scripts : Controller
{
    public const int Count = 18;
    public const string PurchasedText = "Purchased";

    /// <summary>Price in coins of background N; background 16 is free.</summary>
    public static readonly IReadOnlyList<int> Prices =
        [25, 25, 50, 50, 50, 100, 100, 150, 150, 200, 200, 200, 300, 300, 300, 400, 0, 400];

    public Button bg0 = null!, bg1 = null!, bg2 = null!, bg3 = null!, bg4 = null!, bg5 = null!,
        bg6 = null!, bg7 = null!, bg8 = null!, bg9 = null!, bg10 = null!, bg11 = null!,
        bg12 = null!, bg13 = null!, bg14 = null!, bg15 = null!, bg16 = null!, bg17 = null!;
    public CoinLedger coins = null!;
    public Label bg0_buy = null!, bg1_buy = null!, bg2_buy = null!, bg3_buy = null!, bg4_buy = null!, bg5_buy = null!,
        bg6_buy = null!, bg7_buy = null!, bg8_buy = null!, bg9_buy = null!, bg10_buy = null!, bg11_buy = null!,
        bg12_buy = null!, bg13_buy = null!, bg14_buy = null!, bg15_buy = null!, bg16_buy = null!, bg17_buy = null!;

    /// <summary>Screen content: the small coin beside each price, turned into a check mark (its hidden children shown) once bought.</summary>
    public Image?[] price_marks = new Image?[Count];

    /// <summary>Screen content: the line under each price that says how many coins are missing.</summary>
    public Label?[] notes = new Label?[Count];

    /// <summary>Purchases of this price and more are confirmed first.</summary>
    public const int ConfirmFrom = 100;

    /// <summary>Shows a bought background at once.</summary>
    public Select_Random_Background? _background;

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

    public Button Button(int n) => n switch
    {
        0 => bg0,
        1 => bg1,
        2 => bg2,
        3 => bg3,
        4 => bg4,
        5 => bg5,
        6 => bg6,
        7 => bg7,
        8 => bg8,
        9 => bg9,
        10 => bg10,
        11 => bg11,
        12 => bg12,
        13 => bg13,
        14 => bg14,
        15 => bg15,
        16 => bg16,
        17 => bg17,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    public Label BuyLabel(int n) => n switch
    {
        0 => bg0_buy,
        1 => bg1_buy,
        2 => bg2_buy,
        3 => bg3_buy,
        4 => bg4_buy,
        5 => bg5_buy,
        6 => bg6_buy,
        7 => bg7_buy,
        8 => bg8_buy,
        9 => bg9_buy,
        10 => bg10_buy,
        11 => bg11_buy,
        12 => bg12_buy,
        13 => bg13_buy,
        14 => bg14_buy,
        15 => bg15_buy,
        16 => bg16_buy,
        17 => bg17_buy,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>Wires button N and label N (screen building).</summary>
    public void Wire(int n, Button button, Label label)
    {
        switch (n)
        {
            case 0: bg0 = button; bg0_buy = label; break;
            case 1: bg1 = button; bg1_buy = label; break;
            case 2: bg2 = button; bg2_buy = label; break;
            case 3: bg3 = button; bg3_buy = label; break;
            case 4: bg4 = button; bg4_buy = label; break;
            case 5: bg5 = button; bg5_buy = label; break;
            case 6: bg6 = button; bg6_buy = label; break;
            case 7: bg7 = button; bg7_buy = label; break;
            case 8: bg8 = button; bg8_buy = label; break;
            case 9: bg9 = button; bg9_buy = label; break;
            case 10: bg10 = button; bg10_buy = label; break;
            case 11: bg11 = button; bg11_buy = label; break;
            case 12: bg12 = button; bg12_buy = label; break;
            case 13: bg13 = button; bg13_buy = label; break;
            case 14: bg14 = button; bg14_buy = label; break;
            case 15: bg15 = button; bg15_buy = label; break;
            case 16: bg16 = button; bg16_buy = label; break;
            case 17: bg17 = button; bg17_buy = label; break;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    public void Buy_bg0() => Buy(0);
    public void Buy_bg1() => Buy(1);
    public void Buy_bg2() => Buy(2);
    public void Buy_bg3() => Buy(3);
    public void Buy_bg4() => Buy(4);
    public void Buy_bg5() => Buy(5);
    public void Buy_bg6() => Buy(6);
    public void Buy_bg7() => Buy(7);
    public void Buy_bg8() => Buy(8);
    public void Buy_bg9() => Buy(9);
    public void Buy_bg10() => Buy(10);
    public void Buy_bg11() => Buy(11);
    public void Buy_bg12() => Buy(12);
    public void Buy_bg13() => Buy(13);
    public void Buy_bg14() => Buy(14);
    public void Buy_bg15() => Buy(15);
    public void Buy_bg16() => Buy(16);
    public void Buy_bg17() => Buy(17);

    /// <summary>The buy handlers by number, for binding them to their buttons.</summary>
    public Action BuyHandler(int n) => n switch
    {
        0 => Buy_bg0,
        1 => Buy_bg1,
        2 => Buy_bg2,
        3 => Buy_bg3,
        4 => Buy_bg4,
        5 => Buy_bg5,
        6 => Buy_bg6,
        7 => Buy_bg7,
        8 => Buy_bg8,
        9 => Buy_bg9,
        10 => Buy_bg10,
        11 => Buy_bg11,
        12 => Buy_bg12,
        13 => Buy_bg13,
        14 => Buy_bg14,
        15 => Buy_bg15,
        16 => Buy_bg16,
        17 => Buy_bg17,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    private void Buy(int n)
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
            BuyHandler(n)();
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
        if (n >= 0) BuyHandler(n)();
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
