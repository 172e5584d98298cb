/*
 * Asks the desktop whether a URL scheme has a handler, and hands addresses over to be opened.
 * CanOpen runs xdg-mime and turns each failure it foresees into a one-line reason for the user.
 * Open starts xdg-open without asking again, so a caller that wants that reason calls CanOpen
 * first.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Kalendrum.Desktop.Linux;

/// <summary>Opens addresses with xdg-open, after xdg-mime has said which application takes the scheme.</summary>
internal sealed class XdgOpener : IAddressOpener
{
    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(5);

    public (bool found, string? why) CanOpen(string scheme)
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
            // Both pipes are read while the process runs: a child that fills an unread pipe blocks
            // and would not exit before the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeout))
            {
                // xdg-mime is a script that may be waiting on programs it started, so those are
                // ended with it.
                process.Kill(entireProcessTree: true);
                return (false, "xdg-mime did not answer: no " + scheme + ": address can be opened here");
            }
            // Exit code 0 is not enough: blank output names no application, so it counts as not
            // found.
            return process.ExitCode == 0 && output.Result.Trim().Length > 0
                ? (true, null)
                : (false, "no application opens " + scheme + ": addresses here");
        }
        catch (Win32Exception)
        {
            return (false, "xdg-mime is missing: no " + scheme + ": address can be opened here");
        }
    }

    public void Open(string address, Action<string> log)
    {
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("xdg-open") is not { } xdgOpen)
        {
            log($"cannot open {address}: xdg-open is not on PATH");
            return;
        }
        Opener.Run(xdgOpen, address, log);
    }
}
