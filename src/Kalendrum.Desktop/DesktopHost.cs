using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>What the app asks of the desktop: quitting, opening an address, the log.</summary>
public sealed class DesktopHost : IAppHost
{
    private static readonly string[] OpenedSchemes = ["https", "http", "market"];

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenAddress(string address)
    {
        // Only addresses of the kinds the app opens: never files or programs.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || Array.IndexOf(OpenedSchemes, uri.Scheme) < 0)
        {
            Log.Line($"not opening '{address}': not a web or store address");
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
