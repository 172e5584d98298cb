using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;

namespace Kalendrum.Desktop;

/// <summary>Flowers: lavender rows, blossoming branches and falling petals.</summary>
internal static class FlowerMotifs
{
    /// <summary>
    /// Rows of lavender running to the vanishing point (X, Y), lit from behind: each row is a
    /// rounded bush of A with its top edge caught by the light, in furrows of B; near rows show
    /// single flower spikes, far ones melt into the haze C before they get too fine to draw.
    /// </summary>
    internal static void Lavender(MotifPixels px, PictureLayer l)
    {
        var flower = Col(l.A);
        var gap = Col(l.B);
        var haze = Col(l.C, l.B);
        var rim = MotifColour.Lerp(haze, new MotifColour(255, 226, 190), 0.6f);
        var horizon = l.Y * px.H;
        var vx = l.X * px.W;
        const float rowsAcross = 7;
        var spikes = new NoiseField(px.W, px.H, l.Seed, 40f, 1);
        var patches = new NoiseField(px.W, px.H, l.Seed + 5, 3f, 4);
        for (var y = (int)Math.Max(0, horizon + 1); y < px.H; y++)
        {
            var dy = y - horizon;
            var t = dy / (px.H - horizon);
            // Rows a pixel steps across, sideways and down: where a pixel spans much of a row, the
            // rows would only shimmer, so they give way to an even colour.
            var perPixel = rowsAcross * (px.H - horizon) / (px.W * dy);
            for (var x = 0; x < px.W; x++)
            {
                var slope = (x - vx) / dy * (px.H - horizon) / px.W;
                var row = slope * rowsAcross + 0.5f;
                var detail = 1 - Smooth(0.1f, 0.3f, perPixel * (1 + MathF.Abs(x - vx) / dy));
                var across = Fract(row) - 0.5f;
                var half = 0.36f + 0.04f * MathF.Sin(row * 2.1f);
                var inRow = 1 - Smooth(half - 0.04f - 0.08f * (1 - t), half + 0.02f, MathF.Abs(across));
                // Near the viewer the bush breaks into single spikes, long upright strokes.
                var spike = spikes.At(x, Math.Min(px.H - 1, (int)(horizon + dy * 0.12f)));
                var stalks = Smooth(0.35f, 0.7f, spike) * Smooth(0.3f, 0.9f, t);
                var round = 1 - MathF.Abs(across) * 2;
                var patch = patches.At(x, y);
                var bush = flower * (0.55f + 0.35f * round + 0.25f * patch) * (0.85f + 0.3f * stalks);
                // Light from behind catches the far side of each bush.
                var lit = Smooth(0.15f, 0.34f, -across * MathF.Sign(x - vx + 0.01f)) * (1 - t) * 0.6f;
                bush = MotifColour.Lerp(bush, rim, lit * inRow);
                var furrow = gap * (0.45f + 0.35f * t + 0.2f * patch);
                var c = MotifColour.Lerp(furrow, bush, inRow);
                // Far off, the rows blend into one purple haze.
                var far = MotifColour.Lerp(MotifColour.Lerp(haze, rim, 0.25f), flower * 0.8f, Smooth(0, 0.35f, t) * (0.6f + 0.4f * inRow));
                c = MotifColour.Lerp(far, c, detail);
                c = MotifColour.Lerp(c, haze, Smooth(0.08f, 0f, t) * 0.6f);
                px.Blend(x, y, c, l.Alpha);
            }
        }
    }

    internal static void Blossoms(MotifPixels px, PictureLayer l)
    {
        var pink = Col(l.A);
        var pale = Col(l.B);
        var bark = Col(l.C, l.A);
        var random = new Random(l.Seed);
        var tips = new List<(float x, float y)>();
        // Two boughs reaching in from the sides.
        Branch(px, -10 * px.U, px.H * 0.14f, 0.2f, px.W * 0.42f, 54 * px.U, 5, bark, l.Alpha, random, tips);
        Branch(px, px.W + 10 * px.U, px.H * 0.74f, MathF.PI + 0.25f, px.W * 0.38f, 48 * px.U, 5, bark, l.Alpha, random, tips);
        tips.RemoveAll(t => t.x < -20 * px.U || t.x > px.W + 20 * px.U || t.y < -20 * px.U || t.y > px.H + 20 * px.U);
        if (tips.Count == 0) return;
        var clusters = Math.Max(1, l.Count);
        for (var i = 0; i < clusters; i++)
        {
            var (tx, ty) = tips[random.Next(tips.Count)];
            for (var f = 0; f < 5; f++)
            {
                var x = tx + (float)(random.NextDouble() - 0.5) * 34 * px.U;
                var y = ty + (float)(random.NextDouble() - 0.5) * 30 * px.U;
                Flower(px, x, y, (8 + 7 * (float)random.NextDouble()) * px.U, MotifColour.Lerp(pink, pale, (float)random.NextDouble()), pink, l.Alpha, (float)random.NextDouble() * 6.3f);
            }
        }
    }

