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
    // Made once: a method group passed on every frame would be a new delegate every frame.
    private Func<Picture, Texture2D>? letterboxTexture;
    private readonly PictureTextures textures = new();
    private readonly ConditionalWeakTable<UiObject, TextBlock> captions = [];
    private readonly ConditionalWeakTable<Button, TextBlock> hints = [];
    private int fontGeneration;
    private float fontScale = -1;
    private double scaleChangedAt = -1;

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
    public void PreparePictures(UiObject o)
    {
        if (!o.IsShown) return;
        if (o is UiImage { Picture: { } picture }) textures.Prepare(picture);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) PreparePictures(children[i]);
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
        return state.Value;
    }

    public void Draw(Canvas canvas, int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(PictureImages.ToColor(Look.Night));
        DrawChildren(canvas);
        if (Focused != null) DrawFocusRing(Focused);
        // Around the canvas: its own edges carried on to the window's.
        letterboxTexture ??= textures.Get;
        Letterbox.Draw(canvas, windowWidth, windowHeight, Origin, Scale, letterboxTexture);
    }

    private void DrawChildren(UiObject o)
    {
        var children = o.Children;
        var caption = (o as Button)?.CaptionLabel;
        for (var i = 0; i < children.Count; i++)
            if (children[i] != caption) DrawObject(children[i]);
    }

    private void DrawObject(UiObject o)
    {
        if (!o.IsShown) return;
        switch (o)
        {
            case ScrollView sv:
                DrawScrollView(sv);
                return;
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
        DrawChildren(o);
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

    private void DrawPanel(Panel p)
    {
        var fill = p.Fill ?? Look.PanelFill(p.Look);
        if (fill.A <= 0) return;
        var r = ToWindow(p.ScreenBounds);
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

    private void DrawScrollView(ScrollView sv)
    {
        DrawPanel(sv);
        var r = ToWindow(sv.ScreenBounds);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        var view = sv.ScreenBounds;
        var children = sv.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var b = children[i].ScreenBounds;
            if (b.Bottom < view.Y || b.Y > view.Bottom) continue;
            DrawObject(children[i]);
        }
        Raylib.EndScissorMode();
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
            block.Build(fonts.Get(px, bold), text, version, fontGeneration, px, bold, wrap);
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
        var r = ToWindow(l.ScreenBounds);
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
        var padX = 12 * Scale;
        var padY = 6 * Scale;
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
        var r = ToWindow(b.ScreenBounds);
        var radius = Math.Min(Look.Radius, b.Bounds.H / 2) * Scale;
        if (b.Look == ButtonLook.Ghost && b.Enabled && TextBacking.Scrim(b, ink) is { } scrim) RoundedRect(r, radius, C(scrim));
        RoundedRect(r, radius, C(fill));
        if (b.Look == ButtonLook.Ghost && state != Look.ButtonState.Disabled)
            RoundedEdge(r, radius, C(Look.CardEdge));

        // A caption label is drawn as the caption, in the button's ink, even when it hangs under the button.
        var caption = b.CaptionLabel is { } label ? label.Text : b.Caption;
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
        var r = ToWindow(s.ScreenBounds);
        var h = Math.Min(r.Height, 14 * Scale);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        RoundedRect(track, h / 2, C(Look.Track));
        if (s.Value > 0)
            RoundedRect(track with { Width = Math.Max(h, track.Width * s.Value) }, h / 2, C(s.FillColor ?? Look.Accent));
    }

    private void DrawToggle(Toggle t)
    {
        var r = ToWindow(t.ScreenBounds);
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
        var shown = line.ScreenBounds;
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

    private void DrawImage(UiImage image)
    {
        if (image.Picture == null) return;
        var texture = textures.Get(image.Picture);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToWindow(image.ScreenBounds), Vector2.Zero, 0, C(image.Tint));
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
        shapes.Dispose();
    }
}
