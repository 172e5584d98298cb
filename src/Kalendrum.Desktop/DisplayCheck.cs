namespace Kalendrum.Desktop;

/// <summary>
/// Looks for a display before the window library is asked for one, where the system needs it
/// (the X display on Linux): that library does not survive a display it cannot open.
/// </summary>
internal static class DisplayCheck
{
    public const string CannotOpen = "cannot open a window on this display";

    /// <summary>Null when a window can be opened, else a one-line reason.</summary>
    public static string? Problem() => Systems.Current.DisplayProblem();

    /// <summary>Null when the window can have the OpenGL it needs, else a one-line reason; asked after <see cref="Problem"/>.</summary>
    public static string? GlProblem() => Systems.Current.GlProblem();

    /// <summary>Lets go of what the check held open; call once the window has its own connection and is placed.</summary>
    public static void Release() => Systems.Current.ReleaseDisplay();
}
