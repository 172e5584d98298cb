using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>Perlin noise from raylib at a quarter of the area, as floats 0..1 read at picture pixels.</summary>
internal sealed unsafe class NoiseField
{
    private readonly float[] v;
    private readonly int w, h, f;

    public NoiseField(int width, int height, int seed, float scale, int factor = 2)
    {
        f = factor;
        w = Math.Max(2, width / f);
        h = Math.Max(2, height / f);
        var image = Perlin(w, h, seed, scale);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var p = (byte*)image.Data;
        v = new float[w * h];
        for (var i = 0; i < v.Length; i++) v[i] = p[i * 4] / 255f;
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Raylib's Perlin noise over an image of this size. Raylib reads the noise at the pixel plus an
    /// offset, both as shares of the size, so the seed's offset is made a share of the size too: the
    /// same seed then gives the same clouds at every size.
    /// </summary>
    public static Raylib_cs.Image Perlin(int width, int height, int seed, float scale)
    {
        var ox = (int)(MotifMath.Hash(seed, 97) * 16 * width);
        var oy = (int)(MotifMath.Hash(seed, 61) * 16 * height);
        return Raylib.GenImagePerlinNoise(width, height, ox, oy, scale);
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
