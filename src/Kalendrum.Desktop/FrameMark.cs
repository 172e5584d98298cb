using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Tells whether the window's back buffer still holds the frame drawn last, as it does with a
/// software renderer that presents by copying. Each frame leaves a count in the low bits of its
/// top-left pixel; finding it again means the buffer was kept. Drivers that hand out other
/// buffers, or none that can be read, are never taken to keep it.
/// </summary>
internal sealed unsafe class FrameMark
{
    private bool marked;
    private bool readBack = true;
    private int mark;
    private int markedWidth;
    private int markedHeight;

    /// <summary>Whether the pixels of the window can be read back at all; false once reading failed.</summary>
    public bool CanReadBack => readBack;

    /// <summary>Whether the last frame was marked at this window size, so that not finding the mark means the frame was lost.</summary>
    public bool MarkedAt(int w, int h) => marked && markedWidth == w && markedHeight == h;

    /// <summary>Whether the back buffer holds the frame marked last.</summary>
    public bool HoldsLastFrame(int w, int h)
    {
        if (!MarkedAt(w, h) || !readBack) return false;
        uint pixel = 0;
        try
        {
            GlReadPixels(0, h - 1, 1, 1, GlRgba, GlUnsignedByte, &pixel);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            readBack = false;
            return false;
        }
        var c = MarkColour(mark);
        return (pixel & 0xFFFFFF) == (c.R | (uint)c.G << 8 | (uint)c.B << 16);
    }

    /// <summary>Leaves this frame's count in its top-left pixel (a change in the two lowest bits of each channel).</summary>
    public void Mark(int w, int h)
    {
        mark = (mark + 1) & 63;
        Raylib.DrawPixel(0, 0, MarkColour(mark));
        marked = true;
        markedWidth = w;
        markedHeight = h;
    }

    /// <summary>Leaves the last frame's count again, in a frame drawn over it.</summary>
    public void Repeat() => Raylib.DrawPixel(0, 0, MarkColour(mark));

    private static Color MarkColour(int n)
    {
        var night = PictureImages.ToColor(Look.Night);
        return new Color((byte)((night.R & ~3) | (n & 3)), (byte)((night.G & ~3) | ((n >> 2) & 3)), (byte)((night.B & ~3) | ((n >> 4) & 3)), (byte)255);
    }

    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern void GlReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);
}
