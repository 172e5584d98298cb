using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

/// <summary>
/// A screen that the user leaves stops what it was timing, and a key reaches only an answer button
/// that the user can see and press.
/// </summary>
public class LeftScreenTests
{
    public static TheoryData<int, string> StepsAndMoments()
    {
        var data = new TheoryData<int, string>();
        for (var step = 1; step <= 8; step++)
            foreach (var moment in new[] { "question", "pause" })
                data.Add(step, moment);
        return data;
    }

    private static Series StepOf(TestApp t, int step) => t.Any("Step" + Texts.Int(step) + "_screen").GetController<Series>()!;

    /// <summary>Everything a left screen could still change: signals, sounds, the store and what it shows.</summary>
    private sealed class Quiet
    {
        private readonly TestApp t;
        private readonly List<Signal> signals;
        private readonly int sounds;
        private readonly Dictionary<string, object> store;
        private readonly string[] texts;

        public Quiet(TestApp t)
        {
            this.t = t;
            signals = RecordSignals(t);
            sounds = t.Audio.Played.Count;
            store = new Dictionary<string, object>(t.Store.Snapshot());
            texts = Texts(t);
        }

        private static string[] Texts(TestApp t) =>
            t.Runtime.Canvas.Descendants().OfType<Label>().Select(l => l.Name + "=" + l.Text + (l.ShownInHierarchy ? "" : "(hidden)")).ToArray();

        public void AssertNothingHappened()
        {
            Assert.Empty(signals);
            Assert.Equal(sounds, t.Audio.Played.Count);
            Assert.Equal(store, new Dictionary<string, object>(t.Store.Snapshot()));
            Assert.Equal(texts, Texts(t));
        }
    }

