/*
 * Adds light to a picture's pixels, either as a fan of rays below a point or as scattered glowing
 * sparks. Rays sums its beams into a table of brightness by angle, then looks up each pixel there;
 * Sparks places shape after shape. Both take their random numbers from the layer's seed, so
 * adding, dropping or reordering a draw changes what follows it.
 */
using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;

namespace Kalendrum.Desktop;

/// <summary>Light that falls into the picture: rays and sparks.</summary>
internal static class LightMotifs
{
    internal static void Rays(MotifPixels px, PictureLayer l)
    {
        var c = Col(l.A);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        // Over the fan's 120° this is six bins per degree, so a beam width of 4 to 20 bins is
        // about 0.7° to 3.3°.
        const int bins = 720;
        var profile = new float[bins];
        var random = new Random(l.Seed);
        for (var i = 0; i < l.Count; i++)
        {
            var centre = (float)(random.NextDouble() * 0.9 + 0.05) * bins;
            var width = (float)(4 + random.NextDouble() * 16);
            var strength = (float)(0.4 + 0.6 * random.NextDouble());
            for (var b = 0; b < bins; b++)
            {
                var d = (b - centre) / width;
                profile[b] += strength * MathF.Exp(-d * d);
            }
        }
        for (var y = Math.Max(0, (int)cy); y < px.H; y++)
        {
            // The added 1 keeps dy above zero on the first row, which can lie almost a pixel above
            // cy.
            var dy = y - cy + 1;
            for (var x = 0; x < px.W; x++)
            {
                // The fan spans ±60° below the source.
                var angle = MathF.Atan2(x - cx, dy);
                var bin = (int)((angle / (MathF.PI / 1.5f) + 0.5f) * bins);
                // As a uint a negative bin becomes huge, so one test drops pixels on both sides of
                // the fan.
                if ((uint)bin >= bins) continue;
                var dist = MathF.Sqrt((x - cx) * (x - cx) + dy * dy) / px.H;
                var k = Math.Min(1, profile[bin]) * MathF.Exp(-dist * l.Scale) * Smooth(0, 0.08f, dist);
                px.Add(x, y, c, k * l.Alpha);
            }
        }
    }

    internal static void Sparks(MotifPixels px, PictureLayer l)
    {
        var core = Col(l.A);
        var halo = Col(l.B);
        var random = new Random(l.Seed);
        var count = l.Count;
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * px.W;
            // Sparks gather toward the height Y and thin out away from it.
            var spread = (float)(random.NextDouble() - 0.5) * 2;
            // The square keeps its sign: a spread of 0.5 shifts the spark by 0.15 of the height, a
            // spread of 1 by 0.6.
            var y = (l.Y + spread * MathF.Abs(spread) * 0.6f) * px.H;
            var size = (1.2f + 3.6f * (float)Math.Pow(random.NextDouble(), 2.5)) * px.U;
            var bright = (0.45f + 0.55f * (float)random.NextDouble()) * l.Alpha;
            if (l.Direction > 0)
            {
                // A trail behind a rising spark, bending a little in the draught.
                var length = l.Scale * px.H * (0.3f + 0.7f * (float)random.NextDouble());
                var bend = (float)(random.NextDouble() - 0.5) * length * 0.6f;
                // Spaces the trail's discs about 1.5 U apart.
                var steps = Math.Max(2, (int)(length / px.U / 1.5f));
                for (var s = 1; s <= steps; s++)
                {
                    var f = s / (float)steps;
                    // At the tail, f = 1, the disc has 40% of the size and no brightness left.
                    Disc(px, x + bend * f * f, y + length * f, size * (1 - 0.6f * f), halo, bright * 0.35f * (1 - f), 0.8f, add: true);
                }
            }
            Glow(px, x, y, size * 4, halo, bright * 0.28f, add: true);
            Disc(px, x, y, size, core, bright, 0.6f, add: true);
        }
    }
}
