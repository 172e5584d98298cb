using System.Numerics;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Rounded rectangles, rings and circles with smooth, anti-aliased edges, without multisampling.
/// Each shape is drawn as a nine-slice of a small mask texture made for its corner radius in
/// window pixels: the corners are copied one to one, the edges and the middle are one-pixel strips
/// stretched along the sides. The shape is first snapped to whole pixels, so every mask pixel lands
/// on one window pixel and point sampling keeps the edge exactly as computed. A mask's alpha is the
/// part of the pixel that the shape covers, found from the distance to the rounded outline; its
/// colour is white, so the draw colour tints it. All the pieces share one texture, so a shape is
/// one run of quads in raylib's batch.
/// </summary>
internal sealed class SmoothShapes : IDisposable
{
    /// <summary>Masks kept at most; the least recently used goes first (a live resize makes new radii).</summary>
    private const int MaxMasks = 96;

    /// <summary>The ring value that asks for a soft mask instead of a hard-edged one.</summary>
    private const int SoftRing = -1;

    /// <summary>The radius of the one soft mask, in mask pixels.</summary>
    private const int SoftRadius = 48;

    private readonly Dictionary<(int radius, int ring), Mask> masks = [];
    private long useCount;

    private sealed class Mask
    {
        public Texture2D Texture;
        public long LastUse;
    }

    /// <summary>Fills a rectangle whose corners are rounded with a radius in window pixels.</summary>
    public void Fill(Rectangle r, float radius, Color colour)
    {
        if (colour.A == 0) return;
        Draw(r, radius, 0, colour);
    }

    /// <summary>Draws the outline of a rounded rectangle: a band of the given thickness just inside its edge.</summary>
    public void Stroke(Rectangle r, float radius, float thickness, Color colour)
    {
        if (colour.A == 0 || thickness <= 0) return;
        // Thickness kept to an eighth of a pixel, so a few masks serve every size.
        Draw(r, radius, Math.Max(1, (int)MathF.Round(thickness * 8)), colour);
    }

    /// <summary>
    /// A soft shadow: the rectangle <paramref name="core"/> filled evenly, fading smoothly to nothing
    /// over <paramref name="featherX"/> window pixels to each side and <paramref name="featherY"/>
    /// above and below, with no edge anywhere. One soft mask serves every size: its corners are
    /// stretched to the feathers and filtered, which a gradient this smooth allows.
    /// </summary>
    public void Soft(Rectangle core, float featherX, float featherY, Color colour)
    {
        if (colour.A == 0 || core.Width <= 0 || core.Height <= 0) return;
        const int r = SoftRadius;
        var texture = MaskFor(r, SoftRing);
        var (fx, fy) = (Math.Max(1, featherX), Math.Max(1, featherY));
        var (x0, y0, x1, y1) = (core.X - fx, core.Y - fy, core.X + core.Width, core.Y + core.Height);
        // Corners, stretched to the feathers.
        Piece(texture, new Rectangle(0, 0, r, r), new Rectangle(x0, y0, fx, fy), colour);
        Piece(texture, new Rectangle(r + 1, 0, r, r), new Rectangle(x1, y0, fx, fy), colour);
        Piece(texture, new Rectangle(0, r + 1, r, r), new Rectangle(x0, y1, fx, fy), colour);
        Piece(texture, new Rectangle(r + 1, r + 1, r, r), new Rectangle(x1, y1, fx, fy), colour);
        // Sides: the middle column or row of the mask, stretched; then the full middle.
        Piece(texture, new Rectangle(r, 0, 1, r), new Rectangle(core.X, y0, core.Width, fy), colour);
        Piece(texture, new Rectangle(r, r + 1, 1, r), new Rectangle(core.X, y1, core.Width, fy), colour);
        Piece(texture, new Rectangle(0, r, r, 1), new Rectangle(x0, core.Y, fx, core.Height), colour);
        Piece(texture, new Rectangle(r + 1, r, r, 1), new Rectangle(x1, core.Y, fx, core.Height), colour);
        Piece(texture, new Rectangle(r, r, 1, 1), core, colour);
    }

    /// <summary>Fills a circle.</summary>
    public void Circle(Vector2 centre, float radius, Color colour) =>
        Fill(new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, colour);

