using Kalendrum.Platform;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;

namespace Kalendrum.Desktop;

/// <summary>The ground and the water: ridges of hills, mountains or dunes, waves, pines and falling snow.</summary>
internal static class LandscapeMotifs
{
    internal enum RidgeShape { Hills, Mountains, Dunes }

    /// <summary>Layered ridges, far to near, with haze between: hills, mountains or dunes.</summary>
    internal static void Ridges(MotifPixels px, PictureLayer l, RidgeShape shape)
    {
        var near = Col(l.A);
        var lit = Col(l.B);
        var haze = Col(l.C, l.B);
        var n = Math.Max(1, l.Count);
        var top = l.Y * px.H;
        var span = px.H - top;
        // Where the next ridge's top lies in each column: an opaque ridge hides what is below it,
        // so the one behind it is drawn only down to there.
        var hidden = new float[px.W];
        for (var layer = 0; layer < n; layer++)
        {
            // 0 is the farthest.
            var (depth, seed, baseY, amp, freq) = RidgeLayer(layer, n, l, shape, top, span);
            if (layer + 1 < n && l.Alpha >= 1)
            {
                var (_, nextSeed, nextBase, nextAmp, nextFreq) = RidgeLayer(layer + 1, n, l, shape, top, span);
                for (var x = 0; x < px.W; x++) hidden[x] = nextBase - Ridge(x, px.W, nextSeed, nextFreq, shape) * nextAmp + 2;
            }
            else
            {
                Array.Fill(hidden, px.H);
            }
            var colour = MotifColour.Lerp(haze, near, shape == RidgeShape.Mountains ? 0.25f + 0.75f * depth : 0.15f + 0.85f * depth);
            var topColour = MotifColour.Lerp(colour, lit, (shape == RidgeShape.Hills ? 0.55f : 0.35f) * (0.4f + 0.6f * depth));
            var prev = Ridge(0, px.W, seed, freq, shape);
            for (var x = 0; x < px.W; x++)
            {
                var r = Ridge(x, px.W, seed, freq, shape);
                var next = Ridge(x + 1, px.W, seed, freq, shape);
                var slope = (next - prev) * 0.5f * amp;
                prev = r;
                var yTop = baseY - r * amp;
                var y0 = Math.Max(0, (int)yTop);
                var y1 = (int)Math.Clamp(hidden[x], 0, px.H);
                for (var y = y0; y < y1; y++)
                {
                    var below = y - yTop;
                    var edge = Math.Clamp(below + 0.5f, 0, 1);
                    if (edge <= 0) continue;
                    MotifColour c;
                    switch (shape)
                    {
                        case RidgeShape.Dunes:
                            {
                                // The flank facing the light is bright, the other in shade; the line
                                // between them runs down from the crest at a slant.
                                var xs = x - below * 0.9f;
                                var rise = Ridge(xs + 2, px.W, seed, freq, shape) - Ridge(xs - 2, px.W, seed, freq, shape);
                                var light = Smooth(-0.0015f, 0.0015f, rise);
                                var ripple = 0.05f * MathF.Sin(below * 0.45f / px.U + x * 0.03f / px.U + 3 * MathF.Sin(x * 0.01f / px.U)) * Smooth(4 * px.U, 30 * px.U, below);
                                var fade = Smooth(0, span * 0.5f, below) * 0.25f;
                                var lightSide = MotifColour.Lerp(haze, lit, 0.35f + 0.65f * depth);
                                var shadeSide = MotifColour.Lerp(haze, near, 0.3f + 0.7f * depth);
                                c = MotifColour.Lerp(shadeSide, lightSide, light) * (1 + ripple * light - fade);
                                break;
                            }
                        case RidgeShape.Mountains:
                            {
                                // Caps on the highest parts, facing one way.
                                var cap = r > 0.62f ? Smooth(0, 18 * px.U, 60 * px.U * (r - 0.62f) - below * 0.9f) * (slope < 0 ? 1f : 0.55f) : 0;
                                c = MotifColour.Lerp(colour, lit, cap * (0.3f + 0.7f * (1 - depth)));
                                break;
                            }
                        default:
                            c = MotifColour.Lerp(topColour, colour, Smooth(0, span * 0.06f, below));
                            break;
                    }
                    // Mist gathers low down behind the nearer ridges, level like real haze.
                    var mist = (1 - depth) * Smooth(baseY - amp * 0.2f, baseY + span * 0.3f, y) * 0.5f;
                    c = MotifColour.Lerp(c, haze, mist);
                    px.Blend(x, y, c, edge * l.Alpha);
                }
            }
        }
    }

