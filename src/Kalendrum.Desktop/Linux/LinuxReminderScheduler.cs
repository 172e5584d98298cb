using System.Globalization;
using System.Text;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// Schedules reminders on a Linux desktop as one persistent systemd user timer: a .timer and a
/// .service unit in the user's systemd folder. The timer is due at a wall-clock moment and is
/// persistent, so a reminder missed while the machine was off or asleep comes at the next login.
/// Scheduling again replaces the one timer; <see cref="Cancel"/> removes it. Every program runs
/// with an argument list; no shell is involved.
/// </summary>
internal sealed class LinuxReminderScheduler : INotificationScheduler
{
    public const string UnitName = "kalendrum-reminder";
    public const string TimerUnit = UnitName + ".timer";
    public const string ServiceUnit = UnitName + ".service";

    /// <summary>The freedesktop sound name asked for with each reminder.</summary>
    public const string SoundName = "message-new-instant";

    /// <summary>The desktop entry that scripts/install writes; the notification is shown as that app's.</summary>
    public const string DesktopEntry = "kalendrum";

    /// <summary>Where the two programs were found.</summary>
    public sealed record Tools(string Systemctl, string NotifySend);

    /// <summary>One step of a plan: run systemctl with these arguments, write a file, or delete one.</summary>
    public abstract record Step;
    public sealed record Systemctl(params string[] Arguments) : Step
    {
        public bool Equals(Systemctl? other) => other != null && Arguments.SequenceEqual(other.Arguments);
        public override int GetHashCode() => Arguments.Length;
        public override string ToString() => "systemctl " + string.Join(' ', Arguments);
    }
    public sealed record WriteFile(string Path, string Text) : Step;
    public sealed record DeleteFile(string Path) : Step;

    private readonly Tools? tools;
    private readonly string? unavailable;
    private readonly string? unitDir;
    private readonly string iconPath;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly ProgramRunner run;
    private readonly PlanQueue plans;
    private bool unavailableLogged;

    public ReminderReport Report { get; } = new();

    private LinuxReminderScheduler(Tools? tools, string? unavailable, string? unitDir, string iconPath, Action<string> log,
        Func<DateTime> utcNow, ProgramRunner run, bool inBackground)
    {
        this.tools = tools;
        this.unavailable = unavailable;
        this.unitDir = unitDir;
        this.iconPath = iconPath;
        this.log = log;
        this.utcNow = utcNow;
        this.run = run;
        plans = new PlanQueue(inBackground);
    }

    /// <summary>
    /// The scheduler for this session. Where systemctl, notify-send, the user's session bus or a
    /// home folder is missing, it says so once in the log and schedules nothing. The systemctl
    /// calls run on a worker thread that the process waits for at exit; <paramref name="log"/> is
    /// called from that thread.
    /// </summary>
    public static INotificationScheduler Create(string iconPath, Action<string> log) =>
        Create(iconPath, log, Systems.Variable, File.Exists, () => DateTime.UtcNow, OutsideProgram.Run, inBackground: true);

    internal static LinuxReminderScheduler Create(string iconPath, Action<string> log, Func<string, string?> env,
        Func<string, bool> exists, Func<DateTime> utcNow, ProgramRunner run, bool inBackground = false)
    {
        var (found, reason) = Probe(env, exists);
        return new LinuxReminderScheduler(found, reason, UnitDirectory(env), iconPath, log, utcNow, run, inBackground);
    }

    /// <summary>$XDG_CONFIG_HOME/systemd/user, else ~/.config/systemd/user; null without either.</summary>
    public static string? UnitDirectory(Func<string, string?> env) =>
        LinuxFolders.Below(LinuxFolders.Base(env, "XDG_CONFIG_HOME", ".config"), "systemd", "user");

