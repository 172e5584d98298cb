using System.Runtime.InteropServices;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// The work area of each monitor: the monitor as the window library has it, less what the
/// desktop keeps for its panels, task bar or dock. On X11 that is the desktop's _NET_WORKAREA,
/// on Windows the system's work area; a monitor outside it, or a desktop that says nothing, gives
/// the whole monitor. On other systems a band for a menu bar and a dock is left free. Needs the
/// window library started (after the window was made).
/// </summary>
internal static partial class WorkAreas
{
    public static List<RectI> Get()
    {
        var free = FreeArea();
        var areas = new List<RectI>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var monitor = new RectI((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (monitor.IsEmpty) continue;
            if (free is { } f && !monitor.Intersect(f).IsEmpty) monitor = monitor.Intersect(f);
            else if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
                monitor = monitor with { Y = monitor.Y + OtherTop, Height = Math.Max(1, monitor.Height - OtherTop - OtherBottom) };
            areas.Add(monitor);
        }
        return areas;
    }

    // A menu bar above and a dock below, where the system is not asked.
    private const int OtherTop = 25, OtherBottom = 70;

    private static RectI? FreeArea()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return SystemParametersInfo(GetWorkArea, 0, out var r, 0) ? new RectI(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
            if (OperatingSystem.IsLinux()) return X11();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    /// <summary>The current desktop's work area as the window manager publishes it; null without one.</summary>
    private static RectI? X11()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            var root = XDefaultRootWindow(display);
            var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1) is [var d] ? (int)d : 0;
            return Cardinals(display, root, "_NET_WORKAREA", 4 * (desktop + 1)) is { Length: var n } area && n >= 4 * (desktop + 1)
                ? new RectI((int)area[4 * desktop], (int)area[4 * desktop + 1], (int)area[4 * desktop + 2], (int)area[4 * desktop + 3])
                : null;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Up to <paramref name="count"/> numbers of a root window property; null when it is not there.</summary>
    private static long[]? Cardinals(IntPtr display, nuint window, string name, int count)
    {
        var atom = XInternAtom(display, name, 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, window, atom, 0, count, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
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
            _ = XFree(data);
        }
    }

    private const nuint XaCardinal = 6;
    private const uint GetWorkArea = 0x30;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, out Rect rect, uint winIni);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
