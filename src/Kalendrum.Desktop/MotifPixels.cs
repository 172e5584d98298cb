using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>The pixels of an opaque RGBA picture that the motifs are drawn onto.</summary>
internal readonly unsafe struct MotifPixels
{
    public readonly byte* P;
    public readonly int W, H;
    /// <summary>Pixels per unit of length: one unit is 1/1280 of the height.</summary>
    public readonly float U;

    public MotifPixels(RlImage image)
    {
        P = (byte*)image.Data;
        W = image.Width;
        H = image.Height;
        U = H / 1280f;
    }

    public void Blend(int x, int y, in MotifColour c, float a)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H || a <= 0.002f) return;
        if (a > 1) a = 1;
        var q = P + ((long)y * W + x) * 4;
        q[0] = (byte)(q[0] + (Math.Clamp(c.R, 0, 255) - q[0]) * a + 0.5f);
        q[1] = (byte)(q[1] + (Math.Clamp(c.G, 0, 255) - q[1]) * a + 0.5f);
        q[2] = (byte)(q[2] + (Math.Clamp(c.B, 0, 255) - q[2]) * a + 0.5f);
    }

    /// <summary>Light added to what is there, as glowing things do.</summary>
    public void Add(int x, int y, in MotifColour c, float a)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H || a <= 0.002f) return;
        var q = P + ((long)y * W + x) * 4;
        q[0] = (byte)MathF.Min(255, q[0] + c.R * a + 0.5f);
        q[1] = (byte)MathF.Min(255, q[1] + c.G * a + 0.5f);
        q[2] = (byte)MathF.Min(255, q[2] + c.B * a + 0.5f);
    }

    public MotifColour Get(int x, int y)
    {
        var q = P + ((long)y * W + x) * 4;
        return new MotifColour(q[0], q[1], q[2]);
    }

    public void Set(int x, int y, in MotifColour c)
    {
        var q = P + ((long)y * W + x) * 4;
        q[0] = (byte)Math.Clamp(c.R + 0.5f, 0, 255);
        q[1] = (byte)Math.Clamp(c.G + 0.5f, 0, 255);
        q[2] = (byte)Math.Clamp(c.B + 0.5f, 0, 255);
        q[3] = 255;
    }
}