    /// <summary>Finds the programs on PATH and the session bus; returns the reason when something is missing.</summary>
    internal static (Tools? tools, string? missing) Probe(Func<string, string?> env, Func<string, bool> exists)
    {
        if (UnitDirectory(env) == null) return (null, "no home folder for the systemd user units");
        var runtimeDir = env("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !exists(Path.Combine(runtimeDir, "bus")))
            return (null, "no user session bus (XDG_RUNTIME_DIR/bus)");
        var path = env("PATH");
        string? Find(string program) => ProgramPath.Find(program, path, exists);
        var systemctl = Find("systemctl");
        if (systemctl == null) return (null, "systemctl is not on PATH");
        var notifySend = Find("notify-send");
        if (notifySend == null) return (null, "notify-send is not on PATH");
        return (new Tools(systemctl, notifySend), null);
    }

    /// <summary>The timer unit: once, at the due moment in UTC, and caught up at the next start if missed.</summary>
    public static string TimerText(DateTime dueUtc) =>
        "[Unit]\n" +
        "Description=Kalendrum daily reminder\n" +
        "\n" +
        "[Timer]\n" +
        "OnCalendar=" + dueUtc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC\n" +
        "Persistent=true\n" +
        "AccuracySec=1s\n" +
        "\n" +
        "[Install]\n" +
        "WantedBy=timers.target\n";

    /// <summary>
    /// The service unit that shows the notification. A reminder caught up at login may come before
    /// the notification server is reachable, so a failed attempt is tried again for a while.
    /// </summary>
    public static string ServiceText(NotificationRequest request, string notifySend, string iconPath) =>
        "[Unit]\n" +
        "Description=Kalendrum daily reminder\n" +
        "After=graphical-session.target\n" +
        "StartLimitIntervalSec=1h\n" +
        "StartLimitBurst=10\n" +
        "\n" +
        "[Service]\n" +
        "Type=oneshot\n" +
        "Restart=on-failure\n" +
        "RestartSec=30s\n" +
        "ExecStart=" + string.Join(' ', new[] { notifySend }.Concat(NotifySendArguments(request, iconPath)).Select(QuoteForUnit)) + "\n";

    /// <summary>
    /// notify-send's arguments: the app's name and icon, then, after a "--" that ends its options,
    /// the title and the message, so no text can become an option.
    /// </summary>
    public static IReadOnlyList<string> NotifySendArguments(NotificationRequest request, string iconPath)
    {
        var args = new List<string>
        {
            "--app-name=Kalendrum",
            "--icon=" + iconPath,
            "--category=" + Category(request.SmallIconKind),
            "--hint=string:desktop-entry:" + DesktopEntry,
        };
        if (request.Sound) args.Add("--hint=string:sound-name:" + SoundName);
        args.Add("--");
        args.Add(Clean(request.Title));
        args.Add(ForBody(Clean(request.Message)));
        return args;
    }

    /// <summary>What one scheduling does, in order: both unit files, then the timer (re)started.</summary>
    public static IReadOnlyList<Step> SchedulePlan(string unitDir, NotificationRequest request, string notifySend,
        string iconPath, DateTime dueUtc) =>
    [
        new WriteFile(Path.Combine(unitDir, ServiceUnit), ServiceText(request, notifySend, iconPath)),
        new WriteFile(Path.Combine(unitDir, TimerUnit), TimerText(dueUtc)),
        new Systemctl("--user", "daemon-reload"),
        new Systemctl("--user", "enable", TimerUnit),
        new Systemctl("--user", "restart", TimerUnit),
    ];

    /// <summary>What removing the timer does; without systemctl only the files (and the link that enables it) go.</summary>
    public static IReadOnlyList<Step> CancelPlan(string unitDir, bool withSystemctl)
    {
        var steps = new List<Step>();
        if (withSystemctl) steps.Add(new Systemctl("--user", "disable", "--now", TimerUnit));
        steps.Add(new DeleteFile(Path.Combine(unitDir, "timers.target.wants", TimerUnit)));
        steps.Add(new DeleteFile(Path.Combine(unitDir, TimerUnit)));
        steps.Add(new DeleteFile(Path.Combine(unitDir, ServiceUnit)));
        if (withSystemctl) steps.Add(new Systemctl("--user", "daemon-reload"));
        return steps;
    }

    public void Schedule(NotificationRequest request)
    {
        if (tools == null || unitDir == null)
        {
            if (!unavailableLogged) log("reminder not scheduled: " + unavailable);
            unavailableLogged = true;
            Report.Failed(unavailable ?? "no scheduler");
            return;
        }
        var due = ReminderCommand.DueAt(utcNow(), request.Delay);
        var plan = SchedulePlan(unitDir, request, tools.NotifySend, iconPath, due);
        var when = due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        plans.Add(() =>
        {
            if (Execute(plan, "reminder not scheduled: ", out var why))
            {
                log("reminder scheduled for " + when);
                Report.Scheduled();
            }
            else
            {
                Report.Failed(why);
            }
        });
    }

    public void Cancel()
    {
        if (unitDir == null || !File.Exists(Path.Combine(unitDir, TimerUnit))) return;
        var plan = CancelPlan(unitDir, tools != null);
        plans.Add(() =>
        {
            if (Execute(plan, "reminder timer not removed: ", out _)) log("reminder timer removed");
        });
    }

    /// <summary>Runs the steps in order and stops at the first that fails, with one log line that <paramref name="why"/> holds the reason of.</summary>
    private bool Execute(IReadOnlyList<Step> plan, string failure, out string why)
    {
        why = "";
        foreach (var step in plan)
        {
            try
            {
                switch (step)
                {
                    case WriteFile w:
                        // Through a new temporary file of its own: a link planted beside the unit is never written through.
                        BoundedFile.Write(w.Path, new UTF8Encoding(false).GetBytes(w.Text), ownFolder: false);
                        break;
                    case DeleteFile d:
                        if (Directory.Exists(Path.GetDirectoryName(d.Path))) File.Delete(d.Path);
                        break;
                    case Systemctl s:
                        var (code, errors) = run(tools!.Systemctl, s.Arguments);
                        if (code != 0)
                        {
                            why = s + " exited with " + Texts.Number(code) + (errors.Length > 0 ? ": " + errors : "");
                            log(failure + why);
                            return false;
                        }
                        break;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception
                                          or InvalidOperationException)
            {
                why = e.Message;
                log(failure + why);
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One argument of an ExecStart= line: in double quotes, with the escapes the service manager
    /// reads ("\\" and "\"") and its "$" and "%" expansions doubled, so the text arrives as written.
    /// A control character (a line break would end the line and start one of the path's own
    /// choosing) is written as the C escape that the service manager turns back into it.
    /// </summary>
    public static string QuoteForUnit(string argument)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in argument)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '$': sb.Append("$$"); break;
                case '%': sb.Append("%%"); break;
                case < ' ' or '\x7F': sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}"); break;
                case >= '\x80' and <= '\x9F': sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>The notification category for a small-icon kind ("event" gives "x-kalendrum.event").</summary>
    private static string Category(string smallIconKind)
    {
        var sb = new StringBuilder("x-kalendrum.");
        foreach (var c in smallIconKind) sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return sb.ToString();
    }

    /// <summary>Control characters (a line break would end the unit's line, a NUL cut it short) become spaces.</summary>
    private static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>notify-send reads backslash escapes in the body; doubling them keeps the text as written.</summary>
    private static string ForBody(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal);
}
