using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Turns picture recipes into images with raylib's generators and drawing calls, each layer
/// drawn on its own image and blended over the ones before with its alpha.
/// </summary>
internal static class PictureImages
{
    public static Color ToColor(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Renders a recipe at its own size.</summary>
    public static RlImage Render(Picture picture) => Render(picture, picture.PixelWidth, picture.PixelHeight);

    /// <summary>Renders a recipe at exactly this pixel size. Small pictures are drawn larger and scaled down, for smooth edges.</summary>
    public static RlImage Render(Picture picture, int width, int height)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        // Motifs draw smooth edges of their own, at any size.
        var k = w * h <= 256 * 256 && !HasMotifs(picture) ? 4 : 1;
        RlImage? image = null;
        foreach (var layer in picture.Layers)
        {
            if (PictureMotifs.Draws(layer.Kind))
            {
                image ??= Raylib.GenImageColor(w * k, h * k, new Color(0, 0, 0, 255));
                var drawn = image.Value;
                PictureMotifs.Draw(ref drawn, layer);
                image = drawn;
                continue;
            }
            var part = RenderLayer(layer, w * k, h * k, k);
            // An opaque first layer is the picture so far: there is nothing under it to blend with.
            if (image == null && layer.Alpha >= 1 && part.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                image = part;
                continue;
            }
            var under = image ?? Raylib.GenImageColor(w * k, h * k, new Color(0, 0, 0, 0));
            var whole = new Rectangle(0, 0, w * k, h * k);
            Raylib.ImageDraw(ref under, part, whole, whole, new Color((byte)255, (byte)255, (byte)255, Byte(layer.Alpha)));
            Raylib.UnloadImage(part);
            image = under;
        }
        var result = image ?? Raylib.GenImageColor(w * k, h * k, new Color(0, 0, 0, 0));
        if (k > 1) Raylib.ImageResize(ref result, w, h);
        return result;
    }

    /// <summary>Whether a recipe draws motifs: such pictures take longer to make than plain layers.</summary>
    public static bool HasMotifs(Picture picture)
    {
        foreach (var layer in picture.Layers)
            if (PictureMotifs.Draws(layer.Kind)) return true;
        return false;
    }

    private static RlImage RenderLayer(PictureLayer l, int w, int h, int k)
    {
        var a = ToColor(l.A);
        var b = ToColor(l.B);
        switch (l.Kind)
        {
            case LayerKind.LinearGradient:
                {
                    // Raylib counts 0 as top to bottom; the recipes count 0 as left to right.
                    var d = ((l.Direction % 360) + 360) % 360;
                    if (d >= 180) (a, b, d) = (b, a, d - 180);
                    return Raylib.GenImageGradientLinear(w, h, (int)MathF.Round(90 - d), a, b);
                }
            case LayerKind.RadialGradient:
                return Raylib.GenImageGradientRadial(w, h, Math.Clamp(l.Scale, 0f, 1f), a, b);
            case LayerKind.PerlinNoise:
                return Between(a, b, Noise(w, h, l.Seed, Math.Max(0.05f, l.Scale)));
            case LayerKind.Cellular:
                _ = Raylib.SetRandomSeed((uint)l.Seed);
                return Between(a, b, Raylib.GenImageCellular(w, h, Math.Max(4, (int)(l.Scale * k))));
            case LayerKind.Checked:
                {
                    var size = Math.Max(1, (int)(l.Scale * k));
                    return Raylib.GenImageChecked(w, h, size, size, a, b);
                }
            case LayerKind.Disc:
                return Disc(a, b, w, h, l);
            default:
                return Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        }
    }

    /// <summary>
    /// Perlin noise over the whole picture. Large pictures take it from one at half the size,
    /// scaled up: the noise is soft, so it looks the same and is made in a quarter of the time.
    /// </summary>
    private static RlImage Noise(int w, int h, int seed, float scale)
    {
        var f = w * h > 256 * 256 ? 2 : 1;
        var noise = NoiseField.Perlin(w / f, h / f, seed, scale);
        if (f > 1) Raylib.ImageResize(ref noise, w, h);
        return noise;
    }

    /// <summary>A grey pattern mapped from A (dark) to B (light): B masked by the pattern, over A.</summary>
    private static unsafe RlImage Between(Color a, Color b, RlImage pattern)
    {
        if (pattern.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref pattern, PixelFormat.UncompressedR8G8B8A8);
        // Each pixel in place: B over A with B's alpha scaled by the pattern's grey.
        var p = (byte*)pattern.Data;
        var n = pattern.Width * pattern.Height;
        float aa = a.A / 255f, ba = b.A / 255f;
        for (var i = 0; i < n; i++, p += 4)
        {
            var alpha = p[0] / 255f * ba;
            var outA = alpha + aa * (1 - alpha);
            if (outA <= 0)
            {
                p[0] = p[1] = p[2] = p[3] = 0;
                continue;
            }
            var under = aa * (1 - alpha);
            p[0] = (byte)((b.R * alpha + a.R * under) / outA + 0.5f);
            p[1] = (byte)((b.G * alpha + a.G * under) / outA + 0.5f);
            p[2] = (byte)((b.B * alpha + a.B * under) / outA + 0.5f);
            p[3] = (byte)(outA * 255 + 0.5f);
        }
        return pattern;
    }




    /// <summary>A disc of A with a rim of B. Seed 0 centres it; other seeds move it off centre (seed 1: up left, for a shine).</summary>
    private static RlImage Disc(Color a, Color b, int w, int h, PictureLayer l)
    {
        var image = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        var size = Math.Min(w, h);
        var r = Math.Max(1, (int)(size * Math.Clamp(l.Scale, 0f, 0.5f)));
        var cx = w / 2f;
        var cy = h / 2f;
        if (l.Seed != 0)
        {
            var angle = (-135 + (l.Seed - 1) * 90) * MathF.PI / 180f;
            cx += MathF.Cos(angle) * size * 0.2f;
            cy += MathF.Sin(angle) * size * 0.2f;
        }
        var rim = Math.Max(1, r / 9);
        Raylib.ImageDrawCircle(ref image, (int)cx, (int)cy, r, b);
        Raylib.ImageDrawCircle(ref image, (int)cx, (int)cy, r - rim, a);
        return image;
    }
}
