using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// For the window tests: each frame, once drawn as the window draws it (the still layer with the
/// live objects over it), is read back, drawn again whole, every object in order, and read back
/// again; the two pictures must be the same to the pixel, but for a channel one level apart (the
/// software rasterizer rounds a texture's filtering in a render texture and in the window a hair
/// differently at some rows; such frames are counted apart). The whole one is what is shown, and it
/// leaves the window as the layered one would. The first frame that differs is written to the
/// temporary folder as two PNG files.
/// </summary>
internal sealed unsafe class DrawingCheck
{
    private long compared;
    private long differing;
    private long roundedFrames;

    /// <summary>Compares what has been drawn in this frame with the frame drawn whole.</summary>
    public void Compare(Painter painter, Canvas canvas, int w, int h, long frame)
    {
        Rlgl.DrawRenderBatchActive();
        var layered = Raylib.LoadImageFromScreen();
        painter.DrawDirect(canvas, w, h);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        var n = whole.Width * whole.Height;
        var differ = 0;
        var roundings = 0;
        if (layered.Width != whole.Width || layered.Height != whole.Height)
        {
            differ = n;
        }
        else
        {
            var p = (byte*)whole.Data;
            var q = (byte*)layered.Data;
            for (var i = 0; i < n * 4; i += 4)
            {
                if (*(uint*)(p + i) == *(uint*)(q + i)) continue;
                var most = 0;
                for (var c = 0; c < 4; c++) most = Math.Max(most, Math.Abs(p[i + c] - q[i + c]));
                if (most > 1) differ++;
                else roundings++;
            }
        }
        compared++;
        if (roundings > 0) roundedFrames++;
        if (differ > 0)
        {
            differing++;
            Log.Line($"drawing check: frame {frame}: {differ} of {n} pixels differ");
            if (differing == 1)
            {
                var stem = Path.Combine(Path.GetTempPath(), $"kalendrum-check-{Environment.ProcessId}-{frame}");
                Raylib.ExportImage(whole, stem + "-whole.png");
                Raylib.ExportImage(layered, stem + "-layered.png");
                Log.Line($"drawing check: the two pictures are in {stem}-whole.png and {stem}-layered.png");
            }
        }
        Raylib.UnloadImage(layered);
        Raylib.UnloadImage(whole);
    }

    public string Report() =>
        $"drawing check: {compared} frames compared, {differing} differ ({roundedFrames} with pixels one level apart in a channel, from the rasterizer's rounding)";
}
