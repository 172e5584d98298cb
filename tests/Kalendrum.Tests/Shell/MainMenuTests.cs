/*
 * Tests what hangs on the main menu: the debug row, the shop, the rating invitation and the coin
 * counter. Each test launches on a store marked as played, then either presses buttons or calls a
 * controller obtained with Get directly. What is stored and what is on the screen are checked
 * separately, because the two can differ until the menu is shown again or the app is relaunched.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

public class MainMenuTests
{
    /// <summary>
    /// With no coins the key is left out of the store instead of being stored as zero. Passing no
    /// options keeps the launch's defaults, under which the debug row is there to press.
    /// </summary>
    private static TestApp Played(int coins = 0, AppOptions? options = null)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        if (coins > 0) store.SetInt(PrefKeys.TotalCoins, coins);
        return TestApp.Launch(store, options: options);
    }

    [Fact]
    public void Debug_operations_add_coins_dump_the_store_and_delete_everything()
    {
        var t = Played();
        t.Press("Plus100Button");
        t.Press("Plus100Button");
        Assert.Equal("200", t.CoinCounter);
        Assert.Equal(200, t.Store.GetInt(PrefKeys.TotalCoins));

        t.Press("ShowPPButton");
        Assert.True(t.IsShown("PP_panel"));
        Assert.Equal(
            // The daily reminder of the launch has stored its date, time and drawn number.
            "streakToday: \nstreakDay1: \nlastdayplayed: 03/14/2026\nstreakCorrectAnswersToday: 0\nstreakNrDays: 0\ntotalcoins: 200\nsendNotifdate: 03/14/2026\nsendNotiftime: 10:00:00\nmessagenr: "
                + t.Store.GetInt(PrefKeys.Message),
            t.AnyText("PP"));
        // The panel is open at this point, so the same toggle must close it.
        t.Get<DebugPanel>().ToggleStoredData();
        Assert.False(t.Any("PP_panel").IsShown);

        t.Press("DeleteAllButton");
        // Deleting empties the store but leaves the screen as it was: the counter shows 200 until
        // the relaunch reads the emptied store. PlayedBefore is gone too, so that launch opens the
        // tutorial.
        Assert.Empty(t.Store.Snapshot());
        Assert.Equal("200", t.CoinCounter);
        var next = t.Relaunch();
        Assert.True(next.IsShown("tutorial_panel"));
        Assert.Equal("0", next.CoinCounter);
        Assert.Equal(14, next.Store.Snapshot().Count); // ten from the start call, four from the daily reminder (with what became of it)
    }

    [Fact]
    public void Debug_row_is_hidden_without_the_debug_option()
    {
        var t = Played(options: new AppOptions { Debug = false });
        Assert.False(t.IsShown("Plus100Button"));
        Assert.True(t.IsShown("SettingsButton"));
    }

    [Fact]
    public void The_shop_button_toggles_the_shop_only_from_the_main_menu()
    {
        var t = Played();
        var init = t.Get<MainMenuController>();
        t.Press("ShopButton");
        Assert.True(t.Any("Shop_panel").IsShown);
        ((ScrollView)t.Any("Shop_panel_scroll")).ContentHeight = 5000;
        ((ScrollView)t.Any("Shop_panel_scroll")).ScrollOffset = 800;
        // The shop is open and scrolled to 800. This call closes it, and the next one must open it
        // at the top, not where it was left.
        init.ActivateShop();
        Assert.False(t.Any("Shop_panel").IsShown);
        init.ActivateShop();
        Assert.Equal(0, ((ScrollView)t.Any("Shop_panel_scroll")).ScrollOffset);

        // With both the shop and the menu hidden, the call must have no effect.
        t.Any("Shop_panel").Hide();
        t.Any("Main_menu").Hide();
        init.ActivateShop();
        Assert.False(t.Any("Shop_panel").IsShown);
    }

    [Fact]
    public void The_rating_invitation_shows_once_from_21_coins_and_opens_the_store_page()
    {
        // 20 is the highest total that brings no invitation and 21 the lowest that does. At 20
        // nothing may be stored either, as that would use up the one invitation.
        var t = Played(coins: 20);
        t.Get<RatingInvitation>().OfferRating();
        Assert.False(t.Any("google_panel").IsShown);
        Assert.False(t.Store.HasKey(PrefKeys.PlayReminded));

        t.Store.SetInt(PrefKeys.TotalCoins, 21);
        t.Get<RatingInvitation>().OfferRating();
        Assert.True(t.Any("google_panel").IsShown);
        Assert.Equal("yes", t.Store.GetString(PrefKeys.PlayReminded));
        t.Press("RateButton");
        Assert.False(t.Any("google_panel").IsShown);
        Assert.Equal(["market://details?id=app.kalendrum.trainer"], t.Host.Opened);

        // The total is still high enough, so only the stored reminder can keep the panel away this
        // time.
        t.Get<RatingInvitation>().OfferRating();
        Assert.False(t.Any("google_panel").IsShown);
    }

    [Fact]
    public void The_rating_invitation_comes_when_the_main_menu_is_shown_again()
    {
        var t = Played(coins: 30);
        // 30 coins are enough, but a launch that starts on the menu does not count as coming back
        // to it.
        t.Step(3);
        Assert.False(t.Any("google_panel").IsShown);
        t.Any("Main_menu").Hide();
        // Frames run between hiding and showing, so that the app really passes through a state
        // without the menu. Hiding and showing within one frame could go unnoticed.
        t.Step(2);
        t.Any("Main_menu").Show();
        t.Step(2);
        Assert.True(t.Any("google_panel").IsShown);
        t.Press("RateLaterButton");
        Assert.False(t.Any("google_panel").IsShown);
        // Putting the rating off closes the panel without opening any page.
        Assert.Empty(t.Host.Opened);
    }

    [Fact]
    public void The_coin_counter_catches_up_with_the_stored_total_when_the_menu_is_shown_again()
    {
        var t = Played(coins: 10);
        // Writes to the store directly, past the counter, which has to pick up the 15 when the
        // menu returns.
        t.Store.SetInt(PrefKeys.TotalCoins, 15);
        t.Any("Main_menu").Hide();
        t.Step();
        t.Any("Main_menu").Show();
        t.Step(2);
        Assert.Equal("15", t.CoinCounter);
    }
}
