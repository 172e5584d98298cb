/*
 * Drives the background shop through a launched app: coins and purchases go into an in-memory
 * store, controls are pressed by name, and results are read back from the store, the labels and
 * the panels. OpenShop hands a test its app with the shop open, Buy presses a buy button and
 * answers the question a dear purchase asks, and AssertShop compares the complete list with what
 * is expected. The store is filled before the launch; coins earned afterwards are checked once the
 * shop has been closed and opened again. The expected numbers rest on the shop's prices, so
 * changing a price breaks them.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shop;

/// <summary>
/// Backgrounds go by index, and the expectations below imply these prices: 0 and 1 cost 25 coins, 2
/// and 3 cost 50, 5 costs 100, 7 costs 150, 9 costs 200, 17 costs 400, and 16 is free.
/// </summary>
public class ShopTests
{
    private static readonly int[] None = [];

    /// <summary>Launches past the tutorial with a stored total and store entries, and opens the shop.</summary>
    private static TestApp OpenShop(int coins, params (string key, object value)[] entries)
    {
        // PlayedBefore keeps the tutorial out of the way, and everything is stored before Launch
        // so that the app starts with it.
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        store.SetInt(PrefKeys.TotalCoins, coins);
        foreach (var (key, value) in entries)
        {
            // The stored type matters: the number 1 marks a purchase while the text "1" does not,
            // so an int must not be written as a string. A value of another type fails at the
            // cast.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        var t = TestApp.Launch(store);
        t.Press("ShopButton");
        Assert.True(t.IsShown("Shop_panel"));
        return t;
    }

    /// <summary>
    /// Checks the rows from 0 to Count - 1, so an index missing from both arrays is asserted too:
    /// its button must be disabled and its label must show the price. A bought background belongs
    /// in purchased and not in enabled, because its buy button is gone.
    /// </summary>
    private static void AssertShop(TestApp t, int[] enabled, int[] purchased, string context = "")
    {
        for (var n = 0; n < BackgroundShop.Count; n++)
        {
            Assert.True(enabled.Contains(n) == t.IsEnabled("bg" + n), $"{context} button bg{n} enabled should be {enabled.Contains(n)}");
            var expected = purchased.Contains(n) ? "Purchased" : BackgroundShop.PriceText(n);
            Assert.Equal(expected, t.Text("bg" + n + "_buy"));
        }
    }

    /// <summary>Presses a buy button and, when the purchase asks first, confirms it.</summary>
    private static void Buy(TestApp t, string button)
    {
        // The question comes up from a price of 100 coins. For bg2 at 50 coins the press alone
        // buys; for bg17 at 400 the second press is needed, or the coins would stay.
        t.Press(button);
        if (t.IsShown("ShopConfirm")) t.Press("ShopConfirmBuy");
    }

    /// <summary>
    /// Enabled buttons are those the remaining coins can pay for and that are not bought yet. With
    /// 150 coins, buying bg2 for 50 leaves 100, which still pays for 0, 1, 3, 4, 5 and 6, and for
    /// the free 16. The free background is pressed like the others: with 0 coins it ends up bought
    /// and no button stays enabled.
    /// </summary>
    public static TheoryData<string, int, (string, object)[], string?, int, int[], int[]> Cases => new()
    {
        // name, coins, store entries, button pressed, coins after, enabled buttons, purchased labels
        { "24 coins buy nothing but the free one", 24, [], null, 24, [16], None },
        { "a press without the coins changes nothing", 24, [], "bg0", 24, [16], None },
        { "25 coins buy background 0", 25, [], "bg0", 0, [16], [0] },
        { "the free background with 0 coins", 0, [], "bg16", 0, None, [16] },
        { "a purchase at exactly the price", 400, [], "bg17", 0, [16], [17] },
        { "a purchase leaves what the rest can pay", 150, [], "bg2", 100, [0, 1, 3, 4, 5, 6, 16], [2] },
        { "a key holding 2 is not bought", 50, [("bg3", 2)], null, 50, [0, 1, 2, 3, 4, 16], None },
        { "a key holding the text 1 is not bought", 50, [("bg3", "1")], null, 50, [0, 1, 2, 3, 4, 16], None },
        { "a stored purchase shows at once", 100, [("bg5", 1), ("bg16", 1)], null, 100, [0, 1, 2, 3, 4, 6], [5, 16] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shop_buttons_and_labels_follow_coins_and_purchases(string name, int coins, (string, object)[] entries,
        string? press, int coinsAfter, int[] enabled, int[] purchased)
    {
        // Order matters: the purchase has to be finished before the rows, the stored total and the
        // counter are compared. A row without a button to press checks the shop as it opened.
        var t = OpenShop(coins, entries);
        if (press != null) Buy(t, press);
        AssertShop(t, enabled, purchased, name);
        Assert.Equal(coinsAfter, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(Texts.Number(coinsAfter), t.CoinCounter);
        // A purchase must also reach the store as the number 1, since that is what the next launch
        // reads.
        foreach (var n in purchased) Assert.Equal(1, t.Store.GetInt(PrefKeys.Background(n)));
    }

    [Fact]
    public void A_buy_handler_below_the_price_does_nothing_even_with_its_button_enabled()
    {
        // One coin short of the 400 that background 17 costs. Buy is called on the shop itself,
        // past the button, so the handler has to check the price on its own and must leave neither
        // a lower total nor a key behind.
        var t = OpenShop(399);
        t.Get<BackgroundShop>().Buy(17);
        Assert.Equal(399, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.False(t.Store.HasKey("bg17"));
    }

    [Fact]
    public void Coins_earned_while_the_app_runs_make_backgrounds_buyable_when_the_shop_is_shown_again()
    {
        var t = OpenShop(0);
        AssertShop(t, [16], None);
        t.Press("ShopCloseButton");
        Assert.False(t.IsShown("Shop_panel"));

        // Adds 100 coins while the shop is closed. That pays for 0 to 6, so a shop that kept the
        // button states of its first opening would fail here.
        t.Press("Plus100Button");
        t.Press("ShopButton");
        AssertShop(t, [0, 1, 2, 3, 4, 5, 6, 16], None);

        // Background 5 takes the whole 100 coins, which leaves nothing but the free one enabled.
        Buy(t, "bg5");
        Assert.Equal("0", t.CoinCounter);
        AssertShop(t, [16], [5]);

        // Reopening never enables a bought background again.
        t.Press("ShopCloseButton");
        t.Press("Plus100Button");
        t.Press("ShopButton");
        AssertShop(t, [0, 1, 2, 3, 4, 6, 16], [5]);

        // The next launch shows the purchase as well.
        var again = t.Relaunch();
        again.Press("ShopButton");
        AssertShop(again, [0, 1, 2, 3, 4, 6, 16], [5]);
    }

    [Fact]
    public void Shop_opens_scrolled_to_the_top_and_every_row_lies_inside_its_scroll_content()
    {
        var t = OpenShop(0);
        var scroll = t.App.Menu.ShopScroll;
        // Any offset other than 0 would do; it has to be gone after the shop is closed and opened
        // again.
        scroll.ScrollOffset = 500;
        t.Press("ShopCloseButton");
        t.Press("ShopButton");
        Assert.Equal(0, scroll.ScrollOffset);

        // Row bounds are compared in the coordinates of the unscrolled content, so the limit is
        // the top of the scroll area plus the full content height, not the visible height.
        var bottom = scroll.Bounds.Y + scroll.ContentHeight;
        for (var n = 0; n < BackgroundShop.Count; n++)
        {
            var row = t.Shown("ShopRow" + n);
            Assert.Same(scroll, row.Parent);
            Assert.True(row.Bounds.Bottom <= bottom, $"row {n} ends below the content");
            foreach (var part in row.Children)
                Assert.True(part.Bounds.X >= row.Bounds.X && part.Bounds.Right <= row.Bounds.Right
                    && part.Bounds.Y >= row.Bounds.Y && part.Bounds.Bottom <= row.Bounds.Bottom, $"{part} sticks out of row {n}");
        }
        // The content must be taller than the visible area, otherwise the last rows could not test
        // scrolling.
        Assert.True(scroll.MaxOffset > 0);
    }

    [Fact]
    public void A_row_below_the_fold_is_bought_by_clicking_it_after_scrolling()
    {
        var t = OpenShop(400);
        var scroll = t.App.Menu.ShopScroll;
        // Proves that the button starts below the visible area, so the click depends on the
        // scrolling that follows. The coins are exactly the price of 17.
        Assert.True(t.Shown("bg17").ScreenBounds.Y > scroll.Bounds.Bottom);
        scroll.ScrollOffset = scroll.MaxOffset;
        t.Click("bg17");
        t.Click("ShopConfirmBuy");
        Assert.Equal(0, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("Purchased", t.Text("bg17_buy"));
    }

    [Fact]
    public void Rows_run_by_price_with_the_free_one_first()
    {
        var t = OpenShop(0);
        // Sorts the background numbers by the top edge of their rows, which gives the order on
        // screen whatever order the rows were created in.
        var tops = Enumerable.Range(0, BackgroundShop.Count).Select(n => (n, y: t.Shown("ShopRow" + n).Bounds.Y)).OrderBy(r => r.y).Select(r => r.n).ToList();
        Assert.Equal(16, tops[0]);
        Assert.Equal([16, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17], tops);
        Assert.Equal("Free", t.Text("bg16_buy"));
    }

    [Fact]
    public void Rows_say_what_is_missing_and_bought_rows_keep_no_buy_button()
    {
        // 30 coins pay for background 0, so its note is empty, and leave 50 - 30 = 20 missing for
        // 2 and 400 - 30 = 370 for 17.
        var t = OpenShop(30);
        Assert.Equal("", t.Text("ShopNote0"));
        Assert.Equal("You need 20 more coins.", t.Text("ShopNote2"));
        Assert.Equal("You need 370 more coins.", t.Text("ShopNote17"));
        Assert.Equal("", t.Text("ShopNote16"));

        // 30 - 25 leaves 5 coins, and the other notes must follow at once: 25 - 5 = 20 for
        // background 1 and 50 - 5 = 45 for 2. The bought row loses its button altogether, not just
        // its enabled state.
        t.Press("bg0");
        Assert.Equal("Purchased", t.Text("bg0_buy"));
        Assert.Null(t.FindShown("bg0"));
        Assert.Equal("", t.Text("ShopNote0"));
        Assert.Equal("You need 20 more coins.", t.Text("ShopNote1"));
        Assert.Equal("You need 45 more coins.", t.Text("ShopNote2"));

        // Coins earned elsewhere count when the shop is shown again.
        t.Press("ShopCloseButton");
        t.Press("Plus100Button");
        t.Press("ShopButton");
        // The total is now 105: background 1 is within reach and 7 lacks 150 - 105 = 45.
        Assert.Equal("", t.Text("ShopNote1"));
        Assert.Equal("You need 45 more coins.", t.Text("ShopNote7"));
        Assert.Null(t.FindShown("bg0"));
        // One missing coin takes the singular: 50 - 49 = 1.
        Assert.Equal("You need 1 more coin.", BackgroundShop.MissingText(3, 49));
    }

    [Fact]
    public void A_purchase_of_a_hundred_coins_or_more_asks_first_and_cancel_or_back_keeps_the_coins()
    {
        // 150 coins cover background 5 at 100 and then 2 at 50, so one run shows both the purchase
        // that asks and the one that does not.
        var t = OpenShop(150);
        t.Press("bg5");
        Assert.True(t.IsShown("ShopConfirm"));
        Assert.Equal("Buy Desert dunes?", t.Text("ShopConfirmTitle"));
        Assert.Equal("It costs 100 of your 150 coins.", t.Text("ShopConfirmText"));
        t.Press("ShopConfirmCancel");
        Assert.False(t.IsShown("ShopConfirm"));
        Assert.Equal(150, t.Store.GetInt(PrefKeys.TotalCoins));

        // The back key closes the question, not the shop.
        t.Press("bg5");
        t.Back();
        t.Step(2);
        Assert.False(t.IsShown("ShopConfirm"));
        Assert.True(t.IsShown("Shop_panel"));
        // HasKey is stricter than reading a number: a question that was turned down must not write
        // even a 0.
        Assert.False(t.Store.HasKey("bg5"));

        t.Press("bg5");
        t.Press("ShopConfirmBuy");
        Assert.Equal(50, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("Purchased", t.Text("bg5_buy"));

        // Below a hundred coins a purchase is made at once.
        t.Press("bg2");
        Assert.False(t.IsShown("ShopConfirm"));
        Assert.Equal(0, t.Store.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void The_thumbnail_opens_a_preview_that_buys_and_shows_the_background_at_once()
    {
        var t = OpenShop(60);
        t.Press("ShopPreview3");
        Assert.True(t.IsShown("ShopPreviewPanel"));
        // Compares by reference: the preview must use the very picture from the shop list, and
        // after the purchase the app background must hold it too.
        Assert.Same(Backgrounds.Shop[3], ((Kalendrum.Platform.Image)t.Shown("ShopPreviewImage")).Picture);
        Assert.Equal("Aurora", t.Text("ShopPreviewName"));
        Assert.Equal("50 coins", t.Text("ShopPreviewPrice"));
        Assert.Equal("You have 60 coins.", t.Text("ShopPreviewNote"));

        t.Press("ShopPreviewBuy");
        Assert.Equal(10, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("10", t.CoinCounter);
        Assert.Same(Backgrounds.Shop[3], t.App.Shared.Background.Picture);
        Assert.Equal("Purchased", t.Text("ShopPreviewPrice"));
        Assert.Equal("This is your background now.", t.Text("ShopPreviewNote"));
        Assert.Null(t.FindShown("ShopPreviewBuy"));
        Assert.Equal("Purchased", t.Text("bg3_buy"));

        // A background out of reach says what is missing, and its Buy does nothing.
        t.Back();
        t.Step(2);
        Assert.False(t.IsShown("ShopPreviewPanel"));
        Assert.True(t.IsShown("Shop_panel"));
        // 10 coins are left of 60, so background 9 at 200 lacks 190. Its Buy button stays visible
        // but disabled, unlike that of a bought background, which is gone.
        t.Press("ShopPreview9");
        Assert.Equal("You need 190 more coins.", t.Text("ShopPreviewNote"));
        Assert.False(((Button)t.Shown("ShopPreviewBuy")).Enabled);
        t.Press("ShopPreviewClose");
        Assert.False(t.IsShown("ShopPreviewPanel"));
    }

    [Fact]
    public void The_rows_scroll_by_keys_and_the_scroll_bar_follows()
    {
        var t = OpenShop(0);
        var scroll = t.App.Menu.ShopScroll;
        var thumb = t.Shown("ShopScrollThumb");
        // Remembered so that Home can be shown to bring the thumb back to the same place.
        var topY = thumb.Bounds.Y;
        t.Key("Down");
        t.Step();
        Assert.Equal(120, scroll.ScrollOffset);
        t.Key("PageDown");
        t.Step();
        // A page is the visible height less one 120 step, so a strip of the old page stays in
        // view. One step plus one page adds up to exactly the visible height.
        Assert.Equal(120 + scroll.Bounds.H - 120, scroll.ScrollOffset);
        t.Key("End");
        t.Step(2);
        Assert.Equal(scroll.MaxOffset, scroll.ScrollOffset);
        var track = t.Shown("ShopScrollTrack").Bounds;
        // The thumb position is computed in floats, hence the small tolerance.
        Assert.Equal(track.Bottom, thumb.Bounds.Bottom, 0.01f);
        // Two keys before a single frame: both moves must count, a page and a step up from the
        // end.
        t.Key("PageUp");
        t.Key("Up");
        t.Step();
        Assert.Equal(scroll.MaxOffset - (scroll.Bounds.H - 120) - 120, scroll.ScrollOffset);
        t.Key("Home");
        t.Step(2);
        Assert.Equal(0, scroll.ScrollOffset);
        Assert.Equal(topY, thumb.Bounds.Y);

        // Keys do not scroll the list under an open preview.
        t.Click("ShopPreview16");
        t.Key("End");
        t.Step();
        Assert.Equal(0, scroll.ScrollOffset);
    }

    [Fact]
    public void Once_a_control_has_the_keyboard_the_arrows_move_it_and_the_list_follows()
    {
        var t = OpenShop(0);
        var scroll = t.App.Menu.ShopScroll;
        // Tab puts the focus on a control. Without one, Down scrolls the list by 120, as the test
        // above shows; with one, it moves the focus.
        t.Key(KeyboardFocus.Tab);
        t.Step();
        Assert.NotNull(t.Runtime.Focus.Current);
        // Twelve moves have to carry the focus past the visible rows, which the offset check below
        // confirms.
        for (var k = 0; k < 12; k++)
        {
            t.Key(KeyboardFocus.Down);
            t.Step();
        }
        var focused = t.Runtime.Focus.Current!;
        Assert.True(scroll.ScrollOffset > 0, "the list did not follow the focus");
        // The focused control must lie in view from top to bottom, so both edges are compared in
        // screen coordinates.
        Assert.True(focused.ScreenBounds.Y >= scroll.ScreenBounds.Y && focused.ScreenBounds.Bottom <= scroll.ScreenBounds.Bottom,
            $"{focused} is out of view");
        // Page Down still scrolls by a page with a control focused.
        var before = scroll.ScrollOffset;
        t.Key("PageDown");
        t.Step();
        // Min covers a focus already near the end, where less than a full page is left.
        Assert.Equal(Math.Min(scroll.MaxOffset, before + scroll.Bounds.H - 120), scroll.ScrollOffset);
    }
}
