using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>Colours, easing and hashed noise that the motifs share; every number is the same on every machine.</summary>
internal static class MotifMath
{
    internal static MotifColour Col(Rgba c) => new(c.R * 255, c.G * 255, c.B * 255);

    internal static MotifColour Col(Rgba? c, Rgba fallback) => Col(c ?? fallback);

    internal static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    internal static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>A number in [0, 1) from an integer and a seed, the same on every machine.</summary>
    internal static float Hash(int i, int seed)
    {
        var h = (uint)(i * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth one-dimensional value noise in [0, 1).</summary>
    internal static float Noise1(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        f = f * f * (3 - 2 * f);
        return Hash(i, seed) + (Hash(i + 1, seed) - Hash(i, seed)) * f;
    }

    /// <summary>
    /// Smooth two-dimensional value noise in [0, 1): no detail finer than one lattice cell, so a
    /// shape bent by it curves smoothly, where the many octaves of Perlin noise would fray it.
    /// </summary>
    internal static float Noise2(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
        fy = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        float Corner(int cx, int cy) => Hash(cx * 7919 + cy * 104729, seed);
        var top = Corner(ix, iy) + (Corner(ix + 1, iy) - Corner(ix, iy)) * fx;
        var bottom = Corner(ix, iy + 1) + (Corner(ix + 1, iy + 1) - Corner(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    internal static float Fractal1(float x, int seed, int octaves)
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
}
