using System.Numerics;
using Kalendrum.Platform;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Draws the UI tree into the window: the canvas scaled to fit and letterboxed, children in
/// order (later ones on top), hidden objects skipped. <see cref="KeptFrame"/> decides how much of
/// each frame is drawn again; <see cref="WidgetPainter"/> draws each object.
/// </summary>
internal sealed class Painter : IDisposable
{
    private readonly Fonts fonts = new();
    private readonly SmoothShapes shapes = new();
    private readonly PictureTextures textures = new();
    private readonly CanvasFit fit = new();
    private readonly WidgetPainter widgets;
    private readonly KeptFrame kept;

    public Painter()
    {
        widgets = new WidgetPainter(fit, new TextPainter(fonts, fit, shapes), shapes, textures);
        kept = new KeptFrame(fit, widgets, textures);
    }

    /// <summary>Whether every font holds all its glyphs from the start, rather than those its texts need.</summary>
    public bool AllGlyphs { get => fonts.AllGlyphs; init => fonts.AllGlyphs = value; }

    /// <summary>Keeps the still picture in a layer of its own even where the window keeps its frames.</summary>
    public bool StillLayer { get => kept.AlwaysLayer; init => kept.AlwaysLayer = value; }

    /// <summary>The object under the pointer and the one the pointer went down on.</summary>
    public UiObject? Hover { get; set; }
    public UiObject? Pressed { get; set; }

    /// <summary>The control the keyboard is on; it is drawn with a ring.</summary>
    public UiObject? Focused { get; set; }

    /// <summary>Times the still layer was copied whole into the window since the start.</summary>
    public long WholeCopies => kept.WholeCopies;

    /// <summary>Frames that moved a scrolling list's rows inside the window since the start.</summary>
    public long ListMoves => kept.ListMoves;

    /// <summary>Times the still layer was drawn since the start.</summary>
    public long StillLayersDrawn => kept.StillLayersDrawn;

    /// <summary>Fits the canvas into the window; fonts follow the scale once it has settled.</summary>
    public void Fit(int windowWidth, int windowHeight, double now, float canvasWidth = Canvas.Width)
    {
        // The size has settled: load the fonts at the pixel sizes they are now drawn at.
        if (fit.Fit(windowWidth, windowHeight, now, canvasWidth)) fonts.Reset();
    }

    public Vector2 ToCanvas(Vector2 window) => fit.ToCanvas(window);

    /// <summary>Draws the pictures of the shown images into images, ready to become textures at
    /// their first draw. Needs no window, so it can run before the window is open.</summary>
    public void PreparePictures(UiObject o, int windowWidth, int windowHeight)
    {
        if (!o.IsShown) return;
        if (o is UiImage { Picture: { } picture })
        {
            var scale = CanvasFit.ScaleFor(windowWidth, windowHeight);
            var b = o.ScreenBounds;
            textures.Prepare(picture, WidgetPainter.Covering(b.W * scale), WidgetPainter.Covering(b.H * scale));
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
            var (w, h) = widgets.MadeSize(image);
            textures.PrepareThumbnail(picture, w, h);
        }
        foreach (var c in o.Children) PrepareThumbnails(c);
    }

    /// <summary>Draws the glyphs the shown texts use into an image for each of their fonts, for a
    /// window of this size, ready to become textures at their first draw. Needs no window.</summary>
    public void PrepareFonts(UiObject root, int windowWidth, int windowHeight)
    {
        var scale = CanvasFit.ScaleFor(windowWidth, windowHeight);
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
                    Want(b.CaptionSize, true, Appearance.CaptionOf(b));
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
            var key = (TextPainter.PixelsAt(size, scale), bold);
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
        state.Add(fit.Scale);
        state.Add(fit.FontGeneration);
        state.Add((object?)Hover);
        state.Add((object?)Pressed);
        state.Add((object?)Focused);
        state.Add(textures.Version);
        // A picture rendered on the worker is taken up in the next frame drawn.
        state.Add(textures.Finished);
        return state.Value;
    }

    /// <summary>Whether a picture is still being made for a frame drawn (see <see cref="PictureTextures.Busy"/>).</summary>
    public bool MakingPictures => textures.Busy;

    /// <summary>Draws the frame, keeping of the last one what it can.</summary>
    public void Draw(Canvas canvas, int windowWidth, int windowHeight)
    {
        widgets.Hover = Hover;
        widgets.Pressed = Pressed;
        kept.Draw(canvas, windowWidth, windowHeight, Focused);
    }

    /// <summary>Readies the still layer's drawing once the first frame is on screen (see <see cref="KeptFrame.WarmUp"/>).</summary>
    public void WarmUp(int windowWidth, int windowHeight) => kept.WarmUp(windowWidth, windowHeight, Focused);

    /// <summary>Draws the whole frame straight into the window, every object in order, with the
    /// same mark in its corner as the frame <see cref="Draw"/> drew last; for comparing the two.</summary>
    public void DrawDirect(Canvas canvas, int windowWidth, int windowHeight)
    {
        widgets.Hover = Hover;
        widgets.Pressed = Pressed;
        kept.DrawDirect(canvas, windowWidth, windowHeight, Focused);
    }

    public void Dispose()
    {
        kept.Dispose();
        fonts.Dispose();
        textures.Dispose();
        shapes.Dispose();
    }
}
