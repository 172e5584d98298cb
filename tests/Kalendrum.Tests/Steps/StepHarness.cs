using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Steps;

/// <summary>Opens steps through the exercise menu and plays their questions.</summary>
internal static class StepHarness
{
    /// <summary>Launches the app (unless given) and opens a step's screen from the exercise menu.</summary>
    public static TestApp Open(int step, TestApp? t = null)
    {
        t ??= TestApp.Launch();
        t.Press("ExercisesButton");
        t.Step();
        t.Press("OpenStep" + Texts.Number(step));
        t.Step();
        return t;
    }

    /// <summary>Opens Step 1 and presses its start button.</summary>
    public static (TestApp t, WeekdayNumbersStep step) StartStep1(TestApp? t = null, int level = -1)
    {
        t ??= TestApp.Launch();
        if (level >= 0)
        {
            t.Store.SetInt(PrefKeys.Step(1), level);
            if (t.Store.GetInt(PrefKeys.MaxStep(1)) < level) t.Store.SetInt(PrefKeys.MaxStep(1), level);
        }
        Open(1, t);
        t.Press("StartButton");
        return (t, t.Get<WeekdayNumbersStep>());
    }

    /// <summary>Answers the open Step 1 question rightly or wrongly, then waits out the pause.</summary>
    public static void AnswerStep1(TestApp t, WeekdayNumbersStep step, bool right)
    {
        var answer = right ? step.Weekday : (step.Weekday + 1) % 7;
        t.Press("Button" + Texts.Number(answer));
        t.StepSeconds(1.1);
    }

    /// <summary>Plays a whole Step 1 series with the given number of right answers (the rest wrong).</summary>
    public static void PlayStep1Series(TestApp t, WeekdayNumbersStep step, int right)
    {
        for (var q = 0; q < Series.Questions; q++) AnswerStep1(t, step, q < right);
    }

    /// <summary>Steps until no coin flies and none waits to fly from this series.</summary>
    public static void LandCoins(TestApp t, Series series, float dt = TestApp.Dt30) =>
        t.StepUntil(() => !series.IsCoining && !t.Runtime.CopyExistsWithTag(Rewards.CoinAward.CoinTag)
            && !series.IsStarting && !series.IsClosing, dt: dt);

    /// <summary>The object of that name on a screen, shown or not.</summary>
    public static UiObject On(TestApp t, string screen, string name) =>
        t.Any(screen).Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' on '{screen}'");

    /// <summary>The object of that name on a step's screen, shown or not.</summary>
    public static UiObject On(TestApp t, int step, string name) => On(t, "Step" + Texts.Number(step) + "_screen", name);

    /// <summary>The text of the label of that name on a step's screen, shown or not.</summary>
    public static string TextOn(TestApp t, int step, string name) => ((Label)On(t, step, name)).Text;

    /// <summary>A step's countdown bar.</summary>
    public static Slider TimeBar(TestApp t, int step) => (Slider)On(t, step, "time_slider");

    /// <summary>Records the runtime's signals.</summary>
    public static List<Signal> RecordSignals(TestApp t)
    {
        var list = new List<Signal>();
        t.Runtime.Signalled += list.Add;
        return list;
    }
}
