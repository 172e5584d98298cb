using Kalendrum.Platform;
using Raylib_cs;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// A list scrolling by whole pixels over an opaque panel, moved inside the window where the
/// window holds the last frame: its rows are copied up or down, and only the rows that come into
/// view, and what lay over the list, are drawn again. Keeps which list moved lately and how the
/// window showed it last frame.
/// </summary>
internal sealed class MovingList(FrameItems frame, CanvasFit fit, WidgetPainter widgets, PictureTextures textures)
{
    // The list moving lately: its shown offset, and when that last changed.
    private ScrollView? moving;
    private int movingOffset;
    private double movedAt = double.NegativeInfinity;
    // The list as the window shows it since the last frame: its view, offset and look, and what
    // lay over its view then.
    private ScrollView? shown;
    private UiObject? shownHover;
    private UiObject? shownPressed;
    private PixelRect shownView = PixelRect.None;
    private int shownOffset;
    private ulong shownPrint;
    private readonly List<PixelRect> overList = [];
    private readonly List<PixelRect> dirty = [];

    /// <summary>Window pixels the list's rows must be drawn again in after <see cref="Shift"/>.</summary>
    public IReadOnlyList<PixelRect> Dirty => dirty;

    /// <summary>
    /// The rows of a list that scrolled lately, as a run of the frame's items, the opaque panel's
    /// fill under them and the view they can be moved in, when they can be moved as pixels: they
    /// are all live and share the list's scissor, and under it nothing but one opaque square panel
    /// shows before them. <see cref="ListRun.None"/> otherwise.
    /// </summary>
    public ListRun Find(int windowWidth, int windowHeight)
    {
        var none = ListRun.None;
        var first = -1;
        ScrollView? sv = null;
        for (var i = 0; i < frame.Count && first < 0; i++)
            if (WidgetPainter.ListOf(frame[i].Object) is { } l)
            {
                first = i;
                sv = l;
            }
        if (sv == null)
        {
            moving = null;
            return none;
        }
        var offset = widgets.ListPixels(sv);
        if (sv != moving)
        {
            moving = sv;
            movingOffset = offset;
            movedAt = double.NegativeInfinity;
        }
        else if (offset != movingOffset)
        {
            movingOffset = offset;
            movedAt = Raylib.GetTime();
        }
        if (Raylib.GetTime() - movedAt >= FrameItems.LiveSeconds) return none;

        var view = frame[first].Clip;
        if (view.IsNone || view.X < 0 || view.Y < 0 || view.X + view.W > windowWidth || view.Y + view.H > windowHeight) return none;
        var end = first;
        for (; end < frame.Count && WidgetPainter.ListOf(frame[end].Object) == sv; end++)
            if (!frame[end].Live || frame[end].Clip != view) return none;

        // Under the view: nothing between the rows and the panel that covers them. What moves is
        // the view where the panel fills every pixel (a letterboxed canvas may end in a part of one),
        // and the rows must draw only there.
        for (var i = first - 1; i >= 0; i--)
        {
            ref var item = ref frame[i];
            if (item.Clip.IsNone && !item.Live && FrameItems.CoverFill(item.Object) is { } fill)
            {
                var covered = view.Intersect(Filled(fit.ToWindow(item.Object.ScreenBounds)));
                if (covered.W <= 0 || covered.H <= 0) return none;
                for (var j = first; j < end; j++)
                    if (frame[j].Reach.Intersect(covered) != frame[j].Reach) return none;
                return new ListRun(first, end, fill, covered);
            }
            if (Overlap(item.Reach, view)) return none;
        }
        return none;
    }

    /// <summary>Whether the list found in this frame is the one the window shows, at the same view and with the same look, so its rows can be moved.</summary>
    public bool CanShift(PixelRect view, ulong print) => shown == moving && shownView == view && shownPrint == print;

    /// <summary>The list's scroll in whole window pixels.</summary>
    public int Offset => widgets.ListPixels(moving!);

