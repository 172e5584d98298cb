using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;

namespace Kalendrum.Desktop;

/// <summary>Patterns and objects that fill the picture: stripes, a honeycomb, a chessboard, marble and bubbles.</summary>
internal static class PatternMotifs
{
    internal static void CandyStripes(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var pin = Col(l.C, l.A);
        var width = l.Scale * px.H;
        var angle = l.Direction * MathF.PI / 180;
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                // Bend the stripes into a gentle twist, like a ribbon of candy.
                var s = (x * dx + y * dy) / width + 0.35f * MathF.Sin(y / (float)px.H * 5.2f);
                var stripe = Fract(s * 0.5f) < 0.5f;
                var across = Fract(s);
                // Rounded: each stripe is lighter along its middle.
                var shade = 0.68f + 0.32f * MathF.Sin(across * MathF.PI);
                var c = (stripe ? a : b) * shade;
                var pinstripe = MathF.Exp(-MathF.Pow((Fract(s * 0.5f + 0.25f) - 0.5f) * width / (3.2f * px.U), 2));
                c = MotifColour.Lerp(c, pin, pinstripe * 0.7f);
                // A glossy sheen sweeping across the sugar.
                var gloss = MathF.Exp(-MathF.Pow((x - px.W * 0.3f + (y - px.H * 0.4f) * 0.35f) / (px.W * 0.1f), 2)) * 0.14f;
                c = c + new MotifColour(255, 255, 255) * (gloss * MathF.Sin(across * MathF.PI));
                px.Blend(x, y, c, l.Alpha);
            }
    }

    internal static void Honeycomb(MotifPixels px, PictureLayer l)
    {
        var honeyDeep = Col(l.A);
        var honeyBright = Col(l.B);
        var wax = Col(l.C, l.B);
        var size = l.Scale * px.H;
        var sqrt3 = MathF.Sqrt(3);
        var light = new NoiseField(px.W, px.H, l.Seed, 2f, 4);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                // Pointy-top hexagons: axial coordinates, rounded to the nearest cell.
                var qf = (sqrt3 / 3 * x - y / 3f) / size;
                var rf = 2f / 3 * y / size;
                var sf = -qf - rf;
                float q = MathF.Round(qf), r = MathF.Round(rf), s = MathF.Round(sf);
                float dq = MathF.Abs(q - qf), dr = MathF.Abs(r - rf), ds = MathF.Abs(s - sf);
                if (dq > dr && dq > ds) q = -r - s;
                else if (dr > ds) r = -q - s;
                // The cell's centre, and where this pixel lies in it (0 centre, 1 wall).
                var cx = size * sqrt3 * (q + r / 2);
                var cy = size * 1.5f * r;
                var ox = (x - cx) / size;
                var oy = (y - cy) / size;
                var ax = MathF.Abs(ox);
                var ay = MathF.Abs(oy);
                var edge = MathF.Max(ax * 2 / sqrt3, ax / sqrt3 + ay);
                var id = (int)q * 73856093 ^ (int)r * 19349663;
                var fill = Hash(id, l.Seed);
                var glow = light.At(x, y);
                MotifColour c;
                if (edge > 0.9f)
                {
                    // The wax wall, lit from the top left.
                    var bevel = (ox + oy) < 0 ? 1.15f : 0.7f;
                    c = wax * (bevel * (0.75f + 0.5f * glow));
                }
                else
                {
                    var depth = edge / 0.9f;
                    if (fill < 0.18f)
                    {
                        // An empty cell: dark, with its walls going down.
                        c = MotifColour.Lerp(wax * 0.35f, wax * 0.12f, 1 - depth);
                    }
                    else if (fill < 0.3f)
                    {
                        // A capped cell: pale wax, domed.
                        c = wax * (1.05f - 0.35f * depth * depth + 0.25f * glow);
                    }
                    else
                    {
                        var body = MotifColour.Lerp(honeyBright, honeyDeep, Smooth(0, 1, depth * 0.8f + (1 - glow) * 0.5f));
                        var shine = MathF.Exp(-((ox + 0.3f) * (ox + 0.3f) + (oy + 0.35f) * (oy + 0.35f)) * 22) * 0.7f;
                        c = MotifColour.Lerp(body, new MotifColour(255, 246, 214), shine) * (0.75f + 0.4f * fill);
                    }
                }
                // The gap between walls.
                var seam = Smooth(0.985f, 1.01f, edge);
                c = MotifColour.Lerp(c, wax * 0.3f, seam);
                px.Blend(x, y, c, l.Alpha);
            }
    }

    internal static void Chessboard(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var fog = Col(l.C, l.B);
        var horizon = l.Y * px.H;
        var cx = l.X * px.W;
        var camera = px.H * 0.55f;
        for (var y = (int)Math.Max(0, horizon + 1); y < px.H; y++)
        {
            for (var x = 0; x < px.W; x++)
            {
                // Four samples per pixel keep the far squares from shimmering.
                float sum = 0;
                for (var s = 0; s < 4; s++)
                {
                    var sx = x + 0.25f + 0.5f * (s & 1);
                    var sy = y + 0.25f + 0.5f * (s >> 1);
                    var z = camera / (sy - horizon);
                    var wx = (sx - cx) * z / px.H * 8 / l.Scale;
                    var wz = z * 8 / l.Scale;
                    sum += ((int)MathF.Floor(wx) + (int)MathF.Floor(wz)) % 2 == 0 ? 1 : 0;
                }
                var zc = camera / (y + 0.5f - horizon);
                var checker = Math.Abs(sum) / 4;
                var c = MotifColour.Lerp(b, a, checker);
                // A sheen on the polished floor, brightest toward the light, and fog far away.
                var sheen = MathF.Exp(-MathF.Pow((x - cx) / (px.W * 0.35f), 2)) * MathF.Exp(-zc * 0.6f) * 0.35f;
                c = MotifColour.Lerp(c, fog * 1.3f, sheen);
                c = MotifColour.Lerp(c, fog, 1 - MathF.Exp(-zc * 0.09f * l.Scale));
                px.Blend(x, y, c, l.Alpha);
            }
        }

        // A few pieces standing on their squares, far ones first: (across, deep, king?, white?).
        (float wx, float wz, bool king, bool white)[] pieces =
            [(-0.5f, 19.5f, true, false), (2.5f, 15.5f, false, true), (-2.5f, 12.5f, false, false), (0.5f, 10.5f, true, true)];
        foreach (var (wx, wz, king, white) in pieces.Take(l.Count))
        {
            var z = wz * l.Scale / 8;
            var square = l.Scale * px.H / (8 * z);
            var foot = horizon + camera / z;
            var across = cx + wx * square;
            var fade = 1 - MathF.Exp(-camera / (foot - horizon) * 0.09f * l.Scale);
            Piece(px, across, foot, square * (king ? 2.1f : 1.15f), king, white ? a : b, white ? a * 0.45f : b + new MotifColour(40, 40, 48), fog, fade, l.Alpha);
        }
    }

    /// <summary>A turned chess piece, shaded as a lathe-made solid lit from the left, with a soft shadow at its foot.</summary>
    private static void Piece(MotifPixels px, float cx, float foot, float height, bool king, in MotifColour light, in MotifColour dark, in MotifColour fog, float fade, float a)
    {
        Glow(px, cx + height * 0.05f, foot, height * 0.16f, new MotifColour(0, 0, 0), 0.55f * a);
        var top = foot - height;
        for (var y = (int)Math.Max(0, top); y < Math.Min(px.H, foot + 1); y++)
        {
            var t = (y + 0.5f - top) / height;
            var half = Profile(t, king) * height;
            if (half <= 0) continue;
            for (var x = (int)Math.Max(0, cx - half - 1); x <= Math.Min(px.W - 1, cx + half + 1); x++)
            {
                var dx = x + 0.5f - cx;
                var cover = Math.Clamp(half - MathF.Abs(dx) + 0.5f, 0, 1);
                if (cover <= 0) continue;
                var n = Math.Clamp(dx / half, -1, 1);
                var round = MathF.Sqrt(1 - n * n);
                var lit = Math.Clamp(round * (0.7f - 0.45f * n) + 0.1f, 0, 1);
                var c = MotifColour.Lerp(dark, light, lit);
                // The far side catches the room's light at its rim.
                c = MotifColour.Lerp(c, fog * 1.4f, Smooth(0.75f, 1f, n) * 0.45f);
                c = MotifColour.Lerp(c, fog, fade);
                px.Blend(x, y, c, cover * a);
            }
        }
    }

    /// <summary>Half the width of a piece at height t (0 top, 1 foot), as a share of its height.</summary>
    private static float Profile(float t, bool king)
    {
        if (t < 0 || t > 1) return 0;
        if (king)
        {
            if (t < 0.12f) return t is > 0.03f and < 0.07f ? 0.09f : 0.03f;
            if (t < 0.26f) return 0.08f + 0.08f * (t - 0.12f) / 0.14f;
            if (t < 0.3f) return 0.13f;
            if (t < 0.8f) return 0.07f + 0.1f * MathF.Pow((t - 0.3f) / 0.5f, 1.5f);
            return t < 0.88f ? 0.22f : 0.25f;
        }
        if (t < 0.32f)
        {
            var d = t - 0.17f;
            return MathF.Sqrt(MathF.Max(0, 0.17f * 0.17f - d * d));
        }
        if (t < 0.4f) return 0.14f;
        if (t < 0.8f) return 0.09f + 0.11f * MathF.Pow((t - 0.4f) / 0.4f, 1.6f);
        return t < 0.88f ? 0.27f : 0.3f;
    }

    /// <summary>
    /// Polished stone: bands and clouded depths from A to B, soft broad veins of C with a fine line in them, and the sheen
    /// of the polish. The veins are bent by smooth noise, so they sweep in curves instead of fraying.
    /// </summary>
    internal static void Marble(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var vein = Col(l.C, l.B);
        var clouds = new NoiseField(px.W, px.H, l.Seed + 7, 3.5f, 2);
        var fine = new NoiseField(px.W, px.H, l.Seed + 11, 9f, 2);
        var white = new MotifColour(255, 255, 255);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                // Two smooth fields bend the veins: broad sweeps and a slower wander across them.
                float u = x / (float)px.H, t = y / (float)px.H;
                var n = Noise2(u * 2.2f, t * 2.2f, l.Seed) * 0.7f + Noise2(u * 4.6f, t * 4.6f, l.Seed + 1) * 0.3f;
                var m = Noise2(u * 3.1f + 5, t * 3.1f, l.Seed + 3);
                var cloud = clouds.At(x, y);
                var grain = fine.At(x, y);
                var flow = (x * 0.7f + y) / px.H * 4 + (n * 2.2f + m * 0.7f) * l.Scale * 2;
                var v = MathF.Sin(flow);
                var w = MathF.Sin((x - y * 0.4f) / px.H * 7 + m * l.Scale * 3);
                // Bands of lighter and deeper stone run along the veins; clouding breaks them up.
                var bands = 0.5f + 0.5f * MathF.Sin(flow * 3.2f + grain * 0.8f);
                var c = MotifColour.Lerp(a, b, Smooth(0.15f, 0.9f, cloud * 0.35f + n * 0.25f + bands * 0.4f));
                // Light held inside the stone where it is clearest.
                c = MotifColour.Lerp(c, vein, 0.14f * Smooth(0.55f, 0.9f, cloud));
                var broad = MathF.Pow(1 - MathF.Abs(v), 5) * 0.32f + MathF.Pow(1 - MathF.Abs(w), 7) * 0.12f;
                // A fine line at the heart of the main veins: smooth, as their bending is.
                var fineVein = MathF.Pow(1 - MathF.Abs(v), 60) * 0.35f;
                c = MotifColour.Lerp(c, vein, Math.Min(1, broad * (0.7f + 0.6f * grain) + fineVein));
                var along = x / (float)px.W - 0.3f + (y / (float)px.H - 0.25f) * 0.6f;
                // Fine mottling of the stone, and the polish catching the light in a broad band.
                c = c * (0.9f + 0.2f * grain);
                c = c + white * (MathF.Exp(-along * along * 14) * 0.11f);
                px.Blend(x, y, c, l.Alpha);
            }
    }

    internal static void Bubbles(MotifPixels px, PictureLayer l)
    {
        var rim = Col(l.A);
        var shine = Col(l.B);
        var random = new Random(l.Seed);
        var count = l.Count;
        for (var i = 0; i < count; i++)
        {
            // Bubbles rise in loose columns and grow toward the surface.
            var column = (float)(0.1 + 0.8 * random.NextDouble());
            var y = (float)random.NextDouble();
            var x = (column + 0.03f * MathF.Sin(y * 25 + i)) * px.W;
            var r = (3 + 16 * (float)Math.Pow(random.NextDouble(), 3)) * px.U * (1.3f - 0.6f * y);
            var k = l.Alpha * (0.5f + 0.5f * (float)random.NextDouble());
            var cy = y * px.H;
            Bubble(px, x, cy, r, rim, shine, k);
        }
    }

    private static void Bubble(MotifPixels px, float cx, float cy, float r, in MotifColour rim, in MotifColour shine, float a)
    {
        var outer = r + 1;
        for (var y = (int)Math.Max(0, cy - outer); y <= Math.Min(px.H - 1, cy + outer); y++)
            for (var x = (int)Math.Max(0, cx - outer); x <= Math.Min(px.W - 1, cx + outer); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d > 1.05f) continue;
                var edge = 1 - Smooth(0.97f, 1.05f, d);
                // Thin film: clear in the middle, bright at the rim.
                var k = (0.08f + 0.7f * MathF.Pow(d, 6)) * edge;
                px.Add(x, y, rim, k * a);
                var hx = dx / r + 0.4f;
                var hy = dy / r + 0.4f;
                px.Add(x, y, shine, MathF.Exp(-(hx * hx + hy * hy) * 40) * a);
            }
    }
}
