/*
 * Leaves step screens and the battle field at awkward moments, such as mid-question, in the
 * feedback pause or with coins in flight, and checks that nothing goes on behind the user's back.
 * Quiet records signals, sounds, store and labels when it is created and compares them after time
 * has been stepped on, so it has to be made after leaving the screen and before the wait. Other
 * tests send keys to screens where no answer may be given, check that the coin counter ends on the
 * stored total, and start from stored levels outside the valid range.
 */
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
    /// <summary>
    /// Pairs each of the eight steps with both moments, which makes 16 cases.
    /// </summary>
    public static TheoryData<int, string> StepsAndMoments()
    {
        var data = new TheoryData<int, string>();
        for (var step = 1; step <= 8; step++)
            foreach (var moment in new[] { "question", "pause" })
                data.Add(step, moment);
        return data;
    }

    private static Series StepOf(TestApp t, int step) => t.Any("Step" + Texts.Number(step) + "_screen").GetController<Series>()!;

    /// <summary>Everything a left screen could still change: signals, sounds, the store and what it shows.</summary>
    private sealed class Quiet
    {
        private readonly TestApp t;
        private readonly List<Signal> signals;
        private readonly int sounds;
        private readonly Dictionary<string, object> store;
        private readonly string[] texts;

        /// <summary>
        /// The baseline is the moment of construction: signals sent before it are not in the list,
        /// while later ones still reach it. The store is copied into a new dictionary so that later
        /// writes cannot alter the baseline.
        /// </summary>
        public Quiet(TestApp t)
        {
            this.t = t;
            signals = RecordSignals(t);
            sounds = t.Audio.Played.Count;
            store = new Dictionary<string, object>(t.Store.Snapshot());
            texts = Texts(t);
        }

        /// <summary>
        /// The hidden state is part of the text, so a panel that appears or vanishes is noticed
        /// even when its words stay the same. Inside Quiet the name Texts means this method, not
        /// the class whose Number the tests call.
        /// </summary>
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
        Assert.True(series.IsRunning);
        if (moment == "pause")
        {
            // The limit differs by step and level, so it is read from the series; 0.1 s more lands
            // inside the pause.
            t.StepSeconds(series.SecondsPerQuestion + 0.1); // a time-out starts the pause
            Assert.True(series.IsWaiting);
        }
        t.Back();
        Assert.True(t.IsShown("Exercise_menu"));

        var quiet = new Quiet(t);
        // Two minutes, long enough for a forgotten pause or countdown to show itself.
        t.StepSeconds(120);
        quiet.AssertNothingHappened();

        // Opened again: the start panel, nothing running; keys reach no hidden answer.
        t.Press("OpenStep" + Texts.Number(step));
        t.Step();
        Assert.True(On(t, step, "panel_start").IsShown);
        // None of the five phases may survive, since a leftover one would carry on in the reopened
        // screen.
        Assert.False(series.IsRunning || series.IsWaiting || series.IsCoining || series.IsClosing || series.IsStarting);
        Assert.False(On(t, step, "panel_false").IsShown || On(t, step, "panel_correct").IsShown);
        // A new baseline is needed, because reopening the screen changed what is shown.
        quiet = new Quiet(t);
        foreach (var key in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Y", "N" }) t.Key(key);
        t.StepSeconds(30);
        quiet.AssertNothingHappened();

        // Start begins a clean series.
        t.Press("StartButton");
        // The counter starts from zero although the series that was left had already asked a
        // question.
        Assert.Equal("0/10", t.Text("game_counter"));
        Assert.True(series.IsRunning);
        Assert.False(On(t, step, "panel_false").IsShown || On(t, step, "panel_correct").IsShown);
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
        Assert.All(series.Buttons, b => Assert.False(b.Enabled));
        foreach (var key in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Y", "N" })
        {
            // Looks the key up before sending it, so a button that could be reached is caught even
            // if its press had no visible effect.
            Assert.Null(t.Runtime.FindHotkeyButton(key));
            t.Key(key);
        }
        t.StepSeconds(15);
        Assert.Empty(signals);
        Assert.Equal(0, series.QuestionsAsked);
        Assert.False(series.IsRunning);
    }

    [Fact]
    public void Keys_typed_during_the_feedback_pause_and_over_the_end_panel_answer_nothing()
    {
        var (t, step) = StartStep1();
        // The right button comes from the weekday in play, as the draws are not scripted here.
        t.Press("Button" + Texts.Number(step.Weekday));
        Assert.True(step.IsWaiting);
        for (var k = 0; k < 7; k++) Assert.Null(t.Runtime.FindHotkeyButton(Texts.Number(k)));
        t.StepSeconds(1.1);
        // The first of the ten questions is already answered, so nine more bring up the end panel.
        PlayStep1Series(t, step, right: 9);
        Assert.True(On(t, 1, "panel_end").IsShown);
        var played = step.QuestionsAsked;
        for (var k = 0; k < 7; k++) t.Key(Texts.Number(k));
        Assert.Equal(played, step.QuestionsAsked);
    }

    [Fact]
    public void Back_during_the_closing_coin_flight_then_reopening_does_not_throw_the_user_out()
    {
        var (t, step) = StartStep1();
        PlayStep1Series(t, step, right: 10);
        t.Store.SetInt(PrefKeys.Step(1), 6);
        // Starts the closing flight by hand, then leaves and reopens while it is under way. If
        // leaving did not cancel it, its end would close the newly opened screen within the 10
        // seconds.
        step.StartCoinAnimationBack();
        t.Step(2);
        t.Back();
        t.Press("OpenStep1");
        t.StepSeconds(10);
        Assert.True(t.IsShown("Step1_screen"));
        Assert.True(On(t, 1, "panel_start").IsShown);
    }

    [Fact]
    public void The_counter_settles_on_the_stored_total_after_leaving_an_end_panel_with_coins_waiting()
    {
        var (t, step) = StartStep1(level: 3);
        PlayStep1Series(t, step, right: 10);
        // Ten right answers at level 3 reach level 4, which earns 4 coins. They are still waiting
        // when the user leaves, so the counter has to catch up without the flight.
        Assert.Equal(4, step.CoinsToFly);
        t.Back();
        t.Press("BackControl");
        t.StepSeconds(5);
        Assert.True(t.IsShown("Main_menu"));
        Assert.Equal(Texts.Number(t.Store.GetInt(PrefKeys.TotalCoins)), t.CoinCounter);
        Assert.Equal(0, t.App.Shared.Coins.CoinsWaiting);
    }

    [Fact]
    public void Coins_landing_after_a_purchase_never_raise_the_counter_above_the_stored_total()
    {
        var (t, step) = StartStep1(level: 5);
        PlayStep1Series(t, step, right: 10);
        step.StartCoinAnimationBack();
        t.Step(3); // a few coins in the air
        // Spending rewrites the counter from the stored total while coins still fly.
        t.Store.SetInt(PrefKeys.TotalCoins, t.Store.GetInt(PrefKeys.TotalCoins) - 3);
        t.App.Shared.Coins.Show(t.Store.GetInt(PrefKeys.TotalCoins));
        LandCoins(t, step);
        t.StepSeconds(2);
        Assert.Equal(Texts.Number(t.Store.GetInt(PrefKeys.TotalCoins)), t.CoinCounter);
    }

    [Theory]
    [InlineData(9, 6, "Valdane")]
    [InlineData(-3, 0, "Not trained")]
    public void A_stored_step_level_off_the_ladder_plays_and_shows_as_the_nearest_level(int stored, int played, string name)
    {
        // The level is stored before the screen opens. 9 must count as 6, the top of the ladder,
        // and -3 as 0, both in the shown name and in the countdown used.
        var t = TestApp.Launch();
        t.Store.SetInt(PrefKeys.Step(1), stored);
        t.Store.SetInt(PrefKeys.MaxStep(1), Math.Max(stored, 0));
        var step = t.Get<WeekdayNumbersStep>();
        Open(1, t);
        Assert.Equal(name, t.AnyText("step1_level"));
        t.Press("StartButton");
        Assert.Equal(played, step.Level);
        Assert.Equal(Countdowns.Step1[played], step.SecondsPerQuestion);
        Assert.False(float.IsNaN(TimeBar(t, 1).Value));
        t.Step(3);
        Assert.True(step.IsRunning);

        PlayStep1Series(t, step, right: 10);
        // A perfect series raises the level by one but not past 6: from 0 to 1, while 6 stays at
        // 6. The coins won equal the level reached.
        var reached = Math.Min(played + 1, 6);
        Assert.Contains(Series.LevelWords(reached).newlevel + "-level.", t.Text("end_text"));
        Assert.Equal(reached, step.CoinsWon);
        // The bad value is reported once over the whole run, not again with each use.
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
        // Longer than the remaining time of the question, so a countdown still running would end
        // and give itself away.
        w.T.StepSeconds(200);
        quiet.AssertNothingHappened();
        Assert.False(w.Bf.IsRunning || w.Bf.IsWaiting);
        w.Start();
        Assert.Equal("0/10", w.T.Text("game_counter"));
        Assert.False(On(w.T, "Battle_field", "panel_false").IsShown);
    }
}
