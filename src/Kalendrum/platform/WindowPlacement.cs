namespace Kalendrum.Platform;

/// <summary>
/// Where the window opens and how large: the size and place the user last left it at, kept in
/// the store, where they still fit a monitor; otherwise the largest size of the canvas's shape
/// that fits the work area of the monitor it opens on, in the middle of it. Sizes and places are
/// of the window's inside, as the window library gives and takes them; the frame a desktop draws
/// around it is allowed for.
/// </summary>
public static class WindowPlacement
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";

    /// <summary>The smallest window, and the largest size taken from the store.</summary>
    public const int MinWidth = 270, MinHeight = 480, MaxSize = 16384;

    /// <summary>Room for the frame a desktop puts around a window: its title bar above, its edges beside and below.</summary>
    public const int FrameTop = 36, FrameSide = 8, FrameBottom = 8;

    /// <summary>The window's inside as the user last left it: its size, and its place when that was kept too.</summary>
    public readonly record struct Kept(int Width, int Height, (int x, int y)? Place);

    /// <summary>The kept size and place, or null when none is kept or the kept size is out of range.</summary>
    public static Kept? Read(PreferenceStore prefs, Action<string> log)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var (w, h) = (prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        if (w < MinWidth || h < MinHeight || w > MaxSize || h > MaxSize)
        {
            log($"the kept window size {w}x{h} is out of range: the window opens at a size that fits the screen");
            return null;
        }
        (int, int)? place = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey), prefs.GetInt(YKey)) : null;
        return new Kept(w, h, place);
    }

    /// <summary>Keeps the size and place, as one write.</summary>
    public static void Write(PreferenceStore prefs, RectI window)
    {
        prefs.Transaction(() =>
        {
            prefs.SetInt(WidthKey, window.Width);
            prefs.SetInt(HeightKey, window.Height);
            prefs.SetInt(XKey, window.X);
            prefs.SetInt(YKey, window.Y);
        });
    }

    /// <summary>
    /// The window's inside at the start. <paramref name="workAreas"/> are the monitors' work areas
    /// (what the task bars and docks leave free); <paramref name="current"/> is the one the window
    /// library opened the window on. A kept window goes to the monitor that holds its middle, or
    /// to the current one when none does; it is made smaller where it no longer fits and moved
    /// back inside the work area.
    /// </summary>
    public static RectI Choose(Kept? kept, IReadOnlyList<RectI> workAreas, int current)
    {
        if (workAreas.Count == 0) return new RectI(0, 0, 540, 960);
        current = Math.Clamp(current, 0, workAreas.Count - 1);
        if (kept is { } k)
        {
            var area = workAreas[current];
            var onOne = false;
            if (k.Place is { } p)
            {
                var (mx, my) = (p.x + k.Width / 2, p.y + k.Height / 2);
                for (var i = 0; i < workAreas.Count; i++)
                    if (workAreas[i].Contains(mx, my))
                    {
                        area = workAreas[i];
                        onOne = true;
                        break;
                    }
            }
            var (roomW, roomH) = Room(area);
            var w = Math.Clamp(k.Width, MinWidth, Math.Max(MinWidth, roomW));
            var h = Math.Clamp(k.Height, MinHeight, Math.Max(MinHeight, roomH));
            if (!onOne) return Centred(area, w, h);
            var x = Math.Clamp(k.Place!.Value.x, area.X + FrameSide, Math.Max(area.X + FrameSide, area.Right - FrameSide - w));
            var y = Math.Clamp(k.Place!.Value.y, area.Y + FrameTop, Math.Max(area.Y + FrameTop, area.Bottom - FrameBottom - h));
            return new RectI(x, y, w, h);
        }
        var (fitW, fitH) = Fitted(workAreas[current]);
        return Centred(workAreas[current], fitW, fitH);
    }

    /// <summary>The largest size of the canvas's shape (9 by 16) whose window, with its frame, fits the area; never below the smallest window.</summary>
    public static (int width, int height) Fitted(RectI area)
    {
        var (roomW, roomH) = Room(area);
        // Whole multiples of the shape, so that the canvas fills the window exactly.
        var steps = Math.Min(roomW / 9, roomH / 16);
        steps = Math.Max(steps, MinWidth / 9);
        return (steps * 9, steps * 16);
    }

    private static (int width, int height) Room(RectI area) => (area.Width - 2 * FrameSide, area.Height - FrameTop - FrameBottom);

    private static RectI Centred(RectI area, int w, int h)
    {
        var (roomW, roomH) = Room(area);
        var x = area.X + FrameSide + Math.Max(0, (roomW - w) / 2);
        var y = area.Y + FrameTop + Math.Max(0, (roomH - h) / 2);
        return new RectI(x, y, w, h);
    }
}
