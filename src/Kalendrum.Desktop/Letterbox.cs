using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Fills the window around the phone-shaped canvas so that the app reaches every edge. Beside the
/// canvas in a landscape window lies the picture behind it, scaled to cover the whole window,
/// blurred and dimmed, so that the canvas stands as a column on its own backdrop. In a portrait
/// window the bands are narrow, and what lies along the canvas's border carries on outwards:
/// pictures across the canvas are mirrored at the border, so the band starts with the very pixels
/// of the edge. Either way, full-width panels (the top bar, a dimming scrim) carry on in their own
/// colour, and towards the window's edges the band darkens gently, never with a line.
/// </summary>
internal static class Letterbox
{
    /// <summary>How dark the band gets at the window's edge.</summary>
    private const float EdgeShade = 0.35f;

    /// <summary>How bright the blurred picture beside the canvas is against the picture on it.</summary>
    private const float BackdropLight = 0.6f;

    private enum Side { Left, Right, Top, Bottom }

    /// <summary>Draws the bands beside (or above and below) the canvas at its place in the window.</summary>
    public static void Draw(Canvas canvas, int windowWidth, int windowHeight, Vector2 origin, float scale, Func<UiImage, Texture2D> texture, Backdrop backdrop)
    {
        var width = canvas.LayoutWidth;
        var cw = width * scale;
        var ch = Canvas.Height * scale;
        var left = origin.X;
        var right = windowWidth - (origin.X + cw);
        var top = origin.Y;
        var bottom = windowHeight - (origin.Y + ch);
        var night = PictureImages.ToColor(Look.Night);
        // A band beyond the canvas starts on the pixel that the canvas's edge only partly covers,
        // so no half-drawn column or row shows between the two.
        var rightX = MathF.Floor(origin.X + cw);
        var bottomY = MathF.Floor(origin.Y + ch);
        if (left >= 0.5f || right >= 0.5f)
        {
            // Beside the canvas: the full height of the window, clear of anything drawn before.
            var leftBand = new Rectangle(0, 0, MathF.Ceiling(left), windowHeight);
            var rightBand = new Rectangle(rightX, 0, windowWidth - rightX, windowHeight);
            Raylib.DrawRectangleRec(leftBand, night);
            Raylib.DrawRectangleRec(rightBand, night);
            var beside = Backdrop.Beside(windowWidth, windowHeight);
            if (beside)
            {
                var blurred = backdrop.For(canvas, out var tint);
                var light = PictureImages.ToColor(new Rgba(tint.R * BackdropLight, tint.G * BackdropLight, tint.B * BackdropLight, tint.A));
                Backdrop.DrawCovering(blurred, leftBand, windowWidth, windowHeight, light);
                Backdrop.DrawCovering(blurred, rightBand, windowWidth, windowHeight, light);
            }
            Band(canvas, Side.Left, leftBand, origin, scale, texture, mirror: !beside);
            Band(canvas, Side.Right, rightBand, origin, scale, texture, mirror: !beside);
        }
        if (top >= 0.5f || bottom >= 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, windowWidth, MathF.Ceiling(top)), night);
            Raylib.DrawRectangleRec(new Rectangle(0, bottomY, windowWidth, windowHeight - bottomY), night);
            Band(canvas, Side.Top, new Rectangle(0, 0, windowWidth, MathF.Ceiling(top)), origin, scale, texture, mirror: true);
            Band(canvas, Side.Bottom, new Rectangle(0, bottomY, windowWidth, windowHeight - bottomY), origin, scale, texture, mirror: true);
        }
    }

    /// <summary>Carries the canvas's border on into a band (its pictures mirrored, if so asked), and shades it towards the window's edge.</summary>
    private static void Band(Canvas canvas, Side side, Rectangle band, Vector2 origin, float scale, Func<UiImage, Texture2D> texture, bool mirror)
    {
        if (band.Width < 0.5f || band.Height < 0.5f) return;
        Extend(canvas, side, band, origin, scale, texture, mirror, canvas.LayoutWidth);
        var clear = new Color(0, 0, 0, 0);
        var shade = new Color(0, 0, 0, (int)(255 * EdgeShade));
        var (x, y, w, h) = ((int)band.X, (int)band.Y, (int)band.Width, (int)band.Height);
        switch (side)
        {
            case Side.Left: Raylib.DrawRectangleGradientH(x, y, w, h, shade, clear); break;
            case Side.Right: Raylib.DrawRectangleGradientH(x, y, w, h, clear, shade); break;
            case Side.Top: Raylib.DrawRectangleGradientV(x, y, w, h, shade, clear); break;
            case Side.Bottom: Raylib.DrawRectangleGradientV(x, y, w, h, clear, shade); break;
        }
    }

    /// <summary>Carries on every shown object along one border, in drawing order.</summary>
    private static void Extend(UiObject o, Side side, Rectangle band, Vector2 origin, float scale, Func<UiImage, Texture2D> texture, bool mirror,
        float width)
    {
        if (!o.IsShown || o is ScrollView) return;
        if (Touches(o.ScreenBounds, side, width))
        {
            switch (o)
            {
                // Without mirroring, the band holds the backdrop instead.
                case UiImage { Picture: not null } image when mirror:
                    Mirror(texture(image), image, side, band, origin, scale);
                    break;
                case Panel p when Spans(p.ScreenBounds, width) && (p.Fill ?? Look.PanelFill(p.Look)) is { A: > 0 } fill:
                    var r = Along(p.ScreenBounds, side, band, origin, scale);
                    if (r.Width > 0 && r.Height > 0) Raylib.DrawRectangleRec(r, PictureImages.ToColor(fill));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Extend(children[i], side, band, origin, scale, texture, mirror, width);
    }

    /// <summary>An image's part next to the border, mirrored into the band (stretched where the band is wider).</summary>
    private static void Mirror(Texture2D tex, UiImage image, Side side, Rectangle band, Vector2 origin, float scale)
    {
        // A picture still being rendered has no texture yet, and shows nothing on the canvas either.
        if (tex.Id == 0) return;
        var b = image.ScreenBounds;
        var dest = Along(b, side, band, origin, scale);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var imageW = b.W * scale;
        var imageH = b.H * scale;
        Rectangle source;
        if (side is Side.Left or Side.Right)
        {
            var sw = Math.Min(tex.Width, tex.Width * dest.Width / imageW);
            var sy = tex.Height * (dest.Y - (origin.Y + b.Y * scale)) / imageH;
            var sh = tex.Height * dest.Height / imageH;
            // A negative width reads the strip backwards: the band's inner edge gets the image's edge.
            source = side == Side.Left ? new Rectangle(0, sy, -sw, sh) : new Rectangle(tex.Width - sw, sy, -sw, sh);
        }
        else
        {
            var sh = Math.Min(tex.Height, tex.Height * dest.Height / imageH);
            var sx = tex.Width * (dest.X - (origin.X + b.X * scale)) / imageW;
            var sw = tex.Width * dest.Width / imageW;
            source = side == Side.Top ? new Rectangle(sx, 0, sw, -sh) : new Rectangle(sx, tex.Height - sh, sw, -sh);
        }
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, PictureImages.ToColor(image.Tint));
    }

    /// <summary>The part of the band beside an object: its rows for a side band, its columns for a top or bottom band.</summary>
    private static Rectangle Along(RectF b, Side side, Rectangle band, Vector2 origin, float scale)
    {
        if (side is Side.Left or Side.Right)
        {
            var y0 = Math.Max(band.Y, origin.Y + b.Y * scale);
            var y1 = Math.Min(band.Y + band.Height, origin.Y + b.Bottom * scale);
            return new Rectangle(band.X, y0, band.Width, y1 - y0);
        }
        var x0 = Math.Max(band.X, origin.X + b.X * scale);
        var x1 = Math.Min(band.X + band.Width, origin.X + b.Right * scale);
        return new Rectangle(x0, band.Y, x1 - x0, band.Height);
    }

    private const float Slack = 0.5f;

    private static bool Touches(RectF b, Side side, float width) => side switch
    {
        Side.Left => b.X <= Slack,
        Side.Right => b.Right >= width - Slack,
        Side.Top => b.Y <= Slack,
        _ => b.Bottom >= Canvas.Height - Slack,
    };

    /// <summary>Whether a panel reaches across the canvas, so that it is drawn square and may carry on.</summary>
    private static bool Spans(RectF b, float width) => b.X <= Slack && b.Right >= width - Slack;
}
