using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// The motifs of the backgrounds, each drawn straight onto the picture so far. Soft fields come
/// from raylib's generators (Perlin noise, radial gradients) and are blended in; shapes that
/// raylib's image calls cannot draw smoothly (hexagons, spiral arms, curtains, perspective
/// floors, anti-aliased silhouettes) are drawn by short pixel loops of their own.
/// </summary>
internal static unsafe class PictureMotifs
{
    public static bool Draws(LayerKind kind) => kind >= LayerKind.Sky;

    /// <summary>Draws a motif over the picture, which is opaque RGBA.</summary>
    public static void Draw(ref RlImage image, PictureLayer l)
    {
        var px = new Px(image);
        switch (l.Kind)
        {
            case LayerKind.Sky: Sky(px, l); break;
            case LayerKind.Glow: Glow(px, l.X * px.W, l.Y * px.H, l.Scale * px.H, Col(l.A), l.Alpha); break;
            case LayerKind.Stars: Stars(px, l); break;
            case LayerKind.MilkyWay: MilkyWay(px, l); break;
            case LayerKind.Hills: Ridges(px, l, RidgeShape.Hills); break;
            case LayerKind.Mountains: Ridges(px, l, RidgeShape.Mountains); break;
            case LayerKind.Dunes: Ridges(px, l, RidgeShape.Dunes); break;
            case LayerKind.Waves: Waves(px, l); break;
            case LayerKind.Aurora: Aurora(px, l); break;
            case LayerKind.Pines: Pines(px, l); break;
            case LayerKind.Rays: Rays(px, l); break;
            case LayerKind.Sparks: Sparks(px, l); break;
            case LayerKind.CandyStripes: CandyStripes(px, l); break;
            case LayerKind.Honeycomb: Honeycomb(px, l); break;
            case LayerKind.Chessboard: Chessboard(px, l); break;
            case LayerKind.Bubbles: Bubbles(px, l); break;
            case LayerKind.Snow: Snow(px, l); break;
            case LayerKind.Lavender: Lavender(px, l); break;
            case LayerKind.Marble: Marble(px, l); break;
            case LayerKind.Blossoms: Blossoms(px, l); break;
            case LayerKind.Petals: Petals(px, l); break;
            case LayerKind.Moon: Moon(px, l); break;
            case LayerKind.Spiral: Spiral(px, l); break;
            case LayerKind.Vignette: Vignette(px, l); break;
            case LayerKind.Clouds: Clouds(px, l); break;
            case LayerKind.RoundCorners: RoundCorners(px, l.Scale * px.H); break;
        }
    }

    // ---- pixels ----

    private readonly struct Px
    {
        public readonly byte* P;
        public readonly int W, H;
        /// <summary>Pixels per unit of length: one unit is 1/1280 of the height.</summary>
        public readonly float U;

        public Px(RlImage image)
        {
            P = (byte*)image.Data;
            W = image.Width;
            H = image.Height;
            U = H / 1280f;
        }

        public void Blend(int x, int y, in V3 c, float a)
        {
            if ((uint)x >= (uint)W || (uint)y >= (uint)H || a <= 0.002f) return;
            if (a > 1) a = 1;
            var q = P + ((long)y * W + x) * 4;
            q[0] = (byte)(q[0] + (Math.Clamp(c.R, 0, 255) - q[0]) * a + 0.5f);
            q[1] = (byte)(q[1] + (Math.Clamp(c.G, 0, 255) - q[1]) * a + 0.5f);
            q[2] = (byte)(q[2] + (Math.Clamp(c.B, 0, 255) - q[2]) * a + 0.5f);
        }

        /// <summary>Light added to what is there, as glowing things do.</summary>
        public void Add(int x, int y, in V3 c, float a)
        {
            if ((uint)x >= (uint)W || (uint)y >= (uint)H || a <= 0.002f) return;
            var q = P + ((long)y * W + x) * 4;
            q[0] = (byte)MathF.Min(255, q[0] + c.R * a + 0.5f);
            q[1] = (byte)MathF.Min(255, q[1] + c.G * a + 0.5f);
            q[2] = (byte)MathF.Min(255, q[2] + c.B * a + 0.5f);
        }

        public V3 Get(int x, int y)
        {
            var q = P + ((long)y * W + x) * 4;
            return new V3(q[0], q[1], q[2]);
        }

        public void Set(int x, int y, in V3 c)
        {
            var q = P + ((long)y * W + x) * 4;
            q[0] = (byte)Math.Clamp(c.R + 0.5f, 0, 255);
            q[1] = (byte)Math.Clamp(c.G + 0.5f, 0, 255);
            q[2] = (byte)Math.Clamp(c.B + 0.5f, 0, 255);
            q[3] = 255;
        }
    }

