namespace Kalendrum.Desktop.Linux;

/// <summary>
/// Looks for a display before the window library is asked for one: that library does not
/// survive a display it cannot open (it stops the process), so the app tries the display itself,
/// through the X client library that the window would load anyway, and stops cleanly.
/// The connection made for the check (<see cref="X11"/>) serves the OpenGL check and the work
/// area too, and is held until the window is placed (<see cref="Release"/>): an X server that sees
/// its last client leave resets itself, and a window that connects during the reset waits for it
/// to end (about 25 ms on a bare server).
/// </summary>
internal static class XDisplay
{
    /// <summary>Null when the X display answers and has the screen asked for, else a one-line reason.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpen);

    internal static string? Problem(string? display, string? wayland, Func<string, bool> opens)
    {
        if (string.IsNullOrEmpty(display))
        {
            // The window is an X11 window; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(wayland)
                ? DisplayCheck.CannotOpen + ": DISPLAY and WAYLAND_DISPLAY are unset; run it in a desktop session"
                : DisplayCheck.CannotOpen + $": DISPLAY is unset, and the Wayland display '{wayland}' alone cannot show an X11 window";
        }
        if (!WellFormed(display)) return DisplayCheck.CannotOpen + $": DISPLAY '{display}' is not of the form [host]:number[.screen]";
        return opens(display) ? null : DisplayCheck.CannotOpen + $": the X display '{display}' does not answer or has no such screen";
    }

    /// <summary>Whether the text reads as [host]:number[.screen].</summary>
    internal static bool WellFormed(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        var screen = dot < 0 ? "0" : rest[(dot + 1)..];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && screen.Length > 0 && screen.All(char.IsAsciiDigit);
    }

    /// <summary>Closes the connection that the check made, if it still holds one.</summary>
    public static void Release() => X11.Release();

    /// <summary>Opens the display and holds the connection; the library refuses a screen the server does not have.</summary>
    private static bool TryOpen(string display) => X11.Open(display);
}
