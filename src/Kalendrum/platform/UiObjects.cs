using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>A rectangle in canvas units (origin top left, y down).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, W, H);
    public RectF Inset(float by) => new(X + by, Y + by, W - 2 * by, H - 2 * by);
}

/// <summary>Colour with components in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Parses "#RRGGBBAA" or "#RRGGBB".</summary>
    public static Rgba Hex(string text)
    {
        var s = text.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"colour '{text}' is not #RRGGBB or #RRGGBBAA");
        float Part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Rgba(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public string ToHex()
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Lerp(Rgba to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}

public enum Align { Left, Center, Right }

/// <summary>
/// A node of the retained UI tree. Positions are absolute canvas units; a scroll view shifts
/// what lies inside it when drawn and hit-tested (<see cref="ScreenBounds"/>).
/// </summary>
public class UiObject
{
    private readonly List<UiObject> children = [];
    private bool activeSelf = true;

    public UiObject(string name, RectF bounds = default)
    {
        Name = name;
        Bounds = bounds;
    }

    public string Name { get; set; }
    public string? Tag { get; set; }
    public UiObject? Parent { get; private set; }
    public IReadOnlyList<UiObject> Children => children;
    public RectF Bounds { get; set; }

    /// <summary>Controllers attached to this object, ticked while it is shown in hierarchy.</summary>
    internal List<Controller> Controllers { get; } = [];

    /// <summary>The runtime this object belongs to once it hangs under the canvas.</summary>
    internal Runtime? Runtime { get; set; }

    /// <summary>Whether the object itself is shown, whatever its parents.</summary>
    public bool IsShown => activeSelf;

    public bool ShownInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);
    public void SetShown(bool shown) => activeSelf = shown;

    /// <summary>Centre of the object in canvas units, as seen on screen.</summary>
    public Vector2 Position
    {
        get => ScreenBounds.Center;
        set
        {
            var delta = value - ScreenBounds.Center;
            Bounds = Bounds.Offset(delta);
        }
    }

    /// <summary>Bounds shifted by the scroll of every enclosing scroll view.</summary>
    public RectF ScreenBounds
    {
        get
        {
            var b = Bounds;
            for (var p = Parent; p != null; p = p.Parent)
                if (p is ScrollView sv) b = b.Offset(new Vector2(0, -sv.ScrollOffset));
            return b;
        }
    }

    public T Add<T>(T child) where T : UiObject
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        child.AttachRuntime(Runtime);
        return child;
    }

    internal void RemoveChild(UiObject child)
    {
        if (children.Remove(child)) child.Parent = null;
    }

    internal void AttachRuntime(Runtime? runtime)
    {
        Runtime = runtime;
        foreach (var c in Controllers) runtime?.Register(c);
        foreach (var ch in children) ch.AttachRuntime(runtime);
    }

    /// <summary>Attaches a controller; it ticks while this object is shown in hierarchy.</summary>
    public T Attach<T>(T controller) where T : Controller
    {
        controller.Bind(this);
        Controllers.Add(controller);
        Runtime?.Register(controller);
        return controller;
    }

    public T? GetController<T>() where T : Controller => Controllers.OfType<T>().FirstOrDefault();

    /// <summary>Depth-first search of this subtree by object name.</summary>
    public UiObject? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
        {
            var f = c.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<UiObject> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public enum PanelLook { None, Screen, Card, Modal, Bar, Feedback, Inset }

/// <summary>A rectangle that holds other objects. A shown panel with a look takes the clicks on its area.</summary>
public class Panel : UiObject
{
    public Panel(string name, RectF bounds = default, PanelLook look = PanelLook.None) : base(name, bounds)
    {
        Look = look;
    }

    public PanelLook Look { get; set; }

    /// <summary>Fill override; null uses the look's colour.</summary>
    public Rgba? Fill { get; set; }

    /// <summary>Whether clicks on the area stop here (modal panels and cards).</summary>
    public bool BlocksClicks { get; set; } = true;

    /// <summary>
    /// While shown, only controllers inside this panel see the back key. Used by overlays
    /// (such as the streak panel) that sit above screens which would otherwise act on it too.
    /// </summary>
    public bool CapturesBackKey { get; set; }
}

public enum TextSize { Small, Body, Large, Title, Huge, Giant }

public class Label : UiObject
{
    private string text;

    public Label(string name, RectF bounds, string text = "", TextSize size = TextSize.Body, Align align = Align.Center)
        : base(name, bounds)
    {
        this.text = text;
        Size = size;
        Alignment = align;
    }

    public string Text
    {
        get => text;
        set
        {
            if (text == value) return;
            text = value ?? "";
            Version++;
        }
    }

    /// <summary>Raised each time the text changes; lets the window re-measure only then.</summary>
    public int Version { get; private set; }

    public Rgba? Color { get; set; }
    public TextSize Size { get; set; }
    public Align Alignment { get; set; }
    public bool Wrap { get; set; }
    public bool Bold { get; set; }
    /// <summary>Vertical placement inside the bounds: false centres, true puts text at the top.</summary>
    public bool TopAligned { get; set; }
}

public enum ButtonLook { Primary, Secondary, Answer, Ghost, Small, Danger }

public class Button : UiObject
{
    private readonly List<Action> handlers = [];

    public Button(string name, RectF bounds, string caption = "", ButtonLook look = ButtonLook.Primary) : base(name, bounds)
    {
        Caption = caption;
        Look = look;
    }

    private bool enabled = true;

    /// <summary>Enabled when set so and, if given, while <see cref="EnabledWhen"/> holds.</summary>
    public bool Enabled
    {
        get => enabled && (EnabledWhen?.Invoke() ?? true);
        set => enabled = value;
    }

    /// <summary>A condition the button needs besides its own setting: a press would do nothing without it.</summary>
    public Func<bool>? EnabledWhen { get; set; }

    public string Caption { get; set; }
    public ButtonLook Look { get; set; }
    public TextSize CaptionSize { get; set; } = TextSize.Body;

    /// <summary>Keyboard keys that press this button (see <see cref="Keys"/>), with a quiet hint.</summary>
    public string? Hotkey { get; set; }
    public bool ShowHotkeyHint { get; set; }

    /// <summary>
    /// Optional label whose text is drawn as the caption (for captions that controllers set), whether
    /// or not the label itself is shown; hide it so it is not drawn anywhere else.
    /// </summary>
    public Label? CaptionLabel { get; set; }

    public void OnClick(Action handler) => handlers.Add(handler);

    /// <summary>Whether anything happens when the button is pressed.</summary>
    public bool HasHandlers => handlers.Count > 0;

    internal void RaiseClick()
    {
        foreach (var h in handlers) h();
    }

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;
}

public class Slider : UiObject
{
    private float value;
    public Slider(string name, RectF bounds) : base(name, bounds) { }
    public float Value { get => value; set => this.value = Math.Clamp(value, 0f, 1f); }
    public Rgba? FillColor { get; set; }
}

public class Toggle : UiObject
{
    public Toggle(string name, RectF bounds, string caption = "") : base(name, bounds) { Caption = caption; }
    public bool IsOn { get; set; }
    public string Caption { get; set; }
}

public class Image : UiObject
{
    public Image(string name, RectF bounds, Picture? picture = null) : base(name, bounds) { Picture = picture; }
    public Picture? Picture { get; set; }
    public Rgba Tint { get; set; } = new(1, 1, 1, 1);
}

/// <summary>A vertical list that scrolls with the wheel and by dragging; content hangs under it.</summary>
public class ScrollView : Panel
{
    private float offset;

    public ScrollView(string name, RectF bounds) : base(name, bounds, PanelLook.None) { }

    /// <summary>Height of the content in canvas units.</summary>
    public float ContentHeight { get; set; }

    public float MaxOffset => Math.Max(0, ContentHeight - Bounds.H);

    public float ScrollOffset
    {
        get => offset;
        set => offset = Math.Clamp(value, 0, MaxOffset);
    }

    public void ScrollToTop() => ScrollOffset = 0;
}

/// <summary>The root of the tree: a fixed portrait area that the window scales to fit.</summary>
public sealed class Canvas : Panel
{
    public const float Width = 720f;
    public const float Height = 1280f;

    public Canvas() : base("Canvas", new RectF(0, 0, Width, Height), PanelLook.None)
    {
        BlocksClicks = false;
    }
}
