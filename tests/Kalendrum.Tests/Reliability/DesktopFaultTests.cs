using Kalendrum.Platform;
using ProgramPath = Kalendrum.Desktop.ProgramPath;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>The executable under a hostile launch: odd displays, unusable standard streams and paths, look-alike programs.</summary>
[Collection(WindowCollection.Name)]
public class DesktopFaultTests(Display display, ITestOutputHelper output)
{
    public static TheoryData<string, string> Streams => new()
    {
        { "closed stderr", "2>&-" },
        { "full stderr", "2>/dev/full" },
        { "closed stdout and stderr", ">&- 2>&-" },
        { "full stdout and stderr", ">/dev/full 2>/dev/full" },
    };

    [WindowTheory]
    [MemberData(nameof(Streams))]
    public void An_unwritable_standard_stream_loses_the_log_never_the_app(string what, string redirect)
    {
        using var dir = new TempDir();
        // The first log lines come at once (no sound card, no reminder service); --stats writes at exit.
        var run = Desktop.Run(["--data-dir", dir.Path, "--frames", "5", "--stats"], display.Variables, redirect: redirect);
        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}");
        Assert.DoesNotContain("Unhandled", run.Stderr);
        // Nothing meant for stderr went into a file that took its place.
        foreach (var f in Directory.GetFiles(dir.Path))
            Assert.DoesNotContain("kalendrum:", File.ReadAllText(f));

        foreach (var args in new[] { new[] { "--help" }, ["--frames", "0"] })
        {
            var r = Desktop.Run(args, redirect: redirect);
            Assert.True(r.ExitCode is 0 or 2, $"{what}, {string.Join(' ', args)}: exit {r.ExitCode}");
            Assert.DoesNotContain("Unhandled", r.Stderr);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("screen")]
    [InlineData("wayland only")]
    [InlineData("no such display")]
    public void A_bad_display_says_it_cannot_open_a_window_and_exits_1(string kind)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = kind switch
            {
                "garbage" => "garbage",
                // A live server asked for a screen it does not have.
                "screen" => (Display.Available ? display.Name : ":0") + ".5",
                "no such display" => ":63.5",
                _ => null,
            },
            ["WAYLAND_DISPLAY"] = kind == "wayland only" ? "wayland-kalendrum-gone" : null,
        };
        using var dir = new TempDir();
        var r = Desktop.Run(["--data-dir", dir.Path, "--frames", "3"], env);
        output.WriteLine(r.Stderr);
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(Desktop.Lines(r.Stderr));
        Assert.StartsWith("kalendrum: cannot open a window on this display", line);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    public static TheoryData<string> UnwritablePaths => ["--trace", "--screens-dir"];

    [Theory]
    [MemberData(nameof(UnwritablePaths))]
    public void An_unwritable_trace_or_screenshot_path_is_one_clear_line_and_exit_2(string option)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        var r = Desktop.Run(["--data-dir", dir.Path, "--frames", "3", option, Path.Combine(dir.File("plain"), "inside")], display.Variables);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(Desktop.Lines(r.Stderr));
        Assert.StartsWith("kalendrum: cannot write", line);
        Assert.Contains(dir.File("plain"), line);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [WindowFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_program_of_the_same_name_in_the_current_folder_is_never_run()
    {
        using var cwd = new TempDir();
        using var data = new TempDir();
        var marker = cwd.File("ran");
        foreach (var name in new[] { "fc-match", "xdg-open", "xdg-mime", "notify-send", "systemctl" })
        {
            var fake = cwd.File(name);
            File.WriteAllText(fake, $"#!/bin/sh\necho {name} >> '{marker}'\n");
            File.SetUnixFileMode(fake, (UnixFileMode)0x1ED); // 0755
        }
        // PATH with an empty entry and a relative one, which both mean the current folder.
        var path = ":.:" + Environment.GetEnvironmentVariable("PATH");
        var env = new Dictionary<string, string?>(display.Variables) { ["PATH"] = path };
        var r = Desktop.Run(["--data-dir", data.Path, "--frames", "5"], env, workingDirectory: cwd.Path);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.False(File.Exists(marker), File.Exists(marker) ? File.ReadAllText(marker) : "");

        // The same look-up serves the address opener and the reminder.
        Assert.Null(ProgramPath.Find("xdg-open", "::.:bin:../tools", _ => true));
        Assert.Equal("/opt/tools/xdg-open", ProgramPath.Find("xdg-open", ":.:bin:/opt/tools:/usr/bin", _ => true));
    }

    /// <summary>
    /// A frame that differs under --check-drawing is written into a new folder of the run's own,
    /// never to a name in the shared temporary folder that another user could plant a link at.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_drawing_checks_pictures_go_to_a_folder_of_their_own()
    {
        using var other = new TempDir();
        var victim = other.File("victim");
        File.WriteAllText(victim, "the user's own file");
        // The names such pictures had before: the process id and the frame, in the temporary folder.
        string OldName(string kind) => Path.Combine(Path.GetTempPath(), $"kalendrum-check-{Environment.ProcessId}-7-{kind}.png");
        List<string> planted = [OldName("whole"), OldName("layered")];
        foreach (var p in planted) { File.Delete(p); File.CreateSymbolicLink(p, victim); }
        var whole = Raylib_cs.Raylib.GenImageColor(4, 3, Raylib_cs.Color.Red);
        var layered = Raylib_cs.Raylib.GenImageColor(4, 3, Raylib_cs.Color.Blue);
        var folders = new List<string>();
        try
        {
            for (var i = 0; i < 2; i++) folders.Add(Kalendrum.Desktop.DrawingCheck.Keep(whole, layered, 7, Assert.Fail)!);

            Assert.Equal("the user's own file", File.ReadAllText(victim));
            Assert.NotEqual(folders[0], folders[1]);
            foreach (var folder in folders)
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                Assert.Equal(["7-layered.png", "7-whole.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
                Assert.Equal("\u0089PNG", System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(folder, "7-whole.png")), 0, 4));
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(whole);
            Raylib_cs.Raylib.UnloadImage(layered);
            foreach (var p in planted) File.Delete(p);
            foreach (var folder in folders) Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A fact that runs the real window: skipped when there is no display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}
