using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;

namespace Kalendrum.Desktop;

/// <summary>What fills a sky: its gradient, stars, the Milky Way, auroras, the moon, a spiral galaxy and clouds.</summary>
internal static class SkyMotifs
{
    internal static void Sky(MotifPixels px, PictureLayer l)
    {
        var top = Col(l.A);
        var mid = Col(l.B);
        var bottom = Col(l.C, l.B);
        var split = Math.Clamp(l.Y, 0.01f, 0.99f);
        var seed = (uint)(l.Seed * 2654435761u + 1);
        for (var y = 0; y < px.H; y++)
        {
            var t = y / (float)(px.H - 1);
            var c = t < split ? MotifColour.Lerp(top, mid, Smooth(0, 1, t / split)) : MotifColour.Lerp(mid, bottom, Smooth(0, 1, (t - split) / (1 - split)));
            for (var x = 0; x < px.W; x++)
            {
                // A little noise breaks the gradient's steps.
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                var d = (seed & 0xFF) / 255f - 0.5f;
                px.Set(x, y, new MotifColour(c.R + d, c.G + d, c.B + d));
            }
        }
    }

    internal static void Stars(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var random = new Random(l.Seed);
        var count = l.Count;
        var horizon = l.Y * px.H;
        // Stars keep clear of the side edges: a star cut by an edge is half a star, and the window
        // carries the edge pixels on into the bands beside the canvas.
        var margin = 3 * px.U;
        for (var i = 0; i < count; i++)
        {
            var x = margin + (float)random.NextDouble() * (px.W - 2 * margin);
            // More stars high up, fewer toward the horizon.
            var y = (float)(1 - Math.Sqrt(random.NextDouble())) * horizon;
            var c = MotifColour.Lerp(a, b, (float)random.NextDouble());
            var m = (float)Math.Pow(random.NextDouble(), 3);
            var bright = (0.25f + 0.75f * m) * l.Alpha * (1 - 0.7f * Smooth(0.6f, 1f, y / Math.Max(1, horizon)));
            var roll = random.NextDouble();
            if (roll < 0.012)
            {
                // A bright star: a halo, thin flares and a hot core.
                Glow(px, x, y, 7 * px.U, c, 0.35f * l.Alpha, add: true);
                var arm = (int)(16 * px.U);
                for (var k = -arm; k <= arm; k++)
                {
                    var f = 0.55f * l.Alpha * (1 - MathF.Abs(k) / (float)arm);
                    px.Add((int)x + k, (int)y, c, f * f);
                    px.Add((int)x, (int)y + k, c, f * f);
                }
                Disc(px, x, y, 1.8f * px.U, new MotifColour(255, 255, 255), l.Alpha, 0.6f, add: true);
            }
            else if (roll < 0.09)
            {
                Disc(px, x, y, (0.9f + 0.8f * m) * px.U, c, bright, 0.7f, add: true);
            }
            else
            {
                // A faint star is a speck of a fixed share of the picture: one dim pixel when the
                // picture is small, a few at full brightness when it is large.
                Disc(px, x, y, 0.6f * px.U, c, bright, 0.5f, add: true);
            }
        }
    }

    internal static void MilkyWay(MotifPixels px, PictureLayer l)
    {
        var clouds = new NoiseField(px.W, px.H, l.Seed, 3f);
        var dust = new NoiseField(px.W, px.H, l.Seed + 5, 6f);
        var a = Col(l.A);
        var b = Col(l.B);
        var angle = l.Direction * MathF.PI / 180;
        float nx = -MathF.Sin(angle), ny = MathF.Cos(angle);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        var width = l.Scale * px.H;
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                var d = ((x - cx) * nx + (y - cy) * ny) / width;
                var band = MathF.Exp(-d * d * 2);
                if (band < 0.01f) continue;
                var cloud = clouds.At(x, y);
                var lane = Smooth(0.45f, 0.75f, dust.At(x, y)) * MathF.Exp(-d * d * 8);
                var k = band * (0.35f + 0.9f * cloud * cloud) * (1 - 0.85f * lane) * l.Alpha;
                px.Add(x, y, MotifColour.Lerp(b, a, Smooth(0.2f, 0.9f, band * cloud)), k * 0.6f);
            }
        // A haze of faint stars thickest along the band.
        var random = new Random(l.Seed + 1);
        var count = l.Count;
        for (var i = 0; i < count; i++)
        {
            var along = ((float)random.NextDouble() * 2 - 1) * px.H;
            var across = (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * width * 0.8f;
            var x = cx + along * ny + across * nx;
            var y = cy - along * nx + across * ny;
            Disc(px, x, y, 0.5f * px.U, a, 0.25f + 0.5f * (float)random.NextDouble(), 0.5f, add: true);
        }
    }

