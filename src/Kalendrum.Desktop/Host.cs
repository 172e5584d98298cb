using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>Writes the app's log lines to stderr.</summary>
public static class Log
{
    public static void Line(string line) => Console.Error.WriteLine("kalendrum: " + line);
}

/// <summary>What the app asks of the desktop: quitting, opening an address, the log.</summary>
public sealed class DesktopHost : IAppHost
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Line($"not opening '{address}': only web addresses are opened");
            return;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Line($"cannot open {uri.AbsoluteUri}: xdg-open is missing ({e.Message})");
        }
    }

    void IAppHost.Log(string line) => Log.Line(line);
}

/// <summary>A stand-in scheduler that only logs what it is asked to schedule.</summary>
public sealed class LoggingNotifications : INotificationScheduler
{
    public void Schedule(NotificationRequest request) =>
        Log.Line($"notification in {request.Delay.TotalMinutes:0} min: {request.Title}: {request.Message}");
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random = new();
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);
}

public sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}
