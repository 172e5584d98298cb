using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

/// <summary>Opens the practice screen on a store past the tutorial, with the first date scripted.</summary>
internal static class PracticeDriver
{
    public static PreferenceStore Store(int? firstYear = null, int? lastYear = null)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        if (firstYear is { } f) store.SetInt(PrefKeys.FirstYearSetting, f);
        if (lastYear is { } l) store.SetInt(PrefKeys.LastYearSetting, l);
        return store;
    }

    /// <summary>
    /// Launches, then opens the practice screen so that its first date is drawn at exactly
    /// <paramref name="drawAt"/> seconds, from the scripted values given.
    /// </summary>
    public static TestApp Open(PreferenceStore? store = null, double drawAt = 100.0, params int[] firstDate)
    {
        var t = TestApp.Create(store ?? Store());
        t.Step(1, (float)(drawAt / 2));
        t.Random.Then(firstDate);
        t.Runtime.QueuePress(t.App.Menu.Entries.Practice);
        t.Step(1, (float)(drawAt / 2)); // the press opens the screen, whose start call draws the first date
        Assert.Equal(drawAt, t.Clock.Now);
        Assert.True(t.IsShown("PracticeScreen"));
        Assert.Equal(0, t.Random.Pending);
        return t;
    }

    public static PracticeDate Date(this TestApp t) => t.App.Practice.Date;
    public static PracticeCheck Check(this TestApp t) => t.App.Practice.Check;

    public static void Answer(this TestApp t, int weekday, float dt = TestApp.Dt30)
    {
        t.Runtime.QueuePress((Button)t.Shown("Button" + weekday));
        t.Step(1, dt);
    }

    public static void AnswerRight(this TestApp t, float dt = TestApp.Dt30) => t.Answer(t.Date().Solution.Weekday, dt);
    public static void AnswerWrong(this TestApp t) => t.Answer((t.Date().Solution.Weekday + 3) % 7);

    public static IEnumerable<Button> AnswerButtons(this TestApp t) =>
        Enumerable.Range(0, 7).Select(i => (Button)t.Any("Button" + i));

    public static string[] Explanation(this TestApp t) =>
        [t.AnyText("uitleg0_txt"), t.AnyText("uitleg1_txt"), t.AnyText("uitleg2_txt"), t.AnyText("uitleg3_txt")];
}
