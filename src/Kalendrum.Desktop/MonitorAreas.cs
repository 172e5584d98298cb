using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// The work area of each monitor: the monitor as the window library has it, less what the
/// desktop keeps for its panels, task bar or dock (<see cref="IDesktopSystem.WorkArea"/>); a
/// monitor outside it gives the whole monitor. Where the system is not asked, a band for a menu
/// bar and a dock is left free. Needs the window library started (after the window was made).
/// </summary>
internal static class MonitorAreas
{
    public static List<RectI> Get()
    {
        var free = Systems.Current.WorkArea();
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
}
