using System.Diagnostics;
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The first window on a laptop's screen of 1366 by 768 (a display of its own): it fits the
/// screen in the canvas's shape, comes back at the size and place the user left it at, and a size
/// asked for on the command line wins for that run without being kept.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstWindowTests
{
    [WindowFact]
    public void The_first_window_fits_the_screen_and_comes_back_as_the_user_left_it()
    {
        using var screen = Display.OfSize("1366x768x24");
        using var dir = new TempDir();
        var prefs = dir.File("preferences.db");

        // A fresh start: 768 less room for a title bar and edges leaves 720 for the canvas.
        using (var first = Start(screen, dir.Path, frames: 600))
        {
            Assert.Equal((405, 720), first.Size());
            first.MoveAndResize(100, 40, 500, 700);
            // Kept once it has stayed so for a moment.
            Poll(() => Kept(prefs) == (500, 700, 100, 40), () => $"kept {Kept(prefs)}");
        }

        using (var again = Start(screen, dir.Path, frames: 600))
        {
            Assert.Equal((500, 700), again.Size());
            Assert.Equal((100, 40), again.Position());
        }

        var shot = dir.File("asked.png");
        var run = Desktop.Run(["--data-dir", dir.Path, "--size", "600x650", "--frames", "20", "--screenshot", shot],
            new Dictionary<string, string?>(screen.Variables));
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal((600, 650), (Png.Read(shot).Width, Png.Read(shot).Height));
        Assert.Equal((500, 700, 100, 40), Kept(prefs));
    }

    /// <summary>A desktop with a panel of 32 px along the top says so in _NET_WORKAREA; the window fits what is left.</summary>
    [WindowFact]
    public void The_first_window_fits_the_work_area_the_desktop_leaves_free()
    {
        // Without -noreset the server would forget the property as soon as xprop leaves.
        using var screen = Display.OfSize("1366x768x24", "-noreset");
        var xprop = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", "0, 32, 1366, 736" }) xprop.ArgumentList.Add(a);
        xprop.Environment["DISPLAY"] = screen.Name;
        using (var p = Process.Start(xprop)!)
        {
            var errors = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(15000) && p.ExitCode == 0, "xprop failed: " + errors);
        }
        using var dir = new TempDir();

        using var window = Start(screen, dir.Path, frames: 300);

        // 736 less the frame's 44 leaves 692: 43 steps of 9 by 16, below the panel and its title bar.
        Assert.Equal((387, 688), window.Size());
        var (x, y) = window.Position();
        Assert.True(y >= 32 + WindowPlacement.FrameTop && y + 688 <= 768, $"at {x},{y}");
    }

    private static (int, int, int, int)? Kept(string file)
    {
        if (!File.Exists(file)) return null;
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(file, _ => { }));
        var kept = WindowPlacement.Read(store, _ => { });
        return kept is { Place: { } p } k ? (k.Width, k.Height, p.x, p.y) : null;
    }

    private static void Poll(Func<bool> done, Func<string> what)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > until) Assert.Fail("timed out: " + what());
            Thread.Sleep(100);
        }
    }

    private static Running Start(Display screen, string dataDir, int frames) => new(screen.Name, dataDir, frames);

    /// <summary>The app running in its window, looked at and moved with xdotool.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string display;
        private readonly string wid;

        public Running(string display, string dataDir, int frames)
        {
            this.display = display;
            var start = Desktop.StartInfo(["--data-dir", dataDir, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            start.Environment["DISPLAY"] = display;
            Desktop.Isolate(start);
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            wid = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Kalendrum$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            // Shown once it has its size; give the first frames a moment.
            Thread.Sleep(500);
        }

        public (int, int) Size() => Geometry("WIDTH", "HEIGHT");

        public (int, int) Position() => Geometry("X", "Y");

        public void MoveAndResize(int x, int y, int width, int height)
        {
            Xdotool("windowsize", wid, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            Xdotool("windowmove", wid, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Two values of "xdotool getwindowgeometry --shell".</summary>
        private (int, int) Geometry(string a, string b)
        {
            var values = Xdotool("getwindowgeometry", "--shell", wid).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            return (int.Parse(values[a], CultureInfo.InvariantCulture), int.Parse(values[b], CultureInfo.InvariantCulture));
        }

        private string Xdotool(params string[] args) => LiveWindow.Xdotool(display, true, args);

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.Dispose();
        }
    }
}
