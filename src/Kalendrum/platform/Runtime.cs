using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// Runs the app frame by frame: input, start calls, frame ticks, removal of copies. Also the UI
/// service the controllers use: the control last pressed, the back key, objects by tag, and
/// copies of a template under the canvas. Nothing runs between frames.
/// </summary>
public sealed class Runtime
{
    private readonly List<Controller> controllers = [];
    private readonly List<Controller> copyControllers = [];
    private readonly List<Controller> activeScratch = [];
    private readonly List<Controller> copyScratch = [];
    private readonly List<UiObject> copies = [];
    private readonly HashSet<UiObject> removed = [];
    private readonly Queue<InputEvent> input = new();
    private bool backRaised;
    private bool backThisFrame;
    private Panel? backCapture;

    public Runtime(Services services, FrameClock clock)
    {
        Services = services;
        Clock = clock;
        Canvas = new Canvas();
        Canvas.AttachRuntime(this);
        Landscape = new LandscapeLayout(Canvas);
        Focus = new KeyboardFocus(this);
    }

    /// <summary>The control the keyboard is on (Tab, the arrow keys, Enter and Space).</summary>
    public KeyboardFocus Focus { get; }

    public Services Services { get; }
    public FrameClock Clock { get; }
    public Canvas Canvas { get; }

    /// <summary>The screens' landscape layouts, drawn between frames while the window is wide.</summary>
    public LandscapeLayout Landscape { get; }
    public long FrameCount { get; private set; }

    /// <summary>The object name of the control pressed last.</summary>
    public string LastPressedName { get; private set; } = "";

    /// <summary>The button pressed in this frame, if any (for sound and tests).</summary>
    public Button? PressedThisFrame { get; private set; }

    /// <summary>Raised for every button press, after its handlers ran.</summary>
    public event Action<Button>? Pressed;

    /// <summary>Moments worth a sound or a look (a right answer, a coin landing).</summary>
    public event Action<Signal>? Signalled;

    public void Signal(Signal what) => Signalled?.Invoke(what);

    /// <summary>Raised by the frame loop, after the ticks, for hosts that want a look at every frame.</summary>
    public event Action? FrameEnded;

    internal void Register(Controller c)
    {
        var isCopy = IsCopy(c.Host);
        var list = isCopy ? copyControllers : controllers;
        if (!list.Contains(c)) list.Add(c);
    }

    private bool IsCopy(UiObject o) => copies.Contains(o);

    // ---- input, queued by the window or the tests and handled at the start of the next frame ----