    [Theory]
    [MemberData(nameof(StepsAndMoments))]
    public void A_step_left_mid_question_or_mid_pause_stays_silent_and_reopens_at_rest(int step, string moment)
    {
        var t = Open(step);
        var series = StepOf(t, step);
        t.Press("StartButton");
        Assert.True(series.isRunning);
        if (moment == "pause")
        {
            t.StepSeconds(series.countdowntime + 0.1); // a time-out starts the pause
            Assert.True(series.isWaiting);
        }
        t.Back();
        Assert.True(t.IsShown("Exercise_menu"));

        var quiet = new Quiet(t);
        t.StepSeconds(120);
        quiet.AssertNothingHappened();

        // Opened again: the start panel, nothing running; keys reach no hidden answer.
        t.Press("OpenStep" + Texts.Int(step));
        t.Step();
        Assert.True(series.panel_start.IsShown);
        Assert.False(series.isRunning || series.isWaiting || series.isCoining || series.isClosing || series.isStarting);
        Assert.False(series.panel_false.IsShown || series.panel_correct.IsShown);
        quiet = new Quiet(t);
        foreach (var key in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Y", "N" }) t.Key(key);
        t.StepSeconds(30);
        quiet.AssertNothingHappened();

        // Start begins a clean series.
        t.Press("StartButton");
        Assert.Equal("0/10", t.Text("game_counter"));
        Assert.True(series.isRunning);
        Assert.False(series.panel_false.IsShown || series.panel_correct.IsShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Keys_typed_over_the_start_panel_answer_nothing(int step)
    {
        var t = Open(step);
        var series = StepOf(t, step);
        var signals = RecordSignals(t);
        Assert.All(series.buttons, b => Assert.False(b.Enabled));
        foreach (var key in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Y", "N" })
        {
            Assert.Null(t.Runtime.FindHotkeyButton(key));
            t.Key(key);
        }
        t.StepSeconds(15);
        Assert.Empty(signals);
        Assert.Equal(0, series.number_of_games_played);
        Assert.False(series.isRunning);
    }

    [Fact]
    public void Keys_typed_during_the_feedback_pause_and_over_the_end_panel_answer_nothing()
    {
        var (t, step) = StartStep1();
        t.Press("Button" + Texts.Int(step.weekday));
        Assert.True(step.isWaiting);
        for (var k = 0; k < 7; k++) Assert.Null(t.Runtime.FindHotkeyButton(Texts.Int(k)));
        t.StepSeconds(1.1);
        PlayStep1Series(t, step, right: 9);
        Assert.True(step.panel_end.IsShown);
        var played = step.number_of_games_played;
        for (var k = 0; k < 7; k++) t.Key(Texts.Int(k));
        Assert.Equal(played, step.number_of_games_played);
    }

    [Fact]
    public void Back_during_the_closing_coin_flight_then_reopening_does_not_throw_the_user_out()
    {
        var (t, step) = StartStep1();
        PlayStep1Series(t, step, right: 10);
        t.Store.SetInt(PrefKeys.Step(1), 6);
        step.Start_coin_animation_back();
        t.Step(2);
        t.Back();
        t.Press("OpenStep1");
        t.StepSeconds(10);
        Assert.True(t.IsShown("Step1_screen"));
        Assert.True(step.panel_start.IsShown);
    }

    [Fact]
    public void The_counter_settles_on_the_stored_total_after_leaving_an_end_panel_with_coins_waiting()
    {
        var (t, step) = StartStep1(level: 3);
        PlayStep1Series(t, step, right: 10);
        Assert.Equal(4, step.coins_countdown);
        t.Back();
        t.Press("BackControl");
        t.StepSeconds(5);
        Assert.True(t.IsShown("Main_menu"));
        Assert.Equal(Texts.Int(t.Store.GetInt(PrefKeys.TotalCoins)), t.CoinCounter);
        Assert.Equal(0, t.App.Shared.Coins.CoinsWaiting);
    }

    [Fact]
    public void Coins_landing_after_a_purchase_never_raise_the_counter_above_the_stored_total()
    {
        var (t, step) = StartStep1(level: 5);
        PlayStep1Series(t, step, right: 10);
        step.Start_coin_animation_back();
        t.Step(3); // a few coins in the air
        // Spending rewrites the counter from the stored total while coins still fly.
        t.Store.SetInt(PrefKeys.TotalCoins, t.Store.GetInt(PrefKeys.TotalCoins) - 3);
        t.App.Shared.Coins.Show(t.Store.GetInt(PrefKeys.TotalCoins));
        LandCoins(t, step);
        t.StepSeconds(2);
        Assert.Equal(Texts.Int(t.Store.GetInt(PrefKeys.TotalCoins)), t.CoinCounter);
    }

    [Theory]
    [InlineData(9, 6, "Valdane")]
    [InlineData(-3, 0, "Not trained")]
    public void A_stored_step_level_off_the_ladder_plays_and_shows_as_the_nearest_level(int stored, int played, string name)
    {
        var t = TestApp.Launch();
        t.Store.SetInt(PrefKeys.Step(1), stored);
        t.Store.SetInt(PrefKeys.MaxStep(1), Math.Max(stored, 0));
        var step = t.Get<WeekdayNumbersStep>();
        Open(1, t);
        Assert.Equal(name, t.Get<StepLevelSelector>().step1_level.Text);
        t.Press("StartButton");
        Assert.Equal(played, step.level);
        Assert.Equal(Countdowns.Step1[played], step.countdowntime);
        Assert.False(float.IsNaN(step.time_slider.Value));
        t.Step(3);
        Assert.True(step.isRunning);

        PlayStep1Series(t, step, right: 10);
        var reached = Math.Min(played + 1, 6);
        Assert.Contains(Series.LevelWords(reached).newlevel + "-level.", t.Text("end_text"));
        Assert.Equal(reached, step.coins_won);
        Assert.Single(t.Host.Log, l => l.Contains("under \"step1\" is off the ladder"));
    }

    [Fact]
    public void The_battle_field_left_mid_question_stays_silent_and_reopens_at_rest()
    {
        var w = BattleWorld.Open();
        w.Start();
        w.T.StepSeconds(3);
        w.T.Back();
        var quiet = new Quiet(w.T);
        w.T.StepSeconds(200);
        quiet.AssertNothingHappened();
        Assert.False(w.Bf.isRunning || w.Bf.isWaiting);
        w.Start();
        Assert.Equal("0/10", w.T.Text("game_counter"));
        Assert.False(w.Bf.panel_false.IsShown);
    }
}
