using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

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

    /// <summary>Opens a place that offers the card; returns the name of the screen that has to stay beneath it.</summary>
    private static string OpenPlace(TestApp t, string place)
    {
        switch (place)
        {
            case "menu":
                return "Main_menu";
            case "practice":
                t.Press("PracticeButton");
                t.Step();
                return "PracticeScreen";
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
    public void The_card_opens_over_a_screen_and_closes_back_to_it_untouched(string place, string open, string close)
    {
        var t = Launch();
        var screen = OpenPlace(t, place);
        var date = t.App.Practice.Date.Year;
        Open(t, open);
        t.Step();
        Assert.True(t.IsShown(Card));
        Assert.True(t.IsShown(screen));
        // Nothing of the screen beneath can be pressed while the card covers it, by click or key.
        Assert.False(t.Runtime.IsReachable((Button)t.Shown(Control)));
        Assert.Null(t.Runtime.FindHotkeyButton("1"));
        foreach (var key in new[] { "1", "Enter", "Space", "Q" }) t.Key(key);
        Assert.StartsWith("The anchorday for ", t.Text("YearExample"));
        Assert.Contains("Doomsday of " + t.Local.Now.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text("YearExample"));

        Close(t, close);
        t.Step(3);
        Assert.False(t.IsShown(Card));
        // The back key that closed the card was the card's alone: the screen is still open, the app still running.
        Assert.True(t.IsShown(screen));
        Assert.False(t.Host.QuitRequested);
        Assert.Equal(date, t.App.Practice.Date.Year);
        Assert.Equal(place == "practice", t.App.Practice.Date.AwaitingAnswer);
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
