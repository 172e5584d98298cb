/*
 * Checks the text and the writing of the reminder's systemd units against hostile paths. Two tests
 * share the same paths: one reads the service text back with Unquote, a small model of the service
 * manager's quoting, and compares the arguments with those that went in; the other hands the text
 * to systemd-analyze where that is installed. The third runs a whole Schedule call on made-up
 * environment, files, clock and command runner, with links waiting at possible temporary names.
 */
using System.Diagnostics;
using System.Text;
using Kalendrum.Desktop.Linux;
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// The reminder's systemd units hold paths of the user's (the data folder, the icon): no
/// character of one can add a line to a unit, and a link planted beside a unit is never written through.
/// </summary>
public sealed class ReminderUnitTests
{
    /// <summary>
    /// The time is a delay from now, not a time of day: the link test's clock at 09:00 plus 23:30
    /// gives the 08:30 of the next day that its log expects.
    /// </summary>
    private static readonly NotificationRequest Request =
        new(new TimeSpan(23, 30, 0), "Kalendrum", "Time for your daily training", new Rgba(1, 1, 1, 1), "event", "", true, true, true);

    /// <summary>
    /// The first path, written raw, would split into three lines: the second a command of its own,
    /// the third without the "=" that the line check asks for.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { "a line break", "/home/u/data\nExecStartPost=/bin/sh -c evil\n/kalendrum-icon.png" },
        { "a carriage return", "/home/u/da\rta/kalendrum-icon.png" },
        { "a tab and an escape", "/home/u/\t\u001b[31m/kalendrum-icon.png" },
        { "a DEL and a C1 control", "/home/u/\u007f\u0085\u009b/kalendrum-icon.png" },
        { "quotes, a backslash, $ and %", "/home/u/\"a\" \\n $HOME %h/kalendrum-icon.png" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_control_character_in_a_path_stays_inside_its_argument(string what, string icon)
    {
        var unit = LinuxReminderScheduler.ServiceText(Request, "/usr/bin/notify-send", icon);

        var lines = unit.Split('\n');
        // A line must be empty, a section header, or an assignment free of control characters. A
        // raw tab, escape, DEL or C1 character would therefore fail here even though it starts no
        // new line.
        Assert.True(lines.All(l => l.Length == 0 || l.StartsWith('[') || (l.Contains('=') && !l.Any(char.IsControl))), what + ":\n" + unit);
        var exec = Assert.Single(lines, l => l.StartsWith("ExecStart=", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ExecStartPost", StringComparison.Ordinal));
        // The service manager's reading of the line gives back every argument as it was.
        Assert.Equal(["/usr/bin/notify-send", .. LinuxReminderScheduler.NotifySendArguments(Request, icon)], Unquote(exec["ExecStart=".Length..]));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_service_manager_accepts_the_unit(string what, string icon)
    {
        // Without systemd-analyze in either program folder the test passes with nothing checked.
        if (ProgramPath("systemd-analyze") is not { } analyze) return;
        using var dir = new TempDir();
        var service = dir.File(LinuxReminderScheduler.ServiceUnit);
        // Names /bin/true as the program, so the verdict does not hang on notify-send being
        // installed.
        File.WriteAllText(service, LinuxReminderScheduler.ServiceText(Request, "/bin/true", icon));
        var start = new ProcessStartInfo(analyze) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "verify", "--man=no", service }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Drained in the background: a child that filled the output pipe would stop, and the read
        // of its errors below would then wait without end.
        _ = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        // Only what the unit says counts; a machine without a running service manager may add notes of its own.
        var own = Lines(errors).Where(l => l.Contains(LinuxReminderScheduler.ServiceUnit, StringComparison.Ordinal)).ToList();
        Assert.True(own.Count == 0, what + ": " + string.Join("\n", own));
    }

    [Fact]
    public void A_link_planted_at_a_units_temporary_name_is_never_written_through()
    {
        using var dir = new TempDir();
        var units = Path.Combine(dir.Path, "systemd", "user");
        Directory.CreateDirectory(units);
        var victim = dir.File("victim");
        File.WriteAllText(victim, "the user's own file");
        // Six links, three possible temporary names for each of the two units, all to the same
        // file. A writer that opened one of them and followed it would change that file.
        foreach (var unit in new[] { LinuxReminderScheduler.ServiceUnit, LinuxReminderScheduler.TimerUnit })
        foreach (var suffix in new[] { ".new", ".tmp", $".{Environment.ProcessId}.tmp" })
            File.CreateSymbolicLink(Path.Combine(units, unit + suffix), victim);
        // The configuration folder is the test's own, so the scheduler writes into the units
        // folder made above.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = dir.Path, ["XDG_RUNTIME_DIR"] = "/run/user/1000", ["PATH"] = "/usr/bin" };
        var files = new HashSet<string> { "/run/user/1000/bus", "/usr/bin/systemctl", "/usr/bin/notify-send" };
        var log = new List<string>();
        // The command runner answers exit 0 with no output, so no real systemctl is started, and
        // file checks are answered from the set.
        var scheduler = LinuxReminderScheduler.Create("/icon.png", log.Add, k => env.GetValueOrDefault(k), files.Contains,
            () => new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc), (_, _) => (0, ""));

        scheduler.Schedule(Request);

        Assert.Equal("the user's own file", File.ReadAllText(victim));
        // An untouched victim would prove little if nothing had been written, so the unit must
        // have its text and, below, be a file and not a planted link moved into place.
        Assert.Contains("ExecStart=", File.ReadAllText(Path.Combine(units, LinuxReminderScheduler.ServiceUnit)));
        Assert.Null(new FileInfo(Path.Combine(units, LinuxReminderScheduler.ServiceUnit)).LinkTarget);
        Assert.Equal(["reminder scheduled for 2026-03-15 08:30:00 UTC"], log);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static readonly string[] ProgramFolders = ["/usr/bin", "/bin"];

    /// <summary>
    /// Looks in the folders in order and gives the first hit, or null when neither has the program.
    /// </summary>
    private static string? ProgramPath(string name) =>
        ProgramFolders.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Splits an ExecStart= value into its words as the service manager does for double-quoted words.</summary>
    private static List<string> Unquote(string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ') { i++; continue; }
            // Each word must open with a quote; a bare word fails the test.
            Assert.Equal('"', line[i++]);
            var word = new StringBuilder();
            var bytes = new List<byte>();
            // \x escapes are single bytes of UTF-8, so they are gathered and decoded together:
            // \xc2\x85 is the one character U+0085. Anything else must flush first, or the
            // characters would come out in the wrong order.
            void Flush() { word.Append(Encoding.UTF8.GetString(bytes.ToArray())); bytes.Clear(); }
            while (line[i] != '"')
            {
                var c = line[i++];
                if (c == '$' || c == '%')
                {
                    // A dollar or percent sign must be doubled, and the pair stands for one:
                    // "$$HOME" reads as $HOME. A single one would be expanded by the service
                    // manager, so it fails here.
                    Assert.Equal(c, line[i++]);
                    Flush();
                    word.Append(c);
                }
                else if (c != '\\')
                {
                    Flush();
                    word.Append(c);
                }
                else
                {
                    var e = line[i++];
                    switch (e)
                    {
                        case 'x': bytes.Add(Convert.ToByte(line.Substring(i, 2), 16)); i += 2; break;
                        case 'u': Flush(); word.Append((char)Convert.ToInt32(line.Substring(i, 4), 16)); i += 4; break;
                        case '\\' or '"': Flush(); word.Append(e); break;
                        // An escape outside this small set is refused rather than guessed at, so a
                        // new one in the unit text needs a case here.
                        default: throw new InvalidDataException("escape \\" + e);
                    }
                }
            }
            Flush();
            i++;
            words.Add(word.ToString());
        }
        return words;
    }
}
