using System.Numerics;
using System.Runtime.CompilerServices;
using Kalendrum.Platform;
using Raylib_cs;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Draws the UI tree into the window: the canvas scaled to fit and letterboxed, children in
/// order (later ones on top), hidden objects skipped.
/// </summary>
public sealed unsafe class Painter : IDisposable
{
    private readonly Fonts fonts = new();
    private readonly SmoothShapes shapes = new();
    private readonly PictureTextures textures = new();
    private readonly ConditionalWeakTable<UiObject, TextBlock> captions = [];
    private readonly ConditionalWeakTable<Button, TextBlock> hints = [];
    private readonly FrameItems frame = new();
    // The list moving lately: its shown offset, and when that last changed.
    private ScrollView? movingList;
    private int movingOffset;
    private double movedAt = double.NegativeInfinity;
    // The list as the window shows it since the last frame: its view, offset and look, and what
    // lay over its view then.
    private ScrollView? shownList;
    private UiObject? shownHover;
    private UiObject? shownPressed;
    private PixelRect shownView = PixelRect.None;
    private int shownListOffset;
    private ulong shownListPrint;
    private readonly List<PixelRect> overList = [];
    // Where the list was moved in the last frame; window pixels its rows must be drawn again in now.
    private PixelRect listMoved = PixelRect.None;
    private readonly List<PixelRect> dirty = [];
    private readonly Func<UiObject, ulong> lookOf;
    private readonly Func<UiObject, RectF> reachOf;
    // Made once: a method group passed on every frame would be a new delegate every frame.
    private readonly Func<UiImage, Texture2D> imageTexture;
    private RenderTexture2D still;
    private ulong stillPrint;
    private bool stillDrawn;
    private bool stillFailed;
    private PixelRect scissor = PixelRect.None;
    private readonly List<PixelRect> drawnLive = [];
    private readonly List<PixelRect> liveNow = [];
    private ulong copiedPrint;
    private bool marked;
    private bool readBack = true;
    private int mark;
    private int markedWidth;
    private int markedHeight;
    private int fontGeneration;
    private float fontScale = -1;
    private double scaleChangedAt = -1;

    public Painter()
    {
        lookOf = LookOf;
        reachOf = ReachOf;
        imageTexture = TextureOf;
    }

    /// <summary>Whether every font holds all its glyphs from the start, rather than those its texts need.</summary>
    public bool AllGlyphs { get => fonts.AllGlyphs; init => fonts.AllGlyphs = value; }

    /// <summary>Keeps the still picture in a layer of its own even where the window keeps its frames.</summary>
    public bool StillLayer { get; init; }

    /// <summary>Window pixels per canvas unit, and where the canvas starts in the window.</summary>
    public float Scale { get; private set; } = 1;
    public Vector2 Origin { get; private set; }

    /// <summary>The object under the pointer and the one the pointer went down on.</summary>
    public UiObject? Hover { get; set; }
    public UiObject? Pressed { get; set; }

    /// <summary>The control the keyboard is on; it is drawn with a ring.</summary>
    public UiObject? Focused { get; set; }

    /// <summary>Fits the canvas into the window; fonts follow the scale once it has settled.</summary>
    public void Fit(int windowWidth, int windowHeight, double now)
    {
        // A minimized or collapsing window keeps the last layout instead of reloading tiny fonts.
        if (windowWidth < 16 || windowHeight < 16) return;
        var scale = Math.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        if (scale <= 0) scale = 0.01f;
        Scale = scale;
        Origin = new Vector2(MathF.Round((windowWidth - Canvas.Width * scale) / 2), MathF.Round((windowHeight - Canvas.Height * scale) / 2));
        if (fontScale < 0)
        {
            fontScale = scale;
            return;
        }
        if (MathF.Abs(scale - fontScale) < 0.0005f)
        {
            scaleChangedAt = -1;
            return;
        }
        if (scaleChangedAt < 0) scaleChangedAt = now;
        if (now - scaleChangedAt < 0.2) return;
        // The size has settled: load the fonts at the pixel sizes they are now drawn at.
        fonts.Reset();
        fontScale = scale;
        fontGeneration++;
        scaleChangedAt = -1;
    }

    public Vector2 ToCanvas(Vector2 window) => (window - Origin) / Scale;

    /// <summary>Draws the pictures of the shown images into images, ready to become textures at
    /// their first draw. Needs no window, so it can run before the window is open.</summary>
    public void PreparePictures(UiObject o, int windowWidth, int windowHeight)
    {
        if (!o.IsShown) return;
        if (o is UiImage { Picture: { } picture })
        {
            var scale = Math.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
            var b = o.ScreenBounds;
            textures.Prepare(picture, Covering(b.W * scale), Covering(b.H * scale));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) PreparePictures(children[i], windowWidth, windowHeight);
    }

    /// <summary>Has the thumbnails of every image in the tree, shown or not, made on the worker
    /// (from the cache where it has them), so that a screen that opens later has them ready.</summary>
    public void PrepareThumbnails(UiObject o)
    {
        if (o is UiImage { Picture: { } picture } image)
        {
            var (w, h) = MadeSize(image);
            textures.PrepareThumbnail(picture, w, h);
        }
        foreach (var c in o.Children) PrepareThumbnails(c);
    }

