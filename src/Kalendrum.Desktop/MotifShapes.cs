using static Kalendrum.Desktop.MotifMath;

namespace Kalendrum.Desktop;

/// <summary>Soft round shapes drawn onto a picture: discs and glows.</summary>
internal static class MotifShapes
{
    /// <summary>A soft disc: full inside <paramref name="r"/> × (1 − soft), fading to nothing at r.</summary>
    internal static void Disc(MotifPixels px, float cx, float cy, float r, in MotifColour c, float a, float soft = 0.35f, bool add = false)
    {
        if (r < 0.5f)
        {
            // Below a pixel: one pixel lit by the disc's area.
            var k = a * MathF.Max(0.25f, r * r * 4);
            if (add) px.Add((int)cx, (int)cy, c, k);
            else px.Blend((int)cx, (int)cy, c, k);
            return;
        }
        var inner = r * (1 - soft) - 0.5f;
        var outer = r + 0.5f;
        int x0 = (int)MathF.Floor(cx - outer), x1 = (int)MathF.Ceiling(cx + outer);
        int y0 = (int)MathF.Floor(cy - outer), y1 = (int)MathF.Ceiling(cy + outer);
        for (var y = Math.Max(0, y0); y <= Math.Min(px.H - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(px.W - 1, x1); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= outer) continue;
                var k = d <= inner ? a : a * (1 - Smooth(inner, outer, d));
                if (add) px.Add(x, y, c, k);
                else px.Blend(x, y, c, k);
            }
    }

    /// <summary>Light that falls off like a Gaussian around a point, added to the picture.</summary>
    internal static void Glow(MotifPixels px, float cx, float cy, float r, in MotifColour c, float a, bool add = false)
    {
        if (r <= 0 || a <= 0) return;
        var reach = r * 2.2f;
        int x0 = Math.Max(0, (int)(cx - reach)), x1 = Math.Min(px.W - 1, (int)(cx + reach));
        int y0 = Math.Max(0, (int)(cy - reach)), y1 = Math.Min(px.H - 1, (int)(cy + reach));
        var inv = 1f / (r * r);
        for (var y = y0; y <= y1; y++)
        {
            var dy = y - cy;
            for (var x = x0; x <= x1; x++)
            {
                var dx = x - cx;
                var d2 = (dx * dx + dy * dy) * inv;
                if (d2 > 4.8f) continue;
                var k = a * MathF.Exp(-2f * d2);
                if (add) px.Add(x, y, c, k);
                else px.Blend(x, y, c, k);
            }
        }
    }
}
