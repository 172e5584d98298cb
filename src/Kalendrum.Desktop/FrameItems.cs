using System.Numerics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>
/// What one frame draws, as a flat list in drawing order: each shown object (drawn without its
/// children, which follow it) with the scissor it is drawn in.
/// <list type="bullet">
/// <item>Whatever an opaque panel drawn later hides is left out, and a picture or panel it
/// hides in part is drawn only where it shows.</item>
/// <item>An object is live while it changes (it moves, counts or animates) and for a moment after,
/// and so is any object drawn after a live one over it. The others make the still layer: the
/// painter keeps them as one picture and draws them again only when <see cref="StillPrint"/> changes.</item>
/// </list>
/// Building the list allocates nothing once the lists have grown to the screen's size.
/// </summary>
internal sealed class FrameItems
{
    /// <summary>The width of the canvas listed last (wider in a landscape layout).</summary>
    private float canvasWidth = Canvas.Width;

    /// <summary>How long an object stays live after its last change: a label that changes every
    /// second (a clock, a counter while coins land) stays live rather than redrawing the still layer.</summary>
    public const double LiveSeconds = 1.5;

    /// <summary>How long an object just shown stays live: long enough to see whether it moves (a
    /// flying coin), short enough that a new screen soon goes into the still layer.</summary>
    public const double NewSeconds = 0.25;

    public struct Entry
    {
        public UiObject Object;
        public PixelRect Clip;
        public bool Live;

        /// <summary>The window pixels the object may draw on, inside its scissor, after <see cref="Classify"/>.</summary>
        public PixelRect Reach;
    }

    private sealed class Track
    {
        public ulong Hash;
        public double ChangedAt;
        public long SeenAt;
    }

    private readonly List<Entry> items = [];
    private readonly List<RectF> covers = [];
    private readonly List<RectF> pieces = [];
    private readonly List<RectF> scratch = [];
    private readonly List<RectF> liveAreas = [];
    private readonly List<PixelRect> liveRects = [];
    private readonly Dictionary<UiObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiObject> gone = [];
    private long builds;
    private float scale = 1;
    private Vector2 origin;

    public int Count => items.Count;
    public ref Entry this[int i] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[i];

    /// <summary>Live objects in this frame, and still ones, after <see cref="Classify"/>.</summary>
    public int LiveCount { get; private set; }
    public int StillCount { get; private set; }

    /// <summary>The window pixels the live objects may draw on, after <see cref="Classify"/>.</summary>
    public IReadOnlyList<PixelRect> LiveRects => liveRects;

    /// <summary>A number for what the still layer shows: equal means the same picture.</summary>
    public ulong StillPrint { get; private set; }

    /// <summary>Lists what the canvas shows at this scale and origin, less what opaque panels hide.</summary>
    public void Build(Canvas canvas, float windowScale, Vector2 windowOrigin)
    {
        canvasWidth = canvas.LayoutWidth;
        builds++;
        scale = windowScale;
        origin = windowOrigin;
        items.Clear();
        Children(canvas, PixelRect.None);
        LeaveOutHidden();
    }

    private void Children(UiObject o, PixelRect clip)
    {
        var children = o.Children;
        var caption = (o as Button)?.CaptionLabel;
        for (var i = 0; i < children.Count; i++)
            if (children[i] != caption) Add(children[i], clip);
    }

    private void Add(UiObject o, PixelRect clip)
    {
        if (!o.IsShown) return;
        if (DrawsSomething(o)) items.Add(new Entry { Object = o, Clip = clip });
        if (o is not ScrollView sv)
        {
            Children(o, clip);
            return;
        }
        var view = sv.ScreenBounds;
        var r = ToWindow(view);
        var inner = clip.Intersect(new PixelRect((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H)));
        var children = sv.Children;
        // Rows are drawn moved by whole pixels, up to half a pixel from where they are scrolled to,
        // and their edges reach past their bounds: one just outside the view may still show in it.
        var m = Margin + 1 / scale;
        for (var i = 0; i < children.Count; i++)
        {
            var b = children[i].ScreenBounds;
            if (b.Bottom < view.Y - m || b.Y > view.Bottom + m) continue;
            Add(children[i], inner);
        }
    }

