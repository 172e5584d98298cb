/*
 * Works channel by channel without clamping, so results may leave 0..255.
 */
namespace Kalendrum.Desktop;

/// <summary>A colour in 0..255 floats.</summary>
internal readonly record struct MotifColour(float R, float G, float B)
{
    public static MotifColour operator *(MotifColour a, float k) => new(a.R * k, a.G * k, a.B * k);
    public static MotifColour operator +(MotifColour a, MotifColour b) => new(a.R + b.R, a.G + b.G, a.B + b.B);
    /// <summary>
    /// From 100 to 200, t = 0.25 gives 125; t outside 0..1 extrapolates.
    /// </summary>
    public static MotifColour Lerp(MotifColour a, MotifColour b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
