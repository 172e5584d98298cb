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
