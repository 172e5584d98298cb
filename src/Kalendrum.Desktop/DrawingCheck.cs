using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// For the window tests: each frame, once drawn as the window draws it (the still layer with the
/// live objects over it), is read back, drawn again whole, every object in order, and read back
/// again; the two pictures must be the same to the pixel, but for a channel one level apart (the
/// software rasterizer rounds a texture's filtering in a render texture and in the window a hair
/// differently at some rows; such frames are counted apart). The whole one is what is shown, and it
/// leaves the window as the layered one would. The first frame that differs is written as two PNG
/// files into a new folder of the run's own under the temporary folder (made for its owner only,
/// under a name no one can guess), which the log names.
/// </summary>
internal sealed unsafe class DrawingCheck
{
    private long compared;
    private long differing;
    private long roundedFrames;
    private string? kept;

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
                kept = Keep(whole, layered, frame, Log.Line);
                if (kept != null) Log.Line($"drawing check: frame {frame} drawn both ways is in {kept}");
            }
        }
        Raylib.UnloadImage(layered);
        Raylib.UnloadImage(whole);
    }

    public string Report() =>
        $"drawing check: {compared} frames compared, {differing} differ ({roundedFrames} with pixels one level apart in a channel, from the rasterizer's rounding)" +
        (kept == null ? "" : $"; the first that differs is in {kept}");

    /// <summary>
    /// Writes the frame drawn both ways into a new folder of its own (FRAME-whole.png and
    /// FRAME-layered.png) and gives the folder; null, with a log line, when it cannot be made.
    /// </summary>
    internal static string? Keep(Raylib_cs.Image whole, Raylib_cs.Image layered, long frame, Action<string> log)
    {
        string folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("kalendrum-check-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"drawing check: cannot make a folder for the pictures: {e.Message.TrimEnd('.')}");
            return null;
        }
        var stem = Path.Combine(folder, frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool written = Raylib.ExportImage(whole, stem + "-whole.png");
        written &= Raylib.ExportImage(layered, stem + "-layered.png");
        if (!written) log($"drawing check: cannot write the pictures into {folder}");
        return folder;
    }
}
