using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.MacOS;

/// <summary>
/// Schedules reminders on macOS as one LaunchAgent of the user's, a property list in
/// ~/Library/LaunchAgents: a calendar interval at the due moment's local wall-clock time, and a
/// start at each login, so a reminder missed while the Mac was off comes at the next login. The
/// agent starts the app itself, which shows the notification only once it is due, and then takes
/// the agent away. The texts are arguments of the app's, never part of any script's source; every
/// program runs with an argument list. Scheduling again replaces the agent; <see cref="Cancel"/>
/// removes it.
/// </summary>
internal sealed class MacReminderScheduler : INotificationScheduler
{
    public ReminderReport Report { get; } = new();

    public const string Label = "app.kalendrum.reminder";
    public const string Launchctl = "/bin/launchctl";

    private readonly string? agentFile;
    private readonly string domain;
    private readonly (string program, IReadOnlyList<string> prefix) self;
    private readonly string iconPath;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly TimeZoneInfo zone;
    private readonly ProgramRunner run;
    private readonly PlanQueue plans;

    internal MacReminderScheduler(string? agentsFolder, string domain, (string program, IReadOnlyList<string> prefix) self, string iconPath,
        Action<string> log, Func<DateTime> utcNow, TimeZoneInfo zone, ProgramRunner run, bool inBackground)
    {
        agentFile = agentsFolder == null ? null : Path.Combine(agentsFolder, Label + ".plist");
        this.domain = domain;
        this.self = self;
        this.iconPath = iconPath;
        this.log = log;
        this.utcNow = utcNow;
        this.zone = zone;
        this.run = run;
        plans = new PlanQueue(inBackground);
    }

    public static MacReminderScheduler Create(string iconPath, Action<string> log) =>
        new(AgentsFolder(Systems.Variable), "gui/" + Texts.Number(MacSystem.UserId()), ReminderCommand.Self(), iconPath, log,
            () => DateTime.UtcNow, TimeZoneInfo.Local, OutsideProgram.Run, inBackground: true);

    /// <summary>~/Library/LaunchAgents; null without an absolute home.</summary>
    public static string? AgentsFolder(Func<string, string?> variable) =>
        SystemPaths.IsUnixAbsolute(variable("HOME")) ? SystemPaths.Join('/', variable("HOME")!, "Library", "LaunchAgents") : null;

    /// <summary>The agent's property list: the app and its arguments, the due moment as local calendar fields, a start at login.</summary>
    public static string PropertyList(DateTime dueUtc, TimeZoneInfo zone, IReadOnlyList<string> programArguments)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(dueUtc.ToUniversalTime(), zone);
        XElement Key(string name) => new("key", name);
        XElement Integer(int value) => new("integer", value.ToString(CultureInfo.InvariantCulture));
        var plist = new XElement("plist", new XAttribute("version", "1.0"), new XElement("dict",
            Key("Label"), new XElement("string", Label),
            Key("ProgramArguments"), new XElement("array", programArguments.Select(a => new XElement("string", a))),
            Key("StartCalendarInterval"), new XElement("dict",
                Key("Month"), Integer(local.Month), Key("Day"), Integer(local.Day),
                Key("Hour"), Integer(local.Hour), Key("Minute"), Integer(local.Minute)),
            Key("RunAtLoad"), new XElement("true"),
            Key("ProcessType"), new XElement("string", "Interactive")));
        var document = new XDocument(new XDeclaration("1.0", "UTF-8", null),
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null), plist);
        return document.Declaration + "\n" + document.DocumentType + "\n" + plist + "\n";
    }

    /// <summary>launchctl's arguments: the agent taken out of the user's session (if it is there), and put in.</summary>
    public IReadOnlyList<string> BootOutArguments() => ["bootout", domain + "/" + Label];

    public IReadOnlyList<string> BootstrapArguments() => ["bootstrap", domain, agentFile!];

    public void Schedule(NotificationRequest request)
    {
        if (agentFile == null)
        {
            log("reminder not scheduled: no home folder for the LaunchAgent");
            Report.Failed("no home folder for the LaunchAgent");
            return;
        }
        var due = ReminderCommand.DueAt(utcNow(), request.Delay);
        plans.Add(() =>
        {
            try
            {
                var text = PropertyList(due, zone, [self.program, .. ReminderCommand.Arguments(self.prefix, due, request.Title, request.Message, iconPath)]);
                // An agent of the same name is taken out first; that there was none is no failure.
                run(Launchctl, BootOutArguments());
                BoundedFile.Write(agentFile, Encoding.UTF8.GetBytes(text), ownFolder: false);
                var (code, errors) = run(Launchctl, BootstrapArguments());
                if (code == 0) log("reminder scheduled for " + due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
                // The file alone is loaded at the next login.
                else log("reminder agent written, to start at the next login: launchctl bootstrap exited with " + Texts.Number(code) + (errors.Length > 0 ? ": " + errors : ""));
                // Loaded now or at the next login, the reminder is set.
                Report.Scheduled();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log("reminder not scheduled: " + e.Message);
                Report.Failed(e.Message);
            }
        });
    }

    public void Cancel()
    {
        if (agentFile == null || !File.Exists(agentFile)) return;
        plans.Add(Remove);
    }

    /// <summary>Takes the agent away: its file, then its job in the session (which ends a reminder being shown by it last).</summary>
    public void Remove()
    {
        try
        {
            if (agentFile != null) File.Delete(agentFile);
            run(Launchctl, BootOutArguments());
            log("reminder agent removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log("reminder agent not removed: " + e.Message);
        }
    }
}
