using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kalendrum.Platform;

/// <summary>
/// A fingerprint of everything the window would draw for a tree: which objects are shown, where,
/// and what each one shows. Two equal fingerprints mean the same picture, so the window can keep
/// the one on screen instead of drawing it again. Walks the tree without allocating.
/// </summary>
public struct DrawnState : IAppearanceVisitor
{
    private ulong hash;

    public readonly ulong Value => hash;

    public static ulong Of(UiObject root)
    {
        var state = new DrawnState();
        state.Object(root);
        return state.hash;
    }

    public void Add(ulong v) => hash = BitOperations.RotateLeft((hash ^ v) * 0x9E3779B97F4A7C15UL, 31);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 2UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(string? s)
    {
        if (s == null)
        {
            Add(0UL);
            return;
        }
        Add(((ulong)(uint)s.Length << 32) | (uint)s.GetHashCode());
    }

    /// <summary>Which object this is: a copy put in place of another differs even if it looks alike.</summary>
    public void Add(object? o) => Add(o == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | 1UL << 40);

    private void Add(RectF r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.W);
        Add(r.H);
    }

    /// <summary>What one object shows of its own, leaving out its children.</summary>
    public void Own(UiObject o)
    {
        Add((object)o);
        Add(o.Bounds);
        // A list's scroll is where its rows are drawn.
        if (o is ScrollView sv) Add(sv.ScrollOffset);
        Appearance.Visit(o, ref this);
    }

    /// <summary>Every value of an appearance, through the hash its record type makes of all of them.</summary>
    private void Add<T>(in T appearance) where T : struct, IEquatable<T> => Add((ulong)(uint)appearance.GetHashCode());

    void IAppearanceVisitor.Panel(UiObject o, in PanelAppearance a) => Add(a);

    void IAppearanceVisitor.Label(UiObject o, in LabelAppearance a) => Add(a);

    void IAppearanceVisitor.Button(UiObject o, in ButtonAppearance a) => Add(a);

    void IAppearanceVisitor.Slider(UiObject o, in SliderAppearance a) => Add(a);

    void IAppearanceVisitor.Toggle(UiObject o, in ToggleAppearance a) => Add(a);

    void IAppearanceVisitor.Image(UiObject o, in ImageAppearance a) => Add(a);

    void IAppearanceVisitor.Polyline(UiObject o, in PolylineAppearance a) => Add(a);

    private void Object(UiObject o)
    {
        if (!o.IsShown) return;
        Own(o);
        var children = o.Children;
        Add(children.Count);
        for (var i = 0; i < children.Count; i++) Object(children[i]);
    }
}