    /// <summary>The depth (0 farthest), seed, base line, height and frequency of one ridge of a layer of ridges.</summary>
    private static (float depth, int seed, float baseY, float amp, float freq) RidgeLayer(int layer, int n, PictureLayer l, RidgeShape shape, float top, float span)
    {
        var depth = n == 1 ? 1f : layer / (float)(n - 1);
        var baseY = top + span * (shape == RidgeShape.Mountains ? 0.12f + 0.3f * depth : 0.05f + 0.6f * depth * depth + 0.1f * depth);
        var amp = span * (shape switch { RidgeShape.Mountains => 0.4f - 0.15f * depth, RidgeShape.Dunes => 0.16f + 0.08f * depth, _ => 0.16f + 0.12f * depth });
        var freq = ((shape == RidgeShape.Mountains ? 2.2f : 1.3f) + depth * 0.8f) * l.Scale;
        return (depth, l.Seed * 31 + layer * 7, baseY, amp, freq);
    }

    private static float Ridge(float x, int width, int seed, float freq, RidgeShape shape)
    {
        var u = x / (float)width * freq * 3;
        switch (shape)
        {
            case RidgeShape.Mountains:
                {
                    // Ridged noise: sharp peaks and soft valleys.
                    float sum = 0, amp = 0.6f;
                    for (var o = 0; o < 4; o++)
                    {
                        var v = 1 - MathF.Abs(Noise1(u, seed + o * 13) * 2 - 1);
                        sum += v * v * amp;
                        u *= 2.1f;
                        amp *= 0.4f;
                    }
                    return sum;
                }
            case RidgeShape.Dunes:
                {
                    // Long smooth swells that peak in a crest.
                    var v = Fractal1(u * 0.45f, seed, 2);
                    return 1 - (1 - v) * (1 - v) * 1.2f;
                }
            default:
                return 0.2f + 0.8f * Fractal1(u * 0.6f, seed, 3);
        }
    }