    private void Draw(Rectangle r, float radius, int ring, Color colour)
    {
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        var w = MathF.Round(r.X + r.Width) - x0;
        var h = MathF.Round(r.Y + r.Height) - y0;
        if (w <= 0 || h <= 0) return;
        // The mask's outline is a circle of diameter 2 × corner + 1: corner cells of that many pixels, one middle pixel.
        var most = (int)((Math.Min(w, h) - 1) / 2);
        var corner = Math.Clamp((int)MathF.Round(radius - 0.5f), 0, Math.Max(0, most));
        if (corner == 0 && ring == 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(x0, y0, w, h), colour);
            return;
        }
        var texture = MaskFor(corner, ring);
        var mw = w - 2 * corner;
        var mh = h - 2 * corner;
        // Corners, one to one.
        Piece(texture, new Rectangle(0, 0, corner, corner), new Rectangle(x0, y0, corner, corner), colour);
        Piece(texture, new Rectangle(corner + 1, 0, corner, corner), new Rectangle(x0 + w - corner, y0, corner, corner), colour);
        Piece(texture, new Rectangle(0, corner + 1, corner, corner), new Rectangle(x0, y0 + h - corner, corner, corner), colour);
        Piece(texture, new Rectangle(corner + 1, corner + 1, corner, corner), new Rectangle(x0 + w - corner, y0 + h - corner, corner, corner), colour);
        // Sides: the middle column or row of the mask, stretched.
        Piece(texture, new Rectangle(corner, 0, 1, corner), new Rectangle(x0 + corner, y0, mw, corner), colour);
        Piece(texture, new Rectangle(corner, corner + 1, 1, corner), new Rectangle(x0 + corner, y0 + h - corner, mw, corner), colour);
        Piece(texture, new Rectangle(0, corner, corner, 1), new Rectangle(x0, y0 + corner, corner, mh), colour);
        Piece(texture, new Rectangle(corner + 1, corner, corner, 1), new Rectangle(x0 + w - corner, y0 + corner, corner, mh), colour);
        // The middle: the mask's centre pixel, stretched (empty for a ring, unless it is thicker than the radius).
        if (ring <= 0 || ring / 8f > corner) Piece(texture, new Rectangle(corner, corner, 1, 1), new Rectangle(x0 + corner, y0 + corner, mw, mh), colour);
    }

    private static void Piece(Texture2D texture, Rectangle source, Rectangle dest, Color colour)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, colour);
    }

    private Texture2D MaskFor(int radius, int ring)
    {
        useCount++;
        if (masks.TryGetValue((radius, ring), out var known))
        {
            known.LastUse = useCount;
            return known.Texture;
        }
        if (masks.Count >= MaxMasks)
        {
            var oldest = masks.MinBy(m => m.Value.LastUse);
            Raylib.UnloadTexture(oldest.Value.Texture);
            masks.Remove(oldest.Key);
        }
        var texture = MakeMask(radius, ring == SoftRing ? -1 : ring / 8f);
        masks[(radius, ring)] = new Mask { Texture = texture, LastUse = useCount };
        return texture;
    }

    /// <summary>
    /// The mask of a circle of diameter 2R+1 (the whole mask), or of a band of that thickness
    /// inside its outline: white, with the covered part of each pixel as alpha. A negative ring
    /// asks for a soft disc instead: full at the centre, fading smoothly to nothing at the outline.
    /// </summary>
    internal static byte[] Coverage(int radius, float ring)
    {
        var n = 2 * radius + 1;
        var pixels = new byte[n * n * 2];
        var centre = n / 2f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                // Signed distance to the outline: negative inside.
                var d = MathF.Sqrt(dx * dx + dy * dy) - centre;
                if (ring > 0) d = MathF.Abs(d + ring / 2) - ring / 2;
                var cover = ring < 0 ? 1 - MotifMath.Smooth(0.5f, centre, MathF.Sqrt(dx * dx + dy * dy)) : Math.Clamp(0.5f - d, 0f, 1f);
                var i = (y * n + x) * 2;
                pixels[i] = 255;
                pixels[i + 1] = (byte)MathF.Round(cover * 255);
            }
        }
        return pixels;
    }

    private static unsafe Texture2D MakeMask(int radius, float ring)
    {
        var n = 2 * radius + 1;
        var pixels = Coverage(radius, ring);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = n,
                Height = n,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            // The pixels are copied into the texture; the image only points at them meanwhile.
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, ring < 0 ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var m in masks.Values) Raylib.UnloadTexture(m.Texture);
        masks.Clear();
    }
}
