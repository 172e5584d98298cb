/*
 * Tests the daily reminder on Linux, which is a systemd user timer that starts a one-shot service
 * running notify-send. The first tests check the pure parts: the unit texts, the quoting, and the
 * plans, which are ordered lists of file writes, deletions and systemctl calls. World then runs a
 * whole scheduler on a temporary folder with recorded commands, a settable clock and a made-up set
 * of existing files. The last test hands the generated units to systemd-analyze where it is
 * installed.
 */
using Kalendrum.Desktop.Linux;
using System.Diagnostics;
using Kalendrum.Platform;
using Kalendrum.Reminders;
using Kalendrum.Tests.Driver;
using static Kalendrum.Desktop.Linux.LinuxReminderScheduler;

namespace Kalendrum.Tests.Systems;

public class LinuxReminderSchedulerTests
{
    private const string NotifySend = "/usr/bin/notify-send";
    private const string Systemctl = "/usr/bin/systemctl";
    private const string Icon = "/home/u/.local/share/kalendrum/kalendrum-icon.png";
    /// <summary>
    /// The 250 ms show that fractions are dropped: 09:00:05.250 plus the request's 23 h 30 min
    /// gives 08:30:05 on the next day.
    /// </summary>
    private static readonly DateTime Utc = new(2026, 3, 14, 9, 0, 5, 250, DateTimeKind.Utc);

    private static NotificationRequest Request(string message) =>
        new(new TimeSpan(23, 30, 0), "Kalendrum", message, new Rgba(1, 1, 1, 1), "event", message, true, true, true);

