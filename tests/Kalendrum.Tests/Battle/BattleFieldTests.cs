/*
 * Plays battle series through the app's own buttons, keys and clock, then checks the screen, the
 * stored values and the coins. Each test opens its own BattleWorld, whose setup fills the store
 * before the app launches; Start begins a series and Play answers ten questions up to the end
 * panel. In these tests two right answers in a day are enough to open the streak panel as well, so
 * tests that go on from the end panel close that one first.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Streak;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Battle;

public class BattleFieldTests
{
    /// <summary>
    /// Written for five right answers; a case with another failing score replaces 5/10 with its
    /// own.
    /// </summary>
    private const string Fail5 =
        "your score is 5/10.\n\nUnfortunately you have not reached the required score to continue to the next level";

    /// <summary>
    /// The coins in these rows are one per right answer and, from eight right, ten more per level
    /// reached: 9 right from level 1 gives 9 + 2 × 10 = 29, and 10 right at level 6 gives 10 + 6 ×
    /// 10 = 70. With 7 right there is no bonus and the level stays.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string> Series => new()
    {
        // level before, right answers, level after, coins, button caption, end text
        { 1, 9, 2, 29, "Continue",
            "Congratulations, your score is 9/10.\n\nYou have reached the intermediate-level.\n\nAre you ready to beat the master-level?" },
        { 6, 10, 6, 70, "Continue",
            "Congratulations, your score is 10/10.\n\nYou have reached the Valdane-level.\n\nWelcome professor Valdane, you still have your skills." },
        { 0, 8, 1, 18, "Continue",
            "Congratulations, your score is 8/10.\n\nYou have reached the novice-level.\n\nAre you ready to beat the Intermediate-level?" },
        { 4, 5, 4, 5, "Try again", Fail5 },
        { 0, 7, 0, 7, "Try again", Fail5.Replace("5/10", "7/10") },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void A_series_pays_coins_passed_or_failed_and_raises_the_level_from_eight_right(int before, int right, int after,
        int coins, string caption, string text)
    {
        // The level and the highest level start equal, so a pass raises both, except at level 6,
        // the top, where both stay.
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, before, before));
        w.Start();
        Assert.Equal("0/10", w.T.Text("game_counter"));
        w.Play(right);

        Assert.Equal(text, w.EndText);
        Assert.Equal("+" + coins, w.T.Text("coins_plus"));
        Assert.True(w.T.IsShown("coin_fixed"));
        Assert.Equal(caption, ((Label)On(w.T, "Battle_field", "end_button_text")).Text);
        Assert.Equal(after, w.Stored(PrefKeys.BattleFieldLevel));
        Assert.Equal(after, w.Stored(PrefKeys.MaxBattleFieldLevel));
        Assert.Equal(right, w.Stored(PrefKeys.StreakCorrectAnswersToday));

        // The series' right answers began a streak: its coin is added to the battle's in the stored
        // total, though none of the battle's coins has reached the counter yet.
        Assert.True(w.T.StreakPanelShown());
        Assert.Equal("0", w.T.CoinCounter);
        Assert.Equal(coins + 1, w.T.Coins());
        w.T.CollectStreak();
        // Collecting the streak moves just its one coin to the counter; the battle's coins wait
        // for the press on EndAgainButton.
        Assert.Equal("1", w.T.CoinCounter);

        // Play again: the coins fly while the coin picture stays, then a new series starts.
        w.T.Press("EndAgainButton");
        Assert.Equal("", ((Label)On(w.T, "Battle_field", "coins_plus")).Text);
        var inFlight = 0;
        // The coins fly while the end panel is still open, so the loop looks at every step until
        // the panel closes and keeps the highest number of coin copies seen at once.
        while (w.T.IsShown("panel_end"))
        {
            inFlight = Math.Max(inFlight, w.T.Runtime.CopyCountWithTag(CoinAward.CoinTag));
            if (w.Bf.CoinsToFly > 0) Assert.True(On(w.T, "Battle_field", "coin_fixed").IsShown);
            w.T.Step();
        }
        Assert.Equal(coins > 0, inFlight > 0);
        Assert.False(On(w.T, "Battle_field", "coin_fixed").IsShown);
        Assert.Equal((coins + 1).ToString(), w.T.CoinCounter);
        Assert.Equal("0/10", w.T.Text("game_counter"));
        Assert.True(w.Bf.IsRunning);
    }

    /// <summary>
    /// The player has stepped down to level 2 with 5 as the highest. Eight right raise the level to
    /// 3 and pay 8 + 3 × 10 = 38 coins, while the highest stays 5 because 3 is below it.
    /// </summary>
    [Fact]
    public void A_pass_below_the_highest_level_raises_the_level_and_keeps_the_highest()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 2, 5));
        w.Start();
        w.Play(8);
        Assert.Equal(3, w.Stored(PrefKeys.BattleFieldLevel));
        Assert.Equal(5, w.Stored(PrefKeys.MaxBattleFieldLevel));
        Assert.Equal("+38", w.T.Text("coins_plus"));
    }

    /// <summary>
    /// Level 5 allows 5 seconds per question, so 5.1 seconds bring the first time-out, and 1.05
    /// seconds more outlast the pause that follows it. The other nine questions run out unanswered.
    /// With no right answer the streak has nothing to count, so its panel stays closed.
    /// </summary>
    [Fact]
    public void Ten_time_outs_score_nothing_and_keep_the_level()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 5, 6));
        w.Start();
        w.T.StepSeconds(5.1);
        Assert.True(w.T.IsShown("panel_false"));
        w.T.StepSeconds(1.05);
        Assert.Equal("1/10", w.T.Text("game_counter"));
        w.T.StepUntil(() => w.T.IsShown("panel_end"), 30 * 70);

        Assert.Equal(Fail5.Replace("5/10", "0/10"), w.EndText);
        Assert.Equal("+0", w.T.Text("coins_plus"));
        Assert.Equal(0, w.T.Coins());
        Assert.Equal(5, w.Stored(PrefKeys.BattleFieldLevel));
        Assert.False(w.T.StreakPanelShown());

        w.T.Press("EndBackButton");
        w.T.Step(2);
        Assert.True(w.T.IsShown("Battle_start"));
        Assert.False(w.T.IsShown("Battle_field"));
    }

    /// <summary>
    /// The limit is bracketed by a tenth of a second on either side: at level 4 the question is
    /// still open at 9.9 seconds and has timed out at 10.1. The time slider rises towards 1, so it
    /// must be almost full just before the end.
    /// </summary>
    [Theory]
    [InlineData(0, 90)]
    [InlineData(1, 50)]
    [InlineData(2, 30)]
    [InlineData(3, 20)]
    [InlineData(4, 10)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    public void The_time_limit_is_the_one_of_the_stored_level(int level, int seconds)
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, level, 6));
        w.Start();
        w.T.StepSeconds(seconds - 0.1);
        Assert.False(w.T.IsShown("panel_false"));
        Assert.True(((Slider)On(w.T, "Battle_field", "time_slider")).Value > 0.9f);
        w.T.StepSeconds(0.2);
        Assert.True(w.T.IsShown("panel_false"));
        Assert.Equal("1/10", w.T.Text("game_counter"));
    }

    /// <summary>
    /// Both series fail with one right answer each, which shows that the streak does not depend on
    /// passing. The day's count carries over from the first series to the second, and the panel
    /// opens when it reaches 2.
    /// </summary>
    [Fact]
    public void Right_answers_count_towards_the_streak_which_is_checked_after_every_series()
    {
        var w = BattleWorld.Open();
        w.Start();
        w.Play(1);
        Assert.Equal(1, w.Stored(PrefKeys.StreakCorrectAnswersToday));
        Assert.False(w.T.StreakPanelShown());

        // The next series starts only after the coin has flown, so the test waits for IsRunning
        // before it answers.
        w.T.Press("EndAgainButton");
        w.T.StepUntil(() => w.Bf.IsRunning);
        w.Play(1);
        Assert.Equal(2, w.Stored(PrefKeys.StreakCorrectAnswersToday));
        Assert.True(w.T.StreakPanelShown());
        Assert.Equal("1 day streak", w.T.AnyText("main_streak_days"));
    }

    [Fact]
    public void The_back_key_leaves_a_question_but_not_the_end_panel_nor_the_streak_panel_and_never_quits()
    {
        var w = BattleWorld.Open();
        var t = w.T;
        w.Start();
        t.Back();
        Assert.True(t.IsShown("Battle_start"));
        Assert.False(t.IsShown("Battle_field"));

        w.Start();
        t.Press("BackControl");
        t.Step();
        Assert.True(t.IsShown("Battle_start"));

        w.Start();
        w.Play(3);
        Assert.True(t.StreakPanelShown());
        // With three right answers the streak panel lies over the end panel. This Back may remove
        // the streak panel only, and the next one must leave the end panel and the battle field in
        // place.
        t.Back();
        t.StepUntil(() => !t.StreakPanelShown(), 300);
        Assert.True(t.IsShown("panel_end"));
        t.Back();
        t.Step(3);
        Assert.True(t.IsShown("panel_end"));
        Assert.True(t.IsShown("Battle_field"));
        Assert.False(t.Host.QuitRequested);

        t.Press("EndBackButton");
        t.StepUntil(() => t.IsShown("Battle_start"));
        // Outside a series Back goes up one screen at a time, from the start screen to the main
        // menu, and only there does it request to quit.
        t.Back();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.Host.QuitRequested);
        t.Back();
        Assert.True(t.Host.QuitRequested);
    }

    /// <summary>
    /// 5 to 14 October 1582 do not exist, because the calendar changed from Julian to Gregorian
    /// there. The year settings are widened so that 1582 can be drawn at all.
    /// </summary>
    [Fact]
    public void A_date_in_the_October_1582_gap_is_asked_in_1581_and_judged_as_a_Julian_date()
    {
        var w = BattleWorld.Open(s =>
        {
            s.SetInt(PrefKeys.FirstYearSetting, 1);
            s.SetInt(PrefKeys.LastYearSetting, 2099);
        });
        w.T.Random.Then(1582, 10, 10);
        w.Start();
        Assert.Equal("10 October 1581", w.T.Text("date"));
        // 10 October 1581 is a Tuesday in the Julian calendar, hence button 2.
        // BattleWorld.Expected cannot be used here: DateTime counts in the Gregorian calendar
        // throughout and would give Saturday, 6.
        w.T.Press("Button2");
        Assert.True(w.T.IsShown("panel_correct"));
        Assert.Equal(1, w.Bf.RightAnswers);
    }

    [Fact]
    public void The_weekday_buttons_answer_to_the_keys_0_to_6()
    {
        var w = BattleWorld.Open();
        w.Start();
        w.T.Key(w.Expected.ToString());
        Assert.True(w.T.IsShown("panel_correct"));
        Assert.Equal("1/10", w.T.Text("game_counter"));
    }

    /// <summary>
    /// Enter acts on the topmost panel. The first press must not also start a series, which
    /// IsStarting shows; the second plays again, and the counter ends at 4 battle coins plus 1 for
    /// the streak.
    /// </summary>
    [Fact]
    public void Enter_over_the_end_panel_closes_the_streak_panel_first_and_then_plays_again()
    {
        var w = BattleWorld.Open();
        w.Start();
        w.Play(4);
        Assert.True(w.T.StreakPanelShown());

        w.T.Key("Enter");
        w.T.StepUntil(() => !w.T.StreakPanelShown(), 300);
        Assert.True(w.T.IsShown("panel_end"));
        Assert.False(w.Bf.IsStarting);

        w.T.Key("Enter");
        w.T.StepUntil(() => !w.T.IsShown("panel_end"), 300);
        Assert.Equal("0/10", w.T.Text("game_counter"));
        Assert.Equal((4 + 1).ToString(), w.T.CoinCounter);
    }

    /// <summary>
    /// Levels run from 0 to 6, so 9 plays as 6 and -3 as 0, each with the time limit of the level
    /// played. Two questions are answered to show that the log line is not repeated with each one.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(-3, 0)]
    public void A_stored_level_off_the_table_plays_as_the_nearest_level_and_is_logged_once(int stored, int played)
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, stored, 9));
        w.Start();
        Assert.Equal(played, w.Bf.Level);
        Assert.Equal(Kalendrum.Battle.BattleField.TimeLimits[played], w.Bf.SecondsPerQuestion);
        w.Answer(true);
        w.Answer(true);
        Assert.Single(w.T.Host.Log, l => l.Contains("under \"battlefieldkill\" is off the ladder"));
    }
}