    internal static void Waves(MotifPixels px, PictureLayer l)
    {
        var deep = Col(l.A);
        var crest = Col(l.B);
        var glitter = Col(l.C, l.B);
        var horizon = (int)(l.Y * px.H);
        var sunX = l.X * px.W;
        var noise = new NoiseField(px.W, px.H, l.Seed, 8f);
        for (var y = Math.Max(0, horizon); y < px.H; y++)
        {
            var t = (y - horizon + 1) / (float)(px.H - horizon);
            var z = 1 / (t + 0.04f);
            // The sea lightens toward the horizon, where it mirrors the sky.
            var sky = px.Get(px.W / 2, Math.Max(0, horizon - 2));
            var baseColour = MotifColour.Lerp(MotifColour.Lerp(sky, deep, 0.55f), deep * 0.75f, Smooth(0, 1, t));
            for (var x = 0; x < px.W; x++)
            {
                var u = (x - px.W * 0.5f) / px.W * z;
                // Near waves are long and even; the noise that breaks them up fades toward the viewer.
                var wobble = noise.At(x, y) * (1.3f - 0.8f * t);
                // A long swell and a shorter chop across it.
                var swell = MathF.Sin(z * 12f + MathF.Sin(u * 2.3f + z * 0.4f) * 1.4f + wobble * 0.8f);
                var chop = MathF.Sin(z * 26f - u * 9f + wobble * 2f);
                var wave = 0.75f * swell + 0.25f * chop;
                var face = Smooth(0.1f, 1f, wave);
                face *= face;
                // Far waves blur into an even sheen.
                var detail = Smooth(0.01f, 0.25f, t);
                var c = MotifColour.Lerp(baseColour * 0.85f, MotifColour.Lerp(baseColour, crest, 0.4f), face * (0.35f + 0.35f * t) * detail);
                // Foam on the sharpest crests, finer far away.
                var foam = Smooth(0.94f, 0.999f, wave) * Smooth(0.5f, 0.7f, noise.At((x * 3) % px.W, y)) * (0.2f + 0.3f * t);
                c = MotifColour.Lerp(c, crest, foam * 0.3f);
                // The path of light under the sun or moon.
                var dx = (x - sunX) / (px.W * (0.03f + 0.12f * t));
                var sparkle = Smooth(0.45f, 0.75f, noise.At((x * 5) % px.W, (y * 3) % px.H));
                var path = MathF.Exp(-dx * dx) * Smooth(0.75f, 1f, wave) * sparkle * (1 - 0.4f * t);
                c = MotifColour.Lerp(c, glitter, Math.Min(1, path * 1.3f));
                px.Blend(x, y, c, l.Alpha);
            }
        }
    }

    /// <summary>
    /// Still water below the shore line Y that mirrors what is drawn above it, darkened toward the
    /// tint A and broken by slow ripples that widen toward the viewer, with faint streaks of B.
    /// </summary>
    internal static void Reflection(MotifPixels px, PictureLayer l)
    {
        var tint = Col(l.A);
        var streak = Col(l.B);
        var shore = (int)(l.Y * px.H);
        if (shore <= 1 || shore >= px.H) return;
        // Soft noise is enough for slow ripples: made at a sixteenth of the area.
        var noise = new NoiseField(px.W, px.H, l.Seed, 6f, 4);
        for (var y = shore; y < px.H; y++)
        {
            var t = (y - shore) / (float)(px.H - shore);
            var mirrored = Math.Max(0, 2 * shore - y - 1);
            // Ripples: a sideways sway of the mirrored row, stronger nearer the viewer.
            var sway = MathF.Sin((y - shore) / px.U * (0.9f - 0.5f * t) + noise.At(px.W / 2, y) * 6) * (0.4f + 2.2f * t) * px.U;
            var line = Smooth(0.7f, 0.95f, noise.At((y * 7) % px.W, y)) * (0.3f + 0.7f * t);
            for (var x = 0; x < px.W; x++)
            {
                var sx = Math.Clamp((int)(x + sway * (0.6f + 0.8f * noise.At(x, y))), 0, px.W - 1);
                var c = px.Get(sx, mirrored);
                c = MotifColour.Lerp(c * 0.85f, tint, 0.15f + 0.35f * t);
                c = MotifColour.Lerp(c, streak, line * 0.12f * Smooth(0.3f, 0.7f, noise.At(x, (y * 3) % px.H)));
                px.Set(x, y, MotifColour.Lerp(px.Get(x, y), c, l.Alpha));
            }
        }
        // A soft dark edge along the shore.
        for (var y = Math.Max(0, shore - (int)(3 * px.U)); y < Math.Min(px.H, shore + (int)(4 * px.U)); y++)
            for (var x = 0; x < px.W; x++) px.Blend(x, y, tint * 0.4f, 0.5f * l.Alpha * (1 - MathF.Abs(y - shore) / (4 * px.U)));
    }

