using Kalendrum.Platform;
using Raylib_cs;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// How a frame is drawn. What did not change lately is the still picture; only the live objects
/// (those that move, count or animate, and what lies over them) and the focus ring are drawn over
/// it each frame. Where the window keeps its last frame, that frame is the still picture, and
/// under the live objects it is drawn again where they were and are; elsewhere it is kept as a
/// picture the size of the window and copied in without blending. A list that scrolls is moved
/// inside the window where it can be. A frame with nothing still is drawn whole.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    /// <summary>The size from which a still layer is not kept where the window keeps its frames:
    /// above the usual 540 by 960. There the layer's 2 MB cost less than drawing the still objects
    /// again under many live ones: without it a coin flight or a scrolling list took twice the
    /// processor time, more than a blank window's frames.</summary>
    private const long LargeLayerBytes = 4L << 20;

    private readonly FrameItems frame = new();
    private readonly CanvasFit fit;
    private readonly WidgetPainter widgets;
    private readonly PictureTextures textures;
    private readonly MovingList list;
    private readonly FrameMark mark = new();
    private readonly StillLayerTexture still = new();
    private readonly Backdrop backdrop = new();
    private readonly Func<UiObject, ulong> lookOf;
    private readonly Func<UiObject, RectF> reachOf;
    // Made once: a method group passed on every frame would be a new delegate every frame.
    private readonly Func<UiImage, Texture2D> imageTexture;
    private readonly List<PixelRect> drawnLive = [];
    private readonly List<PixelRect> liveNow = [];
    // Where the list was moved in the last frame; window pixels its rows must be drawn again in now.
    private PixelRect listMoved = PixelRect.None;
    private PixelRect scissor = PixelRect.None;
    // What every scissor is cut to besides its own (None: nothing), while the first frame warms the still layer.
    private PixelRect bound = PixelRect.None;
    private ulong copiedPrint;
    // Frames in a row the window was found not to keep its last frame; from three on, the still layer is kept.
    private int lostFrames;
    private bool redrawUnder;
    private Canvas? drawnCanvas;
    private int windowWidthNow;
    private bool warmed;

    public KeptFrame(CanvasFit fit, WidgetPainter widgets, PictureTextures textures)
    {
        this.fit = fit;
        this.widgets = widgets;
        this.textures = textures;
        list = new MovingList(frame, fit, widgets, textures);
        lookOf = widgets.LookOf;
        reachOf = widgets.ReachOf;
        imageTexture = widgets.TextureOf;
    }

    /// <summary>Keeps the still picture in a layer of its own even where the window keeps its frames.</summary>
    public bool AlwaysLayer { get; set; }

    /// <summary>Times the still layer was copied whole into the window since the start.</summary>
    public long WholeCopies { get; private set; }

    /// <summary>Frames that moved a scrolling list's rows inside the window since the start.</summary>
    public long ListMoves { get; private set; }

    /// <summary>Times the still layer was drawn since the start.</summary>
    public long StillLayersDrawn { get; private set; }

    /// <summary>Draws the frame, the focus ring over it.</summary>
    public void Draw(Canvas canvas, int windowWidth, int windowHeight, UiObject? focused)
    {
        textures.WindowPixels = (long)windowWidth * windowHeight;
        drawnCanvas = canvas;
        windowWidthNow = windowWidth;
        frame.Build(canvas, fit.Scale, fit.Origin);
        frame.Classify(Raylib.GetTime(), lookOf, reachOf);
        KeepShownPictures();
        if (Backdrop.Beside(windowWidth, windowHeight)) backdrop.Prepare(canvas, imageTexture);
        var held = ChooseStillPicture(windowWidth, windowHeight);
        if (frame.StillCount == 0 || (!held && redrawUnder) || (!redrawUnder && !still.Fits(windowWidth, windowHeight)))
        {
            DrawAll(canvas, windowWidth, windowHeight, focused);
            return;
        }
        var print = StillPrint(windowWidth, windowHeight);
        if (!redrawUnder && (!still.Drawn || print != still.Print)) RenewStillLayer(canvas, windowWidth, windowHeight, print);

        var run = list.Find(windowWidth, windowHeight);
        var whole = !held || print != copiedPrint;
        var listOffset = run.Found ? list.Offset : 0;
        var listPrint = run.Found ? list.Print(run) : 0;
        var shift = run.Found && !whole && list.CanShift(run.View, listPrint) && ListShift.Available;
        var ring = ListLive(run, shift, focused);

        Rlgl.DrawRenderBatchActive();
        if (shift)
        {
            list.Shift(run, listOffset, windowHeight);
            ListMoves++;
        }
        CopyUnderLive(whole, shift ? run.View : PixelRect.None, windowWidth, windowHeight);
        if (shift)
        {
            // By index: a foreach over the list's interface would allocate its enumerator every frame.
            var dirty = list.Dirty;
            for (var i = 0; i < dirty.Count; i++) DrawAgainIn(dirty[i], PictureImages.ToColor(run.Cover), run.First, run.End, stillOnly: false);
        }
        copiedPrint = print;
        drawnLive.Clear();
        drawnLive.AddRange(liveNow);
        listMoved = shift ? run.View : PixelRect.None;
        if (liveNow.Count > 0) DrawLive(canvas, windowWidth, windowHeight, run, shift, focused);
        list.Remember(run, listOffset, listPrint, ring);
        mark.Mark(windowWidth, windowHeight);
    }

    /// <summary>
    /// Decides what the still picture is in this frame, and says whether the window holds the last
    /// frame. A large window that keeps its last frame uses that frame as the still picture: what
    /// lies under the live objects is drawn again there, and no still layer of the window's size is
    /// kept. A small window keeps the layer: copying from it costs less than drawing again, and the
    /// layer little memory. So does a window found not to keep its frames.
    /// </summary>
    private bool ChooseStillPicture(int windowWidth, int windowHeight)
    {
        var comparable = mark.MarkedAt(windowWidth, windowHeight);
        var held = mark.HoldsLastFrame(windowWidth, windowHeight);
        if (held) lostFrames = 0;
        else if (comparable || !mark.CanReadBack) lostFrames++;
        redrawUnder = !AlwaysLayer && lostFrames < 3 && (long)windowWidth * windowHeight * 4 > LargeLayerBytes;
        if (redrawUnder && still.Held) still.Release();
        return held;
    }

    /// <summary>Draws the still objects into the still layer, with the bands around the canvas.</summary>
    private void RenewStillLayer(Canvas canvas, int windowWidth, int windowHeight, ulong print)
    {
        still.BeginDrawing();
        Raylib.ClearBackground(PictureImages.ToColor(Look.Night));
        DrawItems(live: false);
        Letterbox.Draw(canvas, windowWidth, windowHeight, fit.Origin, fit.Scale, imageTexture, backdrop);
        still.EndDrawing(print);
        StillLayersDrawn++;
    }

    /// <summary>
    /// Lists what is drawn over the still picture in this frame: the live objects (when the list
    /// moves, what lies over it instead of its rows), and the focus ring, which goes over
    /// everything. Gives the ring's pixels.
    /// </summary>
    private PixelRect ListLive(in ListRun run, bool shift, UiObject? focused)
    {
        liveNow.Clear();
        if (!shift) liveNow.AddRange(frame.LiveRects);
        else
            for (var i = 0; i < frame.Count; i++)
                if (i < run.First ? frame[i].Live : i >= run.End && list.Over(i, run.View)) liveNow.Add(frame[i].Reach);
        var ring = focused != null ? widgets.RingPixels(focused) : PixelRect.None;
        if (!ring.IsNone) liveNow.Add(ring);
        // After frames that moved the list, the first that does not copies the still layer over its view.
        if (!shift && !listMoved.IsNone) drawnLive.Add(listMoved);
        return ring;
    }

    /// <summary>
    /// Puts the still picture back under what is drawn live: the whole of it, or where the window
    /// still holds the last frame, only what the live objects covered then and cover now, but
    /// inside <paramref name="hole"/>. The copy covers what it copies to, so nothing needs clearing
    /// under it; texels map to pixels one to one.
    /// </summary>
    private void CopyUnderLive(bool whole, PixelRect hole, int windowWidth, int windowHeight)
    {
        if (!redrawUnder) Rlgl.DisableColorBlend();
        if (whole) WholeCopies++;
        if (whole) CopyStill(new PixelRect(0, 0, windowWidth, windowHeight), windowHeight);
        else CopyWhereLive(windowWidth, windowHeight, hole);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the live objects (when the list moved, what lies over it), the focus ring, and the bands around the canvas where those reach them.</summary>
    private void DrawLive(Canvas canvas, int windowWidth, int windowHeight, in ListRun run, bool shift, UiObject? focused)
    {
        if (!shift) DrawItems(live: true);
        else
        {
            for (var i = 0; i < frame.Count; i++)
            {
                if (i < run.First ? !frame[i].Live : i < run.End || !list.Over(i, run.View)) continue;
                ClipTo(frame[i].Clip);
                widgets.DrawOwn(frame[i].Object);
            }
            ClipTo(PixelRect.None);
        }
        if (focused != null) widgets.DrawFocusRing(focused);
        // The bands around the canvas are drawn again where what is drawn now reaches them or carries on into them.
        if (LiveReachesBands(windowWidth, windowHeight))
            Letterbox.Draw(canvas, windowWidth, windowHeight, fit.Origin, fit.Scale, imageTexture, backdrop);
    }

    /// <summary>Draws the whole frame straight into the window, every object in order, with the
    /// same mark in its corner as the frame <see cref="Draw"/> drew last; for comparing the two.</summary>
    public void DrawDirect(Canvas canvas, int windowWidth, int windowHeight, UiObject? focused)
    {
        frame.Build(canvas, fit.Scale, fit.Origin);
        textures.HoldBack = true;
        DrawWhole(canvas, windowWidth, windowHeight, focused);
        mark.Repeat();
        textures.HoldBack = false;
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
            if ((stillOnly && item.Live) || !MovingList.Overlap(item.Reach, r)) continue;
            ClipTo(item.Clip.Intersect(r));
            widgets.DrawOwn(item.Object);
        }
        ClipTo(PixelRect.None);
    }

    /// <summary>Whether the live objects or the focus ring draw on the bands around the canvas, or carry on into them.</summary>
    private bool LiveReachesBands(int windowWidth, int windowHeight)
    {
        var origin = fit.Origin;
        var cw = fit.Width * fit.Scale;
        var ch = Canvas.Height * fit.Scale;
        var left = (int)MathF.Ceiling(origin.X);
        var top = (int)MathF.Ceiling(origin.Y);
        var right = (int)MathF.Floor(origin.X + cw);
        var bottom = (int)MathF.Floor(origin.Y + ch);
        var sideBands = origin.X >= 0.5f || windowWidth - (origin.X + cw) >= 0.5f;
        var endBands = origin.Y >= 0.5f || windowHeight - (origin.Y + ch) >= 0.5f;
        if (!sideBands && !endBands) return false;
        foreach (var r in liveNow)
            if ((sideBands && (r.X < left || r.X + r.W > right)) || (endBands && (r.Y < top || r.Y + r.H > bottom))) return true;
        for (var i = 0; i < frame.Count; i++)
        {
            if (!frame[i].Live) continue;
            var b = frame[i].Object.ScreenBounds;
            if ((sideBands && (b.X <= 0.5f || b.Right >= fit.Width - 0.5f)) || (endBands && (b.Y <= 0.5f || b.Bottom >= Canvas.Height - 0.5f)))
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
        if (hole.IsNone || !MovingList.Overlap(r, hole))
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
        if (redrawUnder) DrawStillIn(r, windowHeight);
        else still.CopyTo(r, windowHeight);
    }

    /// <summary>The still picture inside a rectangle, drawn again: the night fill, the still objects that reach it, and the bands around the canvas.</summary>
    private void DrawStillIn(PixelRect r, int windowHeight)
    {
        DrawAgainIn(r, PictureImages.ToColor(Look.Night), 0, frame.Count, stillOnly: true);
        var origin = fit.Origin;
        var cw = fit.Width * fit.Scale;
        var ch = Canvas.Height * fit.Scale;
        if (r.X < origin.X || r.Y < origin.Y || r.X + r.W > origin.X + cw || r.Y + r.H > origin.Y + ch)
        {
            ClipTo(r);
            Letterbox.Draw(drawnCanvas!, windowWidthNow, windowHeight, origin, fit.Scale, imageTexture, backdrop);
            ClipTo(PixelRect.None);
        }
    }

    /// <summary>Tells the textures which pictures are on screen, drawn in this frame or kept in the still layer.</summary>
    private void KeepShownPictures()
    {
        textures.FrameDrawn();
        for (var i = 0; i < frame.Count; i++)
        {
            if (frame[i].Object is not UiImage { Picture: { } picture } image) continue;
            var (w, h) = widgets.MadeSize(image);
            textures.Keep(picture, w, h);
        }
    }

    /// <summary>
    /// The software rasterizer compiles its code for each kind of drawing into each kind of target
    /// when it first meets it: with its shader cache empty, a quarter of a second for the first
    /// frame drawn through the still layer. So once the first frame is on screen (it has nothing
    /// still yet), it is drawn once more into the layer and copied from it, before the second
    /// frame; the frames after it meet nothing new. What the rasterizer compiles goes by how things
    /// are drawn, not by how much of them, so all of this is cut to one pixel, the window's corner,
    /// which the copy gives back as it was drawn. The layer is left as standing for no frame, so the
    /// next frame with still objects draws it anew. Once only; where the window keeps its frames
    /// and no layer is kept, nothing is done.
    /// </summary>
    public void WarmUp(int windowWidth, int windowHeight, UiObject? focused)
    {
        if (warmed) return;
        warmed = true;
        if (redrawUnder || drawnCanvas is not { } canvas || frame.Count == 0 || !still.Fits(windowWidth, windowHeight)) return;
        bound = new PixelRect(0, 0, 1, 1);
        still.BeginDrawing();
        ClipTo(PixelRect.None);
        DrawWhole(canvas, windowWidth, windowHeight, focused);
        bound = PixelRect.None;
        ClipTo(PixelRect.None);
        still.EndDrawing(0);
        bound = new PixelRect(0, 0, 1, 1);
        ClipTo(PixelRect.None);
        Rlgl.DisableColorBlend();
        still.CopyTo(new PixelRect(0, 0, windowWidth, windowHeight), windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        bound = PixelRect.None;
        ClipTo(PixelRect.None);
    }

    private void DrawAll(Canvas canvas, int windowWidth, int windowHeight, UiObject? focused)
    {
        DrawWhole(canvas, windowWidth, windowHeight, focused);
        copiedPrint = 0;
        drawnLive.Clear();
        mark.Mark(windowWidth, windowHeight);
    }

    private ulong StillPrint(int windowWidth, int windowHeight)
    {
        var state = new DrawnState();
        state.Add(frame.StillPrint);
        state.Add(windowWidth);
        state.Add(windowHeight);
        state.Add(fit.Scale);
        state.Add(fit.Origin.X);
        state.Add(fit.Origin.Y);
        state.Add(fit.FontGeneration);
        state.Add(textures.Version);
        state.Add(backdrop.Version);
        return state.Value;
    }

    /// <summary>Every object in order, the focus ring over them, and around the canvas its edges carried on to the window's.</summary>
    private void DrawWhole(Canvas canvas, int windowWidth, int windowHeight, UiObject? focused)
    {
        Raylib.ClearBackground(PictureImages.ToColor(Look.Night));
        DrawItems(live: null);
        if (focused != null) widgets.DrawFocusRing(focused);
        Letterbox.Draw(canvas, windowWidth, windowHeight, fit.Origin, fit.Scale, imageTexture, backdrop);
    }

    /// <summary>Draws the listed objects in order: all of them, or only the live or the still ones.</summary>
    private void DrawItems(bool? live)
    {
        for (var i = 0; i < frame.Count; i++)
        {
            ref var item = ref frame[i];
            if (live is { } wanted && item.Live != wanted) continue;
            ClipTo(item.Clip);
            widgets.DrawOwn(item.Object);
        }
        ClipTo(PixelRect.None);
    }

    private void ClipTo(PixelRect clip)
    {
        clip = clip.Intersect(bound);
        if (clip == scissor) return;
        if (!scissor.IsNone) Raylib.EndScissorMode();
        if (!clip.IsNone) Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
        scissor = clip;
    }

    public void Dispose()
    {
        still.Dispose();
        backdrop.Dispose();
    }
}
