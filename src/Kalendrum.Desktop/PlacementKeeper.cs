using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Keeps the window's size and place in the store when the user changes them: once they have
/// stayed the same for a second, and when the window closes. A maximised, minimised or full-screen
/// window is not kept (the size to come back to is the one before). A window opened at a size
/// asked for on the command line keeps nothing.
/// </summary>
internal sealed class PlacementKeeper(PreferenceStore prefs, RectI opened, bool enabled)
{
    private const double Every = 1.0;
    private RectI kept = opened;
    private RectI? seen;
    private double lookedAt = double.NegativeInfinity;

    /// <summary>Looks at the window about once a second.</summary>
    public void Tick(double now)
    {
        if (!enabled || now - lookedAt < Every) return;
        lookedAt = now;
        var current = Current();
        // Kept once it has not changed since the last look: not in the middle of a drag.
        if (current is { } c && c == seen && c != kept) Keep(c);
        seen = current;
    }

    /// <summary>Keeps the window as it is now, for the next start.</summary>
    public void Closing()
    {
        if (enabled && Current() is { } c && c != kept) Keep(c);
    }

    private void Keep(RectI window)
    {
        WindowPlacement.Write(prefs, window);
        kept = window;
    }

    private static RectI? Current()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowHidden()) return null;
        var at = Raylib.GetWindowPosition();
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight) return null;
        return new RectI((int)at.X, (int)at.Y, w, h);
    }
}
