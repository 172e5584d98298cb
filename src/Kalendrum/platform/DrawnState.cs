using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kalendrum.Platform;

/// <summary>
/// A fingerprint of everything the window would draw for a tree: which objects are shown, where,
/// and what each one shows. Two equal fingerprints mean the same picture, so the window can keep
/// the one on screen instead of drawing it again. Walks the tree without allocating.
/// </summary>
public struct DrawnState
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

    private void Add(Rgba c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Rgba? c)
    {
        Add(c.HasValue);
        if (c is { } v) Add(v);
    }

    /// <summary>What one object shows of its own, leaving out its children.</summary>
    public void Own(UiObject o)
    {
        Add((object)o);
        Add(o.Bounds);
        switch (o)
        {
            case ScrollView sv:
                Add(sv.ScrollOffset);
                Add(sv.Fill);
                break;
            case Panel p:
                Add((int)p.Look);
                Add(p.Fill);
                Add(p.CornerRadius ?? -1f);
                break;
            case Polyline line:
                Add((object)line.Points);
                Add(line.Version);
                Add(line.Color);
                Add(line.Thickness);
                Add(line.DotRadius);
                break;
            case Label l:
                Add(l.Text);
                Add(l.Version);
                Add(l.Color);
                Add((int)l.Size | (int)l.Alignment << 8);
                Add(l.Wrap);
                Add(l.Bold);
                Add(l.TopAligned);
                break;
            case Button b:
                Add(b.Enabled);
                Add(b.Caption);
                Add((int)b.Look | (int)b.CaptionSize << 8);
                Add(b.Hotkey);
                Add(b.ShowHotkeyHint);
                // The caption label is drawn as the button's caption even while it is hidden.
                Add(b.CaptionLabel?.Text);
                break;
            case Slider s:
                Add(s.Value);
                Add(s.FillColor);
                break;
            case Toggle t:
                Add(t.IsOn);
                Add(t.Caption);
                break;
            case Image image:
                Add((object?)image.Picture);
                Add(image.Tint);
                break;
        }
    }

    private void Object(UiObject o)
    {
        if (!o.IsShown) return;
        Own(o);
        var children = o.Children;
        Add(children.Count);
        for (var i = 0; i < children.Count; i++) Object(children[i]);
    }
}
