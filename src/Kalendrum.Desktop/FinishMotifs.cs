/*
 * Tints a picture toward its edges and rounds its corners, in place: the tint blends one colour
 * over each pixel by distance from the centre, the rounding only scales alpha.
 */
using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;

namespace Kalendrum.Desktop;

/// <summary>What finishes a picture at its edges: a vignette and rounded corners.</summary>
internal static unsafe class FinishMotifs
{
    internal static void Vignette(MotifPixels px, PictureLayer l)
    {
        var c = Col(l.A);
        var strength = l.A.A * l.Alpha;
        for (var y = 0; y < px.H; y++)
        {
            var dy = (y - px.H * 0.5f) / (px.H * 0.5f);
            for (var x = 0; x < px.W; x++)
            {
                var dx = (x - px.W * 0.5f) / (px.W * 0.5f);
                // Gives 1 at the middle of the top edge but about 0.84 at the sides, and 1.30 in
                // the corners, just short of full strength at 1.35.
                var d = MathF.Sqrt(dx * dx * 0.7f + dy * dy);
                px.Blend(x, y, c, strength * Smooth(l.Scale, 1.35f, d));
            }
        }
    }

    internal static void RoundCorners(MotifPixels px, float r)
    {
        if (r <= 0) return;
        var reach = (int)MathF.Ceiling(r) + 1;
        for (var y = 0; y < Math.Min(px.H, reach); y++)
            for (var x = 0; x < Math.Min(px.W, reach); x++)
            {
                // Coverage of the pixel by the rounded rectangle, the same in all four corners.
                var dx = r - (x + 0.5f);
                var dy = r - (y + 0.5f);
                if (dx <= 0 || dy <= 0) continue;
                // The half puts 50% cover on the arc itself: with r = 10, pixel (2, 3) lies 9.92
                // from the arc's centre and gets 0.58.
                var cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                Cover(px, x, y, cover);
                Cover(px, px.W - 1 - x, y, cover);
                Cover(px, x, px.H - 1 - y, cover);
                Cover(px, px.W - 1 - x, px.H - 1 - y, cover);
            }
    }

    private static void Cover(MotifPixels px, int x, int y, float cover)
    {
        // As unsigned, a negative coordinate becomes huge, so one comparison rejects both sides.
        if ((uint)x >= (uint)px.W || (uint)y >= (uint)px.H) return;
        var q = px.P + ((long)y * px.W + x) * 4;
        q[3] = (byte)(q[3] * cover + 0.5f);
    }
}
