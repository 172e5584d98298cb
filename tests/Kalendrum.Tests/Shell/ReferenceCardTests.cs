using Kalendrum.Platform;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Steps;

namespace Kalendrum.Tests.Shell;

/// <summary>The reference card opened over each screen that offers it, and what it does to the screen beneath.</summary>
public class ReferenceCardTests
{
    private const string Card = "ReferenceCard";
    private const string Control = "ReferenceCardButton";

    private static TestApp Launch()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(Kalendrum.Shell.PrefKeys.PlayedBefore, "yes");
        return TestApp.Launch(store);
    }

    /// <summary>
    /// Launches and opens a place that offers the card: the main menu, practice, a guided date, a step with its
    /// first question running, or the battle field before and after a series. Returns the app and
    /// the name of the screen that has to stay beneath the card.
    /// </summary>
    private static (TestApp t, string screen) OpenPlace(string place)
    {
        switch (place)
        {
            case "menu":
                return (Launch(), "Main_menu");
            case "practice":
            {
                var t = Launch();
                t.Press("PracticeButton");
                t.Step();
                return (t, "PracticeScreen");
            }
            case "guided":
            {
                var t = Launch();
                t.Press("PracticeButton");
                t.Step();
                t.Press("GuidedButton");
                t.Step();
                return (t, "GuidedScreen");
            }
            case ['s', 't', 'e', 'p', var n]:
            {
                var t = StepHarness.Open(n - '0', Launch());
                t.Press("StartButton");
                return (t, "Step" + n + "_screen");
            }
            case "battle-start":
            {
                var w = BattleWorld.Open();
                return (w.T, "Battle_start");
            }
            case "battle-end":
            {
                var w = BattleWorld.Open();
                w.Start();
                w.Play(right: 3);
                w.CollectStreakIfShown();
                return (w.T, "Battle_field");
            }
            default:
                throw new ArgumentException(place);
        }
    }

    private static void Open(TestApp t, string how)
    {
        if (how == "F1") t.Key("F1");
        else t.Click(Control);
    }

    private static void Close(TestApp t, string how)
    {
        switch (how)
        {
            case "Esc": t.Back(); break;
            case "F1": t.Key("F1"); break;
            default: t.Click("ReferenceCardClose"); break;
        }
    }

    [Theory]
    [InlineData("menu", "click", "Esc")]
    [InlineData("menu", "F1", "F1")]
    [InlineData("practice", "click", "close")]
    [InlineData("practice", "F1", "Esc")]
    [InlineData("guided", "click", "Esc")]
    [InlineData("step1", "F1", "Esc")]
    [InlineData("step2", "click", "F1")]
    [InlineData("step3", "F1", "close")]
    [InlineData("step4", "click", "Esc")]
    [InlineData("step5", "F1", "Esc")]
    [InlineData("step6", "F1", "Esc")]
    [InlineData("step7", "click", "Esc")]
    [InlineData("step8", "F1", "F1")]
    [InlineData("battle-start", "F1", "Esc")]
    [InlineData("battle-end", "click", "Esc")]
    public void The_card_opens_over_a_screen_and_closes_back_to_it_untouched(string place, string open, string close)
    {
        var (t, screen) = OpenPlace(place);
        var date = t.App.Practice.Date.Year;
        var counter = place.StartsWith("step", StringComparison.Ordinal) ? StepHarness.TextOn(t, place[4] - '0', "game_counter") : null;
        Open(t, open);
        t.Step();
        Assert.True(t.IsShown(Card));
        Assert.True(t.IsShown(screen));
        // Nothing of the screen beneath can be pressed while the card covers it, by click or key;
        // no digit, Enter or letter answers a question under it.
        Assert.DoesNotContain(t.Runtime.Canvas.Descendants().OfType<Button>(), b => b.Name == Control && t.Runtime.IsReachable(b));
        Assert.Null(t.Runtime.FindHotkeyButton("1"));
        foreach (var key in new[] { "1", "2", "Enter", "Space", "Q", "Y" }) t.Key(key);
        Assert.StartsWith("The anchorday for ", t.Text("YearExample"));
        Assert.Contains("Doomsday of " + t.Local.Now.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text("YearExample"));

        Close(t, close);
        t.Step(3);
        Assert.False(t.IsShown(Card));
        // The back key that closed the card was the card's alone: the screen is still open, the app still running.
        Assert.True(t.IsShown(screen));
        Assert.False(t.Host.QuitRequested);
        Assert.Equal(date, t.App.Practice.Date.Year);
        Assert.Equal(place is "practice" or "guided", t.App.Practice.Date.AwaitingAnswer);
        if (counter != null) Assert.Equal(counter, StepHarness.TextOn(t, place[4] - '0', "game_counter"));
    }

    [Fact]
    public void On_the_battle_field_the_card_does_not_open_while_a_series_runs()
    {
        var w = BattleWorld.Open();
        w.Start();
        w.T.Step();
        Assert.DoesNotContain(w.T.Runtime.Canvas.Descendants().OfType<Button>(), b => b.Name == Control && w.T.Runtime.IsReachable(b));
        w.T.Key("F1");
        w.T.Step();
        Assert.False(w.T.IsShown(Card));
        // The series goes on as if nothing was pressed.
        w.Answer(right: true);
        Assert.Equal("1/10", w.T.Text("game_counter"));
    }

    [Fact]
    public void The_card_holds_the_countdown_and_the_pause_after_an_answer_while_it_is_open()
    {
        var (t, step) = StepHarness.StartStep1(Launch(), level: 0);
        var bar = StepHarness.TimeBar(t, 1);
        t.StepSeconds(2);
        var used = bar.Value;
        t.Key("F1");
        t.StepSeconds(30);
        Assert.Equal(used, bar.Value, 3);
        Assert.Equal("0/10", StepHarness.TextOn(t, 1, "game_counter"));
        t.Back();
        // The countdown goes on from where it stood: of its 10 seconds, 8 are left.
        t.StepSeconds(7.5);
        Assert.Equal("0/10", StepHarness.TextOn(t, 1, "game_counter"));
        t.StepSeconds(1);
        Assert.Equal("1/10", StepHarness.TextOn(t, 1, "game_counter"));
        Assert.True(t.IsShown("panel_false"));

        // The pause after an answer stands still too, and ends as long after the card closes as it had left.
        t.StepSeconds(1.1);
        t.Press("Button" + Kalendrum.Platform.Texts.Number(step.Weekday));
        t.StepSeconds(0.5);
        t.Key("F1");
        t.StepSeconds(10);
        Assert.True(t.IsShown("panel_correct"));
        t.Back();
        t.StepSeconds(0.3);
        Assert.True(t.IsShown("panel_correct"));
        t.StepSeconds(0.4);
        Assert.False(t.IsShown("panel_correct"));
    }

    [Fact]
    public void The_card_opens_at_its_top_and_its_list_scrolls_by_keys()
    {
        var t = Launch();
        t.Key("F1");
        var list = (ScrollView)t.Shown("ReferenceCardList");
        Assert.True(list.MaxOffset > 0);
        t.Key("PageDown");
        Assert.True(list.ScrollOffset > 0);
        t.Key("End");
        Assert.Equal(list.MaxOffset, list.ScrollOffset);
        t.Back();
        t.Key("F1");
        Assert.Equal(0, list.ScrollOffset);
        // With the card closed the keys are the screen's again.
        t.Back();
        t.Step();
        Assert.False(t.IsShown(Card));
        Assert.False(t.Host.QuitRequested);
    }
}
