using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Moves a band of the window's back buffer up or down inside itself, as a list that scrolls by
/// whole pixels moves. The copy goes in strips no taller than the distance moved, in the order
/// that reads each strip before it is written, so no copy reads what it writes.
/// </summary>
internal static class ListShift
{
    private static bool? available;

    /// <summary>Whether the graphics library can copy inside the window; asked once.</summary>
    public static bool Available
    {
        get
        {
            if (available is { } known) return known;
            try
            {
                // An empty copy: it finds the entry point and changes nothing.
                Rlgl.BindFramebuffer(GlFramebuffer, 0);
                GlBlitFramebuffer(0, 0, 0, 0, 0, 0, 0, 0, GlColorBufferBit, GlNearest);
                available = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Line("cannot copy inside the window: lists that scroll are drawn whole");
                available = false;
            }
            return available.Value;
        }
    }

    /// <summary>Moves what the view shows up by <paramref name="by"/> window pixels (down when negative).
    /// The rows that come into view are left as they were.</summary>
    public static void Move(PixelRect view, int by, int windowHeight)
    {
        if (by == 0 || Math.Abs(by) >= view.H) return;
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        var step = Math.Abs(by);
        var rows = view.H - step;
        for (var done = 0; done < rows; done += step)
        {
            var n = Math.Min(step, rows - done);
            // Moving up, strips go from the top down; moving down, from the bottom up.
            var to = by > 0 ? view.Y + done : view.Y + view.H - done - n;
            var from = to + by;
            // Frame buffer rows count from the bottom.
            GlBlitFramebuffer(view.X, windowHeight - from - n, view.X + view.W, windowHeight - from,
                view.X, windowHeight - to - n, view.X + view.W, windowHeight - to, GlColorBufferBit, GlNearest);
        }
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
