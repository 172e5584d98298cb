using System.Runtime.InteropServices;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// The X client library as the app uses it beside the window library, and the app's one
/// connection to the display. The display check opens it (<see cref="Open"/>); the OpenGL check
/// and the work area ask through it; it is closed once the window is placed (<see cref="Release"/>).
/// All of it runs on the main thread: the library is not made safe for threads before the window
/// library opens its own connection.
/// </summary>
internal static unsafe partial class X11
{
    private static IntPtr held;

    /// <summary>The open connection, or zero when there is none (no check made, or released).</summary>
    public static IntPtr Connection => Volatile.Read(ref held);

    /// <summary>Opens the display and holds the connection; false when it does not answer or has no such screen.</summary>
    public static bool Open(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            Release();
            held = handle;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library there is no window either.
            return false;
        }
    }

    /// <summary>Closes the connection, if one is held.</summary>
    public static void Release()
    {
        var handle = Interlocked.Exchange(ref held, IntPtr.Zero);
        if (handle != IntPtr.Zero) _ = XCloseDisplay(handle);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XDisplayString(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    public static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    public static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    public static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
