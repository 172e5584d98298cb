using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>What the app asks of the desktop: quitting, opening an address, the log.</summary>
internal sealed class DesktopHost : IAppHost
{
    private static readonly string[] OpenedSchemes = ["https", "http", "market"];
    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, Task<(bool found, string? why)>> handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool CanOpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || Array.IndexOf(OpenedSchemes, uri.Scheme) < 0) return false;
        // Asked off the frame the first time such an address is wanted; until the desktop has
        // answered, the address counts as one that cannot be opened yet.
        if (!handlers.TryGetValue(uri.Scheme, out var answer))
            handlers[uri.Scheme] = answer = Task.Run(() => QueryHandler(uri.Scheme));
        if (!answer.IsCompleted) return false;
        var (found, why) = answer.Result;
        // Said once, when the app first wants such an address.
        if (!found && told.Add(uri.Scheme)) Log.Line(why!);
        return found;
    }

    /// <summary>Whether the desktop names a default application for the scheme.</summary>
    private static (bool found, string? why) QueryHandler(string scheme)
    {
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("xdg-mime") is not { } xdgMime)
            return (false, "xdg-mime is missing: no " + scheme + ": address can be opened here");
        var start = new ProcessStartInfo(xdgMime)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "query", "default", "x-scheme-handler/" + scheme }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return (false, "xdg-mime did not start: no " + scheme + ": address can be opened here");
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeout))
            {
                process.Kill(entireProcessTree: true);
                return (false, "xdg-mime did not answer: no " + scheme + ": address can be opened here");
            }
            return process.ExitCode == 0 && output.Result.Trim().Length > 0
                ? (true, null)
                : (false, "no application opens " + scheme + ": addresses here");
        }
        catch (Win32Exception)
        {
            return (false, "xdg-mime is missing: no " + scheme + ": address can be opened here");
        }
    }

    public void OpenAddress(string address)
    {
        // Only addresses of the kinds the app opens: never files or programs.
        if (!Uri.IsWellFormedUriString(address, UriKind.Absolute) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || Array.IndexOf(OpenedSchemes, uri.Scheme) < 0)
        {
            Log.Line($"not opening '{address}': not a web or store address");
            return;
        }
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("xdg-open") is not { } xdgOpen)
        {
            Log.Line($"cannot open {uri.OriginalString}: xdg-open is not on PATH");
            return;
        }
        var start = new ProcessStartInfo(xdgOpen) { UseShellExecute = false, RedirectStandardError = true };
        // The address as the app wrote it: the parsed form would add a "/" after the host
        // ("market://details/?id="), which a store does not know.
        start.ArgumentList.Add(uri.OriginalString);
        try
        {
            var process = Process.Start(start);
            if (process == null) return;
            var shown = uri.OriginalString;
            // xdg-open may wait for the application it starts; its exit is awaited off the frame loop.
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    var errors = await process.StandardError.ReadToEndAsync().ConfigureAwait(false);
                    await process.WaitForExitAsync().ConfigureAwait(false);
                    if (process.ExitCode != 0)
                    {
                        var why = errors.Trim().ReplaceLineEndings(" ");
                        Log.Line($"cannot open {shown}: xdg-open exited with {process.ExitCode}" + (why.Length > 0 ? ": " + why : ""));
                    }
                }
            });
        }
        catch (Win32Exception e)
        {
            Log.Line($"cannot open {uri.OriginalString}: xdg-open is missing ({e.Message})");
        }
    }

    void IAppHost.Log(string line) => Log.Line(line);
}
