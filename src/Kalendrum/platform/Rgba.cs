/*
 * Converts colours between hex text and float components and derives faded or blended copies; only
 * ToHex clamps.
 */
namespace Kalendrum.Platform;

/// <summary>Colour with components in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Parses "#RRGGBBAA" or "#RRGGBB".</summary>
    public static Rgba Hex(string text)
    {
        var s = text.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"colour '{text}' is not #RRGGBB or #RRGGBBAA");
        // Two digits from index i: "80" is 128, so about 0.502.
        float Part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Rgba(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public string ToHex()
    {
        // Clamping keeps each part to two digits; 0.5 gives 127.5, rounded to 128, "80".
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0..1 extrapolates beyond the two colours.
    /// </summary>
    public Rgba Lerp(Rgba to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}
