/*
 * Gathers what the desktop app needs from a Linux session, mostly by handing each question to a
 * helper: the display, OpenGL and work area checks share one X connection, which ReleaseDisplay
 * closes, so they have to be asked before it. Reminders take two routes with the same notify-send
 * arguments: a systemd timer set up through Reminders, or ShowReminder, which runs the program at
 * once. Fonts come as candidate paths, fontconfig's match first and then fixed DejaVu locations.
 */
using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.Linux;

/// <summary>Linux: XDG folders, the X display check, fontconfig, a systemd user timer, xdg-open.</summary>
internal sealed class LinuxSystem : IDesktopSystem
{
    public SystemFolders Folders { get; } = LinuxFolders.From(Systems.Variable);

    public IAddressOpener Opener { get; } = new XdgOpener();

    public string? DisplayProblem() => XDisplay.Problem();

    public string? GlProblem() => GlCheck.Problem();

    public RectI? WorkArea() => WorkAreas.Current();

    public void ReleaseDisplay() => XDisplay.Release();

    public INotificationScheduler Reminders(string iconPath, Action<string> log) => LinuxReminderScheduler.Create(iconPath, log);

    /// <summary>The reminder through notify-send, as the systemd timer shows it.</summary>
    public bool ShowReminder(string title, string message, string iconPath, Action<string> log)
    {
        if (ProgramPath.Find("notify-send") is not { } notifySend)
        {
            log("cannot show the reminder: notify-send is not on PATH");
            return false;
        }
        // NotifySendArguments reads the title, message, icon kind and sound flag but not the
        // delay, so zero has no effect here; "event" becomes the category "x-kalendrum.event".
        var request = new NotificationRequest(TimeSpan.Zero, title, message, new Rgba(1, 1, 1, 1), "event", message, true, true, true);
        try
        {
            var (code, errors) = OutsideProgram.Run(notifySend, LinuxReminderScheduler.NotifySendArguments(request, iconPath));
            if (code != 0) log("cannot show the reminder: notify-send exited with " + Texts.Number(code) + (errors.Length > 0 ? ": " + errors : ""));
            return code == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log("cannot show the reminder: " + e.Message);
            return false;
        }
    }

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];

    /// <summary>
    /// Being an iterator, this does no work until it is enumerated, and the fixed paths are reached
    /// only if the caller asks past the match. Those are yielded without a check that they exist,
    /// so the caller must cope with a missing file.
    /// </summary>
    public IEnumerable<string> SystemFonts(bool bold)
    {
        // A sans font that has the check mark, so the marks draw too; fontconfig's answer is kept
        // in the cache folder, as a start that runs fc-match takes longer.
        if (FontMatches.Find(bold ? "sans-serif:bold:charset=2713 2039" : "sans-serif:charset=2713 2039", FcMatch, Log.Line) is { } matched)
            yield return matched;
        foreach (var p in bold ? BoldPaths : RegularPaths) yield return p;
    }

    private static string? FcMatch(string pattern)
    {
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("fc-match") is not { } fcMatch) return null;
        var start = new ProcessStartInfo(fcMatch)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--format=%{file}");
        // The pattern holds a space between its two hexadecimal code points; as a list entry it
        // still reaches fc-match as one argument.
        start.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            // Drains the error pipe while the output is read below; if it filled up, fc-match
            // would block and the read would never end.
            _ = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
