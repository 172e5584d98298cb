using System.Runtime.InteropServices;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// The desktop's work area on X11 (the screen less the panels), as the window manager publishes
/// it in _NET_WORKAREA for the current desktop; asked through the display check's connection
/// (<see cref="X11"/>).
/// </summary>
internal static class WorkAreas
{
    /// <summary>The current desktop's work area; null without a connection or a window manager that tells it.</summary>
    public static RectI? Current()
    {
        var display = X11.Connection;
        if (display == IntPtr.Zero) return null;
        try
        {
            var root = X11.XDefaultRootWindow(display);
            var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1) is [var d] ? (int)d : 0;
            return Cardinals(display, root, "_NET_WORKAREA", 4 * (desktop + 1)) is { Length: var n } area && n >= 4 * (desktop + 1)
                ? new RectI((int)area[4 * desktop], (int)area[4 * desktop + 1], (int)area[4 * desktop + 2], (int)area[4 * desktop + 3])
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Up to <paramref name="count"/> numbers of a root window property; null when it is not there.</summary>
    private static long[]? Cardinals(IntPtr display, nuint window, string name, int count)
    {
        var atom = X11.XInternAtom(display, name, 1);
        if (atom == 0) return null;
        if (X11.XGetWindowProperty(display, window, atom, 0, count, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            if (format != 32) return null;
            // Format 32 comes as C longs.
            var values = new long[(int)Math.Min(items, (nuint)count)];
            for (var i = 0; i < values.Length; i++) values[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
            return values;
        }
        finally
        {
            _ = X11.XFree(data);
        }
    }

    private const nuint XaCardinal = 6;
}
