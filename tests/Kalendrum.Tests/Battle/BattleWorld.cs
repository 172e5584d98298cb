using Kalendrum.Battle;
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Streak;

namespace Kalendrum.Tests.Battle;

/// <summary>The app opened on the battle field's start screen, with helpers to play series.</summary>
internal sealed class BattleWorld
{
    private BattleWorld(TestApp t) => T = t;

    public TestApp T { get; }
    public BattleField Bf => T.Get<BattleField>();

    public static BattleWorld Open(Action<PreferenceStore>? setup = null, ScriptedRandom? random = null)
    {
        // A store that has been migrated already, so the stored highest level is kept as set.
        var store = StreakWorld.Store(s =>
        {
            s.SetInt(PrefKeys.MaxStep(1), 0);
            setup?.Invoke(s);
        });
        var t = TestApp.Launch(store, StreakWorld.Day0, random);
        t.Press("BattleButton");
        t.Step();
        return new BattleWorld(t);
    }

    public void Start() => T.Press("BattleStartButton");

    /// <summary>The weekday of the date asked, worked out by the framework's own calendar.</summary>
    public int Expected => (int)new DateTime(Bf.Year, Bf.Month, Bf.Day).DayOfWeek;

    /// <summary>Answers the question asked and waits out the pause.</summary>
    public void Answer(bool right)
    {
        T.Press("Button" + (right ? Expected : (Expected + 1) % 7));
        T.StepSeconds(1.05);
    }

    /// <summary>Plays a whole series with some right answers and the rest wrong, up to the end panel.</summary>
    public void Play(int right)
    {
        for (var i = 0; i < 10; i++) Answer(i < right);
        Assert.True(T.IsShown("panel_end"));
    }

    public int Stored(string key) => T.Store.GetInt(key);

    public string EndText => T.Text("end_text");

    /// <summary>Closes the streak panel if the series end opened it.</summary>
    public void CollectStreakIfShown()
    {
        if (T.StreakPanelShown()) T.CollectStreak();
    }

    public static void SetLevel(PreferenceStore s, int level, int max)
    {
        s.SetInt(PrefKeys.BattleFieldLevel, level);
        s.SetInt(PrefKeys.MaxBattleFieldLevel, max);
    }
}