    [Fact]
    public void The_timer_is_due_once_at_a_wall_clock_moment_and_catches_up_when_missed()
    {
        // The moment is written as a full date with UTC, so it matches once and does not shift
        // when the time zone or summer time changes.
        Assert.Equal(
            "[Unit]\n" +
            "Description=Kalendrum daily reminder\n" +
            "\n" +
            "[Timer]\n" +
            "OnCalendar=2026-03-15 08:30:05 UTC\n" +
            "Persistent=true\n" +
            "AccuracySec=1s\n" +
            "\n" +
            "[Install]\n" +
            "WantedBy=timers.target\n",
            TimerText(new DateTime(2026, 3, 15, 8, 30, 5, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_service_shows_the_notification_with_the_apps_name_and_icon()
    {
        // A failed notification is tried again after 30 seconds, with at most 10 starts an hour.
        // The "--" before the title and message keeps either from being read as an option.
        Assert.Equal(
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
            "ExecStart=\"/usr/bin/notify-send\" \"--app-name=Kalendrum\" \"--icon=" + Icon + "\" \"--category=x-kalendrum.event\" " +
            "\"--hint=string:desktop-entry:kalendrum\" \"--hint=string:sound-name:message-new-instant\" \"--\" " +
            "\"Kalendrum\" \"Time for your daily training\"\n",
            ServiceText(Request("Time for your daily training"), NotifySend, Icon));
    }

    /// <summary>
    /// Each row gives the message, the argument after the first step and its form in the unit file.
    /// The first step doubles backslashes and turns line breaks and NUL into spaces. The second
    /// adds quotes, escapes backslashes and quotes, and doubles $ and %, which systemd would
    /// otherwise expand. So a single backslash becomes two in the argument and four in the unit.
    /// </summary>
    [Theory]
    [InlineData("--help", "--help", "\"--help\"")]
    [InlineData("-u critical", "-u critical", "\"-u critical\"")]
    [InlineData("say \"hi\" 'there'; rm -rf ~", "say \"hi\" 'there'; rm -rf ~", "\"say \\\"hi\\\" 'there'; rm -rf ~\"")]
    [InlineData("costs $HOME, ${X} and `id`", "costs $HOME, ${X} and `id`", "\"costs $$HOME, $${X} and `id`\"")]
    [InlineData("100% of %h", "100% of %h", "\"100%% of %%h\"")]
    [InlineData("a\\nb", "a\\\\nb", "\"a\\\\\\\\nb\"")]
    [InlineData("line\nbreak\0cut", "line break cut", "\"line break cut\"")]
    public void The_message_is_always_the_last_single_argument_after_the_end_of_options(string message, string argument, string inUnit)
    {
        var plain = NotifySendArguments(Request("x"), Icon);
        var args = NotifySendArguments(Request(message), Icon);
        // Everything but the last argument must equal that of a harmless message, so the text
        // cannot add or change options. The last three arguments are "--", the title and the
        // message.
        Assert.Equal(plain.Take(plain.Count - 1), args.Take(args.Count - 1));
        Assert.Equal("--", args[^3]);
        Assert.Equal(argument, args[^1]);
        Assert.Equal(inUnit, QuoteForUnit(args[^1]));
        var unit = ServiceText(Request(message), NotifySend, Icon);
        Assert.EndsWith(" " + inUnit + "\n", unit);
        // The service text has 11 lines including the blank one, hence 10 after subtracting 1; a
        // line break let through from the message would raise the count.
        Assert.Equal(10, unit.Count(c => c == '\n') - 1); // one line per setting: nothing broke a line
    }

    /// <summary>
    /// The order matters. Files are written before daemon-reload so that systemd sees them, and
    /// restart makes a timer that is already running take the new time. Cancelling disables the
    /// timer while its unit still exists, then deletes the files and reloads. The link in
    /// timers.target.wants is deleted as well, which covers the case without systemctl.
    /// </summary>
    public static TheoryData<string, string[]> Plans => new()
    {
        { "schedule", ["write /u/kalendrum-reminder.service", "write /u/kalendrum-reminder.timer",
            "systemctl --user daemon-reload", "systemctl --user enable kalendrum-reminder.timer",
            "systemctl --user restart kalendrum-reminder.timer"] },
        { "cancel", ["systemctl --user disable --now kalendrum-reminder.timer",
            "delete /u/timers.target.wants/kalendrum-reminder.timer", "delete /u/kalendrum-reminder.timer",
            "delete /u/kalendrum-reminder.service", "systemctl --user daemon-reload"] },
        { "cancel without systemctl", ["delete /u/timers.target.wants/kalendrum-reminder.timer",
            "delete /u/kalendrum-reminder.timer", "delete /u/kalendrum-reminder.service"] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Scheduling_writes_both_units_and_restarts_the_one_timer_and_cancelling_removes_them(string plan, string[] expected)
    {
        var steps = plan switch
        {
            "schedule" => SchedulePlan("/u", Request("m"), NotifySend, Icon, Utc),
            "cancel" => CancelPlan("/u", withSystemctl: true),
            _ => CancelPlan("/u", withSystemctl: false),
        };
        Assert.Equal(expected, steps.Select(Describe));
    }

    /// <summary>
    /// A written file is described by its path alone, since its content is checked elsewhere;
    /// commands are compared by their own text.
    /// </summary>
    private static string Describe(Step s) => s switch
    {
        WriteFile w => "write " + w.Path,
        DeleteFile d => "delete " + d.Path,
        _ => s.ToString()!,
    };

    /// <summary>
    /// An unset, empty or relative XDG_CONFIG_HOME falls back to .config under HOME. With no HOME
    /// either, the result is null.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/u", "/cfg/systemd/user")]
    [InlineData(null, "/home/u", "/home/u/.config/systemd/user")]
    [InlineData("", "/home/u", "/home/u/.config/systemd/user")]
    [InlineData("relative", "/home/u", "/home/u/.config/systemd/user")]
    [InlineData(null, null, null)]
    public void The_units_go_to_the_users_systemd_folder(string? configHome, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = configHome, ["HOME"] = home };
        Assert.Equal(expected, UnitDirectory(k => env.GetValueOrDefault(k)));
    }

    /// <summary>A scheduler on a temporary config folder whose systemctl calls are recorded.</summary>
    private sealed class World : IDisposable
    {
        public readonly TempDir Dir = new();
        public readonly List<string> Log = [];
        public readonly List<string> Runs = [];
        public DateTime Now = Utc;
        /// <summary>
        /// Index, counted from 0, of the systemctl call that shall fail; -1 lets all succeed. It is
        /// read at each call, so it can be set after the constructor has run.
        /// </summary>
        public int FailAt = -1;
        public readonly LinuxReminderScheduler Scheduler;

        public World()
        {
            var env = new Dictionary<string, string?>
            {
                ["XDG_CONFIG_HOME"] = Dir.Path,
                ["XDG_RUNTIME_DIR"] = "/run/user/1000",
                ["PATH"] = "/usr/bin",
            };
            // Stands in for the file system when the scheduler looks for the session bus and the
            // programs, so the test needs no systemd. The unit files themselves are really written
            // below Dir.
            var files = new HashSet<string> { "/run/user/1000/bus", Systemctl, NotifySend };
            Scheduler = Create(Icon, Log.Add, k => env.GetValueOrDefault(k), files.Contains, () => Now, (program, args) =>
            {
                Runs.Add(program + " " + string.Join(' ', args));
                // The call was added just above, so Runs.Count - 1 is its own index.
                return Runs.Count - 1 == FailAt ? (1, "Failed to connect to bus") : (0, "");
            });
        }

        public string Units => Path.Combine(Dir.Path, "systemd", "user");
        public string Timer => File.ReadAllText(Path.Combine(Units, TimerUnit));
        /// <summary>
        /// Lists plain files by sorted name and gives an empty list when the folder was never made.
        /// </summary>
        public string[] UnitFiles => Directory.Exists(Units) ? Directory.GetFiles(Units).Select(f => Path.GetFileName(f)).Order().ToArray() : [];
        public void Dispose() => Dir.Dispose();
    }

    [Fact]
    public void Rescheduling_replaces_the_one_timer_and_turning_off_removes_it()
    {
        using var w = new World();
        w.Scheduler.Schedule(Request("Time for your daily training"));
        Assert.Equal([ServiceUnit, TimerUnit], w.UnitFiles);
        Assert.Contains("OnCalendar=2026-03-15 08:30:05 UTC\n", w.Timer);
        Assert.Equal([Systemctl + " --user daemon-reload", Systemctl + " --user enable kalendrum-reminder.timer",
            Systemctl + " --user restart kalendrum-reminder.timer"], w.Runs);
        Assert.Equal(["reminder scheduled for 2026-03-15 08:30:05 UTC"], w.Log);

        // The clock now reads 07:00:05 on 15 March; 23 h 30 min later is 06:30:05 on 16 March. The
        // unit names are fixed, so the second request overwrites the first and leaves one timer.
        w.Now = Utc.AddDays(1).AddHours(-2);
        w.Scheduler.Schedule(Request("Play every day to keep your streak"));
        Assert.Equal([ServiceUnit, TimerUnit], w.UnitFiles);
        Assert.Contains("OnCalendar=2026-03-16 06:30:05 UTC\n", w.Timer);
        Assert.EndsWith("\"Play every day to keep your streak\"\n", File.ReadAllText(Path.Combine(w.Units, ServiceUnit)));

        w.Runs.Clear();
        w.Scheduler.Cancel();
        Assert.Empty(w.UnitFiles);
        Assert.Equal([Systemctl + " --user disable --now kalendrum-reminder.timer", Systemctl + " --user daemon-reload"], w.Runs);

        // Nothing left to remove: systemctl is not asked again.
        w.Runs.Clear();
        w.Scheduler.Cancel();
        Assert.Empty(w.Runs);
    }

    [Fact]
    public void A_failing_systemctl_is_one_log_line_and_stops_the_plan()
    {
        // Call 0, daemon-reload, succeeds and call 1, enable, fails. The restart is then not run,
        // and the failure line appears instead of the "scheduled" one.
        using var w = new World { FailAt = 1 };
        w.Scheduler.Schedule(Request("Time for your daily training"));
        Assert.Equal(2, w.Runs.Count);
        Assert.Equal(["reminder not scheduled: systemctl --user enable kalendrum-reminder.timer exited with 1: Failed to connect to bus"], w.Log);
    }

    /// <summary>
    /// The rows are no runtime folder, no bus in it, no usable systemctl and no notify-send. In the
    /// third, relative/bin/systemctl does exist in the set, but a relative PATH entry is passed
    /// over.
    /// </summary>
    [Theory]
    [InlineData(null, "/usr/bin", true, "no user session bus (XDG_RUNTIME_DIR/bus)")]
    [InlineData("/run/user/1000", "/usr/bin", false, "no user session bus (XDG_RUNTIME_DIR/bus)")]
    [InlineData("/run/user/1000", "/opt/none:relative/bin", true, "systemctl is not on PATH")]
    [InlineData("/run/user/1000", "/usr/bin:/opt/only-systemd", true, "notify-send is not on PATH")]
    public void A_missing_scheduler_says_so_once_and_runs_nothing(string? runtimeDir, string path, bool bus, string reason)
    {
        using var dir = new TempDir();
        var files = new HashSet<string> { "/opt/only-systemd/systemctl", "relative/bin/systemctl" };
        if (bus) files.Add("/run/user/1000/bus");
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeDir, ["PATH"] = path, ["XDG_CONFIG_HOME"] = dir.Path };
        var log = new List<string>();
        var runs = 0;
        var scheduler = Create(Icon, log.Add, k => env.GetValueOrDefault(k), files.Contains, () => Utc, (_, _) => (++runs, ""));

        scheduler.Schedule(Request("Time for your daily training"));
        // The second request adds no log line, as the reason is reported once per scheduler.
        scheduler.Schedule(Request("Time for your daily training"));
        Assert.Equal(["reminder not scheduled: " + reason], log);
        Assert.Equal(0, runs);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "systemd")));
    }

    [Fact]
    public void Both_programs_are_found_by_their_full_paths_on_PATH()
    {
        var files = new HashSet<string> { "/run/user/1000/bus", "/usr/local/bin/systemctl", "/usr/bin/systemctl", "/usr/bin/notify-send" };
        // The empty entry between the two colons is skipped. The first folder on PATH wins, so
        // systemctl comes from /usr/local/bin although /usr/bin has one too.
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = "/run/user/1000", ["PATH"] = "/usr/local/bin::/usr/bin", ["HOME"] = "/home/u" };
        var (tools, missing) = Probe(k => env.GetValueOrDefault(k), files.Contains);
        Assert.Null(missing);
        Assert.Equal(new Tools("/usr/local/bin/systemctl", "/usr/bin/notify-send"), tools);
    }