    private enum InputKind { Click, Press, Back, Key }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Point, Button? Button, string? Key);

    /// <summary>A click at a point of the canvas as drawn; in a landscape layout, mapped to the portrait place of what it hits.</summary>
    public void QueueClick(Vector2 canvasPoint) =>
        input.Enqueue(new InputEvent(InputKind.Click, Landscape.ToPortrait(canvasPoint, Landscape.Arranged == null ? null : HitTest(canvasPoint)), null, null));
    public void QueuePress(Button button) => input.Enqueue(new InputEvent(InputKind.Press, default, button, null));
    public void QueueBack() => input.Enqueue(new InputEvent(InputKind.Back, default, null, null));
    public void QueueKey(string key) => input.Enqueue(new InputEvent(InputKind.Key, default, null, key));

    private readonly HashSet<string> loggedOnce = [];

    /// <summary>Writes a log line the first time a launch meets a topic (a damaged value, say); later calls write nothing.</summary>
    public void LogOnce(string topic, string line)
    {
        if (loggedOnce.Add(topic)) Services.Host.Log(line);
    }

    /// <summary>Raises the back key for the next frame (what an on-screen back control does).</summary>
    public void RaiseBack() => backRaised = true;

    /// <summary>Keys that the window offers to hotkey handlers before buttons see them.</summary>
    public event Func<string, bool>? KeyFilter;

    // ---- the frame ----

    public void Frame(float dt) => Frame(dt, dt);

    /// <summary>
    /// One frame whose animations advance by <paramref name="dt"/> while the wall clock moved by
    /// <paramref name="realDt"/> (more than dt after a stall that the window capped).
    /// </summary>
    public void Frame(float dt, float realDt)
    {
        FrameCount++;
        Clock.Advance(dt, Math.Max(dt, realDt));
        PressedThisFrame = null;
        // The frame runs in the portrait layout, whatever was drawn.
        Landscape.Undo();

        // Controllers active when the frame begins are the ones that tick in it.
        activeScratch.Clear();
        foreach (var c in controllers)
            if (c.Host.ShownInHierarchy) activeScratch.Add(c);
        copyScratch.Clear();
        copyScratch.AddRange(copyControllers);

        backThisFrame = backRaised;
        backRaised = false;
        while (input.Count > 0)
        {
            var e = input.Dequeue();
            switch (e.Kind)
            {
                case InputKind.Click: Click(e.Point); break;
                case InputKind.Press when e.Button is Button b: Press(b); break;
                case InputKind.Back: backThisFrame = true; break;
                case InputKind.Key when e.Key is string key: Key(key); break;
            }
        }
        backCapture = backThisFrame ? FindBackCapture(Canvas) : null;
        TimersHeld = HoldsTimers(Canvas);

        foreach (var c in activeScratch)
            if (!c.Started)
            {
                c.Started = true;
                c.OnStart();
            }
        foreach (var c in activeScratch) c.Tick(FrameCount);
        foreach (var c in copyScratch)
        {
            if (removed.Contains(c.Host)) continue;
            if (!c.Started)
            {
                c.Started = true;
                c.OnStart();
            }
            c.Tick(FrameCount);
        }

        StartNewlyShown();

        if (removed.Count > 0)
        {
            foreach (var o in removed)
            {
                copies.Remove(o);
                o.Parent?.RemoveChild(o);
                copyControllers.RemoveAll(c => c.Host == o);
            }
            removed.Clear();
        }
        // Writes that found the store busy are tried again, once a frame.
        Services.Prefs.Pump();
        Focus.AfterFrame();
        Landscape.Apply();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Controllers whose host became shown during this frame get their start call now, still
    /// before their first tick (next frame), so that no click of the next frame can reach a screen
    /// whose controllers have not set it up yet.
    /// </summary>
    private void StartNewlyShown()
    {
        for (var i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.Started || !c.Host.ShownInHierarchy) continue;
            c.Started = true;
            c.OnStart();
        }
    }

    internal bool BackKeyReaches(Controller c)
    {
        if (!backThisFrame) return false;
        if (backCapture == null) return true;
        for (UiObject? o = c.Host; o != null; o = o.Parent)
            if (o == backCapture) return true;
        return false;
    }

    /// <summary>
    /// Whether a panel that holds the timers is shown in this frame (decided once, after the frame's
    /// input): countdowns and pauses of timed questions do not advance while it is.
    /// </summary>
    public bool TimersHeld { get; private set; }

    private static bool HoldsTimers(UiObject o)
    {
        if (!o.IsShown) return false;
        if (o is Panel { HoldsTimers: true }) return true;
        foreach (var ch in o.Children)
            if (HoldsTimers(ch)) return true;
        return false;
    }

    /// <summary>Whether the back key was pressed in this frame (for any listener).</summary>
    public bool BackPressedThisFrame => backThisFrame;

    private static Panel? FindBackCapture(UiObject o)
    {
        if (!o.IsShown) return null;
        Panel? found = o is Panel { CapturesBackKey: true } p ? p : null;
        foreach (var ch in o.Children)
        {
            var f = FindBackCapture(ch);
            if (f != null) found = f;
        }
        return found;
    }

    private void Press(Button b)
    {
        if (!b.Enabled || !b.ShownInHierarchy) return;
        LastPressedName = b.Name;
        PressedThisFrame = b;
        b.RaiseClick();
        Pressed?.Invoke(b);
    }

    private void Click(Vector2 p)
    {
        // The pointer takes over from the keyboard.
        Focus.Clear();
        var hit = HitTest(p);
        if (hit != null) Activate(hit);
    }

    /// <summary>What a click on a control does: presses a button, flips a toggle.</summary>
    internal void Activate(UiObject o)
    {
        if (o is Button b) Press(b);
        else if (o is Toggle t) t.IsOn = !t.IsOn;
    }

    private void Key(string key)
    {
        if (KeyFilter != null)
            foreach (Func<string, bool> f in KeyFilter.GetInvocationList())
                if (f(key)) return;
        if (Focus.Key(key)) return;
        var b = FindHotkeyButton(key);
        if (b != null) Press(b);
    }

    /// <summary>
    /// The topmost button that answers to a key and that a click at its centre would press: shown,
    /// enabled and not covered by a panel or another control above it. A key never reaches what the
    /// user cannot see.
    /// </summary>
    public Button? FindHotkeyButton(string key)
    {
        Button? found = null;
        Walk(Canvas);
        return found;

        void Walk(UiObject o)
        {
            if (!o.IsShown) return;
            if (o is Button b && b.Hotkey != null && HotkeyMatches(b.Hotkey, key) && IsReachable(b)) found = b;
            foreach (var ch in o.Children) Walk(ch);
        }
    }

    /// <summary>Whether a click at the button's centre would press it.</summary>
    public bool IsReachable(Button b) =>
        b.Enabled && b.ShownInHierarchy && HitTest(b.ScreenBounds.Center) == b;

    private static bool HotkeyMatches(string hotkeys, string key)
    {
        foreach (var part in hotkeys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (string.Equals(part, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The topmost shown object that takes a click at a point: an enabled or disabled button,
    /// a toggle (a click flips it), or a panel that blocks clicks. Later children lie above earlier ones.
    /// </summary>
    public UiObject? HitTest(Vector2 p) => TopmostAt(Canvas, p);

    private static UiObject? TopmostAt(UiObject o, Vector2 p)
    {
        if (!o.IsShown) return null;
        var inside = o.ScreenBounds.Contains(p);
        if (o is ScrollView && !inside) return null;
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var h = TopmostAt(o.Children[i], p);
            if (h != null) return h;
        }
        if (!inside) return null;
        if (o is Button or Toggle) return o;
        if (o is Panel panel && panel.BlocksClicks && panel.Look != PanelLook.None) return o;
        return null;
    }

    /// <summary>Scrolls the scroll view under a point by a number of canvas units.</summary>
    public bool ScrollAt(Vector2 p, float delta)
    {
        var sv = FindScrollView(Canvas, p);
        if (sv == null) return false;
        sv.ScrollOffset += delta;
        return true;
    }

    private static ScrollView? FindScrollView(UiObject o, Vector2 p)
    {
        if (!o.IsShown) return null;
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var f = FindScrollView(o.Children[i], p);
            if (f != null) return f;
        }
        return o is ScrollView sv && sv.ScreenBounds.Contains(p) ? sv : null;
    }

    // ---- objects by tag and copies ----

    /// <summary>The first object shown in hierarchy that carries a tag, or null.</summary>
    public UiObject? FindShownWithTag(string tag) => FindTag(Canvas, tag);

    private static UiObject? FindTag(UiObject o, string tag)
    {
        if (!o.IsShown) return null;
        if (o.Tag == tag) return o;
        // By index: a foreach over the read-only list would box its enumerator at every object.
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindTag(children[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Whether a live copy carries the tag (copies being removed no longer count).</summary>
    public bool CopyExistsWithTag(string tag)
    {
        foreach (var c in copies)
            if (c.Tag == tag && !removed.Contains(c)) return true;
        return false;
    }

    public int CopyCountWithTag(string tag)
    {
        var n = 0;
        foreach (var c in copies)
            if (c.Tag == tag && !removed.Contains(c)) n++;
        return n;
    }

    /// <summary>
    /// Copies an image template under the canvas, centred at a position, with the controllers its
    /// factories make for a copy. The copy is shown even when the template is not.
    /// </summary>
    public Image CopyUnderCanvas(Image template, Vector2 position)
    {
        var b = template.Bounds;
        var copy = new Image(template.Name + "(copy)", new RectF(position.X - b.W / 2, position.Y - b.H / 2, b.W, b.H), template.Picture)
        {
            Tag = template.Tag,
            Tint = template.Tint,
        };
        copies.Add(copy);
        Canvas.Add(copy);
        foreach (var c in template.MakeCopyControllers())
            copy.Attach(c);
        return copy;
    }

    /// <summary>Removes a copy at the end of this frame.</summary>
    public void RemoveCopy(UiObject copy)
    {
        if (copies.Contains(copy)) removed.Add(copy);
    }
}