    /// <summary>The pixels a rectangle fills: those whose centres it holds.</summary>
    private static PixelRect Filled(Rectangle r)
    {
        var x0 = (int)MathF.Ceiling(r.X - 0.5f);
        var y0 = (int)MathF.Ceiling(r.Y - 0.5f);
        var x1 = (int)MathF.Floor(r.X + r.Width - 0.5f);
        var y1 = (int)MathF.Floor(r.Y + r.Height - 0.5f);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0 + 1), Math.Max(0, y1 - y0 + 1));
    }

    /// <summary>Whether an object drawn after the list's rows is drawn again over them when they move: it is live, or it lies over the view.</summary>
    public bool Over(int i, PixelRect view) => frame[i].Live || Overlap(frame[i].Reach, view);

    public static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>A number for what the moving list's rows show, wherever it is scrolled to.</summary>
    /// <remarks>Hover and press are left out: the controls they change are drawn again where they are.</remarks>
    public ulong Print(in ListRun run)
    {
        var (view, cover) = (run.View, run.Cover);
        var state = new DrawnState();
        void Walk(UiObject o)
        {
            if (o is UiImage image) state.Add(widgets.ImageState(image));
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i]);
        }
        var rows = moving!.Children;
        for (var i = 0; i < rows.Count; i++)
        {
            state.Add(DrawnState.Of(rows[i]));
            Walk(rows[i]);
        }
        state.Add(view.X);
        state.Add(view.Y);
        state.Add(view.W);
        state.Add(view.H);
        state.Add(fit.Scale);
        state.Add(fit.Origin.X);
        state.Add(fit.Origin.Y);
        state.Add(fit.FontGeneration);
        state.Add(textures.Version);
        state.Add(cover.R);
        state.Add(cover.G);
        state.Add(cover.B);
        return state.Value;
    }

    /// <summary>
    /// Moves the list's rows in the window to this frame's offset and lists in <see cref="Dirty"/>
    /// where its rows must be drawn again: the rows that came into view, where what lay over the
    /// list last frame went with the rows, and the controls of the list whose hover or press changed.
    /// </summary>
    public void Shift(in ListRun run, int offset, int windowHeight)
    {
        var view = run.View;
        dirty.Clear();
        var by = offset - shownOffset;
        if (Math.Abs(by) >= view.H) dirty.Add(view);
        else
        {
            ListShift.Move(view, by, windowHeight);
            if (by > 0) dirty.Add(new PixelRect(view.X, view.Y + view.H - by, view.W, by));
            else if (by < 0) dirty.Add(new PixelRect(view.X, view.Y, view.W, -by));
            foreach (var r in overList)
            {
                var moved = new PixelRect(r.X, r.Y - by, r.W, r.H).Intersect(view);
                if (moved.W > 0 && moved.H > 0) dirty.Add(moved);
            }
        }
        DirtyWhereLookChanged(run);
    }

    /// <summary>Adds where a control of the list that the pointer came onto, left, pressed or let go of is now.</summary>
    private void DirtyWhereLookChanged(in ListRun run)
    {
        var hover = widgets.Hover;
        var pressed = widgets.Pressed;
        if (hover == shownHover && pressed == shownPressed) return;
        for (var i = run.First; i < run.End; i++)
        {
            var o = frame[i].Object;
            if ((o == hover) != (o == shownHover) || (o == pressed) != (o == shownPressed))
            {
                var r = frame[i].Reach.Intersect(run.View);
                if (r.W > 0 && r.H > 0) dirty.Add(r);
            }
        }
    }

    /// <summary>Remembers the list as this frame shows it, for moving it in the next.</summary>
    public void Remember(in ListRun run, int offset, ulong print, PixelRect ring)
    {
        overList.Clear();
        if (!run.Found)
        {
            shown = null;
            return;
        }
        shown = moving;
        shownHover = widgets.Hover;
        shownPressed = widgets.Pressed;
        var view = run.View;
        shownView = view;
        shownOffset = offset;
        shownPrint = print;
        for (var i = run.End; i < frame.Count; i++)
            if (Over(i, view)) overList.Add(frame[i].Reach.Intersect(view));
        if (!ring.IsNone) overList.Add(ring.Intersect(view));
    }
}