    /// <summary>Draws the glyphs the shown texts use into an image for each of their fonts, for a
    /// window of this size, ready to become textures at their first draw. Needs no window.</summary>
    public void PrepareFonts(UiObject root, int windowWidth, int windowHeight)
    {
        var scale = Math.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        var texts = new Dictionary<(int pixels, bool bold), List<string>>();
        void Walk(UiObject o)
        {
            if (!o.IsShown) return;
            switch (o)
            {
                case Label { Text.Length: > 0 } l:
                    Want(l.Size, l.Bold, l.Text);
                    break;
                case Button b:
                    Want(b.CaptionSize, true, CaptionOf(b));
                    if (b.ShowHotkeyHint && !string.IsNullOrEmpty(b.Hotkey)) Want(TextSize.Small, false, b.Hotkey);
                    break;
                case Toggle t:
                    Want(TextSize.Large, false, t.Caption);
                    break;
            }
            foreach (var c in o.Children) Walk(c);
        }
        void Want(TextSize size, bool bold, string text)
        {
            var key = (Math.Max(6, (int)MathF.Round(Look.FontSize(size) * scale)), bold);
            if (!texts.TryGetValue(key, out var list)) texts[key] = list = [];
            list.Add(text);
        }
        Walk(root);
        foreach (var ((pixels, bold), list) in texts) fonts.Prepare(pixels, bold, list);
    }

    /// <summary>What <see cref="Draw"/> would put on screen, as a number: equal means the same picture.</summary>
    public ulong Fingerprint(Canvas canvas, int windowWidth, int windowHeight)
    {
        var state = new DrawnState();
        state.Add(DrawnState.Of(canvas));
        state.Add(windowWidth);
        state.Add(windowHeight);
        state.Add(Scale);
        state.Add(fontGeneration);
        state.Add((object?)Hover);
        state.Add((object?)Pressed);
        state.Add((object?)Focused);
        state.Add(textures.Version);
        // A picture rendered on the worker is taken up in the next frame drawn.
        state.Add(textures.Finished);
        return state.Value;
    }

    /// <summary>
    /// Draws the frame. What did not change lately is the still picture; only the live objects
    /// (those that move, count or animate, and what lies over them) and the focus ring are drawn
    /// over it each frame. Where the window keeps its last frame, that frame is the still picture,
    /// and under the live objects it is drawn again where they were and are. Elsewhere it is kept
    /// as a picture the size of the window and copied in without blending.
    /// </summary>
    public void Draw(Canvas canvas, int windowWidth, int windowHeight)
    {
        textures.WindowPixels = (long)windowWidth * windowHeight;
        drawnCanvas = canvas;
        windowWidthNow = windowWidth;
        frame.Build(canvas, Scale, Origin);
        frame.Classify(Raylib.GetTime(), lookOf, reachOf);
        KeepShownPictures();
        // A large window that keeps its last frame uses that frame as the still picture: what lies
        // under the live objects is drawn again there, and no still layer of the window's size is
        // kept. A small window keeps the layer: copying from it costs less than drawing again, and
        // the layer little memory. So does a window found not to keep its frames.
        var comparable = marked && markedWidth == windowWidth && markedHeight == windowHeight;
        var held = BackBufferHoldsLastFrame(windowWidth, windowHeight);
        if (held) lostFrames = 0;
        else if (comparable || !readBack) lostFrames++;
        redrawUnder = !StillLayer && lostFrames < 3 && (long)windowWidth * windowHeight * 4 > LargeLayerBytes;
        if (redrawUnder && still.Id != 0) ReleaseStillLayer();
        if (frame.StillCount == 0 || (!held && redrawUnder) || (!redrawUnder && !StillLayerFits(windowWidth, windowHeight)))
        {
            DrawAll(canvas, windowWidth, windowHeight);
            return;
        }
        var print = StillPrint(windowWidth, windowHeight);
        if (!redrawUnder && (!stillDrawn || print != stillPrint))
        {
            Raylib.BeginTextureMode(still);
            Raylib.ClearBackground(PictureImages.ToColor(Look.Night));
            DrawItems(live: false);
            Letterbox.Draw(canvas, windowWidth, windowHeight, Origin, Scale, imageTexture);
            Raylib.EndTextureMode();
            stillPrint = print;
            stillDrawn = true;
            StillLayersDrawn++;
        }

        // A list scrolling by whole pixels over an opaque panel is moved inside the window where the
        // window holds the last frame: its rows are copied up or down, and only the rows that come
        // into view, and what lay over the list, are drawn again.
        var (first, end, cover, view) = ScrollingList(windowWidth, windowHeight);
        var whole = !held || print != copiedPrint;
        var listOffset = first >= 0 ? ListPixels(movingList!) : 0;
        var listPrint = first >= 0 ? ListPrint(movingList!, view, cover) : 0;
        var shift = first >= 0 && !whole && shownList == movingList && shownView == view && shownListPrint == listPrint &&
                    ListShift.Available;

        // What is drawn over the still layer in this frame: the live objects (when the list moves,
        // what lies over it instead of its rows), and the focus ring, which goes over everything.
        liveNow.Clear();
        if (!shift) liveNow.AddRange(frame.LiveRects);
        else
            for (var i = 0; i < frame.Count; i++)
                if (i < first ? frame[i].Live : i >= end && OverList(i, view)) liveNow.Add(frame[i].Reach);
        var ring = Focused != null ? RingPixels(Focused) : PixelRect.None;
        if (!ring.IsNone) liveNow.Add(ring);
        // After frames that moved the list, the first that does not copies the still layer over its view.
        if (!shift && !listMoved.IsNone) drawnLive.Add(listMoved);

        Rlgl.DrawRenderBatchActive();
        dirty.Clear();
        if (shift)
        {
            ShiftList(view, listOffset - shownListOffset, windowHeight);
            DirtyWhereLookChanged(first, end, view);
            ListMoves++;
        }

        // The copy covers the window, so nothing needs clearing under it; texels map to pixels one to one.
        // Where the window still holds the last frame, only what the live objects covered then
        // and cover now is copied again.
        if (!redrawUnder) Rlgl.DisableColorBlend();
        if (whole) WholeCopies++;
        if (whole) CopyStill(new PixelRect(0, 0, windowWidth, windowHeight), windowHeight);
        else CopyWhereLive(windowWidth, windowHeight, shift ? view : PixelRect.None);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (shift) DrawListIn(dirty, first, end, C(cover));
        copiedPrint = print;
        drawnLive.Clear();
        drawnLive.AddRange(liveNow);
        listMoved = shift ? view : PixelRect.None;
        if (liveNow.Count > 0)
        {
            if (!shift) DrawItems(live: true);
            else
            {
                for (var i = 0; i < frame.Count; i++)
                {
                    if (i < first ? !frame[i].Live : i < end || !OverList(i, view)) continue;
                    ClipTo(frame[i].Clip);
                    DrawOwn(frame[i].Object);
                }
                ClipTo(PixelRect.None);
            }
            if (Focused != null) DrawFocusRing(Focused);
            // The bands around the canvas are drawn again where what is drawn now reaches them or carries on into them.
            if (LiveReachesBands(windowWidth, windowHeight))
                Letterbox.Draw(canvas, windowWidth, windowHeight, Origin, Scale, imageTexture);
        }
        RememberList(first, end, view, listOffset, listPrint, ring);
        MarkFrame(windowWidth, windowHeight);
    }

