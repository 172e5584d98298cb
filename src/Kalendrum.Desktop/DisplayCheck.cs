using System.Globalization;
using System.Net.Sockets;

namespace Kalendrum.Desktop;

/// <summary>
/// Looks for a display before the window library is asked for one: that library does not
/// survive a display it cannot open, so the app says so itself and stops cleanly.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display seems reachable, else a one-line reason.</summary>
    public static string? Problem()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display: DISPLAY and WAYLAND_DISPLAY are unset; run it in a desktop session";
        if (!string.IsNullOrEmpty(x) && !XReachable(x))
            return $"no display: cannot reach the X display '{x}'";
        return null;
    }

    /// <summary>Whether an X server answers at "host:N.S" (an empty host or "unix" is the local socket).</summary>
    private static bool XReachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return true;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                // The server listens on the socket file and, on Linux, on an abstract socket of the same name.
                return TryUnix(path) || TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
