using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>
/// Writes the app's log lines to stderr and its reports to stdout. Neither ever throws: a closed,
/// full or broken stream loses the text, never the app.
/// </summary>
public static class Log
{
    public static void Line(string line) => Write(Console.Error, "kalendrum: " + line);

    /// <summary>Text for stderr as it stands, without the program's name (the usage after a bad option).</summary>
    public static void Usage(string text) => Write(Console.Error, text);

    /// <summary>A report asked for on the command line (--help, --stats).</summary>
    public static void Out(string text) => Write(Console.Out, text);

    private static void Write(TextWriter to, string text)
    {
        try
        {
            to.WriteLine(text);
            to.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nowhere left to say it.
        }
    }

    /// <summary>
    /// Gives each of the standard streams that was closed at launch (2&gt;&amp;-) the null device,
    /// so that no file the app opens later takes its number and receives log lines.
    /// </summary>
    public static void KeepStandardStreamsOpen()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            for (var fd = 0; fd <= 2; fd++)
                if (Fcntl(fd, GetFd) == -1 && Open("/dev/null", ReadWrite) < 0) return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int GetFd = 1, ReadWrite = 2;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Fcntl(int fd, int cmd);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string path, int flags);
}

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
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("xdg-open") is not { } xdgOpen)
        {
            Log.Line($"cannot open {uri.AbsoluteUri}: xdg-open is not on PATH");
            return;
        }
        var start = new ProcessStartInfo(xdgOpen) { UseShellExecute = false };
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

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random = new();
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);
}

public sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}
