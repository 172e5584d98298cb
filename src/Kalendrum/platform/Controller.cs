namespace Kalendrum.Platform;

/// <summary>
/// The one base class of the app's controllers: a host object, a start call and a frame tick.
/// A controller ticks while its host is shown in hierarchy; its start call runs once, just
/// before its first tick. Everything it reaches goes through the runtime it is attached to.
/// </summary>
public abstract class Controller
{
    private UiObject? host;

    public UiObject Host => host ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    internal bool Started { get; set; }

    internal void Bind(UiObject hostObject) => host = hostObject;

    private Runtime Rt => Host.Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not under a canvas");

    protected Services Services => Rt.Services;
    protected IClock Clock => Rt.Services.Clock;
    protected IRandomSource Random => Rt.Services.Random;
    protected PreferenceStore Prefs => Rt.Services.Prefs;
    protected IAppHost AppHost => Rt.Services.Host;
    protected Runtime Ui => Rt;

    /// <summary>True in a frame in which the back key reaches this controller.</summary>
    protected bool BackKeyPressed => Rt.BackKeyReaches(this);

    private long lastTickFrame = -1;

    /// <summary>
    /// True in the first tick after a gap in the ticks: the host was hidden and is shown again
    /// (never in the very first tick).
    /// </summary>
    protected bool ShownAgain { get; private set; }

    /// <summary>The frame of the tick before this one; -1 before the second tick.</summary>
    protected long PreviousTickFrame { get; private set; } = -1;

    internal void Tick(long frame)
    {
        PreviousTickFrame = lastTickFrame;
        ShownAgain = lastTickFrame >= 0 && lastTickFrame != frame - 1;
        lastTickFrame = frame;
        OnFrame();
    }

    /// <summary>The start call.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>The frame tick.</summary>
    protected internal virtual void OnFrame() { }
}