    /// <summary>Whether an object itself leaves any pixels: a clear panel, an empty label or a bare
    /// object only holds others, and is no more than its children here.</summary>
    private static bool DrawsSomething(UiObject o) => o switch
    {
        Panel p => Appearance.Of(p).ShownFill.A > 0,
        Label l => l.Text.Length > 0,
        Image image => image.Picture != null,
        Button or Slider or Toggle or Polyline => true,
        _ => false,
    };

    private RectF ToWindow(RectF r) => new(origin.X + r.X * scale, origin.Y + r.Y * scale, r.W * scale, r.H * scale);

    /// <summary>A margin around an object's bounds that its edges and outlines may reach, in canvas units.</summary>
    private float Margin => Math.Max(4f, 3f / scale);

    /// <summary>Panels filled opaquely and drawn square, outside any scissor: nothing under them shows.</summary>
    private static bool IsCover(UiObject o, PixelRect clip) => clip.IsNone && CoverFill(o) != null;

    /// <summary>The fill of a panel that is filled opaquely and drawn square; null for any other object.</summary>
    public static Rgba? CoverFill(UiObject o)
    {
        if (o is not Panel p) return null;
        var a = Appearance.Of(p);
        return a.ShownFill.A >= 1f && WidgetPainter.IsSquare(p, a) ? a.ShownFill : null;
    }

    /// <summary>Pictures and panels draw inside their bounds (and outlines just outside); text may run over.</summary>
    private static bool DrawsInsideBounds(UiObject o) => o is Panel or Image or Slider;

