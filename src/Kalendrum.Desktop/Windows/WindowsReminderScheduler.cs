using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.Windows;

/// <summary>
/// Schedules reminders on Windows as one task of the current user's in the Task Scheduler: a
/// single time trigger at the due moment (in UTC), kept across restarts, with "run as soon as
/// possible after a missed start", so a reminder missed while the machine was off comes once the
/// user is logged on again. The task starts the app itself to show a notification with the app's
/// name and icon. Scheduling again replaces the task; <see cref="Cancel"/> deletes it. schtasks
/// runs with an argument list; the texts reach the app as its own arguments, through no shell.
/// </summary>
internal sealed class WindowsReminderScheduler : INotificationScheduler
{
    public ReminderReport Report { get; } = new();

    public const string TaskName = @"Kalendrum\Daily reminder";
    private const string TaskNamespace = "http://schemas.microsoft.com/windows/2004/02/mit/task";

    private readonly string schtasks;
    private readonly (string program, IReadOnlyList<string> prefix) self;
    private readonly string iconPath;
    private readonly string? workFolder;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly ProgramRunner run;
    private readonly PlanQueue plans;
    private bool scheduled;

    internal WindowsReminderScheduler(string schtasks, (string program, IReadOnlyList<string> prefix) self, string iconPath,
        string? workFolder, Action<string> log, Func<DateTime> utcNow, ProgramRunner run, bool inBackground)
    {
        this.schtasks = schtasks;
        this.self = self;
        this.iconPath = iconPath;
        this.workFolder = workFolder;
        this.log = log;
        this.utcNow = utcNow;
        this.run = run;
        plans = new PlanQueue(inBackground);
    }

    /// <summary>The scheduler for this session; the task file is written in <paramref name="workFolder"/> (the cache) and removed once registered.</summary>
    public static WindowsReminderScheduler Create(string iconPath, string? workFolder, Action<string> log)
    {
        var system = Environment.GetFolderPath(Environment.SpecialFolder.System);
        return new(Path.Combine(system, "schtasks.exe"), ReminderCommand.Self(), iconPath, workFolder, log, () => DateTime.UtcNow,
            OutsideProgram.Run, inBackground: true);
    }

    /// <summary>The task's definition as the Task Scheduler reads it: one time trigger, the settings, the app as its one action.</summary>
    public static string TaskXml(DateTime dueUtc, string program, IReadOnlyList<string> arguments)
    {
        XNamespace t = TaskNamespace;
        XElement Flag(string name, bool on) => new(t + name, on ? "true" : "false");
        var task = new XElement(t + "Task", new XAttribute("version", "1.2"),
            new XElement(t + "RegistrationInfo", new XElement(t + "Description", "Kalendrum daily reminder")),
            new XElement(t + "Triggers", new XElement(t + "TimeTrigger",
                new XElement(t + "StartBoundary", dueUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)),
                Flag("Enabled", true))),
            new XElement(t + "Principals", new XElement(t + "Principal", new XAttribute("id", "Author"),
                new XElement(t + "LogonType", "InteractiveToken"), new XElement(t + "RunLevel", "LeastPrivilege"))),
            new XElement(t + "Settings",
                new XElement(t + "MultipleInstancesPolicy", "IgnoreNew"),
                Flag("DisallowStartIfOnBatteries", false),
                Flag("StopIfGoingOnBatteries", false),
                Flag("StartWhenAvailable", true),
                Flag("RunOnlyIfNetworkAvailable", false),
                new XElement(t + "IdleSettings", Flag("StopOnIdleEnd", false), Flag("RestartOnIdle", false)),
                Flag("AllowStartOnDemand", true),
                Flag("Enabled", true),
                Flag("Hidden", false),
                Flag("WakeToRun", false),
                new XElement(t + "ExecutionTimeLimit", "PT5M"),
                new XElement(t + "Priority", "7")),
            new XElement(t + "Actions", new XAttribute("Context", "Author"), new XElement(t + "Exec",
                new XElement(t + "Command", program),
                new XElement(t + "Arguments", CommandLine.Join(arguments)))));
        return new XDeclaration("1.0", "UTF-16", null) + "\n" + task;
    }

    public static IReadOnlyList<string> RegisterArguments(string xmlFile) => ["/Create", "/TN", TaskName, "/XML", xmlFile, "/F"];

    public static IReadOnlyList<string> DeleteArguments { get; } = ["/Delete", "/TN", TaskName, "/F"];

    public void Schedule(NotificationRequest request)
    {
        if (workFolder == null)
        {
            log("reminder not scheduled: no folder for the task's file");
            Report.Failed("no folder for the task's file");
            return;
        }
        var due = ReminderCommand.DueAt(utcNow(), request.Delay);
        var xml = TaskXml(due, self.program, ReminderCommand.Arguments(self.prefix, due, request.Title, request.Message, iconPath));
        var file = Path.Combine(workFolder, "reminder-task.xml");
        scheduled = true;
        plans.Add(() =>
        {
            try
            {
                // The Task Scheduler reads the file in the encoding it declares.
                BoundedFile.Write(file, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(xml)).ToArray());
                if (Succeeds(RegisterArguments(file), "reminder not scheduled: "))
                {
                    log("reminder scheduled for " + due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
                    Report.Scheduled();
                }
                else
                {
                    Report.Failed("the Task Scheduler did not take the task");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log("reminder not scheduled: " + e.Message);
                Report.Failed(e.Message);
            }
            finally
            {
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        });
    }

    public void Cancel()
    {
        // Asked whenever reminders are off: the task is deleted once a session has scheduled one, or on
        // the first call of a session, as an earlier session may have left one.
        plans.Add(() =>
        {
            if (Succeeds(DeleteArguments, "reminder task not removed: ", quietWhenMissing: !scheduled)) log("reminder task removed");
            scheduled = false;
        });
    }

    private bool Succeeds(IReadOnlyList<string> arguments, string failure, bool quietWhenMissing = false)
    {
        try
        {
            var (code, errors) = run(schtasks, arguments);
            if (code == 0) return true;
            if (!quietWhenMissing) log(failure + "schtasks " + arguments[0] + " exited with " + Texts.Number(code) + (errors.Length > 0 ? ": " + errors : ""));
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log(failure + e.Message);
            return false;
        }
    }
}
