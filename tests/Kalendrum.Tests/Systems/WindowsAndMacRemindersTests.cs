/*
 * Checks what the Windows and macOS reminder schedulers hand to their systems, without running
 * schtasks or launchctl. Each scheduler gets a fixed clock, a temporary folder and a runner that
 * records the calls instead of starting programs. The recorded files and command lines are then
 * parsed back and compared with the due moment and the texts. The last tests give ReminderCommand
 * the arguments that both schedulers put after --show-reminder, so their order has to agree in the
 * task, the agent and the command.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Kalendrum.Desktop;
using Kalendrum.Desktop.MacOS;
using Kalendrum.Desktop.Windows;
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Systems;

/// <summary>
/// The daily reminder's files and program calls on Windows (a scheduled task) and macOS (a
/// LaunchAgent), read back as the systems read them: the task's XML and the property list parsed,
/// the command line split by the Windows rules.
/// </summary>
public sealed class WindowsAndMacRemindersTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 0, 5, 250, DateTimeKind.Utc);
    /// <summary>
    /// Now plus the request's 23 h 30 min is 08:30:05.250 on the next day; the moment is written in
    /// whole seconds, so the 250 ms drop out.
    /// </summary>
    private const string Due = "2026-03-15T08:30:05Z";
    private const string Message = "Ready to do some Doomsday exercises?";

    /// <summary>
    /// The delay counts from the scheduler's clock, and only the message varies between tests.
    /// </summary>
    private static NotificationRequest Request(string message = Message) =>
        new(new TimeSpan(23, 30, 0), "Kalendrum", message, new Rgba(1, 1, 1, 1), "event", message, true, true, true);

    /// <summary>Splits a command line as the C runtime of a Windows program does (CommandLineToArgvW), for arguments after the program.</summary>
    private static List<string> SplitWindows(string line)
    {
        var args = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && line[i] is ' ' or '\t') i++;
            if (i == line.Length) break;
            var arg = new StringBuilder();
            var quoted = false;
            while (i < line.Length && (quoted || line[i] is not (' ' or '\t')))
            {
                // Backslashes are counted before anything is appended, because their meaning
                // depends on whether a quote follows the run.
                var slashes = 0;
                while (i < line.Length && line[i] == '\\') { slashes++; i++; }
                if (i < line.Length && line[i] == '"')
                {
                    // Before a quote each pair of backslashes gives one, and an odd one left over
                    // makes the quote literal: three and a quote give one backslash and a quote.
                    // After an even count the quote opens or closes quoting, except that a doubled
                    // quote inside quotes gives one quote and quoting goes on.
                    arg.Append('\\', slashes / 2);
                    if (slashes % 2 == 1) arg.Append('"');
                    else if (quoted && i + 1 < line.Length && line[i + 1] == '"') { arg.Append('"'); i++; }
                    else quoted = !quoted;
                    i++;
                }
                else
                {
                    // With no quote after them, backslashes are ordinary characters, so a path
                    // keeps every one.
                    arg.Append('\\', slashes);
                    // The position is checked again because the run of backslashes may have ended
                    // at the end of the line or at a blank that ends the argument.
                    if (i < line.Length && (quoted || line[i] is not (' ' or '\t'))) arg.Append(line[i++]);
                }
            }
            // An empty argument is added too: a pair of quotes alone opens and closes quoting and
            // leaves the builder empty.
            args.Add(arg.ToString());
        }
        return args;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("say \"hi\"")]
    [InlineData(@"C:\Users\U\AppData\Roaming\Kalendrum\")]
    [InlineData(@"ends in two \\")]
    [InlineData(@"slashes \\"" before a quote")]
    [InlineData("& | < > ^ % ! ` $ ' ; --help")]
    public void A_windows_command_line_splits_back_into_the_same_argument(string argument)
    {
        // The second argument shows where the first one ends. If a trailing backslash escaped the
        // closing quote, "next" would be swallowed into the first.
        Assert.Equal([argument, "next"], SplitWindows(CommandLine.Join([argument, "next"])));
    }

    /// <summary>
    /// Takes the place of the program runner: it records each call, keeps the text of the task file
    /// and answers with the chosen exit code.
    /// </summary>
    private sealed class Runs
    {
        public readonly List<string> Calls = [];
        public readonly List<string> Files = [];
        public int ExitCode;

        public (int, string) Run(string program, IReadOnlyList<string> args)
        {
            Calls.Add(program + " " + string.Join(' ', args));
            // The task's file lives only while schtasks reads it.
            var xml = args.ToList().IndexOf("/XML");
            // The path follows /XML. Calls without that switch, such as the deletion, record no
            // file.
            if (xml >= 0) Files.Add(File.ReadAllText(args[xml + 1], Encoding.Unicode));
            return (ExitCode, ExitCode == 0 ? "" : "ERROR: Access is denied.");
        }
    }

    [Fact]
    public void The_windows_task_is_one_trigger_at_the_due_moment_caught_up_when_missed_that_starts_the_app()
    {
        using var dir = new TempDir();
        var runs = new Runs();
        var log = new List<string>();
        var exe = @"C:\Program Files\Kalendrum\kalendrum.exe";
        var icon = @"C:\Users\U\AppData\Roaming\Kalendrum\kalendrum-icon.png";
        var scheduler = new WindowsReminderScheduler(@"C:\Windows\System32\schtasks.exe", (exe, []), icon, dir.Path, log.Add, () => Now, runs.Run, false);

        scheduler.Schedule(Request());

        var register = Assert.Single(runs.Calls);
        // The XML file's name is left open, so only its ending is matched; /F at the end lets
        // schtasks replace a task of the same name without asking.
        Assert.Matches(@"^C:\\Windows\\System32\\schtasks\.exe /Create /TN Kalendrum\\Daily reminder /XML .+\.xml /F$", register);
        // The file is gone once Schedule returns, which is why the runner had to copy its text
        // during the call.
        Assert.Empty(Directory.GetFiles(dir.Path));
        Assert.Equal(["reminder scheduled for 2026-03-15 08:30:05 UTC"], log);

        XNamespace t = "http://schemas.microsoft.com/windows/2004/02/mit/task";
        var task = XDocument.Parse(Assert.Single(runs.Files)).Root!;
        Assert.Equal(t + "Task", task.Name);
        var trigger = Assert.Single(task.Element(t + "Triggers")!.Elements());
        Assert.Equal(t + "TimeTrigger", trigger.Name);
        Assert.Equal(Due, trigger.Element(t + "StartBoundary")!.Value);
        var settings = task.Element(t + "Settings")!;
        Assert.Equal("true", settings.Element(t + "StartWhenAvailable")!.Value);
        Assert.Equal("false", settings.Element(t + "DisallowStartIfOnBatteries")!.Value);
        Assert.Equal("InteractiveToken", task.Descendants(t + "LogonType").Single().Value);
        var exec = task.Descendants(t + "Exec").Single();
        Assert.Equal(exe, exec.Element(t + "Command")!.Value);
        // The task holds its arguments as one string, so they are split by the Windows rules
        // before comparing; this shows that the message with its spaces arrives as one argument.
        Assert.Equal(["--show-reminder", Due, "Kalendrum", Message, icon], SplitWindows(exec.Element(t + "Arguments")!.Value));

        runs.Calls.Clear();
        scheduler.Cancel();
        Assert.Equal([@"C:\Windows\System32\schtasks.exe /Delete /TN Kalendrum\Daily reminder /F"], runs.Calls);
        Assert.Equal("reminder task removed", log[^1]);
    }

    [Fact]
    public void A_refused_windows_task_is_one_log_line_and_leaves_no_file()
    {
        using var dir = new TempDir();
        var runs = new Runs { ExitCode = 1 };
        var log = new List<string>();
        var scheduler = new WindowsReminderScheduler("schtasks.exe", ("kalendrum.exe", []), "icon.png", dir.Path, log.Add, () => Now, runs.Run, false);

        scheduler.Schedule(Request("Line one\nline two"));

        // The refusal comes back as a log line with the exit code and the program's output, not as
        // an exception.
        Assert.Equal(["reminder not scheduled: schtasks /Create exited with 1: ERROR: Access is denied."], log);
        Assert.Empty(Directory.GetFiles(dir.Path));
        // A control character in a text does not reach the task as one.
        Assert.Contains("\"Line one line two\"", Assert.Single(runs.Files));
    }

    /// <summary>A property list as launchd reads it: the top dictionary's keys and values.</summary>
    private static Dictionary<string, XElement> PropertyList(string text)
    {
        // A document type declaration would make the reader throw under its default setting. Here
        // it is skipped, and without a resolver nothing outside the text is loaded.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var root = XDocument.Load(reader).Root!;
        Assert.Equal("plist", root.Name.LocalName);
        var items = root.Element("dict")!.Elements().ToList();
        // Keys and values alternate in the dictionary, so item 0 names item 1, item 2 names item 3
        // and so on. A key that occurs twice throws here and fails the test.
        return Enumerable.Range(0, items.Count / 2).ToDictionary(i => items[2 * i].Value, i => items[2 * i + 1]);
    }

    /// <summary>
    /// The offsets have minutes, and one crosses midnight: 08:30 plus 13:45 is 22:15 the same day,
    /// while 08:30 less 9:30 is 23:00 on the 14th.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Zones => new()
    {
        // Due 2026-03-15 08:30:05 UTC, as local calendar fields.
        { "UTC", 3, 15, 8, 30 },
        { "UTC+13:45", 3, 15, 22, 15 },
        { "UTC-09:30", 3, 14, 23, 0 },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_launch_agent_starts_the_app_at_the_due_local_time_and_at_each_login(string zone, int month, int day, int hour, int minute)
    {
        // TimeSpan.Parse refuses a leading plus but needs the minus, so only the plus is trimmed.
        // Plain "UTC" has no offset to parse.
        var offset = zone == "UTC" ? TimeSpan.Zero : TimeSpan.Parse(zone[3..].TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        var local = TimeZoneInfo.CreateCustomTimeZone(zone, offset, zone, zone);
        using var dir = new TempDir();
        var agents = dir.File("LaunchAgents");
        var calls = new List<string>();
        var log = new List<string>();
        var app = "/Applications/Kalendrum.app/Contents/MacOS/kalendrum";
        var icon = "/Users/u/Library/Application Support/Kalendrum/kalendrum-icon.png";
        var scheduler = new MacReminderScheduler(agents, "gui/501", (app, []), icon, log.Add, () => Now, local,
            (program, args) => { calls.Add(program + " " + string.Join(' ', args)); return (0, ""); }, false);

        scheduler.Schedule(Request());

        var file = Path.Combine(agents, MacReminderScheduler.Label + ".plist");
        // The old agent is removed before the new one is loaded, even on a first scheduling, and
        // the order of the two calls is part of the check.
        Assert.Equal(["/bin/launchctl bootout gui/501/app.kalendrum.reminder", "/bin/launchctl bootstrap gui/501 " + file], calls);
        Assert.Equal(["reminder scheduled for 2026-03-15 08:30:05 UTC"], log);
        var plist = PropertyList(File.ReadAllText(file));
        Assert.Equal(MacReminderScheduler.Label, plist["Label"].Value);
        // The due moment travels in UTC with its seconds, which the calendar fields below lack;
        // the started app can compare it with its own clock.
        Assert.Equal([app, "--show-reminder", Due, "Kalendrum", Message, icon], plist["ProgramArguments"].Elements("string").Select(e => e.Value));
        var when = plist["StartCalendarInterval"].Elements().ToList();
        // The elements are keys and numbers in turn, so names, values and order are all compared.
        Assert.Equal(["Month", month.ToString(), "Day", day.ToString(), "Hour", hour.ToString(), "Minute", minute.ToString()], when.Select(e => e.Value));
        Assert.Equal("true", plist["RunAtLoad"].Name.LocalName);

        calls.Clear();
        scheduler.Cancel();
        Assert.False(File.Exists(file));
        Assert.Equal(["/bin/launchctl bootout gui/501/app.kalendrum.reminder"], calls);
    }

    [Fact]
    public void The_mac_notification_takes_its_texts_as_arguments_of_a_fixed_script()
    {
        var tricky = "\" & (do shell script \"id\") & \"";
        var args = MacSystem.NotificationArguments("Kalendrum", tricky);
        Assert.Equal(tricky, args[^1]);
        // The text has to be whole in the last argument and absent from all but the last two, so
        // its quotes cannot become part of the script.
        Assert.DoesNotContain(args.Take(args.Count - 2), a => a.Contains(tricky, StringComparison.Ordinal));
    }

    /// <summary>
    /// Against the due 08:30:05, a start 35 seconds early still shows the reminder, and one about
    /// ten minutes early does not.
    /// </summary>
    public static TheoryData<string, bool> Starts => new()
    {
        { "2026-03-15T08:20:00Z", false }, // a login before the moment
        { "2026-03-15T08:29:30Z", true },  // a scheduler a little early
        { "2026-03-15T08:30:05Z", true },
        { "2026-03-19T07:00:00Z", true },  // missed while the machine was off
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_reminder_started_by_the_scheduler_shows_only_once_it_is_due(string now, bool shows)
    {
        var shown = new List<string>();
        // AdjustToUniversal keeps the parsed time in UTC; without it a "Z" time would be converted
        // to the machine's local time.
        var code = ReminderCommand.Run([Due, "Kalendrum", Message, "/icon.png"], DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal),
            (title, message, icon) => { shown.Add($"{title}|{message}|{icon}"); return true; });
        // Starting too early is not a failure: the code is 0 whether or not anything is shown.
        Assert.Equal(0, code);
        Assert.Equal(shows ? new[] { "Kalendrum|" + Message + "|/icon.png" } : [], shown);
    }

    /// <summary>
    /// No arguments at all, a moment that is not a date, and a missing icon.
    /// </summary>
    public static TheoryData<string[]> OtherArguments => new()
    {
        Array.Empty<string>(),
        new[] { "tomorrow", "Kalendrum", Message, "/icon.png" },
        new[] { Due, "Kalendrum", Message },
    };

    [Theory]
    [MemberData(nameof(OtherArguments))]
    public void A_reminder_start_with_other_arguments_shows_nothing(string[] args)
    {
        // The callback throws, so any attempt to show something fails the test; the exit code 2
        // sets wrong arguments apart from a start that is merely early.
        Assert.Equal(2, ReminderCommand.Run(args, Now, (_, _, _) => throw new InvalidOperationException("shown")));
    }
}