    [Fact]
    public async Task The_service_manager_accepts_both_units()
    {
        string[] analyzers = ["/usr/bin/systemd-analyze", "/bin/systemd-analyze"];
        var analyze = analyzers.FirstOrDefault(File.Exists);
        if (analyze == null) return; // nothing to verify with on this machine
        using var dir = new TempDir();
        // verify checks that the program exists; any executable stands in for notify-send.
        string[] standIns = ["/usr/bin/notify-send", "/usr/bin/true", "/bin/true"];
        var program = standIns.First(File.Exists);
        // Holds a quote, a dollar sign, a percent sign and a backslash, so each escaping rule
        // meets the real parser; the icon path adds a space.
        var message = "say \"hi\" and costs $HOME 100% \\n";
        File.WriteAllText(dir.File(ServiceUnit), ServiceText(Request(message), program, "/home/u/a b/icon.png"));
        File.WriteAllText(dir.File(TimerUnit), TimerText(Utc.AddHours(23.5)));
        var start = new ProcessStartInfo(analyze) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "verify", "--man=no", "--generators=no", dir.File(TimerUnit), dir.File(ServiceUnit) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both outputs are read at the same time, because the program would block if one pipe
        // filled up while the test waited on the other.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = await p.StandardError.ReadToEndAsync();
        await output;
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, errors);
        // Warnings can come with exit code 0, so the error output must be empty as well.
        Assert.Equal("", errors.Trim());
    }
}
