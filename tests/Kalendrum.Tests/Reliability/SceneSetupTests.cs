/*
 * Applies the named start scenes to a fresh test app and checks what each leaves on screen and in
 * the store. SceneSetup.Apply does the work in one call; the scenes that move are then stepped
 * frame by frame, with the coins or the scroll offset sampled on the way.
 */
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reliability;

/// <summary>The named states that the window can be started in for measuring.</summary>
public class SceneSetupTests
{
    [Fact]
    public void Menu_scene_shows_the_main_menu_without_the_tutorial()
    {
        var t = TestApp.Create();
        SceneSetup.Apply(t.App, "menu");
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.IsShown("tutorial_panel"));
        // The mark that the game was played before is stored, not just the tutorial hidden.
        Assert.Equal("yes", t.Store.GetString(PrefKeys.PlayedBefore));
    }

    [Fact]
    public void Coin_flight_scene_flies_seventy_coins_that_the_counter_counts_up_to_the_stored_total()
    {
        var t = TestApp.Create();
        SceneSetup.Apply(t.App, "coin-flight");
        // The full total is in the store before the coins land; only the counter lags behind it.
        Assert.Equal(SceneSetup.FlightCoins, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.True(t.Runtime.CopyExistsWithTag("coin"));
        var most = 0;
        t.StepUntil(() =>
        {
            // The peak is sampled inside the stop condition, as no coin is left once stepping
            // ends. Both parts of that condition are needed: coins may still be waiting when none
            // is in the air.
            most = Math.Max(most, t.Runtime.CopyCountWithTag("coin"));
            return !t.Runtime.CopyExistsWithTag("coin") && t.App.Shared.Coins.CoinsWaiting == 0;
        });
        Assert.True(most > 5, $"at most {most} coins were in the air at once");
        Assert.Equal("70", t.CoinCounter);
    }

    [Theory]
    [InlineData("shop", "Shop_panel")]
    [InlineData("shop-scroll", "Shop_panel")]
    [InlineData("battle", "Battle_field")]
    public void Screen_scenes_open_their_screen(string scene, string screen)
    {
        var t = TestApp.Create();
        SceneSetup.Apply(t.App, scene);
        Assert.True(t.IsShown(screen));
        // The battle scene must also be ready for an answer, not just open.
        if (scene == "battle") Assert.True(Assert.IsType<Kalendrum.Platform.Button>(t.Shown("Button0")).Enabled);
    }

    [Fact]
    public void Shop_scroll_scene_runs_the_list_to_its_end_and_back_without_a_stop()
    {
        var t = TestApp.Create();
        SceneSetup.Apply(t.App, "shop-scroll");
        var scroll = t.App.Menu.ShopScroll;
        var offsets = new List<float>();
        for (var i = 0; i < 30 * 8; i++)
        {
            t.Step();
            offsets.Add(scroll.ScrollOffset);
        }
        // Over 240 steps the offset must come within 1 of the end, finish more than 1 short of it,
        // and differ at each step from the one before, so a pause at the turn fails too.
        Assert.Contains(offsets, o => o >= scroll.MaxOffset - 1);
        Assert.True(offsets.Last() < scroll.MaxOffset - 1, "the list came back up");
        for (var i = 1; i < offsets.Count; i++) Assert.NotEqual(offsets[i - 1], offsets[i]);
    }

    [Fact]
    public void Coin_flight_200_scene_stores_two_hundred_coins()
    {
        var t = TestApp.Create();
        SceneSetup.Apply(t.App, "coin-flight-200");
        Assert.Equal(SceneSetup.ManyFlightCoins, t.Store.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Unknown_scene_is_refused_with_the_list_of_scenes()
    {
        var t = TestApp.Create();
        var e = Assert.Throws<ArgumentException>(() => SceneSetup.Apply(t.App, "no-such-scene"));
        // One known name found in the message stands for the whole list.
        Assert.Contains("step-question", e.Message);
    }

    [Fact]
    public void Step_question_scene_asks_a_question_with_the_answer_buttons_enabled_or_says_what_is_missing()
    {
        var t = TestApp.Create();
        try
        {
            SceneSetup.Apply(t.App, "step-question");
        }
        catch (InvalidOperationException e)
        {
            // Until the exercise screens are built the scene names the missing control.
            Assert.False(t.App.Menu.Entries.Exercises.ShownInHierarchy, e.Message);
            Assert.Contains("ExercisesButton", e.Message);
            return;
        }
        var answer = Assert.IsType<Kalendrum.Platform.Button>(t.Shown("Button0"));
        Assert.True(answer.Enabled);
        var before = t.Clock.Now;
        t.StepSeconds(0.5);
        // The clock must go on while the question is shown, or a measurement of this scene would
        // time a standing app.
        Assert.True(t.Clock.Now > before);
    }
}
