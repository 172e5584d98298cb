/*
 * Checks the course of a ten-question series: time limits, pauses, scoring, the end panel, levels
 * and coins. Most tests start step 1 through StartStep1, play questions through the harness, then
 * compare the screen with the step's state and the store. A pass stores the new level and the coin
 * total at once, while the visible counter follows only as the coins fly. The end buttons start
 * that flight, and the restart or the return to the menu waits for it, so the tests step until it
 * is over before reading the result.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

public class SeriesTests
{
    /// <summary>
    /// Eight of ten is the lowest passing score, as the test for seven shows. The right answers
    /// come first, so the last two questions are the misses.
    /// </summary>
    [Fact]
    public void Eight_right_pass_raise_the_level_store_the_keys_and_fly_one_coin_then_replay()
    {
        var (t, step) = StartStep1();
        var signals = RecordSignals(t);
        Assert.Equal("0/10", t.Text("game_counter"));
        PlayStep1Series(t, step, right: 8);

        Assert.True(t.IsShown("panel_end"));
        Assert.Equal("10/10", t.Text("game_counter"));
        Assert.Equal(
            "Congratulations, your score is 8/10.\n\nYou have reached the novice-level.\n\nAre you ready to beat the Intermediate-level?",
            t.Text("end_text"));
        Assert.Equal("Continue", TextOn(t, 1, "end_button_text"));
        Assert.Equal("+1", t.Text("coins_plus"));
        Assert.True(t.IsShown("coin_fixed"));
        Assert.Equal(1, t.Store.GetInt(PrefKeys.Step(1)));
        Assert.Equal(1, t.Store.GetInt(PrefKeys.MaxStep(1)));
        Assert.Equal(1, t.Store.GetInt(PrefKeys.TotalCoins));
        // The store already holds the coin, but the counter must stay at 0 until the coin has
        // flown.
        Assert.Equal("0", t.CoinCounter);
        Assert.Equal(8, signals.Count(x => x == Signal.Right));
        Assert.Equal(2, signals.Count(x => x == Signal.Wrong));
        Assert.Contains(Signal.LevelReached, signals);

        t.Press("PlayAgainButton");
        Assert.False(t.IsShown("coin_fixed"));
        Assert.Equal("", TextOn(t, 1, "coins_plus"));
        // The restart waits for the flying coin, which is why the counter reads 1 by the time the
        // first question opens.
        t.StepUntil(() => step.IsRunning);
        Assert.Equal("1", t.CoinCounter);
        Assert.False(t.IsShown("panel_end"));
        Assert.Equal("0/10", t.Text("game_counter"));
        Assert.Equal(0, step.RightAnswers);
        // The replay is played at the new level: 6 seconds per question at level 1, against 10 at
        // level 0.
        Assert.Equal(6f, step.SecondsPerQuestion);
    }

    [Fact]
    public void Seven_right_fail_and_change_nothing()
    {
        var (t, step) = StartStep1();
        PlayStep1Series(t, step, right: 7);
        Assert.Equal(
            "your score is 7/10.\n\nUnfortunately you have not reached the required score to continue to the next level",
            t.Text("end_text"));
        Assert.Equal("Try again", TextOn(t, 1, "end_button_text"));
        Assert.Equal("", TextOn(t, 1, "coins_plus"));
        Assert.False(t.IsShown("coin_fixed"));
        Assert.Equal(0, step.CoinsToFly);
        Assert.Equal(0, step.Level);
        // The key must be absent, not merely 0: a failed series does not write a level.
        Assert.False(t.Store.HasKey(PrefKeys.Step(1)));
        // The total may be missing or stored as 0; only a total other than 0 fails.
        Assert.False(t.Store.HasKey(PrefKeys.TotalCoins) && t.Store.GetInt(PrefKeys.TotalCoins) != 0);

        // Replay with nothing to fly starts the next series at once.
        t.Press("PlayAgainButton");
        t.Step();
        Assert.True(step.IsRunning);
        Assert.False(t.IsShown("panel_end"));
    }

    [Fact]
    public void Ten_time_outs_end_with_a_score_of_zero()
    {
        // Answers nothing, so all ten questions run out and each gives a wrong signal.
        var (t, step) = StartStep1(level: 4); // one second per question
        var signals = RecordSignals(t);
        t.StepUntil(() => t.IsShown("panel_end"));
        Assert.StartsWith("your score is 0/10.", t.Text("end_text"));
        Assert.Equal(10, signals.Count(x => x == Signal.Wrong));
        // A failed series leaves the level where it was, even with a score of zero.
        Assert.Equal(4, t.Store.GetInt(PrefKeys.Step(1)));
    }

    /// <summary>
    /// Both limits are exceeded, not reached: a question is still open at exactly 10 s and closes
    /// on the next frame, and the pause still stands at exactly 1 s.
    /// </summary>
    [Fact]
    public void A_question_times_out_only_once_the_limit_is_exceeded_and_the_pause_lasts_more_than_a_second()
    {
        const float dt = 0.5f; // exact in binary, so the clock lands on the limit itself
        var (t, step) = StartStep1();
        Assert.Equal(10f, step.SecondsPerQuestion);
        // 20 frames of 0.5 s make exactly 10 s, so the bar is full but the question is open and
        // not yet counted.
        t.Step(20, dt);
        Assert.True(step.IsRunning);
        Assert.Equal(1f, TimeBar(t, 1).Value);
        Assert.Equal(0, step.QuestionsAsked);
        var barBefore = TimeBar(t, 1).Value;
        // The 21st frame brings the clock to 10.5 s. The question closes as a miss, is counted,
        // and the bar stays where it stood.
        t.Step(1, dt);
        Assert.False(step.IsRunning);
        Assert.True(step.IsWaiting);
        Assert.True(t.IsShown("panel_false"));
        Assert.Equal(barBefore, TimeBar(t, 1).Value);
        Assert.Equal("1/10", t.Text("game_counter"));

        t.Step(2, dt); // exactly one second
        Assert.True(step.IsWaiting);
        Assert.True(t.IsShown("panel_false"));
        // The third frame makes 1.5 s, which ends the pause and opens the next question in the
        // same frame. The counter stays at 1/10 because opening a question does not count it.
        t.Step(1, dt);
        Assert.False(step.IsWaiting);
        Assert.False(t.IsShown("panel_false"));
        Assert.True(step.IsRunning);
        Assert.Equal("1/10", t.Text("game_counter"));
    }

    /// <summary>
    /// Uses quarter seconds, which floats hold exactly: 4 frames make 1 s and the panel stays, the
    /// fifth makes 1.25 s and it goes.
    /// </summary>
    [Fact]
    public void The_pause_after_a_right_answer_also_lasts_more_than_a_second()
    {
        const float dt = 0.25f;
        var (t, step) = StartStep1();
        t.Press("Button" + Texts.Number(step.Weekday));
        Assert.True(t.IsShown("panel_correct"));
        t.Step(4, dt);
        Assert.True(t.IsShown("panel_correct"));
        t.Step(1, dt);
        Assert.False(t.IsShown("panel_correct"));
        Assert.True(step.IsRunning);
    }

    /// <summary>
    /// The rows keep the capitals exactly as the texts have them, such as Intermediate as a next
    /// level but intermediate as a reached one. Level 6 has no next level, so its word is empty and
    /// the closing sentence changes.
    /// </summary>
    [Theory]
    [InlineData(1, "novice", "Intermediate", "\n\nAre you ready to beat the Intermediate-level?")]
    [InlineData(2, "intermediate", "master", "\n\nAre you ready to beat the master-level?")]
    [InlineData(3, "master", "expert", "\n\nAre you ready to beat the expert-level?")]
    [InlineData(4, "expert", "God", "\n\nAre you ready to beat the God-level?")]
    [InlineData(5, "God", "Valdane", "\n\nAre you ready to beat the Valdane-level?")]
    [InlineData(6, "Valdane", "", "\n\nWelcome professor Valdane, you still have your skills.")]
    public void End_text_for_each_level_reached(int reached, string newlevel, string nextlevel, string last)
    {
        Assert.Equal((newlevel, nextlevel), Series.LevelWords(reached));
        Assert.Equal("Congratulations, your score is 9/10.\n\nYou have reached the " + newlevel + "-level." + last,
            Series.PassText(9, newlevel, nextlevel));
    }

    /// <summary>
    /// Level 6 is the top: a pass from 5 reaches it, and a pass from 6 stays there. The award
    /// equals the level reached, so both pay 6 coins.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    public void A_pass_at_the_top_reaches_or_keeps_level_six_and_pays_six(int from, int reached)
    {
        var (t, step) = StartStep1(level: from);
        PlayStep1Series(t, step, right: 10);
        Assert.Equal(reached, step.Level);
        Assert.EndsWith("\n\nWelcome professor Valdane, you still have your skills.", t.Text("end_text"));
        Assert.Equal("+6", t.Text("coins_plus"));
        Assert.Equal(6, t.Store.GetInt(PrefKeys.TotalCoins));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Coins_fly_to_the_counter_and_raise_it_by_exactly_the_award(int fps)
    {
        var dt = 1f / fps;
        var t = TestApp.Launch();
        // Sets the stored total and the visible counter to the same 50, so that any difference
        // later comes from the award alone.
        t.Store.SetInt(PrefKeys.TotalCoins, 50);
        t.App.Shared.Coins.Show(50);
        var (_, step) = StartStep1(t, level: 2);
        PlayStep1Series(t, step, right: 9);
        // A pass from level 2 reaches level 3 and pays 3 coins, so the store goes from 50 to 53
        // before any coin flies.
        Assert.Equal(53, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("50", t.CoinCounter);

        t.Press("EndBackButton"); // its frame makes the first copy at once
        Assert.Equal(2, step.CoinsToFly);
        var made = new List<int> { 0 }; // frames in which a coin copy was made
        var frame = 0;
        // Runs until no coin waits, no copy is left in flight and the step has closed. Dropping
        // one of these would let the checks below run too early.
        while (step.IsCoining || t.Runtime.CopyExistsWithTag(Rewards.CoinAward.CoinTag) || step.IsClosing)
        {
            var before = step.CoinsToFly;
            t.Step(1, dt);
            frame++;
            // CoinsToFly falls as a copy is made, so a lower value after the frame marks the frame
            // of that copy.
            if (step.CoinsToFly < before) made.Add(frame);
            Assert.True(frame < 1000);
        }
        // One copy at least 0.07 s after the last: every third frame at 30 fps, every fifth at 60.
        Assert.Equal(3, made.Count);
        // Two frames at 30 fps and four at 60 fps both last about 0.067 s, just short of 0.07, so
        // it takes one frame more.
        Assert.Equal(fps == 30 ? 3 : 5, made[1] - made[0]);
        Assert.Equal(made[1] - made[0], made[2] - made[1]);
        Assert.Equal("53", t.CoinCounter);
        Assert.Equal(0, step.CoinsToFly);
        Assert.True(t.IsShown("Exercise_menu"));
        Assert.False(t.IsShown("Step1_screen"));
        Assert.False(t.IsShown("panel_start")); // the start panel waits, hidden with its screen
        Assert.True(On(t, 1, "panel_start").IsShown);
    }

    /// <summary>
    /// Pressing both buttons sets both the restart and the closing wish. The restart wins and
    /// clears the other, and the coins are paid only once: a pass from level 3 brings the counter
    /// to 4.
    /// </summary>
    [Fact]
    public void Both_end_buttons_during_one_flight_start_a_new_series_and_stay_in_the_step()
    {
        var (t, step) = StartStep1(level: 3);
        PlayStep1Series(t, step, right: 8);
        t.Press("EndBackButton");
        t.Press("PlayAgainButton"); // the end panel stays on show until the restart hides it
        Assert.True(step.IsStarting);
        Assert.True(step.IsClosing);
        t.StepUntil(() => step.IsRunning);
        Assert.False(step.IsClosing);
        Assert.True(t.IsShown("Step1_screen"));
        Assert.False(t.IsShown("Exercise_menu"));
        Assert.Equal("4", t.CoinCounter);
    }

    /// <summary>
    /// Back goes up one level at a time, from step to exercise menu to main menu, and must not ask
    /// the host to quit on the way.
    /// </summary>
    [Fact]
    public void The_back_key_inside_a_step_returns_to_the_menu_stops_the_series_and_does_not_quit()
    {
        var (t, step) = StartStep1();
        t.Back();
        Assert.True(t.IsShown("Exercise_menu"));
        Assert.False(t.IsShown("Step1_screen"));
        Assert.False(t.IsShown("Main_menu"));
        Assert.False(t.Host.QuitRequested);
        Assert.False(step.IsRunning);
        // The start panel is checked by its own state, because its screen is hidden; it must be
        // ready for the next opening.
        Assert.True(On(t, 1, "panel_start").IsShown);

        // The on-screen back control of the menu goes on to the main menu, and does not quit either.
        t.Press("BackControl");
        t.Step();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.Host.QuitRequested);
    }

    /// <summary>
    /// The highest level was 4 and the trained level 1. Passing raises the trained level to 2, and
    /// the highest must stay 4 and not be overwritten with 2.
    /// </summary>
    [Fact]
    public void A_pass_below_the_highest_level_raises_the_level_and_never_lowers_the_highest()
    {
        var t = TestApp.Launch();
        t.Store.SetInt(PrefKeys.MaxStep(1), 4);
        var (_, step) = StartStep1(t, level: 1);
        PlayStep1Series(t, step, right: 8);
        Assert.Equal(2, t.Store.GetInt(PrefKeys.Step(1)));
        Assert.Equal(4, t.Store.GetInt(PrefKeys.MaxStep(1)));
    }

    /// <summary>
    /// Leaves the end panel by the back key, so no coin flies and the counter lags behind the
    /// store. The second award must build on the stored total, 1 + 2 = 3; built on the counter's 0
    /// it would lose the first coin.
    /// </summary>
    [Fact]
    public void Coins_left_behind_by_the_back_key_are_never_lost_from_the_stored_total()
    {
        var (t, step) = StartStep1();
        PlayStep1Series(t, step, right: 10); // level 1: one coin decided, stored at once
        t.Back();                             // leave the end panel: no coin flies
        Assert.Equal(1, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("0", t.CoinCounter);

        t.Press("OpenStep1");
        t.Step();
        t.Press("StartButton");
        PlayStep1Series(t, step, right: 10); // level 2: two more coins, formed from the stored total
        Assert.Equal(3, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("0", t.CoinCounter);

        t.Press("EndBackButton");
        LandCoins(t, step.AsSeries);
        t.Press("BackControl");
        t.Step(2);
        Assert.True(t.IsShown("Main_menu"));
        // Back in the main menu the counter must show the stored total, including the coin that
        // was left behind.
        Assert.Equal("3", t.CoinCounter);
    }

    /// <summary>
    /// Leaves during the pause after a miss and opens the step again. The old panel, the old count
    /// and the old wait must all be gone when the new series starts.
    /// </summary>
    [Fact]
    public void A_series_started_after_leaving_a_pause_shows_no_stale_feedback()
    {
        var (t, step) = StartStep1();
        t.Press("Button" + Texts.Number((step.Weekday + 1) % 7));
        Assert.True(t.IsShown("panel_false"));
        t.Back();
        t.Press("OpenStep1");
        t.Press("StartButton");
        Assert.False(On(t, 1, "panel_false").IsShown);
        Assert.Equal("0/10", t.Text("game_counter"));
        Assert.True(step.IsRunning);
    }

    /// <summary>
    /// Stepping 3 s would end a live pause and open the next question, so a series that stays still
    /// shows that both clocks have stopped. The question already missed stays counted.
    /// </summary>
    [Fact]
    public void Reset_false_screen_stops_the_countdown_and_the_pause()
    {
        var (t, step) = StartStep1();
        t.Press("Button" + Texts.Number((step.Weekday + 1) % 7));
        step.ResetFalseScreen();
        t.StepSeconds(3);
        Assert.False(step.IsRunning);
        Assert.False(step.IsWaiting);
        Assert.False(t.IsShown("panel_false"));
        Assert.Equal(1, step.QuestionsAsked);
    }

    /// <summary>
    /// Misses all ten questions by pressing the day after the right anchor, with 1.1 s to pass each
    /// pause. Other log lines are filtered out; these two must each appear once and in this order.
    /// </summary>
    [Fact]
    public void Step_two_writes_its_debug_lines_around_the_end_panel()
    {
        var t = Open(2);
        t.Press("StartButton");
        var step = t.Get<CenturyAnchorStep>();
        for (var q = 0; q < 10; q++)
        {
            t.Press("Button" + Texts.Number((StepRules.AnchorDay(step.Year) + 1) % 7));
            t.StepSeconds(1.1);
        }
        Assert.Equal(["show panel", "newlevel"], t.Host.Log.Where(l => l is "show panel" or "newlevel").ToArray());
    }
}