    internal static void Pines(MotifPixels px, PictureLayer l)
    {
        var near = Col(l.A);
        var mist = Col(l.C, l.B);
        var lightColour = Col(l.B);
        var n = Math.Max(1, l.Count);
        var top = l.Y * px.H;
        var span = px.H - top;
        var random = new Random(l.Seed);
        for (var layer = 0; layer < n; layer++)
        {
            var depth = n == 1 ? 1f : layer / (float)(n - 1);
            var colour = MotifColour.Lerp(mist, near, 0.2f + 0.8f * depth);
            var ground = top + span * (0.15f + 0.85f * depth * depth * 0.9f);
            var treeH = span * (0.16f + 0.4f * depth);
            var spacing = treeH * 0.28f;
            // Mist rising from the ground behind this row.
            for (var y = (int)Math.Max(0, ground - treeH * 0.9f); y < px.H; y++)
            {
                var k = Smooth(ground - treeH * 0.9f, ground, y) * 0.35f * (1 - depth * 0.5f);
                for (var x = 0; x < px.W; x++) px.Blend(x, y, mist, k * l.Alpha);
            }
            for (var x = -spacing; x < px.W + spacing; x += spacing * (0.55f + 0.6f * (float)random.NextDouble()))
            {
                var hgt = treeH * (0.6f + 0.55f * (float)random.NextDouble());
                var foot = ground + span * 0.04f * (float)random.NextDouble();
                Pine(px, x, foot, hgt, colour, MotifColour.Lerp(colour, lightColour, 0.18f * depth), l.Alpha, random.Next());
            }
            // The ground under the row.
            for (var y = (int)Math.Max(0, ground); y < px.H; y++)
                for (var x = 0; x < px.W; x++) px.Blend(x, y, colour, l.Alpha);
        }
    }

    /// <summary>A pine: tiers of drooping boughs around a thin trunk, anti-aliased at the sides.</summary>
    private static void Pine(MotifPixels px, float cx, float foot, float height, in MotifColour c, in MotifColour litSide, float a, int seed)
    {
        var topY = foot - height;
        var halfBase = height * 0.24f;
        var tiers = 6;
        for (var y = (int)Math.Max(0, topY); y < Math.Min(px.H, foot); y++)
        {
            var t = (y - topY) / height;
            // Each tier flares out and is tucked in at the top of the next one.
            var tier = t * tiers;
            var within = Fract(tier);
            var half = halfBase * (0.12f + 0.88f * t) * (0.55f + 0.45f * within) + Hash(y, seed) * 1.2f * px.U;
            if (t > 0.93f) half = MathF.Max(half * 0.2f, 1.6f * px.U);
            var x0 = cx - half;
            var x1 = cx + half;
            for (var x = (int)Math.Max(0, MathF.Floor(x0)); x <= Math.Min(px.W - 1, (int)MathF.Ceiling(x1)); x++)
            {
                var cover = Math.Clamp(x + 1 - x0, 0, 1) * Math.Clamp(x1 - x, 0, 1);
                px.Blend(x, y, x < cx - half * 0.2f ? litSide : c, cover * a);
            }
        }
    }

    internal static void Snow(MotifPixels px, PictureLayer l)
    {
        var c = Col(l.A);
        var random = new Random(l.Seed);
        // Far flakes are many, small and dim; near ones few, large and blurred by their nearness.
        (float count, float size, float soft, float bright)[] depths =
            [(l.Count, 1.3f, 0.6f, 0.6f), (l.Count * 0.3f, 3.2f, 0.55f, 0.85f), (l.Count * 0.05f, 8.5f, 0.9f, 0.6f)];
        foreach (var (count, size, soft, bright) in depths)
            for (var i = 0; i < (int)count; i++)
            {
                var x = (float)random.NextDouble() * px.W;
                var y = (float)random.NextDouble() * px.H;
                var r = size * (0.7f + 0.6f * (float)random.NextDouble()) * px.U;
                Disc(px, x, y, r, c, bright * l.Alpha * (0.6f + 0.4f * (float)random.NextDouble()), soft);
            }
    }
}
