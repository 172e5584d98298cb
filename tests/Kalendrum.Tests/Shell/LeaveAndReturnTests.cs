/*
 * Covers what a screen keeps, and what it forgets, when the user leaves it: stored settings, the
 * tutorial's page, and the time and pause of a practice answer. Most tests prepare a
 * PreferenceStore, launch the app on it and then go by presses and the back key. Whether
 * PlayedBefore is stored decides if the launch opens the tutorial as a first run, which cannot be
 * closed. The practice tests go through PracticeDriver instead, with dates set in advance.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>Screens that the user leaves and opens again, and what they show when opened from the start call.</summary>
public class LeaveAndReturnTests
{
    /// <summary>
    /// All four combinations, since only the unequal ones would reveal the two toggles being mixed
    /// up.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Settings_opened_at_launch_show_and_keep_the_stored_toggles(int notif, int audio)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        // With this setting at 1 the launch itself opens the settings panel; no button is pressed.
        store.SetInt(PrefKeys.AdvancedSetting, 1);
        store.SetInt(PrefKeys.NotifSetting, notif);
        store.SetInt(PrefKeys.AudioSetting, audio);
        var t = TestApp.Launch(store);
        Assert.True(t.IsShown("settings_panel"));
        var settings = t.Get<SettingsPanel>();
        Assert.Equal(notif == 1, ((Toggle)t.Any("toggle_notif")).IsOn);
        Assert.Equal(audio == 1, ((Toggle)t.Any("toggle_audio")).IsOn);

        t.Back();
        // Setting the toggles from the store on opening must not write flipped values back, so
        // both are read again after leaving.
        Assert.Equal(notif, store.GetInt(PrefKeys.NotifSetting));
        Assert.Equal(audio, store.GetInt(PrefKeys.AudioSetting));
        Assert.Equal(audio, t.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_tutorial_opened_again_can_be_left_at_any_page(int page)
    {
        // Each way of leaving gets a store and a launch of its own, so the second does not depend
        // on how the first left the app.
        foreach (var leave in new[] { "back key", "close control" })
        {
            var store = PreferenceStore.InMemory();
            store.SetString(PrefKeys.PlayedBefore, "yes");
            var t = TestApp.Launch(store);
            Assert.False(t.IsShown("TutorialCloseButton"));
            t.Press("HowItWorksButton");
            // Page 1 is there on opening, so page 4 takes three presses and page 1 none.
            for (var i = 1; i < page; i++) t.Press("TutorialButton");
            Assert.True(t.IsShown("tut" + page));
            if (leave == "back key") t.Back(); else t.Press("TutorialCloseButton");
            t.Step();
            Assert.False(t.IsShown("tutorial_panel"));
            Assert.False(t.Host.QuitRequested);
            Assert.True(t.IsShown("Main_menu"));

            // Opened again, it starts at its first page.
            t.Press("HowItWorksButton");
            Assert.True(t.IsShown("tut1"));
        }
    }

    [Fact]
    public void The_first_run_tutorial_offers_no_close_and_ignores_the_back_key()
    {
        var t = TestApp.Launch();
        Assert.True(t.IsShown("tutorial_panel"));
        Assert.False(t.IsShown("TutorialCloseButton"));
        t.Back();
        t.Step();
        Assert.True(t.IsShown("tut1"));
        // Back must not count as finishing the tutorial; with the key still missing, the next
        // launch is a first run again.
        Assert.False(t.Store.HasKey(PrefKeys.PlayedBefore));
    }

    [Fact]
    public void A_practice_answer_is_timed_on_the_wall_clock_across_a_stalled_frame()
    {
        var t = PracticeDriver.Open(firstDate: [2000, 3, 14]);
        t.Step(9); // 0.3 s of ordinary frames
        // The window caps a 2 s stall at 0.1 s for the animations; the answer time must not lose it.
        t.App.Frame(0.1f, 2f);
        t.AnswerRight();
        // 0.3 s of frames and the 2 s stall make 2.3 s, or 23 tenths. Timed by the capped 0.1 s
        // the result would be 4.
        Assert.Equal(23, t.Check().RightAnswerTenths);
        Assert.Equal("Time: 2.3 sec", t.AnyText("totaletijd"));
    }

    [Fact]
    public void Leaving_practice_during_its_pause_ends_the_pause()
    {
        var t = PracticeDriver.Open(firstDate: [2000, 3, 14]);
        t.AnswerRight();
        Assert.True(t.Check().IsWaiting);
        t.Back();
        Assert.False(t.Check().IsWaiting);
        // Enough time for a pause left running to end while the menu is up.
        t.StepSeconds(5);
        // Sets the next date before practice opens, as opening it draws one.
        t.Random.Then(1999, 7, 9);
        t.Press("PracticeButton");
        var date = t.Text("date_txt");
        // Three more seconds of frames: a leftover pause running out now would replace the date or
        // bring back the result panel.
        t.Step(90);
        Assert.Equal(date, t.Text("date_txt"));
        Assert.False(t.IsShown("panel_correct"));
    }
}