    internal static void Aurora(MotifPixels px, PictureLayer l)
    {
        var foot = Col(l.A);
        var tip = Col(l.B);
        var n = Math.Max(1, l.Count);
        var rays = new float[px.W];
        var baseY = new float[px.W];
        var height = new float[px.W];
        for (var curtain = 0; curtain < n; curtain++)
        {
            var seed = l.Seed * 19 + curtain * 5;
            var strength = 1f - 0.25f * curtain;
            for (var x = 0; x < px.W; x++)
            {
                var u = x / (float)px.W;
                // The curtain's foot sways; its rays flicker along it.
                baseY[x] = px.H * (l.Y + 0.04f * curtain + 0.09f * MathF.Sin(u * (3.1f + curtain) + seed) + 0.05f * (Fractal1(u * 3 + curtain, seed, 3) - 0.5f));
                var ray = Fractal1(u * 26 + curtain * 10, seed + 3, 3);
                rays[x] = Smooth(0.25f, 0.85f, ray) * (0.35f + 0.65f * Smooth(0.2f, 0.8f, Fractal1(u * 4, seed + 9, 2))) * strength;
                height[x] = px.H * (0.12f + 0.14f * Fractal1(u * 6, seed + 11, 2));
            }
            for (var x = 0; x < px.W; x++)
            {
                var r = rays[x];
                if (r <= 0.01f) continue;
                var b = baseY[x];
                var top = (int)Math.Max(0, b - height[x] * 4f);
                var bottom = (int)Math.Min(px.H - 1, b + 110 * px.U);
                for (var y = top; y <= bottom; y++)
                {
                    var above = (b - y) / height[x];
                    float k;
                    MotifColour c;
                    if (above < 0)
                    {
                        k = MathF.Exp(above * height[x] / (22 * px.U));
                        c = foot;
                    }
                    else
                    {
                        k = MathF.Exp(-above * 1.3f) * (0.6f + 0.4f * Smooth(0, 0.08f, above));
                        c = MotifColour.Lerp(foot, tip, Smooth(0.2f, 1.5f, above));
                    }
                    px.Add(x, y, c, k * r * l.Alpha);
                }
            }
        }
    }

    internal static void Moon(MotifPixels px, PictureLayer l)
    {
        var face = Col(l.A);
        var halo = Col(l.B);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        var r = l.Scale * px.H;
        Glow(px, cx, cy, r * 3.2f, halo, 0.28f * l.Alpha, add: true);
        // Seed 1 is a full moon; otherwise the lit crescent is the disc less a disc moved toward the lower left.
        var full = l.Seed == 1;
        var sx = cx - r * 0.42f;
        var sy = cy + r * 0.2f;
        for (var y = (int)Math.Max(0, cy - r - 2); y <= Math.Min(px.H - 1, cy + r + 2); y++)
            for (var x = (int)Math.Max(0, cx - r - 2); x <= Math.Min(px.W - 1, cx + r + 2); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var inDisc = 1 - Smooth(r - 1, r + 1, d);
                if (inDisc <= 0) continue;
                var ds = MathF.Sqrt((x + 0.5f - sx) * (x + 0.5f - sx) + (y + 0.5f - sy) * (y + 0.5f - sy));
                var lit = full ? 1 : Smooth(r * 0.96f - 1.5f, r * 0.96f + 1.5f, ds);
                // The dark part keeps a faint earthshine.
                px.Blend(x, y, MotifColour.Lerp(halo * 0.3f, face, lit), inDisc * (0.12f + 0.88f * lit) * l.Alpha);
            }
        if (!full) return;
        // Darker seas on the full face.
        (float dx, float dy, float size)[] seas = [(-0.22f, -0.12f, 0.55f), (0.32f, 0.3f, 0.32f)];
        foreach (var (dx, dy, size) in seas) Disc(px, cx + dx * r, cy + dy * r, size * r, halo * 0.6f, 0.13f * l.Alpha, 1f);
    }