    private void LeaveOutHidden()
    {
        covers.Clear();
        var hiddenBefore = -1;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var o = items[i].Object;
            if (covers.Count > 0 && DrawsInsideBounds(o))
            {
                var b = o.ScreenBounds;
                var m = Margin;
                Uncovered(new RectF(b.X - m, b.Y - m, b.W + 2 * m, b.H + 2 * m));
                if (pieces.Count == 0)
                {
                    items.RemoveAt(i);
                    continue;
                }
                var shows = Bounds(pieces);
                if (shows.W * shows.H < b.W * b.H * 0.9f)
                {
                    ref var item = ref this[i];
                    item.Clip = item.Clip.Intersect(PixelsAround(shows));
                }
            }
            if (!IsCover(o, items[i].Clip)) continue;
            covers.Add(o.ScreenBounds);
            Uncovered(new RectF(0, 0, canvasWidth, Canvas.Height));
            if (pieces.Count == 0)
            {
                // The canvas is covered whole: nothing drawn before this panel shows.
                hiddenBefore = i;
                break;
            }
        }
        if (hiddenBefore > 0) items.RemoveRange(0, hiddenBefore);
    }

    /// <summary>Leaves in <see cref="pieces"/> what of a rectangle no cover hides.</summary>
    private void Uncovered(RectF r)
    {
        pieces.Clear();
        pieces.Add(r);
        foreach (var c in covers)
        {
            scratch.Clear();
            foreach (var p in pieces) Subtract(p, c, scratch);
            pieces.Clear();
            pieces.AddRange(scratch);
            if (pieces.Count == 0) return;
        }
    }

    private static void Subtract(RectF a, RectF c, List<RectF> into)
    {
        var x0 = Math.Max(a.X, c.X);
        var y0 = Math.Max(a.Y, c.Y);
        var x1 = Math.Min(a.Right, c.Right);
        var y1 = Math.Min(a.Bottom, c.Bottom);
        if (x1 <= x0 || y1 <= y0)
        {
            into.Add(a);
            return;
        }
        if (y0 > a.Y) into.Add(new RectF(a.X, a.Y, a.W, y0 - a.Y));
        if (a.Bottom > y1) into.Add(new RectF(a.X, y1, a.W, a.Bottom - y1));
        if (x0 > a.X) into.Add(new RectF(a.X, y0, x0 - a.X, y1 - y0));
        if (a.Right > x1) into.Add(new RectF(x1, y0, a.Right - x1, y1 - y0));
    }

    private static RectF Bounds(List<RectF> list)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in list)
        {
            x0 = Math.Min(x0, r.X);
            y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.Right);
            y1 = Math.Max(y1, r.Bottom);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The window pixels that a canvas rectangle touches, rounded outwards.</summary>
    private PixelRect PixelsAround(RectF r)
    {
        var w = ToWindow(r);
        var x0 = (int)MathF.Floor(w.X);
        var y0 = (int)MathF.Floor(w.Y);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(w.X + w.W) - x0, (int)MathF.Ceiling(w.Y + w.H) - y0);
    }

    /// <summary>
    /// Marks the live objects and takes the still layer's number. <paramref name="look"/> adds what
    /// the painter draws of an object beyond its own state (hover, press); <paramref name="reach"/>
    /// gives the canvas area it draws on.
    /// </summary>
    public void Classify(double now, Func<UiObject, ulong> look, Func<UiObject, RectF> reach)
    {
        liveAreas.Clear();
        liveRects.Clear();
        var still = new DrawnState();
        int live = 0, stills = 0;
        for (var i = 0; i < items.Count; i++)
        {
            ref var item = ref this[i];
            var o = item.Object;
            var state = new DrawnState();
            state.Own(o);
            var b = o.ScreenBounds;
            state.Add(b.X);
            state.Add(b.Y);
            state.Add(item.Clip.X);
            state.Add(item.Clip.Y);
            state.Add(item.Clip.W);
            state.Add(item.Clip.H);
            state.Add(look(o));
            var hash = state.Value;

            if (!tracks.TryGetValue(o, out var track))
            {
                track = new Track { Hash = hash, ChangedAt = now - (LiveSeconds - NewSeconds) };
                tracks[o] = track;
            }
            else if (track.Hash != hash)
            {
                track.Hash = hash;
                track.ChangedAt = now;
            }
            track.SeenAt = builds;

            var changing = now - track.ChangedAt < LiveSeconds;
            var area = reach(o);
            item.Reach = PixelsAround(area).Intersect(item.Clip);
            item.Live = changing || Overlaps(area);
            if (item.Live)
            {
                // What a scissor cuts off covers nothing: a row scrolled half out of its list leaves the bar over the list alone.
                liveAreas.Add(Clipped(area, item.Clip));
                liveRects.Add(item.Reach);
                live++;
            }
            else
            {
                still.Add(hash);
                stills++;
            }
        }
        LiveCount = live;
        StillCount = stills;
        StillPrint = still.Value;
        if (builds % 120 == 0) Forget();
    }

    private RectF Clipped(RectF area, PixelRect clip)
    {
        if (clip.IsNone) return area;
        var x0 = Math.Max(area.X, (clip.X - origin.X) / scale);
        var y0 = Math.Max(area.Y, (clip.Y - origin.Y) / scale);
        var x1 = Math.Min(area.Right, (clip.X + clip.W - origin.X) / scale);
        var y1 = Math.Min(area.Bottom, (clip.Y + clip.H - origin.Y) / scale);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private bool Overlaps(RectF r)
    {
        foreach (var a in liveAreas)
            if (a.X < r.Right && r.X < a.Right && a.Y < r.Bottom && r.Y < a.Bottom) return true;
        return false;
    }

    /// <summary>Drops what is known of objects that were not drawn lately (removed copies, closed screens).</summary>
    private void Forget()
    {
        gone.Clear();
        foreach (var (o, t) in tracks)
            if (t.SeenAt < builds - 60) gone.Add(o);
        foreach (var o in gone) tracks.Remove(o);
    }
}
