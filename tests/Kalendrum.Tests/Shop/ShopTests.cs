using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shop;

public class ShopTests
{
    private static readonly int[] None = [];

    /// <summary>Launches past the tutorial with a stored total and store entries, and opens the shop.</summary>
    private static TestApp OpenShop(int coins, params (string key, object value)[] entries)
    {
        var store = Preference_store.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        store.SetInt(PrefKeys.TotalCoins, coins);
        foreach (var (key, value) in entries)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        var t = TestApp.Launch(store);
        t.Press("ShopButton");
        Assert.True(t.IsShown("Shop_panel"));
        return t;
    }

    private static void AssertShop(TestApp t, int[] enabled, int[] purchased, string context = "")
    {
        var shop = t.Get<Shop_scripts>();
        for (var n = 0; n < Shop_scripts.Count; n++)
        {
            Assert.True(enabled.Contains(n) == shop.Button(n).Enabled, $"{context} button bg{n} enabled should be {enabled.Contains(n)}");
            var expected = purchased.Contains(n) ? "Purchased" : Shop_scripts.PriceText(n);
            Assert.Equal(expected, t.Text("bg" + n + "_buy"));
        }
    }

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
        var t = OpenShop(coins, entries);
        if (press != null) t.Press(press);
        AssertShop(t, enabled, purchased, name);
        Assert.Equal(coinsAfter, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(Texts.Int(coinsAfter), t.CoinCounter);
        foreach (var n in purchased) Assert.Equal(1, t.Store.GetInt(PrefKeys.Background(n)));
    }

    [Fact]
    public void A_buy_handler_below_the_price_does_nothing_even_with_its_button_enabled()
    {
        var t = OpenShop(399);
        t.Get<Shop_scripts>().Buy_bg17();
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

        t.Press("Plus100Button");
        t.Press("ShopButton");
        AssertShop(t, [0, 1, 2, 3, 4, 5, 6, 16], None);

        t.Press("bg5");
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
        var scroll = t.App.Shared.ShopScroll;
        scroll.ScrollOffset = 500;
        t.Press("ShopCloseButton");
        t.Press("ShopButton");
        Assert.Equal(0, scroll.ScrollOffset);

        var bottom = scroll.Bounds.Y + scroll.ContentHeight;
        for (var n = 0; n < Shop_scripts.Count; n++)
        {
            var row = t.Shown("ShopRow" + n);
            Assert.Same(scroll, row.Parent);
            Assert.True(row.Bounds.Bottom <= bottom, $"row {n} ends below the content");
            foreach (var part in row.Children)
                Assert.True(part.Bounds.X >= row.Bounds.X && part.Bounds.Right <= row.Bounds.Right
                    && part.Bounds.Y >= row.Bounds.Y && part.Bounds.Bottom <= row.Bounds.Bottom, $"{part} sticks out of row {n}");
        }
        Assert.True(scroll.MaxOffset > 0);
    }

    [Fact]
    public void A_row_below_the_fold_is_bought_by_clicking_it_after_scrolling()
    {
        var t = OpenShop(400);
        var scroll = t.App.Shared.ShopScroll;
        Assert.True(t.Shown("bg17").ScreenBounds.Y > scroll.Bounds.Bottom);
        scroll.ScrollOffset = scroll.MaxOffset;
        t.Click("bg17");
        Assert.Equal(0, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("Purchased", t.Text("bg17_buy"));
    }
}
