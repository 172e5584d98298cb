/*
 * Checks how a reminder request becomes a systemd-run command line on Linux, and what is logged
 * when no reminder can be set. Arguments gets fixed paths and a fixed UTC time, so its whole
 * output can be compared exactly. Create and Probe take their environment and file lookups as
 * delegates, so results depend on the sets and dictionaries built here, not on the machine running
 * the tests.
 */
using Kalendrum.Platform;
using Kalendrum.Reminders;

namespace Kalendrum.Tests.Reminders;

public class LinuxReminderSchedulerTests
{
    private const string NotifySend = "/usr/bin/notify-send";
    private const string Icon = "/home/u/.local/share/kalendrum/kalendrum-icon.png";
    private static readonly DateTime Utc = new(2026, 3, 14, 9, 0, 5, 250, DateTimeKind.Utc);

    private static NotificationRequest Request(string message) =>
        new(new TimeSpan(23, 30, 0), "Kalendrum", message, new Rgba(1, 1, 1, 1), "event", message, true, true, true);

    [Fact]
    public void A_reminder_becomes_a_user_timer_that_runs_notify_send()
    {
        var args = LinuxReminderScheduler.Arguments(Request("Time for your daily training"), NotifySend, Icon, Utc);
        // The delay of 23:30:00 becomes 23 * 3600 + 30 * 60 = 84600 seconds. The first -- ends the
        // options of systemd-run and the second those of notify-send, so order matters as much as
        // content.
        Assert.Equal(
        [
            "--user", "--quiet", "--collect",
            "--on-active=84600",
            "--timer-property=AccuracySec=1s",
            "--unit=kalendrum-reminder-20260314T090005250Z",
            "--description=Kalendrum daily reminder",
            "--",
            NotifySend,
            "--app-name=Kalendrum",
            "--icon=" + Icon,
            "--category=x-kalendrum.event",
            "--hint=string:sound-name:message-new-instant",
            "--",
            "Kalendrum",
            "Time for your daily training",
        ], args);
    }

    /// <summary>
    /// Dollar signs and backslashes are doubled because systemd gives them a meaning in a command
    /// line; quotes, semicolons and backticks pass unchanged. A line break and a NUL each become
    /// one space.
    /// </summary>
    [Theory]
    [InlineData("--help", "--help")]
    [InlineData("-u critical", "-u critical")]
    [InlineData("say \"hi\" 'there'; rm -rf ~", "say \"hi\" 'there'; rm -rf ~")]
    [InlineData("costs $HOME and `id`", "costs $$HOME and `id`")]
    [InlineData("a\\nb", "a\\\\nb")]
    [InlineData("line\nbreak\0cut", "line break cut")]
    public void The_message_is_always_the_last_single_argument_after_the_end_of_options(string message, string expected)
    {
        var plain = LinuxReminderScheduler.Arguments(Request("x"), NotifySend, Icon, Utc);
        var args = LinuxReminderScheduler.Arguments(Request(message), NotifySend, Icon, Utc);
        // Equal counts and equal leading arguments prove that the message can neither split into
        // more arguments nor alter an earlier one.
        Assert.Equal(plain.Count, args.Count);
        Assert.Equal(plain.Take(plain.Count - 1), args.Take(args.Count - 1));
        Assert.Equal(expected, args[^1]);
        Assert.Equal("--", args[^3]);
    }

    /// <summary>
    /// The first two rows lack both programs as well, yet only the bus is reported, so it is
    /// checked first. In the third row the relative PATH entry is passed over although the file set
    /// holds a match for it.
    /// </summary>
    [Theory]
    [InlineData(null, "/usr/bin", true, "no user session bus (XDG_RUNTIME_DIR/bus)")]
    [InlineData("/run/user/1000", "/usr/bin", false, "no user session bus (XDG_RUNTIME_DIR/bus)")]
    [InlineData("/run/user/1000", "/opt/none:relative/bin", true, "systemd-run is not on PATH")]
    [InlineData("/run/user/1000", "/usr/bin:/opt/only-systemd", true, "notify-send is not on PATH")]
    public void A_missing_scheduler_logs_one_line_per_reminder_and_runs_nothing(string? runtimeDir, string path, bool bus, string reason)
    {
        var files = new HashSet<string> { "/opt/only-systemd/systemd-run", "relative/bin/systemd-run" };
        if (bus) files.Add("/run/user/1000/bus");
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeDir, ["PATH"] = path };
        var log = new List<string>();
        var scheduler = LinuxReminderScheduler.Create(Icon, log.Add, k => env.GetValueOrDefault(k), files.Contains);

        scheduler.Schedule(Request("Time for your daily training"));
        Assert.Equal(["reminder not scheduled: " + reason], log);
    }

    [Fact]
    public void Both_programs_are_found_by_their_full_paths_on_PATH()
    {
        var files = new HashSet<string> { "/run/user/1000/bus", "/usr/local/bin/systemd-run", "/usr/bin/systemd-run", "/usr/bin/notify-send" };
        // systemd-run exists in both directories and the earlier one must win; the empty entry
        // between the colons must not end the search before notify-send is found.
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = "/run/user/1000", ["PATH"] = "/usr/local/bin::/usr/bin" };
        var (tools, missing) = LinuxReminderScheduler.Probe(k => env.GetValueOrDefault(k), files.Contains);
        Assert.Null(missing);
        Assert.Equal(new LinuxReminderScheduler.Tools("/usr/local/bin/systemd-run", "/usr/bin/notify-send"), tools);
    }
}