    /// <summary>A colour in 0..255 floats.</summary>
    private readonly record struct V3(float R, float G, float B)
    {
        public static V3 operator *(V3 a, float k) => new(a.R * k, a.G * k, a.B * k);
        public static V3 operator +(V3 a, V3 b) => new(a.R + b.R, a.G + b.G, a.B + b.B);
        public static V3 Lerp(V3 a, V3 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    private static V3 Col(Rgba c) => new(c.R * 255, c.G * 255, c.B * 255);

    private static V3 Col(Rgba? c, Rgba fallback) => Col(c ?? fallback);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>A number in [0, 1) from an integer and a seed, the same on every machine.</summary>
    private static float Hash(int i, int seed)
    {
        var h = (uint)(i * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth one-dimensional value noise in [0, 1).</summary>
    private static float Noise1(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        f = f * f * (3 - 2 * f);
        return Hash(i, seed) + (Hash(i + 1, seed) - Hash(i, seed)) * f;
    }

    private static float Fractal1(float x, int seed, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Noise1(x, seed + o * 17);
            norm += amp;
            x *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Perlin noise from raylib at a quarter of the area, as floats 0..1 read at picture pixels.</summary>
    private sealed class Field
    {
        private readonly float[] v;
        private readonly int w, h, f;

        public Field(int width, int height, int seed, float scale, int factor = 2)
        {
            f = factor;
            w = Math.Max(2, width / f);
            h = Math.Max(2, height / f);
            var image = Raylib.GenImagePerlinNoise(w, h, seed * 97 % 4096, seed * 61 % 4096, scale);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var p = (byte*)image.Data;
            v = new float[w * h];
            for (var i = 0; i < v.Length; i++) v[i] = p[i * 4] / 255f;
            Raylib.UnloadImage(image);
        }

        /// <summary>Bilinear read at picture pixel (x, y).</summary>
        public float At(int x, int y)
        {
            var fx = Math.Min(x / (float)f, w - 1.001f);
            var fy = Math.Min(y / (float)f, h - 1.001f);
            int ix = (int)fx, iy = (int)fy;
            float tx = fx - ix, ty = fy - iy;
            var i = iy * w + ix;
            var top = v[i] + (v[i + 1] - v[i]) * tx;
            var bottom = v[i + w] + (v[i + w + 1] - v[i + w]) * tx;
            return top + (bottom - top) * ty;
        }
    }

    // ---- shapes ----

    /// <summary>A soft disc: full inside <paramref name="r"/> × (1 − soft), fading to nothing at r.</summary>
    private static void Disc(Px px, float cx, float cy, float r, in V3 c, float a, float soft = 0.35f, bool add = false)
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
    private static void Glow(Px px, float cx, float cy, float r, in V3 c, float a, bool add = false)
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

    // ---- motifs ----

    private static void Sky(Px px, PictureLayer l)
    {
        var top = Col(l.A);
        var mid = Col(l.B);
        var bottom = Col(l.C, l.B);
        var split = Math.Clamp(l.Y, 0.01f, 0.99f);
        var seed = (uint)(l.Seed * 2654435761u + 1);
        for (var y = 0; y < px.H; y++)
        {
            var t = y / (float)(px.H - 1);
            var c = t < split ? V3.Lerp(top, mid, Smooth(0, 1, t / split)) : V3.Lerp(mid, bottom, Smooth(0, 1, (t - split) / (1 - split)));
            for (var x = 0; x < px.W; x++)
            {
                // A little noise breaks the gradient's steps.
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                var d = (seed & 0xFF) / 255f - 0.5f;
                px.Set(x, y, new V3(c.R + d, c.G + d, c.B + d));
            }
        }
    }

    private static void Stars(Px px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var random = new Random(l.Seed);
        var count = (int)(l.Count * (px.W * px.H) / (720f * 1280f));
        var horizon = l.Y * px.H;
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * px.W;
            // More stars high up, fewer toward the horizon.
            var y = (float)(1 - Math.Sqrt(random.NextDouble())) * horizon;
            var c = V3.Lerp(a, b, (float)random.NextDouble());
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
                Disc(px, x, y, 1.8f * px.U, new V3(255, 255, 255), l.Alpha, 0.6f, add: true);
            }
            else if (roll < 0.09)
            {
                Disc(px, x, y, (0.9f + 0.8f * m) * px.U, c, bright, 0.7f, add: true);
            }
            else
            {
                px.Add((int)x, (int)y, c, bright);
            }
        }
    }

    private static void MilkyWay(Px px, PictureLayer l)
    {
        var clouds = new Field(px.W, px.H, l.Seed, 3f);
        var dust = new Field(px.W, px.H, l.Seed + 5, 6f);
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
                px.Add(x, y, V3.Lerp(b, a, Smooth(0.2f, 0.9f, band * cloud)), k * 0.6f);
            }
        // A haze of faint stars thickest along the band.
        var random = new Random(l.Seed + 1);
        var count = (int)(l.Count * (px.W * px.H) / (720f * 1280f));
        for (var i = 0; i < count; i++)
        {
            var along = ((float)random.NextDouble() * 2 - 1) * px.H;
            var across = (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * width * 0.8f;
            var x = cx + along * ny + across * nx;
            var y = cy - along * nx + across * ny;
            px.Add((int)x, (int)y, a, 0.25f + 0.5f * (float)random.NextDouble());
        }
    }

    private enum RidgeShape { Hills, Mountains, Dunes }

    /// <summary>Layered ridges, far to near, with haze between: hills, mountains or dunes.</summary>
    private static void Ridges(Px px, PictureLayer l, RidgeShape shape)
    {
        var near = Col(l.A);
        var lit = Col(l.B);
        var haze = Col(l.C, l.B);
        var n = Math.Max(1, l.Count);
        var top = l.Y * px.H;
        var span = px.H - top;
        for (var layer = 0; layer < n; layer++)
        {
            // 0 is the farthest.
            var depth = n == 1 ? 1f : layer / (float)(n - 1);
            var seed = l.Seed * 31 + layer * 7;
            var baseY = top + span * (shape == RidgeShape.Mountains ? 0.12f + 0.3f * depth : 0.05f + 0.6f * depth * depth + 0.1f * depth);
            var amp = span * (shape switch { RidgeShape.Mountains => 0.4f - 0.15f * depth, RidgeShape.Dunes => 0.16f + 0.08f * depth, _ => 0.16f + 0.12f * depth });
            var colour = V3.Lerp(haze, near, shape == RidgeShape.Mountains ? 0.25f + 0.75f * depth : 0.15f + 0.85f * depth);
            var topColour = V3.Lerp(colour, lit, (shape == RidgeShape.Hills ? 0.55f : 0.35f) * (0.4f + 0.6f * depth));
            var freq = ((shape == RidgeShape.Mountains ? 2.2f : 1.3f) + depth * 0.8f) * l.Scale;
            var prev = Ridge(0, px.W, seed, freq, shape);
            for (var x = 0; x < px.W; x++)
            {
                var r = Ridge(x, px.W, seed, freq, shape);
                var next = Ridge(x + 1, px.W, seed, freq, shape);
                var slope = (next - prev) * 0.5f * amp;
                prev = r;
                var yTop = baseY - r * amp;
                var y0 = Math.Max(0, (int)yTop);
                for (var y = y0; y < px.H; y++)
                {
                    var below = y - yTop;
                    var edge = Math.Clamp(below + 0.5f, 0, 1);
                    if (edge <= 0) continue;
                    V3 c;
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
                                var lightSide = V3.Lerp(haze, lit, 0.35f + 0.65f * depth);
                                var shadeSide = V3.Lerp(haze, near, 0.3f + 0.7f * depth);
                                c = V3.Lerp(shadeSide, lightSide, light) * (1 + ripple * light - fade);
                                break;
                            }
                        case RidgeShape.Mountains:
                            {
                                // Caps on the highest parts, facing one way.
                                var cap = r > 0.62f ? Smooth(0, 18 * px.U, 60 * px.U * (r - 0.62f) - below * 0.9f) * (slope < 0 ? 1f : 0.55f) : 0;
                                c = V3.Lerp(colour, lit, cap * (0.3f + 0.7f * (1 - depth)));
                                break;
                            }
                        default:
                            c = V3.Lerp(topColour, colour, Smooth(0, span * 0.06f, below));
                            break;
                    }
                    // Mist gathers low down behind the nearer ridges, level like real haze.
                    var mist = (1 - depth) * Smooth(baseY - amp * 0.2f, baseY + span * 0.3f, y) * 0.5f;
                    c = V3.Lerp(c, haze, mist);
                    px.Blend(x, y, c, edge * l.Alpha);
                }
            }
        }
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

    private static void Waves(Px px, PictureLayer l)
    {
        var deep = Col(l.A);
        var crest = Col(l.B);
        var glitter = Col(l.C, l.B);
        var horizon = (int)(l.Y * px.H);
        var sunX = l.X * px.W;
        var noise = new Field(px.W, px.H, l.Seed, 8f);
        for (var y = Math.Max(0, horizon); y < px.H; y++)
        {
            var t = (y - horizon + 1) / (float)(px.H - horizon);
            var z = 1 / (t + 0.04f);
            // The sea lightens toward the horizon, where it mirrors the sky.
            var sky = px.Get(px.W / 2, Math.Max(0, horizon - 2));
            var baseColour = V3.Lerp(V3.Lerp(sky, deep, 0.55f), deep * 0.75f, Smooth(0, 1, t));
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
                var c = V3.Lerp(baseColour * 0.85f, V3.Lerp(baseColour, crest, 0.4f), face * (0.35f + 0.35f * t) * detail);
                // Foam on the sharpest crests, finer far away.
                var foam = Smooth(0.94f, 0.999f, wave) * Smooth(0.5f, 0.7f, noise.At((x * 3) % px.W, y)) * (0.2f + 0.3f * t);
                c = V3.Lerp(c, crest, foam * 0.3f);
                // The path of light under the sun or moon.
                var dx = (x - sunX) / (px.W * (0.03f + 0.12f * t));
                var sparkle = Smooth(0.45f, 0.75f, noise.At((x * 5) % px.W, (y * 3) % px.H));
                var path = MathF.Exp(-dx * dx) * Smooth(0.75f, 1f, wave) * sparkle * (1 - 0.4f * t);
                c = V3.Lerp(c, glitter, Math.Min(1, path * 1.3f));
                px.Blend(x, y, c, l.Alpha);
            }
        }
    }

    private static void Aurora(Px px, PictureLayer l)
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
                    V3 c;
                    if (above < 0)
                    {
                        k = MathF.Exp(above * height[x] / (22 * px.U));
                        c = foot;
                    }
                    else
                    {
                        k = MathF.Exp(-above * 1.3f) * (0.6f + 0.4f * Smooth(0, 0.08f, above));
                        c = V3.Lerp(foot, tip, Smooth(0.2f, 1.5f, above));
                    }
                    px.Add(x, y, c, k * r * l.Alpha);
                }
            }
        }
    }

    private static void Pines(Px px, PictureLayer l)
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
            var colour = V3.Lerp(mist, near, 0.2f + 0.8f * depth);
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
                Pine(px, x, foot, hgt, colour, V3.Lerp(colour, lightColour, 0.18f * depth), l.Alpha, random.Next());
            }
            // The ground under the row.
            for (var y = (int)Math.Max(0, ground); y < px.H; y++)
                for (var x = 0; x < px.W; x++) px.Blend(x, y, colour, l.Alpha);
        }
    }

    /// <summary>A pine: tiers of drooping boughs around a thin trunk, anti-aliased at the sides.</summary>
    private static void Pine(Px px, float cx, float foot, float height, in V3 c, in V3 litSide, float a, int seed)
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

    private static void Rays(Px px, PictureLayer l)
    {
        var c = Col(l.A);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        const int Bins = 720;
        var profile = new float[Bins];
        var random = new Random(l.Seed);
        for (var i = 0; i < l.Count; i++)
        {
            var centre = (float)(random.NextDouble() * 0.9 + 0.05) * Bins;
            var width = (float)(4 + random.NextDouble() * 16);
            var strength = (float)(0.4 + 0.6 * random.NextDouble());
            for (var b = 0; b < Bins; b++)
            {
                var d = (b - centre) / width;
                profile[b] += strength * MathF.Exp(-d * d);
            }
        }
        for (var y = Math.Max(0, (int)cy); y < px.H; y++)
        {
            var dy = y - cy + 1;
            for (var x = 0; x < px.W; x++)
            {
                // The fan spans ±60° below the source.
                var angle = MathF.Atan2(x - cx, dy);
                var bin = (int)((angle / (MathF.PI / 1.5f) + 0.5f) * Bins);
                if ((uint)bin >= Bins) continue;
                var dist = MathF.Sqrt((x - cx) * (x - cx) + dy * dy) / px.H;
                var k = Math.Min(1, profile[bin]) * MathF.Exp(-dist * l.Scale) * Smooth(0, 0.08f, dist);
                px.Add(x, y, c, k * l.Alpha);
            }
        }
    }

    private static void Sparks(Px px, PictureLayer l)
    {
        var core = Col(l.A);
        var halo = Col(l.B);
        var random = new Random(l.Seed);
        var count = (int)(l.Count * (px.W * px.H) / (720f * 1280f));
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * px.W;
            // Sparks gather toward the height Y and thin out away from it.
            var spread = (float)(random.NextDouble() - 0.5) * 2;
            var y = (l.Y + spread * MathF.Abs(spread) * 0.6f) * px.H;
            var size = (1.2f + 3.6f * (float)Math.Pow(random.NextDouble(), 2.5)) * px.U;
            var bright = (0.45f + 0.55f * (float)random.NextDouble()) * l.Alpha;
            if (l.Direction > 0)
            {
                // A trail behind a rising spark, bending a little in the draught.
                var length = l.Scale * px.H * (0.3f + 0.7f * (float)random.NextDouble());
                var bend = (float)(random.NextDouble() - 0.5) * length * 0.6f;
                var steps = Math.Max(2, (int)(length / px.U / 1.5f));
                for (var s = 1; s <= steps; s++)
                {
                    var f = s / (float)steps;
                    Disc(px, x + bend * f * f, y + length * f, size * (1 - 0.6f * f), halo, bright * 0.35f * (1 - f), 0.8f, add: true);
                }
            }
            Glow(px, x, y, size * 4, halo, bright * 0.28f, add: true);
            Disc(px, x, y, size, core, bright, 0.6f, add: true);
        }
    }

    private static void CandyStripes(Px px, PictureLayer l)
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
                c = V3.Lerp(c, pin, pinstripe * 0.7f);
                // A glossy sheen sweeping across the sugar.
                var gloss = MathF.Exp(-MathF.Pow((x - px.W * 0.3f + (y - px.H * 0.4f) * 0.35f) / (px.W * 0.1f), 2)) * 0.14f;
                c = c + new V3(255, 255, 255) * (gloss * MathF.Sin(across * MathF.PI));
                px.Blend(x, y, c, l.Alpha);
            }
    }

    private static void Honeycomb(Px px, PictureLayer l)
    {
        var honeyDeep = Col(l.A);
        var honeyBright = Col(l.B);
        var wax = Col(l.C, l.B);
        var size = l.Scale * px.H;
        var sqrt3 = MathF.Sqrt(3);
        var light = new Field(px.W, px.H, l.Seed, 2f, 4);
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
                V3 c;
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
                        c = V3.Lerp(wax * 0.35f, wax * 0.12f, 1 - depth);
                    }
                    else if (fill < 0.3f)
                    {
                        // A capped cell: pale wax, domed.
                        c = wax * (1.05f - 0.35f * depth * depth + 0.25f * glow);
                    }
                    else
                    {
                        var body = V3.Lerp(honeyBright, honeyDeep, Smooth(0, 1, depth * 0.8f + (1 - glow) * 0.5f));
                        var shine = MathF.Exp(-((ox + 0.3f) * (ox + 0.3f) + (oy + 0.35f) * (oy + 0.35f)) * 22) * 0.7f;
                        c = V3.Lerp(body, new V3(255, 246, 214), shine) * (0.75f + 0.4f * fill);
                    }
                }
                // The gap between walls.
                var seam = Smooth(0.985f, 1.01f, edge);
                c = V3.Lerp(c, wax * 0.3f, seam);
                px.Blend(x, y, c, l.Alpha);
            }
    }

    private static void Chessboard(Px px, PictureLayer l)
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
                var c = V3.Lerp(b, a, checker);
                // A sheen on the polished floor, brightest toward the light, and fog far away.
                var sheen = MathF.Exp(-MathF.Pow((x - cx) / (px.W * 0.35f), 2)) * MathF.Exp(-zc * 0.6f) * 0.35f;
                c = V3.Lerp(c, fog * 1.3f, sheen);
                c = V3.Lerp(c, fog, 1 - MathF.Exp(-zc * 0.09f * l.Scale));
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
            Piece(px, across, foot, square * (king ? 2.1f : 1.15f), king, white ? a : b, white ? a * 0.45f : b + new V3(40, 40, 48), fog, fade, l.Alpha);
        }
    }

    /// <summary>A turned chess piece, shaded as a lathe-made solid lit from the left, with a soft shadow at its foot.</summary>
    private static void Piece(Px px, float cx, float foot, float height, bool king, in V3 light, in V3 dark, in V3 fog, float fade, float a)
    {
        Glow(px, cx + height * 0.05f, foot, height * 0.16f, new V3(0, 0, 0), 0.55f * a);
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
                var c = V3.Lerp(dark, light, lit);
                // The far side catches the room's light at its rim.
                c = V3.Lerp(c, fog * 1.4f, Smooth(0.75f, 1f, n) * 0.45f);
                c = V3.Lerp(c, fog, fade);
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

    private static void Bubbles(Px px, PictureLayer l)
    {
        var rim = Col(l.A);
        var shine = Col(l.B);
        var random = new Random(l.Seed);
        var count = (int)(l.Count * (px.W * px.H) / (720f * 1280f));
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

    private static void Bubble(Px px, float cx, float cy, float r, in V3 rim, in V3 shine, float a)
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

    private static void Snow(Px px, PictureLayer l)
    {
        var c = Col(l.A);
        var random = new Random(l.Seed);
        var area = px.W * px.H / (720f * 1280f);
        // Far flakes are many, small and dim; near ones few, large and blurred by their nearness.
        (float count, float size, float soft, float bright)[] depths =
            [(l.Count, 1.3f, 0.6f, 0.6f), (l.Count * 0.3f, 3.2f, 0.55f, 0.85f), (l.Count * 0.05f, 8.5f, 0.9f, 0.6f)];
        foreach (var (count, size, soft, bright) in depths)
            for (var i = 0; i < (int)(count * area); i++)
            {
                var x = (float)random.NextDouble() * px.W;
                var y = (float)random.NextDouble() * px.H;
                var r = size * (0.7f + 0.6f * (float)random.NextDouble()) * px.U;
                Disc(px, x, y, r, c, bright * l.Alpha * (0.6f + 0.4f * (float)random.NextDouble()), soft);
            }
    }

    private static void Lavender(Px px, PictureLayer l)
    {
        var flower = Col(l.A);
        var gap = Col(l.B);
        var haze = Col(l.C, l.B);
        var horizon = l.Y * px.H;
        var vx = l.X * px.W;
        var spikes = new Field(px.W, px.H, l.Seed, 24f, 1);
        for (var y = (int)Math.Max(0, horizon + 1); y < px.H; y++)
        {
            var dy = y - horizon;
            var t = dy / (px.H - horizon);
            var z = 1 / (t + 0.02f);
            for (var x = 0; x < px.W; x++)
            {
                // Rows run toward the vanishing point; their number across is fixed, so they converge.
                var slope = (x - vx) / dy * (px.H - horizon) / px.W;
                var row = slope * 7 + 0.5f;
                var across = Fract(row) - 0.5f;
                // A bush is round in cross-section; bumps along the row are single plants.
                var bump = 0.34f + 0.06f * MathF.Sin(z * 9 + MathF.Floor(row) * 2.1f);
                var inRow = 1 - Smooth(bump - 0.05f - 0.06f * (1 - t), bump + 0.02f, MathF.Abs(across));
                var spike = spikes.At(x, y);
                var c = V3.Lerp(gap * (0.7f + 0.3f * t), flower * (0.6f + 0.55f * spike * t + 0.25f * (1 - MathF.Abs(across) * 2)), inRow);
                c = V3.Lerp(c, haze, Smooth(0.25f, 0f, t) * 0.85f);
                px.Blend(x, y, c, l.Alpha);
            }
        }
    }

    private static void Marble(Px px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var vein = Col(l.C, l.B);
        // Coarse noise, smoothly enlarged, bends the veins without fraying them.
        var factor = Math.Max(4, px.H / 80);
        var turbulence = new Field(px.W, px.H, l.Seed, 1.2f, factor);
        var second = new Field(px.W, px.H, l.Seed + 3, 1.6f, factor);
        var clouds = new Field(px.W, px.H, l.Seed + 7, 4f, 2);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                var n = turbulence.At(x, y);
                var m = second.At(x, y);
                var cloud = clouds.At(x, y);
                var v = MathF.Sin((x * 0.7f + y) / px.H * 5 + n * l.Scale * 2.2f);
                var w = MathF.Sin((x - y * 0.4f) / px.H * 8 + m * l.Scale * 3f);
                var veins = MathF.Pow(1 - MathF.Abs(v), 40) + 0.6f * MathF.Pow(1 - MathF.Abs(w), 70);
                var soft = MathF.Pow(1 - MathF.Abs(v), 4) * 0.22f;
                var c = V3.Lerp(a, b, Smooth(0.25f, 0.8f, cloud * 0.7f + n * 0.3f));
                c = V3.Lerp(c, vein, Math.Min(1, veins * 0.85f + soft));
                px.Blend(x, y, c, l.Alpha);
            }
    }

    private static void Blossoms(Px px, PictureLayer l)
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
                Flower(px, x, y, (8 + 7 * (float)random.NextDouble()) * px.U, V3.Lerp(pink, pale, (float)random.NextDouble()), pink, l.Alpha, (float)random.NextDouble() * 6.3f);
            }
        }
    }

    private static void Branch(Px px, float x, float y, float angle, float length, float thickness, int level, in V3 c, float a,
        Random random, List<(float x, float y)> tips)
    {
        var bend = (float)(random.NextDouble() - 0.5) * 0.5f;
        var steps = Math.Max(2, (int)(length / Math.Max(1, thickness * 0.35f)));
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
        if (level == 0 || thickness < 1.5f)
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

    private static void Flower(Px px, float cx, float cy, float r, in V3 c, in V3 heart, float a, float turn)
    {
        for (var p = 0; p < 5; p++)
        {
            var ang = turn + p * MathF.PI * 2 / 5;
            Disc(px, cx + MathF.Cos(ang) * r * 0.55f, cy + MathF.Sin(ang) * r * 0.55f, r * 0.5f, c, a * 0.95f, 0.35f);
        }
        Disc(px, cx, cy, r * 0.22f, heart * 0.8f + new V3(60, 20, 40), a, 0.4f);
    }

    private static void Petals(Px px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var random = new Random(l.Seed);
        var count = (int)(l.Count * (px.W * px.H) / (720f * 1280f));
        for (var i = 0; i < count; i++)
        {
            var cx = (float)random.NextDouble() * px.W;
            var cy = (float)random.NextDouble() * px.H;
            var len = (5 + 7 * (float)random.NextDouble()) * px.U;
            var wid = len * (0.45f + 0.2f * (float)random.NextDouble());
            var ang = (float)random.NextDouble() * MathF.PI;
            var c = V3.Lerp(a, b, (float)random.NextDouble());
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
                    px.Blend(x, y, V3.Lerp(c, c * 1.2f, Smooth(-1, 1, u)), k * (1 - Smooth(0.75f, 1.1f, d)));
                }
        }
    }

    private static void Moon(Px px, PictureLayer l)
    {
        var face = Col(l.A);
        var halo = Col(l.B);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        var r = l.Scale * px.H;
        Glow(px, cx, cy, r * 3.2f, halo, 0.28f * l.Alpha, add: true);
        // The lit crescent is the disc less a disc moved toward the lower left.
        var sx = cx - r * 0.42f;
        var sy = cy + r * 0.2f;
        for (var y = (int)Math.Max(0, cy - r - 2); y <= Math.Min(px.H - 1, cy + r + 2); y++)
            for (var x = (int)Math.Max(0, cx - r - 2); x <= Math.Min(px.W - 1, cx + r + 2); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var inDisc = 1 - Smooth(r - 1, r + 1, d);
                if (inDisc <= 0) continue;
                var ds = MathF.Sqrt((x + 0.5f - sx) * (x + 0.5f - sx) + (y + 0.5f - sy) * (y + 0.5f - sy));
                var lit = Smooth(r * 0.96f - 1.5f, r * 0.96f + 1.5f, ds);
                // The dark part keeps a faint earthshine.
                px.Blend(x, y, V3.Lerp(halo * 0.3f, face, lit), inDisc * (0.12f + 0.88f * lit) * l.Alpha);
            }
    }

    private static void Spiral(Px px, PictureLayer l)
    {
        var arm = Col(l.A);
        var knot = Col(l.B);
        var core = Col(l.C, l.A);
        var cx = l.X * px.W;
        var cy = l.Y * px.H;
        var radius = l.Scale * px.H;
        var tilt = l.Direction * MathF.PI / 180;
        float ct = MathF.Cos(tilt), st = MathF.Sin(tilt);
        var clumps = new Field(px.W, px.H, l.Seed, 10f);
        const float Squash = 0.55f;
        const float Pitch = 0.32f;
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                // Into the galaxy's own plane: turn by the tilt, then undo the squash of the view.
                var dx = x - cx;
                var dy = y - cy;
                var gx = (dx * ct + dy * st) / radius;
                var gy = (-dx * st + dy * ct) / radius / Squash;
                var r = MathF.Sqrt(gx * gx + gy * gy);
                if (r > 1.6f) continue;
                var theta = MathF.Atan2(gy, gx);
                // Two logarithmic arms; dust lanes hug their inner edges.
                var phi = theta - MathF.Log(r + 0.02f) / Pitch;
                var wave = 0.5f + 0.5f * MathF.Cos(2 * phi);
                var arms = MathF.Pow(wave, 5);
                var dustLane = MathF.Pow(0.5f + 0.5f * MathF.Cos(2 * phi + 0.7f), 14) * Smooth(0.08f, 0.3f, r);
                var disc = MathF.Exp(-r * 2.6f);
                var clump = clumps.At(x, y);
                var k = disc * (0.25f + 1.6f * arms * (0.5f + clump)) * (1 - 0.75f * dustLane) * Smooth(1.6f, 0.9f, r);
                var c = V3.Lerp(arm, knot, Smooth(0.62f, 0.82f, clump) * arms * Smooth(0.15f, 0.4f, r));
                px.Add(x, y, c, k * l.Alpha);
                var bulge = MathF.Exp(-r * r * 40) * 1.2f + MathF.Exp(-r * r * 300);
                px.Add(x, y, core, bulge * l.Alpha);
            }
    }

    private static void Vignette(Px px, PictureLayer l)
    {
        var c = Col(l.A);
        var strength = l.A.A * l.Alpha;
        for (var y = 0; y < px.H; y++)
        {
            var dy = (y - px.H * 0.5f) / (px.H * 0.5f);
            for (var x = 0; x < px.W; x++)
            {
                var dx = (x - px.W * 0.5f) / (px.W * 0.5f);
                var d = MathF.Sqrt(dx * dx * 0.7f + dy * dy);
                px.Blend(x, y, c, strength * Smooth(l.Scale, 1.35f, d));
            }
        }
    }

    /// <summary>Clouds of A, with B in their brightest parts, from raylib's Perlin noise made sharper.</summary>
    private static void Clouds(Px px, PictureLayer l)
    {
        var a = Col(l.A);
        var b = Col(l.B);
        var dark = Col(l.C, new Rgba(0, 0, 0, 1));
        // The broad shapes are soft, so they are made at a sixteenth of the area.
        var big = new Field(px.W, px.H, l.Seed, l.Scale, 4);
        var fine = new Field(px.W, px.H, l.Seed + 3, l.Scale * 4);
        var dust = new Field(px.W, px.H, l.Seed + 9, l.Scale * 2.5f, 4);
        for (var y = 0; y < px.H; y++)
            for (var x = 0; x < px.W; x++)
            {
                var n = big.At(x, y) * 0.7f + fine.At(x, y) * 0.3f;
                var k = Smooth(0.42f, 0.85f, n);
                var veil = Smooth(0.55f, 0.8f, dust.At(x, y)) * 0.85f;
                px.Add(x, y, V3.Lerp(a, b, Smooth(0.65f, 0.95f, n)), k * k * (1 - veil) * l.Alpha);
                if (veil > 0) px.Blend(x, y, dark, veil * 0.6f * l.Alpha);
            }
    }

    private static void RoundCorners(Px px, float r)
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
                var cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                Cover(px, x, y, cover);
                Cover(px, px.W - 1 - x, y, cover);
                Cover(px, x, px.H - 1 - y, cover);
                Cover(px, px.W - 1 - x, px.H - 1 - y, cover);
            }
    }

    private static void Cover(Px px, int x, int y, float cover)
    {
        if ((uint)x >= (uint)px.W || (uint)y >= (uint)px.H) return;
        var q = px.P + ((long)y * px.W + x) * 4;
        q[3] = (byte)(q[3] * cover + 0.5f);
    }
}
