namespace Kalendrum.Desktop;

/// <summary>
/// A picture made small and soft, in floating-point RGBA so that a smooth gradient drawn from it
/// much larger keeps its smoothness: eight bits per channel would round neighbouring texels of a
/// dark gradient apart, and filtering scaled up would show each texel as a faint block.
/// </summary>
internal static class SoftPixels
{
    /// <summary>
    /// Shrinks 8-bit RGBA pixels to <paramref name="width"/> × <paramref name="height"/>, each
    /// texel the mean of the pixels that fall in it, as RGBA floats from 0 to 1 (alpha 1).
    /// </summary>
    public static float[] Shrink(ReadOnlySpan<byte> rgba, int sourceWidth, int sourceHeight, int width, int height)
    {
        var sums = new double[width * height * 3];
        var counts = new int[width * height];
        for (var y = 0; y < sourceHeight; y++)
        {
            var row = (int)((long)y * height / sourceHeight) * width;
            for (var x = 0; x < sourceWidth; x++)
            {
                var t = row + (int)((long)x * width / sourceWidth);
                var p = (y * sourceWidth + x) * 4;
                sums[t * 3] += rgba[p];
                sums[t * 3 + 1] += rgba[p + 1];
                sums[t * 3 + 2] += rgba[p + 2];
                counts[t]++;
            }
        }
        var result = new float[width * height * 4];
        for (var t = 0; t < counts.Length; t++)
        {
            // A texel no pixel falls in (a picture smaller than the result) takes the one before it.
            if (counts[t] == 0)
            {
                if (t > 0) Array.Copy(result, (t - 1) * 4, result, t * 4, 4);
                continue;
            }
            var n = counts[t] * 255.0;
            result[t * 4] = (float)(sums[t * 3] / n);
            result[t * 4 + 1] = (float)(sums[t * 3 + 1] / n);
            result[t * 4 + 2] = (float)(sums[t * 3 + 2] / n);
            result[t * 4 + 3] = 1;
        }
        return result;
    }

    /// <summary>
    /// Blurs RGBA floats in place with a Gaussian of this standard deviation in texels, across and
    /// then down. Beyond the border the border's own texels carry on, so the edges do not darken.
    /// </summary>
    public static void Blur(float[] rgba, int width, int height, float sigma)
    {
        if (sigma <= 0) return;
        var reach = (int)MathF.Ceiling(sigma * 3);
        var weights = new float[2 * reach + 1];
        float total = 0;
        for (var i = -reach; i <= reach; i++) total += weights[i + reach] = MathF.Exp(-i * i / (2 * sigma * sigma));
        for (var i = 0; i < weights.Length; i++) weights[i] /= total;
        var line = new float[Math.Max(width, height) * 4];
        Pass(rgba, line, width, height, 4, width * 4, weights, reach);
        Pass(rgba, line, height, width, width * 4, 4, weights, reach);
    }

    /// <summary>One direction of the blur: <paramref name="lines"/> lines of <paramref name="length"/>
    /// texels, a texel <paramref name="step"/> floats from the next, a line <paramref name="lineStep"/> from the next.</summary>
    private static void Pass(float[] rgba, float[] line, int length, int lines, int step, int lineStep, float[] weights, int reach)
    {
        for (var l = 0; l < lines; l++)
        {
            var start = l * lineStep;
            for (var i = 0; i < length; i++)
            {
                float r = 0, g = 0, b = 0;
                for (var k = -reach; k <= reach; k++)
                {
                    var at = start + Math.Clamp(i + k, 0, length - 1) * step;
                    var w = weights[k + reach];
                    r += rgba[at] * w;
                    g += rgba[at + 1] * w;
                    b += rgba[at + 2] * w;
                }
                line[i * 4] = r;
                line[i * 4 + 1] = g;
                line[i * 4 + 2] = b;
            }
            for (var i = 0; i < length; i++)
            {
                var at = start + i * step;
                rgba[at] = line[i * 4];
                rgba[at + 1] = line[i * 4 + 1];
                rgba[at + 2] = line[i * 4 + 2];
            }
        }
    }
}
