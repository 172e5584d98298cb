using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;
using UiPolyline = Kalendrum.Platform.Polyline;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Draws one object of the tree, without its children, from its appearance: panels, labels,
/// buttons, sliders, toggles, images and lines, and the focus ring. Also says where an object
/// draws (<see cref="ReachOf"/>) and what it shows beyond its appearance (<see cref="LookOf"/>).
/// </summary>
internal sealed class WidgetPainter(CanvasFit fit, TextPainter text, SmoothShapes shapes, PictureTextures textures) : IAppearanceVisitor
{
    /// <summary>How strong a key hint is drawn at least, as a share of its button's ink: quieter than the caption.</summary>
    internal const float HintAlpha = 0.45f;

    private bool placeUnscrolled;

    /// <summary>The object under the pointer and the one the pointer went down on, as this frame draws them.</summary>
    public UiObject? Hover { get; set; }
    public UiObject? Pressed { get; set; }

    private float Scale => fit.Scale;

    /// <summary>
    /// Draws one object without its children. What hangs in a list is placed where it would be
    /// unscrolled and moved by the list's scroll in whole pixels, so each row looks the same at
    /// every offset and can be moved as pixels.
    /// </summary>
    public void DrawOwn(UiObject o)
    {
        var self = this;
        if (ListOf(o) is not { } list || ListOf(list) != null)
        {
            Appearance.Visit(o, ref self);
            return;
        }
        placeUnscrolled = true;
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, -ListPixels(list), 0);
        Appearance.Visit(o, ref self);
        Rlgl.PopMatrix();
        placeUnscrolled = false;
    }

    /// <summary>The scroll view an object hangs in, directly or through others.</summary>
    public static ScrollView? ListOf(UiObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p is ScrollView sv) return sv;
        return null;
    }

    /// <summary>A list's scroll in whole window pixels.</summary>
    public int ListPixels(ScrollView list) => (int)MathF.Round(list.ScrollOffset * Scale);

    /// <summary>Where an object is drawn, in canvas units: unscrolled while its list's scroll is applied in whole pixels.</summary>
    private RectF Placed(UiObject o) => placeUnscrolled ? o.Bounds : o.ScreenBounds;

    /// <summary>What the painter shows of an object beyond its appearance: hover and press, and for
    /// pictures, which textures are ready.</summary>
    public ulong LookOf(UiObject o) => o switch
    {
        Button or Toggle => (Hover == o ? 1UL : 0) | (Pressed == o ? 2UL : 0),
        UiImage image => ImageState(image),
        _ => 0,
    };

    /// <summary>What an image is drawn with: its picture at its size, a stand-in, or nothing yet.</summary>
    public ulong ImageState(UiImage image)
    {
        if (image.Picture == null) return 0;
        var (w, h) = MadeSize(image);
        return textures.StateOf(image.Picture, w, h);
    }

    /// <summary>The canvas area an object draws on: its bounds, and where its text runs over them.</summary>
    public RectF ReachOf(UiObject o)
    {
        var reach = new ReachFinder(this, o.ScreenBounds);
        Appearance.Visit(o, ref reach);
        return Grown(reach.Area, Math.Max(4f, 3f / Scale));
    }

    /// <summary>Finds the area an object draws on from its appearance; its bounds unless its text or its line reaches further.</summary>
    private struct ReachFinder(WidgetPainter painter, RectF bounds) : IAppearanceVisitor
    {
        private readonly RectF bounds = bounds;

        public RectF Area { get; private set; } = bounds;

        public void Label(UiObject o, in LabelAppearance a)
        {
            if (a.Text.Length > 0) Area = painter.LabelArea(o, a, bounds);
        }

        public void Button(UiObject o, in ButtonAppearance a)
        {
            if (a.Caption.Length > 0) Area = painter.CaptionArea(o, a, bounds);
        }

        // Lines and dots reach past the points by half their thickness and by their radius.
        public void Polyline(UiObject o, in PolylineAppearance a) => Area = Grown(bounds, a.Thickness / 2 + a.DotRadius);

        public readonly void Panel(UiObject o, in PanelAppearance a) { }

        public readonly void Slider(UiObject o, in SliderAppearance a) { }

        public readonly void Toggle(UiObject o, in ToggleAppearance a) { }

        public readonly void Image(UiObject o, in ImageAppearance a) { }
    }

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.W + 2 * by, r.H + 2 * by);

    private TextBlock LabelLayout(UiObject o, in LabelAppearance a) => text.Layout(o, a.Text, a.Version, a.Size, a.Bold, a.Wrap ? o.Bounds.W : 0);

    private TextBlock CaptionLayout(UiObject o, in ButtonAppearance a) => text.Layout(o, a.Caption, -1, a.CaptionSize, true, 0);

    private RectF CaptionArea(UiObject o, in ButtonAppearance a, RectF b) => text.Area(CaptionLayout(o, a), b, Align.Center, false);

    /// <summary>Where a label's lines land, and its scrim around them when it has one.</summary>
    private RectF LabelArea(UiObject o, in LabelAppearance a, RectF b)
    {
        var area = text.Area(LabelLayout(o, a), b, a.Alignment, a.TopAligned);
        if (TextBacking.Scrim(o, TextBacking.Legible(o, a.Ink)) == null) return area;
        var (featherX, featherY) = TextPainter.ScrimFeather(TextBacking.OnBarePicture(o));
        var (padX, padY) = (TextPainter.ScrimPadX + featherX, TextPainter.ScrimPadY + featherY);
        return new RectF(area.X - padX, area.Y - padY, area.W + 2 * padX, area.H + 2 * padY);
    }

    private static Color C(Rgba c) => PictureImages.ToColor(c);

    private void RoundedEdge(Rectangle r, float radius, Color edge) => shapes.Stroke(r, radius, Math.Max(1f, 1.5f * Scale), edge);

    /// <summary>A ring just outside the focused control, in the focus colour with a dark halo, so it shows on any fill.</summary>
    public void DrawFocusRing(UiObject o)
    {
        var scale = Scale;
        var r = fit.ToWindow(o.ScreenBounds);
        var gap = 5 * scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var radius = (Math.Min(Look.Radius, o.Bounds.H / 2) + 5) * scale;
        if (o is Toggle)
        {
            // A toggle's pressable part is its switch at the right; the ring goes round the whole row.
            radius = Look.Radius * scale;
        }
        var halo = new Rectangle(ring.X - 2 * scale, ring.Y - 2 * scale, ring.Width + 4 * scale, ring.Height + 4 * scale);
        shapes.Stroke(halo, radius + 2 * scale, Math.Max(3f, 8f * scale), C(Look.Night.WithAlpha(0.7f)));
        shapes.Stroke(ring, radius, Math.Max(2f, 4f * scale), C(Look.Focus));
    }

    /// <summary>The window pixels the focus ring and its halo may touch.</summary>
    public PixelRect RingPixels(UiObject o)
    {
        var r = fit.ToWindow(o.ScreenBounds);
        // The halo's outer edge is 7 units out; a pixel more for the snapping to whole pixels.
        var reach = 7 * Scale + 2;
        var x0 = (int)MathF.Floor(r.X - reach);
        var y0 = (int)MathF.Floor(r.Y - reach);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(r.X + r.Width + reach) - x0, (int)MathF.Ceiling(r.Y + r.Height + reach) - y0);
    }

    /// <summary>Panels across the whole canvas (screens, scrims, the bar) are drawn square; cards are rounded.</summary>
    public static bool IsSquare(UiObject o, in PanelAppearance a) => o.Bounds.W >= Canvas.Width - 1 || a.Look == PanelLook.Bar;

    void IAppearanceVisitor.Panel(UiObject o, in PanelAppearance a)
    {
        var fill = a.ShownFill;
        if (fill.A <= 0) return;
        var r = fit.ToWindow(Placed(o));
        if (IsSquare(o, a))
        {
            Raylib.DrawRectangleRec(r, C(fill));
            return;
        }
        var radius = (a.CornerRadius ?? Look.Radius) * Scale;
        if (radius <= 0) Raylib.DrawRectangleRec(r, C(fill));
        else shapes.Fill(r, radius, C(fill));
        if (a.Look is PanelLook.Card or PanelLook.Modal or PanelLook.Feedback)
            RoundedEdge(r, radius, C(Look.CardEdge));
    }

    void IAppearanceVisitor.Label(UiObject o, in LabelAppearance a)
    {
        if (a.Text.Length == 0) return;
        var block = LabelLayout(o, a);
        var r = fit.ToWindow(Placed(o));
        var ink = TextBacking.Legible(o, a.Ink);
        if (TextBacking.Scrim(o, ink) is { } scrim) text.DrawScrim(block, r, a.Alignment, a.TopAligned, TextBacking.OnBarePicture(o), C(scrim));
        text.Draw(block, r, a.Alignment, a.TopAligned, C(ink));
    }

    void IAppearanceVisitor.Button(UiObject o, in ButtonAppearance a)
    {
        var state = !a.Enabled ? Look.ButtonState.Disabled
            : Pressed == o && Hover == o ? Look.ButtonState.Pressed
            : Hover == o || (Pressed == o) ? Look.ButtonState.Hover
            : Look.ButtonState.Normal;
        var (fill, ink) = Look.ButtonColours(a.Look, state);
        var r = fit.ToWindow(Placed(o));
        var radius = Math.Min(Look.Radius, o.Bounds.H / 2) * Scale;
        if (a.Look == ButtonLook.Ghost && a.Enabled && TextBacking.Scrim(o, ink) is { } scrim) shapes.Fill(r, radius, C(scrim));
        shapes.Fill(r, radius, C(fill));
        if (a.Look == ButtonLook.Ghost && state != Look.ButtonState.Disabled)
            RoundedEdge(r, radius, C(Look.CardEdge));

        // A caption label is drawn as the caption, in the button's ink, even when it hangs under the button.
        if (a.Caption.Length > 0) text.Draw(CaptionLayout(o, a), r, Align.Center, false, C(ink));

        // A number button's caption is its key already; the hint would only repeat it.
        if (a.ShowHotkeyHint && !string.IsNullOrEmpty(a.Hotkey) && a.Enabled && a.Hotkey != a.Caption)
        {
            var hint = text.HintLayout(o, a.Hotkey);
            var pad = 10 * Scale;
            var corner = new Rectangle(r.X + pad, r.Y + pad * 0.6f, r.Width - 2 * pad, Look.FontSize(TextSize.Small) * Scale);
            text.Draw(hint, corner, Align.Right, true, C(TextBacking.Subdued(o, ink, HintAlpha)));
        }
    }

    void IAppearanceVisitor.Slider(UiObject o, in SliderAppearance a)
    {
        var r = fit.ToWindow(Placed(o));
        var h = Math.Min(r.Height, 14 * Scale);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        shapes.Fill(track, h / 2, C(Look.Track));
        if (a.Value > 0)
            shapes.Fill(track with { Width = Math.Max(h, track.Width * a.Value) }, h / 2, C(a.FillColor ?? Look.Accent));
    }

    void IAppearanceVisitor.Toggle(UiObject o, in ToggleAppearance a)
    {
        var scale = Scale;
        var r = fit.ToWindow(Placed(o));
        var sw = 96 * scale;
        var sh = 52 * scale;
        var track = new Rectangle(r.X + r.Width - sw, r.Y + (r.Height - sh) / 2, sw, sh);
        if (a.Caption.Length > 0)
        {
            var block = text.Layout(o, a.Caption, -1, TextSize.Large, false, 0);
            text.Draw(block, r with { Width = r.Width - sw - 16 * scale }, Align.Left, false, C(Look.Ink));
        }
        shapes.Fill(track, sh / 2, C(a.IsOn ? Look.Good : Look.Track));
        var knob = sh / 2 - 5 * scale;
        var cx = a.IsOn ? track.X + track.Width - sh / 2 : track.X + sh / 2;
        shapes.Circle(new Vector2(cx, track.Y + sh / 2), knob, C(Look.Ink));
        if (Hover == o) RoundedEdge(track, sh / 2, C(Look.Focus.WithAlpha(0.35f)));
    }

    void IAppearanceVisitor.Polyline(UiObject o, in PolylineAppearance a)
    {
        var points = a.Points;
        var colour = C(a.Color);
        var scale = Scale;
        var origin = fit.Origin;
        var thick = Math.Max(1f, a.Thickness * scale);
        // Points are canvas units; a scroll view around the line shifts them as it shifts the bounds,
        // and they go with the bounds where these moved since the points were set.
        var shown = Placed(o);
        var at0 = o is UiPolyline line ? line.PointsOrigin : new Vector2(o.Bounds.X, o.Bounds.Y);
        var offset = new Vector2(shown.X - at0.X, shown.Y - at0.Y);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (float.IsNaN(p.X) || float.IsNaN(p.Y)) continue;
            var at = origin + (p + offset) * scale;
            if (i > 0 && !float.IsNaN(points[i - 1].X) && !float.IsNaN(points[i - 1].Y))
                Raylib.DrawLineEx(origin + (points[i - 1] + offset) * scale, at, thick, colour);
            if (a.DotRadius > 0) Raylib.DrawCircleV(at, a.DotRadius * scale, colour);
        }
    }

    void IAppearanceVisitor.Image(UiObject o, in ImageAppearance a)
    {
        var texture = TextureOf(a.Picture, o);
        if (texture.Id == 0) return;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, fit.ToWindow(Placed(o)), Vector2.Zero, 0, C(a.Tint));
    }

    /// <summary>The size a picture is made at for an image: its bounds in window pixels at the scale
    /// the fonts have settled on, so that a live resize does not make it again at every step.</summary>
    public (int w, int h) MadeSize(UiObject image)
    {
        var scale = fit.FontScale > 0 ? fit.FontScale : Scale;
        var b = image.ScreenBounds;
        return (Covering(b.W * scale), Covering(b.H * scale));
    }

    /// <summary>Whole pixels enough to cover a length of window pixels, so a picture made at it is not scaled up.</summary>
    public static int Covering(float pixels) => (int)MathF.Ceiling(pixels - 0.01f);

    /// <summary>The texture an image is drawn with; one with id 0 while its picture is being rendered.</summary>
    public Texture2D TextureOf(UiImage image) => TextureOf(image.Picture, image);

    private Texture2D TextureOf(Picture? picture, UiObject image)
    {
        if (picture == null) return default;
        var (w, h) = MadeSize(image);
        return textures.Get(picture, w, h);
    }
}
