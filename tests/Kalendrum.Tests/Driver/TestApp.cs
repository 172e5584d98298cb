using System.Numerics;
using Kalendrum.Platform;

namespace Kalendrum.Tests.Driver;

/// <summary>
/// Runs the whole app headless on fakes: a frame clock stepped by the test, a scriptable random
/// source, a settable local date, a store (memory or SQLite) that survives a relaunch, and
/// recorders for sounds, notifications, opened addresses, log lines and quitting.
/// </summary>
public sealed class TestApp
{
    public const float Dt30 = 1f / 30f;

    private TestApp(PreferenceStore store, ManualLocalTime local, ScriptedRandom random, AppOptions options)
    {
        Store = store;
        Local = local;
        Random = random;
        Clock = new FrameClock();
        var services = new Services
        {
            Clock = Clock,
            Random = random,
            LocalTime = local,
            Prefs = store,
            Audio = Audio,
            Host = Host,
            Notifications = Scheduler,
            Options = options,
        };
        App = new App(services, Clock);
    }

    public App App { get; }
    public Runtime Runtime => App.Runtime;
    public FrameClock Clock { get; }
    public PreferenceStore Store { get; }
    public ManualLocalTime Local { get; }
    public ScriptedRandom Random { get; }
    public AppOptions Options => App.Runtime.Services.Options;
    public RecordingAudio Audio { get; } = new();
    public RecordingHost Host { get; } = new();
    public RecordingScheduler Scheduler { get; } = new();

    public static readonly DateTime DefaultNow = new(2026, 3, 14, 10, 0, 0);

    /// <summary>Builds the app (no frame run yet: call <see cref="Step"/> to run the start calls).</summary>
    public static TestApp Create(PreferenceStore? store = null, DateTime? now = null, ScriptedRandom? random = null,
        AppOptions? options = null) =>
        new(store ?? PreferenceStore.InMemory(), new ManualLocalTime(now ?? DefaultNow), random ?? new ScriptedRandom(),
            options ?? new AppOptions { Debug = true });

    /// <summary>Builds the app and runs its first frame.</summary>
    public static TestApp Launch(PreferenceStore? store = null, DateTime? now = null, ScriptedRandom? random = null,
        AppOptions? options = null)
    {
        var t = Create(store, now, random, options);
        t.Step();
        return t;
    }

    /// <summary>A new launch on the same store and local date (a fresh random source unless given).</summary>
    public TestApp Relaunch(DateTime? now = null, ScriptedRandom? random = null) =>
        Launch(Store, now ?? Local.Now, random, Options);

    public void Step(int frames = 1, float dt = Dt30)
    {
        for (var i = 0; i < frames; i++) App.Frame(dt);
    }

    /// <summary>Steps frames until at least the given seconds have passed.</summary>
    public void StepSeconds(double seconds, float dt = Dt30)
    {
        var end = Clock.Now + seconds;
        while (Clock.Now < end - 1e-9) App.Frame(dt);
    }

    /// <summary>Steps until a condition holds; fails after a bound.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000, float dt = Dt30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            App.Frame(dt);
        }
        throw new Xunit.Sdk.XunitException($"condition not reached in {maxFrames} frames");
    }

    /// <summary>The object shown in hierarchy with this name (the first in tree order).</summary>
    public UiObject Shown(string name) =>
        FindShown(name) ?? throw new Xunit.Sdk.XunitException($"no shown object named '{name}'");

    public UiObject? FindShown(string name) =>
        Runtime.Canvas.Descendants().FirstOrDefault(o => o.Name == name && o.ShownInHierarchy);

    public UiObject Any(string name) =>
        Runtime.Canvas.Descendants().FirstOrDefault(o => o.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public bool IsShown(string name) => FindShown(name) != null;

    /// <summary>Presses the shown button of that name (ignored by the app when disabled), then runs a frame.</summary>
    public void Press(string name)
    {
        if (Shown(name) is not Button b) throw new Xunit.Sdk.XunitException($"'{name}' is not a button");
        Press(b);
    }

    public void Press(Button b)
    {
        Runtime.QueuePress(b);
        Step();
    }

    /// <summary>Clicks at a canvas point, as the mouse would, then runs a frame.</summary>
    public void ClickAt(Vector2 p)
    {
        Runtime.QueueClick(p);
        Step();
    }

    /// <summary>Clicks the centre of an object, going through hit-testing.</summary>
    public void Click(string name) => ClickAt(Shown(name).ScreenBounds.Center);

    public void Key(string key)
    {
        Runtime.QueueKey(key);
        Step();
    }

    /// <summary>Presses the back key, then runs a frame.</summary>
    public void Back()
    {
        Runtime.QueueBack();
        Step();
    }

    public T Get<T>() where T : Controller => App.Get<T>();

    public string Text(string name) => Shown(name) is Label l ? l.Text : throw new Xunit.Sdk.XunitException($"'{name}' is not a label");

    public string CoinCounter => App.Shared.CoinCounter.Text;

    /// <summary>Whether the button of that name is enabled, shown or not.</summary>
    public bool IsEnabled(string name) => Any(name) is Button b ? b.Enabled : throw new Xunit.Sdk.XunitException($"'{name}' is not a button");

    /// <summary>The text of the label of that name, shown or not.</summary>
    public string AnyText(string name) => Any(name) is Label l ? l.Text : throw new Xunit.Sdk.XunitException($"'{name}' is not a label");
}