    private static void Branch(MotifPixels px, float x, float y, float angle, float length, float thickness, int level, in MotifColour c, float a,
        Random random, List<(float x, float y)> tips)
    {
        var bend = (float)(random.NextDouble() - 0.5) * 0.5f;
        var steps = Math.Max(2, (int)(length / Math.Max(px.U, thickness * 0.35f)));
        float px0 = x, py0 = y;
        for (var s = 1; s <= steps; s++)
        {
            var f = s / (float)steps;
            var ang = angle + bend * f;
            px0 += MathF.Cos(ang) * length / steps;
            py0 += MathF.Sin(ang) * length / steps;
            Disc(px, px0, py0, thickness * (1 - 0.35f * f) * 0.5f, c, a, 0.25f);
            // Small twigs along the way carry blossoms too.
            if (level <= 2 && s % 6 == 0) tips.Add((px0, py0));
        }
        if (level == 0 || thickness < 1.5f * px.U)
        {
            tips.Add((px0, py0));
            return;
        }
        var endAngle = angle + bend;
        var forks = level > 3 ? 2 : 2 + random.Next(2);
        for (var k = 0; k < forks; k++)
        {
            var spread = (float)(random.NextDouble() * 0.6 - 0.3) + (k - (forks - 1) / 2f) * 0.8f;
            Branch(px, px0, py0, endAngle + spread, length * (0.55f + 0.15f * (float)random.NextDouble()), thickness * 0.6f, level - 1, c, a, random, tips);
        }
    }

    private static void Flower(MotifPixels px, float cx, float cy, float r, in MotifColour c, in MotifColour heart, float a, float turn)
    {
        for (var p = 0; p < 5; p++)
        {
            var ang = turn + p * MathF.PI * 2 / 5;
            Disc(px, cx + MathF.Cos(ang) * r * 0.55f, cy + MathF.Sin(ang) * r * 0.55f, r * 0.5f, c, a * 0.95f, 0.35f);
        }
        Disc(px, cx, cy, r * 0.22f, heart * 0.8f + new MotifColour(60, 20, 40), a, 0.4f);
    }

    internal static void Petals(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var random = new Random(l.Seed);
        var count = l.Count;
        for (var i = 0; i < count; i++)
        {
            var cx = (float)random.NextDouble() * px.W;
            var cy = (float)random.NextDouble() * px.H;
            var len = (5 + 7 * (float)random.NextDouble()) * px.U;
            var wid = len * (0.45f + 0.2f * (float)random.NextDouble());
            var ang = (float)random.NextDouble() * MathF.PI;
            var c = MotifColour.Lerp(a, b, (float)random.NextDouble());
            var k = l.Alpha * (0.55f + 0.45f * (float)random.NextDouble());
            float cos = MathF.Cos(ang), sin = MathF.Sin(ang);
            for (var y = (int)Math.Max(0, cy - len - 1); y <= Math.Min(px.H - 1, cy + len + 1); y++)
                for (var x = (int)Math.Max(0, cx - len - 1); x <= Math.Min(px.W - 1, cx + len + 1); x++)
                {
                    var dx = x + 0.5f - cx;
                    var dy = y + 0.5f - cy;
                    var u = (dx * cos + dy * sin) / len;
                    var v = (-dx * sin + dy * cos) / wid;
                    var d = u * u + v * v;
                    if (d > 1.1f) continue;
                    // Lighter toward the tip, with a soft edge.
                    px.Blend(x, y, MotifColour.Lerp(c, c * 1.2f, Smooth(-1, 1, u)), k * (1 - Smooth(0.75f, 1.1f, d)));
                }
        }
    }
}
