using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// Looks for the OpenGL the window needs before the window library is asked for it: that library
/// does not survive a display without GLX, or one whose OpenGL is older than 3.3 (it crashes in its
/// start). So the app asks the X display itself, as the window library would: GLX 1.3 or later,
/// the extensions that create a core profile context, a frame buffer configuration a window can
/// use, and then a 3.3 core context made and thrown away. X errors on the way are caught, not
/// left to end the process. Asked through the display check's connection (<see cref="X11"/>).
/// </summary>
internal static unsafe class GlCheck
{
    public const string Needs = "OpenGL 3.3 (core profile) through GLX";

    /// <summary>Null when a window can have its OpenGL context on this display, else a one-line reason.</summary>
    public static string? Problem()
    {
        var x = X11.Connection;
        // The display check has told of a display that does not answer.
        if (x == IntPtr.Zero) return null;
        var why = Problem(x);
        return why == null ? null : $"{DisplayCheck.CannotOpen}: {why}; the window needs {Needs}";
    }

    private static string? Problem(IntPtr x)
    {
        if (!X11.XQueryExtension(x, "GLX", out _, out _, out _)) return $"the X display '{DisplayName(x)}' has no GLX extension";
        var gl = LoadGl();
        if (gl == IntPtr.Zero) return "no OpenGL library (libGLX.so.0 or libGL.so.1) can be loaded";
        try
        {
            return ContextProblem(x, gl);
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks {e.Message}";
        }
    }

    private static string DisplayName(IntPtr x) => Marshal.PtrToStringUTF8(X11.XDisplayString(x)) ?? "";

    /// <summary>The GLX library in the order the window library tries them; it stays loaded for the window.</summary>
    private static IntPtr LoadGl()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return IntPtr.Zero;
    }

    private const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5, XRenderable = 0x8012;
    private const int CoreProfileVersion = 0x818A;
    private const int MajorVersion = 0x2091, MinorVersion = 0x2092, ProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static string? ContextProblem(IntPtr x, IntPtr gl)
    {
        var queryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)Export(gl, "glXQueryVersion");
        var extensionsOf = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)Export(gl, "glXQueryExtensionsString");
        var chooseConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)Export(gl, "glXChooseFBConfig");
        var procAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)Export(gl, "glXDestroyContext");

        int major, minor;
        if (queryVersion(x, &major, &minor) == 0) return "GLX does not answer on this display";
        if (major < 1 || (major == 1 && minor < 3)) return $"the display has GLX {major}.{minor}, older than 1.3";

        var screen = X11.XDefaultScreen(x);
        var extensions = " " + (Marshal.PtrToStringUTF8(extensionsOf(x, screen)) ?? "") + " ";
        foreach (var wanted in new[] { "GLX_ARB_create_context", "GLX_ARB_create_context_profile" })
            if (!extensions.Contains(" " + wanted + " ", StringComparison.Ordinal)) return $"its GLX lacks {wanted}";

        // What the window library insists on; colour depths it takes as they come.
        var configAttributes = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, XRenderable, 1, DoubleBuffer, 1, 0 };
        int count;
        var configs = chooseConfig(x, screen, configAttributes, &count);
        if (configs == null || count < 1)
        {
            if (configs != null) _ = X11.XFree((IntPtr)configs);
            return "the display offers no frame buffer configuration a window can use";
        }
        var config = configs[0];
        _ = X11.XFree((IntPtr)configs);

        // Mesa tells the newest core profile its driver makes without a context being made.
        if (extensions.Contains(" GLX_MESA_query_renderer ", StringComparison.Ordinal))
        {
            IntPtr query;
            fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) query = procAddress(name);
            var version = stackalloc uint[3];
            if (query != IntPtr.Zero &&
                ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)query)(x, screen, 0, CoreProfileVersion, version) != 0)
            {
                return version[0] > 3 || (version[0] == 3 && version[1] >= 3)
                    ? null
                    : version[0] == 0 ? "the display's OpenGL has no core profile" : $"the display's OpenGL core profile is version {version[0]}.{version[1]}";
            }
        }

        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = procAddress(name);
        if (create == IntPtr.Zero) return "its GLX lacks glXCreateContextAttribsARB";
        var createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
        var contextAttributes = stackalloc int[] { MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfileBit, 0 };

        // A refused context is an X error, which by default ends the process; here it is only noted.
        _ = X11.XSync(x, 0);
        Interlocked.Exchange(ref xErrors, 0);
        var previous = X11.XSetErrorHandler(&OnXError);
        IntPtr context;
        try
        {
            context = createContext(x, config, IntPtr.Zero, 1, contextAttributes);
            _ = X11.XSync(x, 0);
        }
        finally
        {
            X11.XSetErrorHandler(previous);
        }
        if (context != IntPtr.Zero) destroyContext(x, context);
        return context == IntPtr.Zero || xErrors > 0 ? "the display's OpenGL refuses a 3.3 core profile context" : null;
    }

    private static int xErrors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : throw new EntryPointNotFoundException(name);
}
