using System.Numerics;

namespace Kalendrum.Platform;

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
