using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// What a landscape layout does to the portrait objects, each move kept so that it can be undone:
/// objects across the canvas widen with it, and a screen's arrangement moves its objects (each
/// with everything inside it) into columns. Two portrait columns side by side fill the middle of
/// the wider canvas: <see cref="Left"/> and <see cref="Right"/> are how far an object moves into
/// either, <see cref="Centre"/> how far to stay centred.
/// </summary>
public sealed class LandscapeMoves
{
    private readonly record struct Moved(UiObject Object, RectF Was, RectF Now);

    private readonly List<Moved> moved = [];
    private readonly List<(ScrollView list, float was, float now)> heights = [];
    private readonly Dictionary<UiObject, Vector2> offsets = [];

    /// <summary>The width of the landscape canvas.</summary>
    public float Width { get; private set; } = Canvas.Width;

    public float Left => MathF.Round((Width - 2 * Canvas.Width) / 2);
    public float Right => Left + Canvas.Width;
    public float Centre => MathF.Round((Width - Canvas.Width) / 2);

    private const float Slack = 0.5f;

    /// <summary>Whether a rectangle reaches across the portrait canvas.</summary>
    public static bool Spans(RectF b) => b.X <= Slack && b.Right >= Canvas.Width - Slack;

    internal void Begin(float width)
    {
        Width = width;
        moved.Clear();
        heights.Clear();
        offsets.Clear();
    }

    /// <summary>Moves an object and everything inside it.</summary>
    public void Move(UiObject root, float dx, float dy)
    {
        if (dx == 0 && dy == 0) return;
        var d = new Vector2(dx, dy);
        Shift(root, d);
    }

    private void Shift(UiObject o, Vector2 d)
    {
        Set(o, o.Bounds.Offset(d));
        offsets[o] = offsets.TryGetValue(o, out var had) ? had + d : d;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Shift(children[i], d);
    }

    private void Set(UiObject o, RectF now)
    {
        moved.Add(new Moved(o, o.Bounds, now));
        o.Bounds = now;
    }

    /// <summary>
    /// Moves an object of a screen's top row to the same side of the columns: a left-aligned label
    /// or anything in the left third to the left column, right-aligned or in the right third to the
    /// right column, the rest stays centred.
    /// </summary>
    public void TopRow(UiObject o)
    {
        var x = o.Bounds.Center.X;
        var left = o is Label { Alignment: Align.Left } || (o is not Label { Alignment: Align.Right } && x < Canvas.Width / 3);
        var right = !left && (o is Label { Alignment: Align.Right } || x > Canvas.Width * 2 / 3);
        Move(o, left ? Left : right ? Right : Centre, 0);
    }

    /// <summary>
    /// Flows the shown items of a list into the two columns, in their order, each into the column
    /// that is shorter so far, <paramref name="gap"/> apart; the list's length follows.
    /// </summary>
    public void TwoColumns(ScrollView list, float gap)
    {
        float top = float.MaxValue, portraitBottom = list.Bounds.Y;
        foreach (var item in list.Children)
        {
            if (!item.IsShown) continue;
            top = Math.Min(top, item.Bounds.Y);
            portraitBottom = Math.Max(portraitBottom, item.Bounds.Bottom);
        }
        if (top == float.MaxValue) return;
        Span<float> filled = [0, 0];
        foreach (var item in list.Children)
        {
            if (!item.IsShown) continue;
            var column = filled[0] <= filled[1] ? 0 : 1;
            Move(item, column == 0 ? Left : Right, top + filled[column] - item.Bounds.Y);
            filled[column] += item.Bounds.H + gap;
        }
        // What the list kept below its last item stays below the longer column.
        var below = list.ContentHeight - (portraitBottom - list.Bounds.Y);
        var length = top - list.Bounds.Y + Math.Max(filled[0], filled[1]) - gap + below;
        heights.Add((list, list.ContentHeight, length));
        list.ContentHeight = length;
        if (list.ScrollOffset > list.MaxOffset) list.ScrollOffset = list.MaxOffset;
    }

    /// <summary>Widens every object across the portrait canvas to the landscape width.</summary>
    internal void Stretch(UiObject o)
    {
        if (Spans(o.Bounds) && o.Bounds.W < Width) Set(o, o.Bounds with { W = o.Bounds.W + Width - Canvas.Width });
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Stretch(children[i]);
    }

    /// <summary>How far an object, or the nearest object around it that moved, was moved.</summary>
    internal Vector2 MovedBy(UiObject? o)
    {
        for (; o != null; o = o.Parent)
            if (offsets.TryGetValue(o, out var d)) return d;
        return Vector2.Zero;
    }

    /// <summary>
    /// Puts everything back, last move first. What the frame changed since (a controller that set
    /// an object's place anew, in portrait units) stays as the frame left it.
    /// </summary>
    internal void Undo()
    {
        for (var i = moved.Count - 1; i >= 0; i--)
        {
            var m = moved[i];
            if (m.Object.Bounds == m.Now) m.Object.Bounds = m.Was;
        }
        for (var i = heights.Count - 1; i >= 0; i--)
        {
            var (list, was, now) = heights[i];
            if (list.ContentHeight == now) list.ContentHeight = was;
        }
        moved.Clear();
        heights.Clear();
        offsets.Clear();
    }
}
