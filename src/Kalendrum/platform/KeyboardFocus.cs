using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// The control the keyboard is on. Tab and Shift+Tab go through the controls of what is on screen
/// in reading order, the arrow keys to the nearest one in their direction, and Enter or Space
/// press the focused one. A control takes focus only when a click at its centre would reach it:
/// shown, enabled, not covered by a panel above (a control scrolled out of its list counts when
/// the list itself is uncovered; focusing it scrolls it into view). A mouse click ends keyboard
/// focus; a focused control that goes away takes the focus with it.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>Keys that move the focus.</summary>
    public const string Tab = "Tab", BackTab = "Shift+Tab", Up = "Up", Down = "Down", Left = "Left", Right = "Right";

    private readonly Runtime runtime;

    public KeyboardFocus(Runtime runtime) => this.runtime = runtime;

    /// <summary>The focused control, or null when the keyboard is on none.</summary>
    public UiObject? Current { get; private set; }

    public void Clear() => Current = null;

    /// <summary>Whether a control can take focus now.</summary>
    public bool IsFocusable(UiObject o)
    {
        if (o is not (Button { Enabled: true } or Toggle) || !o.ShownInHierarchy) return false;
        var list = ScrollViewOf(o);
        // The rule the hotkeys follow: a click at the centre would reach it.
        if (list == null) return o is Button b ? runtime.IsReachable(b) : runtime.HitTest(o.ScreenBounds.Center) == o;
        // In a list: the list must be uncovered, and so must the control where it lies in view.
        if (!Within(runtime.HitTest(list.ScreenBounds.Center), list)) return false;
        var at = runtime.HitTest(o.ScreenBounds.Center);
        return at == o || !list.ScreenBounds.Contains(o.ScreenBounds.Center);
    }

    /// <summary>The focusable controls in reading order: rows from the top, each from the left.</summary>
    public List<UiObject> Focusable()
    {
        var all = new List<UiObject>();
        Collect(runtime.Canvas, all);
        all.Sort((a, b) => a.ScreenBounds.Center.Y.CompareTo(b.ScreenBounds.Center.Y));
        var ordered = new List<UiObject>(all.Count);
        var row = new List<UiObject>();
        float rowY = 0, rowTolerance = 0;
        foreach (var o in all)
        {
            var b = o.ScreenBounds;
            if (row.Count > 0 && b.Center.Y - rowY > rowTolerance)
            {
                FlushRow();
            }
            if (row.Count == 0)
            {
                rowY = b.Center.Y;
                rowTolerance = b.H / 2;
            }
            row.Add(o);
        }
        FlushRow();
        return ordered;

        void FlushRow()
        {
            row.Sort((a, b) => a.ScreenBounds.X.CompareTo(b.ScreenBounds.X));
            ordered.AddRange(row);
            row.Clear();
        }
    }

    private void Collect(UiObject o, List<UiObject> into)
    {
        if (!o.IsShown) return;
        if (IsFocusable(o)) into.Add(o);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>Handles a key; true when it moved the focus or pressed the focused control.</summary>
    internal bool Key(string key)
    {
        if (Current != null && !IsFocusable(Current)) Current = null;
        switch (key)
        {
            case Tab:
            case BackTab:
                return Step(key == Tab ? 1 : -1);
            case Up:
            case Down:
            case Left:
            case Right:
                return Arrow(key);
            case "Enter":
            case "Space":
                if (Current == null) return false;
                runtime.Activate(Current);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Drops a focus that is gone from view (run after every frame).</summary>
    internal void AfterFrame()
    {
        if (Current != null && !IsFocusable(Current)) Current = null;
    }

    private bool Step(int by)
    {
        var list = Focusable();
        if (list.Count == 0) return false;
        var i = Current == null ? -1 : list.IndexOf(Current);
        if (i < 0) Focus(Default(list) ?? (by > 0 ? list[0] : list[^1]));
        else Focus(list[(i + by + list.Count) % list.Count]);
        return true;
    }

    private bool Arrow(string key)
    {
        var list = Focusable();
        if (list.Count == 0) return false;
        if (Current == null)
        {
            Focus(Default(list) ?? list[0]);
            return true;
        }
        var d = key switch
        {
            Up => new Vector2(0, -1),
            Down => new Vector2(0, 1),
            Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var from = Current.ScreenBounds.Center;
        var cur = Current.ScreenBounds;
        // A control counts only when its centre lies past the focused one's edge on that side.
        var edge = d.X > 0 ? cur.Right : d.X < 0 ? -cur.X : d.Y > 0 ? cur.Bottom : -cur.Y;
        UiObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var o in list)
        {
            if (o == Current) continue;
            var delta = o.ScreenBounds.Center - from;
            var along = Vector2.Dot(delta, d);
            if (Vector2.Dot(o.ScreenBounds.Center, d) <= edge) continue;
            var across = MathF.Abs(delta.X * d.Y - delta.Y * d.X);
            // In this direction: side by side with the focused control across it, or more ahead than aside.
            if (across > along && !Overlap(Current.ScreenBounds, o.ScreenBounds, d)) continue;
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        if (best != null) Focus(best);
        // Sideways with nothing beside: on along the reading order, as Tab does.
        else if (d.X != 0) Step(d.X > 0 ? 1 : -1);
        return true;
    }

    /// <summary>Whether two rectangles share a stretch across the direction of travel.</summary>
    private static bool Overlap(RectF a, RectF b, Vector2 d) =>
        d.X != 0 ? a.Y < b.Bottom && b.Y < a.Bottom : a.X < b.Right && b.X < a.Right;

    /// <summary>Where the focus starts on a screen: the button that Enter presses, if there is one.</summary>
    private static UiObject? Default(List<UiObject> list)
    {
        UiObject? found = null;
        foreach (var o in list)
            if (o is Button { Hotkey: { } keys } && keys.Split(' ').Contains("Enter", StringComparer.OrdinalIgnoreCase))
                found = o;
        return found;
    }

    private void Focus(UiObject o)
    {
        Current = o;
        if (ScrollViewOf(o) is not { } list) return;
        var view = list.ScreenBounds;
        var b = o.ScreenBounds;
        const float pad = 12;
        if (b.Y < view.Y) list.ScrollOffset -= view.Y - b.Y + pad;
        else if (b.Bottom > view.Bottom) list.ScrollOffset += b.Bottom - view.Bottom + pad;
    }

    private static ScrollView? ScrollViewOf(UiObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p is ScrollView sv) return sv;
        return null;
    }

    private static bool Within(UiObject? o, UiObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
