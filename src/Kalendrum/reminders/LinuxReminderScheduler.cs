using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kalendrum.Platform;

namespace Kalendrum.Reminders;

/// <summary>
/// Schedules reminders on a Linux desktop: a transient systemd user timer that, after the delay,
/// runs notify-send, so the notification comes even when the app is no longer running. Every
/// argument goes to the process as its own entry; no shell is involved.
/// </summary>
public sealed class LinuxReminderScheduler : INotificationScheduler
{
    /// <summary>The freedesktop sound name asked for with each reminder.</summary>
    public const string SoundName = "message-new-instant";

    private readonly Tools? tools;
    private readonly string iconPath;
    private readonly Action<string> log;
    private readonly string? unavailable;

    /// <summary>Where the two programs were found.</summary>
    public sealed record Tools(string SystemdRun, string NotifySend);

    private LinuxReminderScheduler(Tools? tools, string? unavailable, string iconPath, Action<string> log)
    {
        this.tools = tools;
        this.unavailable = unavailable;
        this.iconPath = iconPath;
        this.log = log;
    }

    /// <summary>
    /// The scheduler for this session. Where systemd-run, notify-send or the user's session bus is
    /// missing, every reminder is dropped with one log line. <paramref name="log"/> may also be
    /// called from a worker thread, when a scheduling process ends.
    /// </summary>
    public static INotificationScheduler Create(string iconPath, Action<string> log) =>
        Create(iconPath, log, Environment.GetEnvironmentVariable, File.Exists);

    internal static INotificationScheduler Create(string iconPath, Action<string> log, Func<string, string?> env,
        Func<string, bool> exists)
    {
        var (found, reason) = Probe(env, exists);
        return new LinuxReminderScheduler(found, reason, iconPath, log);
    }

    /// <summary>Finds the programs on PATH and the session bus; returns the reason when something is missing.</summary>
    internal static (Tools? tools, string? missing) Probe(Func<string, string?> env, Func<string, bool> exists)
    {
        var runtimeDir = env("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !exists(Path.Combine(runtimeDir, "bus")))
            return (null, "no user session bus (XDG_RUNTIME_DIR/bus)");
        var path = env("PATH");
        string? Find(string program) => ProgramPath.Find(program, path, exists);
        var systemdRun = Find("systemd-run");
        if (systemdRun == null) return (null, "systemd-run is not on PATH");
        var notifySend = Find("notify-send");
        if (notifySend == null) return (null, "notify-send is not on PATH");
        return (new Tools(systemdRun, notifySend), null);
    }

    /// <summary>
    /// The arguments of systemd-run for one reminder. The title and the message are the last two
    /// entries, after a "--" that ends notify-send's options, so no text can become an option.
    /// </summary>
    public static IReadOnlyList<string> Arguments(NotificationRequest request, string notifySend, string iconPath, DateTime utcNow)
    {
        var seconds = Math.Max(1, (long)Math.Round(request.Delay.TotalSeconds));
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "--user",
            "--quiet",
            "--collect",
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
            "--unit=kalendrum-reminder-" + stamp,
            "--description=Kalendrum daily reminder",
            "--",
            notifySend,
            "--app-name=Kalendrum",
            "--icon=" + ForService(iconPath),
            "--category=" + Category(request.SmallIconKind),
        };
        if (request.Sound) args.Add("--hint=string:sound-name:" + SoundName);
        args.Add("--");
        args.Add(ForService(Clean(request.Title)));
        args.Add(ForService(ForBody(Clean(request.Message))));
        return args;
    }

    public void Schedule(NotificationRequest request)
    {
        if (tools == null)
        {
            log("reminder not scheduled: " + unavailable);
            return;
        }
        var info = new ProcessStartInfo(tools.SystemdRun)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = false,
            CreateNoWindow = true,
        };
        foreach (var a in Arguments(request, tools.NotifySend, iconPath, DateTime.UtcNow)) info.ArgumentList.Add(a);
        try
        {
            var process = new Process { StartInfo = info, EnableRaisingEvents = true };
            var errors = new StringBuilder();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
            };
            process.Exited += (_, _) =>
            {
                try
                {
                    process.WaitForExit(); // drains the error stream; the process has already ended
                    string text;
                    lock (errors) text = errors.ToString().Trim();
                    log(process.ExitCode == 0
                        ? "reminder scheduled in " + Texts.Int((int)request.Delay.TotalMinutes) + " minutes"
                        : "reminder not scheduled: systemd-run exited with " + Texts.Int(process.ExitCode) + (text.Length > 0 ? ": " + text : ""));
                }
                finally
                {
                    process.Dispose();
                }
            };
            process.Start();
            process.BeginErrorReadLine();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log("reminder not scheduled: " + e.Message);
        }
    }

    /// <summary>The notification category for a small-icon kind ("event" gives "x-kalendrum.event").</summary>
    private static string Category(string smallIconKind)
    {
        var sb = new StringBuilder("x-kalendrum.");
        foreach (var c in smallIconKind) sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return sb.ToString();
    }

    /// <summary>Control characters (a NUL would cut an argument short) become spaces.</summary>
    private static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>notify-send reads backslash escapes in the body; doubling them keeps the text as written.</summary>
    private static string ForBody(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal);

    /// <summary>The service manager expands "$NAME" in a command line; "$$" stands for one "$".</summary>
    private static string ForService(string text) => text.Replace("$", "$$", StringComparison.Ordinal);
}