    internal static void Spiral(MotifPixels px, PictureLayer l)
    {
        var arm = Col(l.A);
        var knot = Col(l.B);
        var core = Col(l.C, l.A);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        var radius = l.Scale * px.H;
        var tilt = l.Direction * MathF.PI / 180;
        float ct = MathF.Cos(tilt), st = MathF.Sin(tilt);
        var clumps = new NoiseField(px.W, px.H, l.Seed, 10f);
        const float squash = 0.55f;
        const float pitch = 0.32f;
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                // Into the galaxy's own plane: turn by the tilt, then undo the squash of the view.
                var dx = x - cx;
                var dy = y - cy;
                var gx = (dx * ct + dy * st) / radius;
                var gy = (-dx * st + dy * ct) / radius / squash;
                var r = MathF.Sqrt(gx * gx + gy * gy);
                if (r > 1.6f) continue;
                var theta = MathF.Atan2(gy, gx);
                // Two logarithmic arms; dust lanes hug their inner edges.
                var phi = theta - MathF.Log(r + 0.02f) / pitch;
                var wave = 0.5f + 0.5f * MathF.Cos(2 * phi);
                var arms = MathF.Pow(wave, 5);
                var dustLane = MathF.Pow(0.5f + 0.5f * MathF.Cos(2 * phi + 0.7f), 14) * Smooth(0.08f, 0.3f, r);
                var disc = MathF.Exp(-r * 2.6f);
                var clump = clumps.At(x, y);
                var k = disc * (0.25f + 1.6f * arms * (0.5f + clump)) * (1 - 0.75f * dustLane) * Smooth(1.6f, 0.9f, r);
                var c = MotifColour.Lerp(arm, knot, Smooth(0.62f, 0.82f, clump) * arms * Smooth(0.15f, 0.4f, r));
                px.Add(x, y, c, k * l.Alpha);
                var bulge = MathF.Exp(-r * r * 40) * 1.2f + MathF.Exp(-r * r * 300);
                px.Add(x, y, core, bulge * l.Alpha);
            }
    }

    /// <summary>Clouds of A, with B in their brightest parts, from raylib's Perlin noise made sharper.</summary>
    internal static void Clouds(MotifPixels px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var dark = Col(l.C, new Rgba(0, 0, 0, 1));
        // The broad shapes are soft, so they are made at a sixteenth of the area.
        var big = new NoiseField(px.W, px.H, l.Seed, l.Scale, 4);
        var fine = new NoiseField(px.W, px.H, l.Seed + 3, l.Scale * 4);
        var dust = new NoiseField(px.W, px.H, l.Seed + 9, l.Scale * 2.5f, 4);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                var n = big.At(x, y) * 0.7f + fine.At(x, y) * 0.3f;
                var k = Smooth(0.42f, 0.85f, n);
                var veil = Smooth(0.55f, 0.8f, dust.At(x, y)) * 0.85f;
                px.Add(x, y, MotifColour.Lerp(a, b, Smooth(0.65f, 0.95f, n)), k * k * (1 - veil) * l.Alpha);
                if (veil > 0) px.Blend(x, y, dark, veil * 0.6f * l.Alpha);
            }
    }
}
