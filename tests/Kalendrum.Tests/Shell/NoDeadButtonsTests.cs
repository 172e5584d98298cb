using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>No control may look pressable and then do nothing.</summary>
public class NoDeadButtonsTests
{
    [Fact]
    public void Every_button_of_every_screen_has_something_to_do()
    {
        var t = TestApp.Create(options: new AppOptions { Debug = true });
        var dead = t.Runtime.Canvas.Descendants().OfType<Button>().Where(b => !b.HasHandlers).Select(b => b.Name).ToList();
        Assert.Empty(dead);
    }

    /// <summary>
    /// Wanders through the app pressing whatever enabled button a click would reach, and checks
    /// that every press changed what is drawn, what is stored or what the app asked of its host.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_press_of_an_enabled_button_changes_something(int seed)
    {
        var rng = new Random(seed);
        var store = PreferenceStore.InMemory();
        store.SetInt("totalcoins", 500);
        var t = TestApp.Launch(store, random: new ScriptedRandom(seed), options: new AppOptions { Debug = true });
        var pressed = new HashSet<string>();
        var dead = new List<string>();
        var recent = new Queue<string>();
        for (var i = 0; i < 1500; i++)
        {
            var clickable = t.Runtime.Canvas.Descendants().OfType<Button>()
                .Where(b => b.ShownInHierarchy && b.Enabled && t.Runtime.HitTest(b.ScreenBounds.Center) == b)
                .ToList();
            if (clickable.Count == 0)
            {
                t.Step(10);
                continue;
            }
            var b = clickable[rng.Next(clickable.Count)];
            // Deleting an empty store is the developers' operation with nothing left to do.
            if (b.Name == "DeleteAllButton" && t.Store.Snapshot().Count == 0) continue;
            // The chosen side of a two-way choice shows as chosen; pressing it keeps it, as a radio button does.
            if (b.Name is "Days30Button" or "Days90Button" && b.Look == ButtonLook.Primary) continue;
            var before = State(t);
            t.ClickAt(b.ScreenBounds.Center);
            t.Step();
            if (before == State(t)) dead.Add($"{b.Name} ({b.Caption}) after {string.Join(" > ", recent)}");
            pressed.Add(b.Name);
            recent.Enqueue(b.Name);
            if (recent.Count > 6) recent.Dequeue();
            t.Step(rng.Next(1, 40));
        }
        Assert.True(dead.Count == 0, string.Join("\n", dead));
        Assert.True(pressed.Count > 15, string.Join(", ", pressed));
    }

    private static string State(TestApp t) =>
        DrawnState.Of(t.Runtime.Canvas) + "|" +
        string.Join(",", t.Store.Snapshot().OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value)) + "|" +
        t.Host.Opened.Count + t.Host.QuitRequested + t.Audio.MasterVolume + t.Scheduler.Cancelled;
}

public class EndPanelButtonsTests
{
    /// <summary>Pressed during the flight after the first choice: a replay still wins over going back; nothing else is pressable.</summary>
    [Theory]
    [InlineData("PlayAgainButton", false, false, true)]
    [InlineData("EndBackButton", true, false, false)]
    public void Once_the_coins_fly_only_a_press_that_changes_the_outcome_is_offered(string first, bool againOffered, bool backOffered,
        bool restarts)
    {
        var (t, step) = Steps.StepHarness.StartStep1();
        Steps.StepHarness.PlayStep1Series(t, step, right: 9);
        var again = (Button)t.Shown("PlayAgainButton");
        var back = (Button)t.Shown("EndBackButton");
        Assert.True(again.Enabled && back.Enabled);

        t.Press(first);
        Assert.Equal((againOffered, backOffered), (again.Enabled, back.Enabled));
        Steps.StepHarness.LandCoins(t, step.AsSeries);
        Assert.Equal(restarts, step.IsRunning);
        Assert.Equal(restarts, t.IsShown("Step1_screen"));

        // The next end panel offers both again.
        if (!restarts)
        {
            t.Press("OpenStep1");
            t.Step();
            t.Press("StartButton");
        }
        Steps.StepHarness.PlayStep1Series(t, step, right: 9);
        Assert.True(again.Enabled && back.Enabled);
    }
}
