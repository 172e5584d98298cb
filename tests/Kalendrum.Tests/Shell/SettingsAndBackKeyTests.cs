/*
 * Checks the settings panel, the year range, the tutorial and the order in which the back key
 * closes what is open on the main menu. Settings take effect on screen at once, except for the
 * sound, but reach the store when the panel closes, so the tests look at the store both before and
 * after closing. Played gives an app whose tutorial is done; tests that need the tutorial launch
 * with an empty store. Relaunching shows what outlasts a run.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

public class SettingsAndBackKeyTests
{
    /// <summary>
    /// Without the stored "yes" the tutorial would open at launch and lie over the menu.
    /// </summary>
    private static TestApp Played()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        return TestApp.Launch(store);
    }

    /// <summary>
    /// The defaults shown by the panel are stored on closing even if nothing was touched: both
    /// switches on, and the years 1800 to 2099.
    /// </summary>
    [Fact]
    public void Opening_and_closing_settings_on_an_empty_store_writes_all_four()
    {
        var t = Played();
        t.Press("SettingsButton");
        var settings = t.Get<SettingsPanel>();
        Assert.True(((Toggle)t.Any("toggle_notif")).IsOn);
        Assert.True(((Toggle)t.Any("toggle_audio")).IsOn);
        t.Press("SettingsDoneButton");
        Assert.False(t.IsShown("settings_panel"));
        Assert.Equal((1, 1, 1800, 2099), (t.Store.GetInt(PrefKeys.NotifSetting), t.Store.GetInt(PrefKeys.AudioSetting),
            t.Store.GetInt(PrefKeys.FirstYearSetting), t.Store.GetInt(PrefKeys.LastYearSetting)));
    }

    [Fact]
    public void Sound_is_muted_when_the_panel_closes_not_when_the_toggle_flips()
    {
        var t = Played();
        t.Press("SettingsButton");
        t.Click("toggle_audio");
        Assert.False(((Toggle)t.Any("toggle_audio")).IsOn);
        // The toggle is off but the volume still stands at 1, because the change is applied
        // together with the storing when the panel closes.
        Assert.Equal(1, t.Audio.MasterVolume);
        t.Back();
        Assert.False(t.IsShown("settings_panel"));
        Assert.Equal(0, t.Audio.MasterVolume);
        Assert.Equal(0, t.Store.GetInt(PrefKeys.AudioSetting));
        Assert.False(t.Host.QuitRequested);
        // A new run must take the muted volume from the store at launch, without the settings
        // being opened.
        Assert.Equal(0, t.Relaunch().Audio.MasterVolume);
    }

    [Fact]
    public void Year_ladders_step_between_their_ends()
    {
        var t = Played();
        t.Press("SettingsButton");
        var seen = new List<string>();
        // Each entry holds the year range and four digits, 1 for an enabled button: first year
        // down, first year up, last year down, last year up.
        void Do(string button) { t.Press(button); seen.Add($"{t.App.Shared.Years.First}-{t.App.Shared.Years.Last} {(t.IsEnabled("butFirstyearDown") ? 1 : 0)}{(t.IsEnabled("butFirstyearUp") ? 1 : 0)}{(t.IsEnabled("butLastyearDown") ? 1 : 0)}{(t.IsEnabled("butLastyearUp") ? 1 : 0)}"); }
        Do("butFirstyearDown");
        Do("butFirstyearDown");
        Do("butFirstyearDown");
        Do("butFirstyearUp");
        Do("butFirstyearUp");
        Do("butLastyearUp");
        Do("butLastyearUp");
        Do("butLastyearDown");
        // The first year moves along 1, 1583 and 1800, the last year along 2099, 2999 and 9999. A
        // button is disabled at its end of the ladder, so the third press down leaves the range at
        // 1-2099. From 1583 the next step up is 1800, where the up button goes off and the digits
        // read 1001.
        Assert.Equal(
        [
            "1583-2099 1101", "1-2099 0101", "1-2099 0101", "1583-2099 1101", "1800-2099 1001",
            "1800-2999 1011", "1800-9999 1010", "1800-2999 1011",
        ], seen);
        Assert.Equal("1800", t.AnyText("firstyearSet"));
        Assert.Equal("2999", t.AnyText("lastyearSet"));
        // The panel is still open, so the new years are in use but not yet stored.
        Assert.False(t.Store.HasKey(PrefKeys.LastYearSetting));
    }

    [Fact]
    public void A_year_off_its_ladder_is_left_unchanged()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        // 1700 lies between the steps 1583 and 1800. Moves in both directions must leave it alone
        // instead of jumping to a neighbour, and neither button is disabled, since the year is at
        // neither end.
        store.SetInt(PrefKeys.FirstYearSetting, 1700);
        var t = TestApp.Launch(store);
        var init = t.Get<MainMenuController>();
        init.FirstYears.Move(-1);
        init.FirstYears.Move(+1);
        Assert.Equal(1700, t.App.Shared.Years.First);
        Assert.Equal("1700", t.AnyText("firstyearSet"));
        Assert.True(t.IsEnabled("butFirstyearDown") && t.IsEnabled("butFirstyearUp"));
    }

    [Fact]
    public void Advanced_setting_opens_the_settings_at_every_launch_until_stored()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        store.SetInt(PrefKeys.AdvancedSetting, 1);
        // This launch leaves the panel open and so stores no years, which is why the next launch
        // on the same store opens the settings again.
        Assert.True(TestApp.Launch(store).IsShown("settings_panel"));
        var t = TestApp.Launch(store);
        Assert.True(t.IsShown("settings_panel"));
        // Closing stores the years 1583 and 9999 that go with the advanced setting, in place of
        // the usual 1800 and 2099. Once they are stored, the last launch opens without the panel.
        t.Back();
        Assert.Equal(1583, store.GetInt(PrefKeys.FirstYearSetting));
        Assert.Equal(9999, store.GetInt(PrefKeys.LastYearSetting));
        Assert.False(TestApp.Launch(store).IsShown("settings_panel"));
    }

    [Fact]
    public void Back_key_on_the_main_menu_closes_settings_then_shop_then_quits()
    {
        var t = Played();
        t.Any("Shop_panel").Show();
        t.Any("settings_panel").Show();
        // With both panels open, one press closes one panel, settings first. The stored
        // notification key shows that closing this way saves just as the Done button does.
        t.Back();
        Assert.False(t.Any("settings_panel").IsShown);
        Assert.True(t.Any("Shop_panel").IsShown);
        Assert.True(t.Store.HasKey(PrefKeys.NotifSetting));
        Assert.False(t.Host.QuitRequested);
        t.Back();
        Assert.False(t.Any("Shop_panel").IsShown);
        Assert.False(t.Host.QuitRequested);
        t.Back();
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void Closing_the_shop_by_the_back_key_stores_nothing()
    {
        var t = Played();
        t.Press("ShopButton");
        // The count is taken after the shop has opened, so anything stored by opening it does not
        // blur the comparison.
        var before = t.Store.Snapshot().Count;
        t.Back();
        Assert.False(t.IsShown("Shop_panel"));
        Assert.Equal(before, t.Store.Snapshot().Count);
        Assert.False(t.Host.QuitRequested);
    }

    [Fact]
    public void Back_key_on_a_modal_does_not_quit()
    {
        var t = TestApp.Launch();
        Assert.True(t.IsShown("tutorial_panel"));
        // The tutorial swallows the key and stays open, since it has to be finished by its button.
        // The lost streak panel below is closed by the same key; in both cases the key must not
        // reach the menu, which would quit.
        t.Back();
        Assert.False(t.Host.QuitRequested);
        Assert.True(t.IsShown("tutorial_panel"));

        t.Any("tutorial_panel").Hide();
        t.Any("lost_streak_panel").Show();
        t.Step();
        t.Back();
        Assert.False(t.IsShown("lost_streak_panel"));
        Assert.False(t.Host.QuitRequested);
    }

    [Fact]
    public void Tutorial_steps_one_page_per_press_and_stores_on_the_last()
    {
        var t = TestApp.Launch();
        var tut = t.Get<Tutorial>();
        UiObject[] pages = [t.Any("tut1"), t.Any("tut2"), t.Any("tut3"), t.Any("tut4"), t.Any("tut5"), t.Any("tut6"), t.Any("tut7")];
        for (var press = 1; press <= 6; press++)
        {
            t.Press("TutorialButton");
            // The first page is shown at launch, so press 1 leads to index 1 and press 6 to index
            // 6, the seventh page. The seventh press, after the loop, stores the mark and closes
            // the tutorial.
            Assert.Equal(press, Array.FindIndex(pages, p => p.IsShown));
            Assert.False(t.Store.HasKey(PrefKeys.PlayedBefore));
        }
        t.Step();
        Assert.Equal("Start training", ((Button)t.Shown("TutorialButton")).Caption);
        t.Press("TutorialButton");
        Assert.Equal("yes", t.Store.GetString(PrefKeys.PlayedBefore));
        Assert.False(t.Any("tutorial_panel").IsShown);
        Assert.All(pages, p => Assert.False(p.IsShown));
        Assert.False(t.Relaunch().IsShown("tutorial_panel"));
    }

    [Fact]
    public void Tutorial_moves_each_shown_page_forward_by_one_and_ignores_a_press_with_none()
    {
        var t = TestApp.Launch();
        var tut = t.Get<Tutorial>();
        t.Any("tut1").Hide();
        t.Any("tut2").Show();
        t.Any("tut5").Show();
        // Two pages are shown at once, which tells a single step from a run through the pages:
        // tut2 must stop at tut3 and tut5 at tut6, without being moved again by the same press.
        tut.TutorialClicked();
        Assert.True(t.Any("tut3").IsShown && t.Any("tut6").IsShown);
        Assert.False(t.Any("tut2").IsShown || t.Any("tut5").IsShown);

        t.Any("tut3").Hide();
        t.Any("tut6").Hide();
        // With no page shown there is nothing to move on, and the press must not be taken for the
        // one on the last page, which would store the tutorial as done.
        tut.TutorialClicked();
        Assert.False(t.Store.HasKey(PrefKeys.PlayedBefore));
        Assert.True(t.Any("tutorial_panel").IsShown);
    }

    [Fact]
    public void A_closed_app_shows_the_unfinished_tutorial_again()
    {
        var t = TestApp.Launch();
        t.Press("TutorialButton");
        t.Press("TutorialButton");
        // Two presses stop short of the last page, so nothing has been stored and the next launch
        // treats the player as new.
        Assert.True(t.Relaunch().IsShown("tutorial_panel"));
    }
}