    /// <summary>
    /// The rows of a list that scrolled lately, as a run of the frame's items, the opaque panel's
    /// fill under them and the view they can be moved in, when they can be moved as pixels: they
    /// are all live and share the list's scissor, and under it nothing but one opaque square panel
    /// shows before them. (-1, -1) otherwise.
    /// </summary>
    private (int First, int End, Rgba Cover, PixelRect View) ScrollingList(int windowWidth, int windowHeight)
    {
        var none = (-1, -1, default(Rgba), PixelRect.None);
        var first = -1;
        ScrollView? sv = null;
        for (var i = 0; i < frame.Count && first < 0; i++)
            if (ListOf(frame[i].Object) is { } l)
            {
                first = i;
                sv = l;
            }
        if (sv == null)
        {
            movingList = null;
            return none;
        }
        var shown = ListPixels(sv);
        if (sv != movingList)
        {
            movingList = sv;
            movingOffset = shown;
            movedAt = double.NegativeInfinity;
        }
        else if (shown != movingOffset)
        {
            movingOffset = shown;
            movedAt = Raylib.GetTime();
        }
        if (Raylib.GetTime() - movedAt >= FrameItems.LiveSeconds) return none;

        var view = frame[first].Clip;
        if (view.IsNone || view.X < 0 || view.Y < 0 || view.X + view.W > windowWidth || view.Y + view.H > windowHeight) return none;
        var end = first;
        for (; end < frame.Count && ListOf(frame[end].Object) == sv; end++)
            if (!frame[end].Live || frame[end].Clip != view) return none;

        // Under the view: nothing between the rows and the panel that covers them. What moves is
        // the view where the panel fills every pixel (a letterboxed canvas may end in a part of one),
        // and the rows must draw only there.
        for (var i = first - 1; i >= 0; i--)
        {
            ref var item = ref frame[i];
            if (item.Object is Panel { } p && item.Clip.IsNone && !item.Live && (p.Fill ?? Look.PanelFill(p.Look)) is { A: >= 1f } fill &&
                (p.Bounds.W >= Canvas.Width - 1 || p.Look == PanelLook.Bar))
            {
                var moving = view.Intersect(Filled(ToWindow(p.ScreenBounds)));
                if (moving.W <= 0 || moving.H <= 0) return none;
                for (var j = first; j < end; j++)
                    if (frame[j].Reach.Intersect(moving) != frame[j].Reach) return none;
                return (first, end, fill, moving);
            }
            if (Overlap(item.Reach, view)) return none;
        }
        return none;
    }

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
    private bool OverList(int i, PixelRect view) => frame[i].Live || Overlap(frame[i].Reach, view);

    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>The scroll view an object hangs in, directly or through others.</summary>
    private static ScrollView? ListOf(UiObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p is ScrollView sv) return sv;
        return null;
    }

    /// <summary>A number for what a list's rows show, wherever it is scrolled to.</summary>
    /// <remarks>Hover and press are left out: the controls they change are drawn again where they are.</remarks>
    private ulong ListPrint(ScrollView sv, PixelRect view, Rgba cover)
    {
        var state = new DrawnState();
        void Walk(UiObject o)
        {
            if (o is UiImage image) state.Add(ImageState(image));
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i]);
        }
        var rows = sv.Children;
        for (var i = 0; i < rows.Count; i++)
        {
            state.Add(DrawnState.Of(rows[i]));
            Walk(rows[i]);
        }
        state.Add(view.X);
        state.Add(view.Y);
        state.Add(view.W);
        state.Add(view.H);
        state.Add(Scale);
        state.Add(Origin.X);
        state.Add(Origin.Y);
        state.Add(fontGeneration);
        state.Add(textures.Version);
        state.Add(cover.R);
        state.Add(cover.G);
        state.Add(cover.B);
        return state.Value;
    }

    /// <summary>
    /// Moves the list's rows in the window by <paramref name="by"/> pixels (up when positive) and
    /// lists in <see cref="dirty"/> where its rows must be drawn again: the rows that came into
    /// view, and where what lay over the list last frame went with the rows.
    /// </summary>
    private void ShiftList(PixelRect view, int by, int windowHeight)
    {
        if (Math.Abs(by) >= view.H)
        {
            dirty.Add(view);
            return;
        }
        ListShift.Move(view, by, windowHeight);
        if (by > 0) dirty.Add(new PixelRect(view.X, view.Y + view.H - by, view.W, by));
        else if (by < 0) dirty.Add(new PixelRect(view.X, view.Y, view.W, -by));
        foreach (var r in overList)
        {
            var moved = new PixelRect(r.X, r.Y - by, r.W, r.H).Intersect(view);
            if (moved.W > 0 && moved.H > 0) dirty.Add(moved);
        }
    }

    /// <summary>Adds where a control of the list that the pointer came onto, left, pressed or let go of is now.</summary>
    private void DirtyWhereLookChanged(int first, int end, PixelRect view)
    {
        if (Hover == shownHover && Pressed == shownPressed) return;
        for (var i = first; i < end; i++)
        {
            var o = frame[i].Object;
            if ((o == Hover) != (o == shownHover) || (o == Pressed) != (o == shownPressed))
            {
                var r = frame[i].Reach.Intersect(view);
                if (r.W > 0 && r.H > 0) dirty.Add(r);
            }
        }
    }

    /// <summary>Draws the list's rows again inside each rectangle: the panel's fill, then the list's objects that reach it.</summary>
    private void DrawListIn(List<PixelRect> rects, int first, int end, Color cover)
    {
        foreach (var r in rects) DrawAgainIn(r, cover, first, end, stillOnly: false);
    }

    /// <summary>Draws a rectangle of the frame again under its scissor: an opaque fill, then the
    /// listed objects from <paramref name="from"/> up to <paramref name="to"/> (the still ones only,
    /// if so asked) that reach it, in order.</summary>
    private void DrawAgainIn(PixelRect r, Color fill, int from, int to, bool stillOnly)
    {
        ClipTo(r);
        Raylib.DrawRectangle(r.X, r.Y, r.W, r.H, fill);
        for (var i = from; i < to; i++)
        {
            ref var item = ref frame[i];
            if ((stillOnly && item.Live) || !Overlap(item.Reach, r)) continue;
            ClipTo(item.Clip.Intersect(r));
            DrawOwn(item.Object);
        }
        ClipTo(PixelRect.None);
    }

    /// <summary>Remembers the list as this frame shows it, for moving it in the next.</summary>
    private void RememberList(int first, int end, PixelRect view, int offset, ulong print, PixelRect ring)
    {
        overList.Clear();
        if (first < 0)
        {
            shownList = null;
            return;
        }
        shownList = movingList;
        shownHover = Hover;
        shownPressed = Pressed;
        shownView = view;
        shownListOffset = offset;
        shownListPrint = print;
        for (var i = end; i < frame.Count; i++)
            if (OverList(i, view)) overList.Add(frame[i].Reach.Intersect(view));
        if (!ring.IsNone) overList.Add(ring.Intersect(view));
    }

    /// <summary>Whether the live objects or the focus ring draw on the bands around the canvas, or carry on into them.</summary>
    private bool LiveReachesBands(int windowWidth, int windowHeight)
    {
        var cw = Canvas.Width * Scale;
        var ch = Canvas.Height * Scale;
        var left = (int)MathF.Ceiling(Origin.X);
        var top = (int)MathF.Ceiling(Origin.Y);
        var right = (int)MathF.Floor(Origin.X + cw);
        var bottom = (int)MathF.Floor(Origin.Y + ch);
        var sideBands = Origin.X >= 0.5f || windowWidth - (Origin.X + cw) >= 0.5f;
        var endBands = Origin.Y >= 0.5f || windowHeight - (Origin.Y + ch) >= 0.5f;
        if (!sideBands && !endBands) return false;
        foreach (var r in liveNow)
            if ((sideBands && (r.X < left || r.X + r.W > right)) || (endBands && (r.Y < top || r.Y + r.H > bottom))) return true;
        for (var i = 0; i < frame.Count; i++)
        {
            if (!frame[i].Live) continue;
            var b = frame[i].Object.ScreenBounds;
            if ((sideBands && (b.X <= 0.5f || b.Right >= Canvas.Width - 0.5f)) || (endBands && (b.Y <= 0.5f || b.Bottom >= Canvas.Height - 0.5f)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Copies the still layer where the live objects were drawn last frame and where they are
    /// drawn now, but inside <paramref name="hole"/>. Where those areas pile up (a list scrolling),
    /// their bounding box is copied once.
    /// </summary>
    private void CopyWhereLive(int windowWidth, int windowHeight, PixelRect hole)
    {
        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        long sum = 0;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        void Add(PixelRect r)
        {
            r = r.Intersect(window);
            if (r.W <= 0 || r.H <= 0) return;
            sum += (long)r.W * r.H;
            x0 = Math.Min(x0, r.X);
            y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.X + r.W);
            y1 = Math.Max(y1, r.Y + r.H);
        }
        foreach (var r in drawnLive) Add(r);
        foreach (var r in liveNow) Add(r);
        if (sum == 0) return;
        var box = (long)(x1 - x0) * (y1 - y0);
        if (sum >= box / 2)
        {
            CopyStillAround(new PixelRect(x0, y0, x1 - x0, y1 - y0), hole, windowHeight);
            return;
        }
        foreach (var r in drawnLive) CopyStillAround(r.Intersect(window), hole, windowHeight);
        foreach (var r in liveNow) CopyStillAround(r.Intersect(window), hole, windowHeight);
    }

    /// <summary>Copies a part of the still layer, less what lies in the hole.</summary>
    private void CopyStillAround(PixelRect r, PixelRect hole, int windowHeight)
    {
        if (hole.IsNone || !Overlap(r, hole))
        {
            CopyStill(r, windowHeight);
            return;
        }
        var cut = r.Intersect(hole);
        CopyStill(new PixelRect(r.X, r.Y, r.W, cut.Y - r.Y), windowHeight);
        CopyStill(new PixelRect(r.X, cut.Y + cut.H, r.W, r.Y + r.H - cut.Y - cut.H), windowHeight);
        CopyStill(new PixelRect(r.X, cut.Y, cut.X - r.X, cut.H), windowHeight);
        CopyStill(new PixelRect(cut.X + cut.W, cut.Y, r.X + r.W - cut.X - cut.W, cut.H), windowHeight);
    }

    /// <summary>Copies a part of the still layer into the same place in the window; where the
    /// window keeps its frames, draws the still objects there again instead.</summary>
    private void CopyStill(PixelRect r, int windowHeight)
    {
        if (r.W <= 0 || r.H <= 0) return;
        if (redrawUnder)
        {
            DrawStillIn(r, windowHeight);
            return;
        }
        Raylib.DrawTexturePro(still.Texture, new Rectangle(r.X, windowHeight - r.Y - r.H, r.W, -r.H),
            new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, Color.White);
    }

    /// <summary>The still picture inside a rectangle, drawn again: the night fill, the still objects that reach it, and the bands around the canvas.</summary>
    private void DrawStillIn(PixelRect r, int windowHeight)
    {
        DrawAgainIn(r, PictureImages.ToColor(Look.Night), 0, frame.Count, stillOnly: true);
        var cw = Canvas.Width * Scale;
        var ch = Canvas.Height * Scale;
        if (r.X < Origin.X || r.Y < Origin.Y || r.X + r.W > Origin.X + cw || r.Y + r.H > Origin.Y + ch)
        {
            ClipTo(r);
            Letterbox.Draw(drawnCanvas!, windowWidthNow, windowHeight, Origin, Scale, imageTexture);
            ClipTo(PixelRect.None);
        }
    }

    // Frames in a row the window was found not to keep its last frame; from three on, the still layer is kept.
    private int lostFrames;

    /// <summary>The size from which a still layer is not kept where the window keeps its frames.</summary>
    private const long LargeLayerBytes = 4L << 20;
    private bool redrawUnder;
    private Canvas? drawnCanvas;
    private int windowWidthNow;

    /// <summary>
    /// Whether the window's back buffer still holds the frame drawn last, as it does with a
    /// software renderer that presents by copying. Each frame leaves a count in the low bits of
    /// its top-left pixel; finding it again means the buffer was kept. Drivers that hand out
    /// other buffers, or none that can be read, get the whole still layer every frame.
    /// </summary>
    private bool BackBufferHoldsLastFrame(int w, int h)
    {
        if (!marked || markedWidth != w || markedHeight != h || !readBack) return false;
        uint pixel = 0;
        try
        {
            GlReadPixels(0, h - 1, 1, 1, GlRgba, GlUnsignedByte, &pixel);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            readBack = false;
            return false;
        }
        var c = MarkColour(mark);
        return (pixel & 0xFFFFFF) == (c.R | (uint)c.G << 8 | (uint)c.B << 16);
    }

    /// <summary>Leaves this frame's count in its top-left pixel (a change in the two lowest bits of each channel).</summary>
    private void MarkFrame(int w, int h)
    {
        mark = (mark + 1) & 63;
        Raylib.DrawPixel(0, 0, MarkColour(mark));
        marked = true;
        markedWidth = w;
        markedHeight = h;
    }

    private static Color MarkColour(int n)
    {
        var night = PictureImages.ToColor(Look.Night);
        return new Color((byte)((night.R & ~3) | (n & 3)), (byte)((night.G & ~3) | ((n >> 2) & 3)), (byte)((night.B & ~3) | ((n >> 4) & 3)), (byte)255);
    }

    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern void GlReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);

    /// <summary>Tells the textures which pictures are on screen, drawn in this frame or kept in the still layer.</summary>
    private void KeepShownPictures()
    {
        textures.FrameDrawn();
        for (var i = 0; i < frame.Count; i++)
        {
            if (frame[i].Object is not UiImage { Picture: { } picture } image) continue;
            var (w, h) = MadeSize(image);
            textures.Keep(picture, w, h);
        }
    }

    /// <summary>Draws the whole frame straight into the window, every object in order, with the
    /// same mark in its corner as the frame <see cref="Draw"/> drew last; for comparing the two.</summary>
    public void DrawDirect(Canvas canvas, int windowWidth, int windowHeight)
    {
        frame.Build(canvas, Scale, Origin);
        textures.HoldBack = true;
        DrawWhole(canvas, windowWidth, windowHeight);
        Raylib.DrawPixel(0, 0, MarkColour(mark));
        textures.HoldBack = false;
    }

    /// <summary>Times the still layer was copied whole into the window since the start.</summary>
    public long WholeCopies { get; private set; }

    /// <summary>Frames that moved a scrolling list's rows inside the window since the start.</summary>
    public long ListMoves { get; private set; }

    /// <summary>Times the still layer was drawn since the start.</summary>
    public long StillLayersDrawn { get; private set; }

    private void DrawAll(Canvas canvas, int windowWidth, int windowHeight)
    {
        DrawWhole(canvas, windowWidth, windowHeight);
        copiedPrint = 0;
        drawnLive.Clear();
        MarkFrame(windowWidth, windowHeight);
    }

    private ulong StillPrint(int windowWidth, int windowHeight)
    {
        var state = new DrawnState();
        state.Add(frame.StillPrint);
        state.Add(windowWidth);
        state.Add(windowHeight);
        state.Add(Scale);
        state.Add(Origin.X);
        state.Add(Origin.Y);
        state.Add(fontGeneration);
        state.Add(textures.Version);
        return state.Value;
    }

    /// <summary>Makes the still layer the window's size: a frame buffer with a colour texture and no depth buffer.</summary>
    private bool StillLayerFits(int w, int h)
    {
        if (stillFailed) return false;
        if (still.Id != 0 && still.Texture.Width == w && still.Texture.Height == h) return true;
        Rlgl.DrawRenderBatchActive();
        ReleaseStillLayer();
        var fbo = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && texture != 0)
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        still = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (fbo == 0 || texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.Line("cannot make a frame buffer for the still layer: drawing every frame whole");
            ReleaseStillLayer();
            stillFailed = true;
            return false;
        }
        Raylib.SetTextureFilter(still.Texture, TextureFilter.Point);
        return true;
    }

    private void ReleaseStillLayer()
    {
        if (still.Id != 0 || still.Texture.Id != 0) Raylib.UnloadRenderTexture(still);
        still = default;
        stillDrawn = false;
    }

    /// <summary>Every object in order, the focus ring over them, and around the canvas its edges carried on to the window's.</summary>
    private void DrawWhole(Canvas canvas, int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(PictureImages.ToColor(Look.Night));
        DrawItems(live: null);
        if (Focused != null) DrawFocusRing(Focused);
        Letterbox.Draw(canvas, windowWidth, windowHeight, Origin, Scale, imageTexture);
    }

    /// <summary>Draws the listed objects in order: all of them, or only the live or the still ones.</summary>
    private void DrawItems(bool? live)
    {
        for (var i = 0; i < frame.Count; i++)
        {
            ref var item = ref frame[i];
            if (live is { } wanted && item.Live != wanted) continue;
            ClipTo(item.Clip);
            DrawOwn(item.Object);
        }
        ClipTo(PixelRect.None);
    }

    private void ClipTo(PixelRect clip)
    {
        if (clip == scissor) return;
        if (!scissor.IsNone) Raylib.EndScissorMode();
        if (!clip.IsNone) Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
        scissor = clip;
    }

    /// <summary>
    /// Draws one object without its children. What hangs in a list is placed where it would be
    /// unscrolled and moved by the list's scroll in whole pixels, so each row looks the same at
    /// every offset and can be moved as pixels.
    /// </summary>
    private void DrawOwn(UiObject o)
    {
        if (ListOf(o) is not { } list || ListOf(list) != null)
        {
            DrawKind(o);
            return;
        }
        placeUnscrolled = true;
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, -ListPixels(list), 0);
        DrawKind(o);
        Rlgl.PopMatrix();
        placeUnscrolled = false;
    }

    private bool placeUnscrolled;

    /// <summary>Where an object is drawn, in canvas units: unscrolled while its list's scroll is applied in whole pixels.</summary>
    private RectF Placed(UiObject o) => placeUnscrolled ? o.Bounds : o.ScreenBounds;

    /// <summary>A list's scroll in whole window pixels.</summary>
    private int ListPixels(ScrollView list) => (int)MathF.Round(list.ScrollOffset * Scale);

    private void DrawKind(UiObject o)
    {
        switch (o)
        {
            case Panel p:
                DrawPanel(p);
                break;
            case Label l:
                DrawLabel(l);
                break;
            case Button b:
                DrawButton(b);
                break;
            case Slider s:
                DrawSlider(s);
                break;
            case Toggle t:
                DrawToggle(t);
                break;
            case UiImage image:
                DrawImage(image);
                break;
            case Polyline line:
                DrawPolyline(line);
                break;
        }
    }

    /// <summary>What the painter shows of an object beyond its own state: hover and press, and for
    /// pictures, which textures are ready.</summary>
    private ulong LookOf(UiObject o) => o switch
    {
        Button or Toggle => (Hover == o ? 1UL : 0) | (Pressed == o ? 2UL : 0),
        UiImage image => ImageState(image),
        _ => 0,
    };

    /// <summary>What an image is drawn with: its picture at its size, a stand-in, or nothing yet.</summary>
    private ulong ImageState(UiImage image)
    {
        if (image.Picture == null) return 0;
        var (w, h) = MadeSize(image);
        return textures.StateOf(image.Picture, w, h);
    }

    /// <summary>The canvas area an object draws on: its bounds, and where its text runs over them.</summary>
    private RectF ReachOf(UiObject o)
    {
        var b = o.ScreenBounds;
        var m = Math.Max(4f, 3f / Scale);
        var area = o switch
        {
            Label { Text.Length: > 0 } l => LabelArea(l, b),
            Button btn when CaptionOf(btn).Length > 0 => TextArea(Layout(captions, (UiObject)btn, CaptionOf(btn), -1, btn.CaptionSize, true, 0), b, Align.Center, false),
            // Lines and dots reach past the points by half their thickness and by their radius.
            Polyline line => Grown(b, line.Thickness / 2 + line.DotRadius),
            _ => b,
        };
        return Grown(area, m);
    }

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.W + 2 * by, r.H + 2 * by);

    /// <summary>Where a label's lines land, and its scrim around them when it has one.</summary>
    private RectF LabelArea(Label l, RectF b)
    {
        var area = TextArea(Layout(captions, l, l.Text, l.Version, l.Size, l.Bold, l.Wrap ? l.Bounds.W : 0), b, l.Alignment, l.TopAligned);
        if (TextBacking.Scrim(l, l.Color ?? Look.Ink) == null) return area;
        return new RectF(area.X - ScrimPadX, area.Y - ScrimPadY, area.W + 2 * ScrimPadX, area.H + 2 * ScrimPadY);
    }

    /// <summary>A button's caption: its caption label's text when it has one.</summary>
    private static string CaptionOf(Button b) => b.CaptionLabel is { } label ? label.Text : b.Caption;

    /// <summary>Where a laid-out text lands, with the bounds it is placed in, in canvas units.</summary>
    private RectF TextArea(TextBlock block, RectF b, Align align, bool top)
    {
        var size = block.Pixels / fontScale;
        var total = size * 1.22f * (block.Lines.Length - 1) + size;
        var width = 0f;
        foreach (var w in block.Widths) width = Math.Max(width, w / fontScale);
        var x = align switch { Align.Left => b.X, Align.Right => b.Right - width, _ => b.X + (b.W - width) / 2 };
        var y = top ? b.Y : b.Y + (b.H - total) / 2;
        var x0 = Math.Min(b.X, x);
        var y0 = Math.Min(b.Y, y);
        return new RectF(x0, y0, Math.Max(b.Right, x + width) - x0, Math.Max(b.Bottom, y + total) - y0);
    }

    private Rectangle ToWindow(RectF r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.W * Scale, r.H * Scale);

    private static Color C(Rgba c) => PictureImages.ToColor(c);

    private void RoundedRect(Rectangle r, float radius, Color fill) => shapes.Fill(r, radius, fill);

    private void RoundedEdge(Rectangle r, float radius, Color edge) => shapes.Stroke(r, radius, Math.Max(1f, 1.5f * Scale), edge);

    /// <summary>A ring just outside the focused control, in the focus colour with a dark halo, so it shows on any fill.</summary>
    private void DrawFocusRing(UiObject o)
    {
        var r = ToWindow(o.ScreenBounds);
        var gap = 5 * Scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var radius = (Math.Min(Look.Radius, o.Bounds.H / 2) + 5) * Scale;
        if (o is Toggle)
        {
            // A toggle's pressable part is its switch at the right; the ring goes round the whole row.
            radius = Look.Radius * Scale;
        }
        var halo = new Rectangle(ring.X - 2 * Scale, ring.Y - 2 * Scale, ring.Width + 4 * Scale, ring.Height + 4 * Scale);
        shapes.Stroke(halo, radius + 2 * Scale, Math.Max(3f, 8f * Scale), C(Look.Night.WithAlpha(0.7f)));
        shapes.Stroke(ring, radius, Math.Max(2f, 4f * Scale), C(Look.Focus));
    }

    /// <summary>The window pixels the focus ring and its halo may touch.</summary>
    private PixelRect RingPixels(UiObject o)
    {
        var r = ToWindow(o.ScreenBounds);
        // The halo's outer edge is 7 units out; a pixel more for the snapping to whole pixels.
        var reach = 7 * Scale + 2;
        var x0 = (int)MathF.Floor(r.X - reach);
        var y0 = (int)MathF.Floor(r.Y - reach);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(r.X + r.Width + reach) - x0, (int)MathF.Ceiling(r.Y + r.Height + reach) - y0);
    }

    /// <summary>How far a label's scrim reaches beyond its lines, in canvas units.</summary>
    private const float ScrimPadX = 12, ScrimPadY = 6;

    private void DrawPanel(Panel p)
    {
        var fill = p.Fill ?? Look.PanelFill(p.Look);
        if (fill.A <= 0) return;
        var r = ToWindow(Placed(p));
        // Panels across the whole canvas (screens, scrims, the bar) are square; cards are rounded.
        if (p.Bounds.W >= Canvas.Width - 1 || p.Look == PanelLook.Bar)
        {
            Raylib.DrawRectangleRec(r, C(fill));
            return;
        }
        var radius = (p.CornerRadius ?? Look.Radius) * Scale;
        if (radius <= 0) Raylib.DrawRectangleRec(r, C(fill));
        else RoundedRect(r, radius, C(fill));
        if (p.Look is PanelLook.Card or PanelLook.Modal or PanelLook.Feedback)
            RoundedEdge(r, radius, C(Look.CardEdge));
    }

    private int Pixels(TextSize size) => Math.Max(6, (int)MathF.Round(Look.FontSize(size) * fontScale));

    /// <summary>The laid-out text of an object, built again only when its inputs changed.</summary>
    private TextBlock Layout<T>(ConditionalWeakTable<T, TextBlock> table, T owner, string text, int version, TextSize size, bool bold, float wrapCanvas)
        where T : class
    {
        var block = table.GetValue(owner, static _ => new TextBlock());
        var px = Pixels(size);
        var wrap = wrapCanvas > 0 ? wrapCanvas * fontScale : 0;
        if (!block.IsFor(text, version, fontGeneration, px, bold, wrap))
            block.Build(fonts.Get(px, bold, text), text, version, fontGeneration, px, bold, wrap);
        return block;
    }

    /// <summary>Draws laid-out lines inside a window rectangle.</summary>
    private void DrawBlock(TextBlock block, Rectangle r, Align align, bool top, Color colour)
    {
        if (block.Lines.Length == 0) return;
        var ratio = Scale / fontScale;
        var font = fonts.Get(block.Pixels, block.Bold);
        var size = block.Pixels * ratio;
        var lineHeight = size * 1.22f;
        var total = lineHeight * (block.Lines.Length - 1) + size;
        var y = top ? r.Y : r.Y + (r.Height - total) / 2;
        for (var i = 0; i < block.Lines.Length; i++)
        {
            var w = block.Widths[i] * ratio;
            var x = align switch
            {
                Align.Left => r.X,
                Align.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            fixed (byte* p = block.Lines[i])
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, colour);
            y += lineHeight;
        }
    }

    private void DrawLabel(Label l)
    {
        if (l.Text.Length == 0) return;
        var block = Layout(captions, l, l.Text, l.Version, l.Size, l.Bold, l.Wrap ? l.Bounds.W : 0);
        var r = ToWindow(Placed(l));
        if (TextBacking.Scrim(l, l.Color ?? Look.Ink) is { } scrim) DrawScrim(block, r, l.Alignment, l.TopAligned, C(scrim));
        DrawBlock(block, r, l.Alignment, l.TopAligned, C(l.Color ?? Look.Ink));
    }

    /// <summary>A rounded backing just around the laid-out lines, placed as <see cref="DrawBlock"/> places them.</summary>
    private void DrawScrim(TextBlock block, Rectangle r, Align align, bool top, Color fill)
    {
        if (block.Lines.Length == 0) return;
        var ratio = Scale / fontScale;
        var size = block.Pixels * ratio;
        var total = size * 1.22f * (block.Lines.Length - 1) + size;
        var w = 0f;
        foreach (var width in block.Widths) w = MathF.Max(w, width * ratio);
        var x = align switch { Align.Left => r.X, Align.Right => r.X + r.Width - w, _ => r.X + (r.Width - w) / 2 };
        var y = top ? r.Y : r.Y + (r.Height - total) / 2;
        var padX = ScrimPadX * Scale;
        var padY = ScrimPadY * Scale;
        var box = new Rectangle(x - padX, y - padY, w + 2 * padX, total + 2 * padY);
        RoundedRect(box, Math.Min(16 * Scale, box.Height / 2), fill);
    }

    private void DrawButton(Button b)
    {
        var state = !b.Enabled ? Look.ButtonState.Disabled
            : Pressed == b && Hover == b ? Look.ButtonState.Pressed
            : Hover == b || (Pressed == b) ? Look.ButtonState.Hover
            : Look.ButtonState.Normal;
        var (fill, ink) = Look.ButtonColours(b.Look, state);
        var r = ToWindow(Placed(b));
        var radius = Math.Min(Look.Radius, b.Bounds.H / 2) * Scale;
        if (b.Look == ButtonLook.Ghost && b.Enabled && TextBacking.Scrim(b, ink) is { } scrim) RoundedRect(r, radius, C(scrim));
        RoundedRect(r, radius, C(fill));
        if (b.Look == ButtonLook.Ghost && state != Look.ButtonState.Disabled)
            RoundedEdge(r, radius, C(Look.CardEdge));

        // A caption label is drawn as the caption, in the button's ink, even when it hangs under the button.
        var caption = CaptionOf(b);
        if (caption.Length > 0)
        {
            var block = Layout(captions, (UiObject)b, caption, -1, b.CaptionSize, true, 0);
            DrawBlock(block, r, Align.Center, false, C(ink));
        }

        // A number button's caption is its key already; the hint would only repeat it.
        if (b.ShowHotkeyHint && !string.IsNullOrEmpty(b.Hotkey) && b.Enabled && b.Hotkey != caption)
        {
            var hint = Layout(hints, b, b.Hotkey, -1, TextSize.Small, false, 0);
            var pad = 10 * Scale;
            var corner = new Rectangle(r.X + pad, r.Y + pad * 0.6f, r.Width - 2 * pad, Look.FontSize(TextSize.Small) * Scale);
            DrawBlock(hint, corner, Align.Right, true, C(ink.WithAlpha(0.45f)));
        }
    }

    private void DrawSlider(Slider s)
    {
        var r = ToWindow(Placed(s));
        var h = Math.Min(r.Height, 14 * Scale);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        RoundedRect(track, h / 2, C(Look.Track));
        if (s.Value > 0)
            RoundedRect(track with { Width = Math.Max(h, track.Width * s.Value) }, h / 2, C(s.FillColor ?? Look.Accent));
    }

    private void DrawToggle(Toggle t)
    {
        var r = ToWindow(Placed(t));
        var sw = 96 * Scale;
        var sh = 52 * Scale;
        var track = new Rectangle(r.X + r.Width - sw, r.Y + (r.Height - sh) / 2, sw, sh);
        if (t.Caption.Length > 0)
        {
            var block = Layout(captions, (UiObject)t, t.Caption, -1, TextSize.Large, false, 0);
            DrawBlock(block, r with { Width = r.Width - sw - 16 * Scale }, Align.Left, false, C(Look.Ink));
        }
        RoundedRect(track, sh / 2, C(t.IsOn ? Look.Good : Look.Track));
        var knob = sh / 2 - 5 * Scale;
        var cx = t.IsOn ? track.X + track.Width - sh / 2 : track.X + sh / 2;
        shapes.Circle(new Vector2(cx, track.Y + sh / 2), knob, C(Look.Ink));
        if (Hover == t) RoundedEdge(track, sh / 2, C(Look.Focus.WithAlpha(0.35f)));
    }

    private void DrawPolyline(Polyline line)
    {
        var points = line.Points;
        var colour = C(line.Color);
        var thick = Math.Max(1f, line.Thickness * Scale);
        // Points are canvas units; a scroll view around the line shifts them as it shifts the bounds.
        var shown = Placed(line);
        var offset = new Vector2(shown.X - line.Bounds.X, shown.Y - line.Bounds.Y);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (float.IsNaN(p.X) || float.IsNaN(p.Y)) continue;
            var at = Origin + (p + offset) * Scale;
            if (i > 0 && !float.IsNaN(points[i - 1].X) && !float.IsNaN(points[i - 1].Y))
                Raylib.DrawLineEx(Origin + (points[i - 1] + offset) * Scale, at, thick, colour);
            if (line.DotRadius > 0) Raylib.DrawCircleV(at, line.DotRadius * Scale, colour);
        }
    }

    /// <summary>The size a picture is made at for an image: its bounds in window pixels at the scale
    /// the fonts have settled on, so that a live resize does not make it again at every step.</summary>
    private (int w, int h) MadeSize(UiImage image)
    {
        var scale = fontScale > 0 ? fontScale : Scale;
        var b = image.ScreenBounds;
        return (Covering(b.W * scale), Covering(b.H * scale));
    }

    /// <summary>Whole pixels enough to cover a length of window pixels, so a picture made at it is not scaled up.</summary>
    private static int Covering(float pixels) => (int)MathF.Ceiling(pixels - 0.01f);

    /// <summary>The texture an image is drawn with; one with id 0 while its picture is being rendered.</summary>
    private Texture2D TextureOf(UiImage image)
    {
        if (image.Picture == null) return default;
        var (w, h) = MadeSize(image);
        return textures.Get(image.Picture, w, h);
    }

    private void DrawImage(UiImage image)
    {
        var texture = TextureOf(image);
        if (texture.Id == 0) return;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToWindow(Placed(image)), Vector2.Zero, 0, C(image.Tint));
    }

    public void Dispose()
    {
        ReleaseStillLayer();
        fonts.Dispose();
        textures.Dispose();
        shapes.Dispose();
    }
}
