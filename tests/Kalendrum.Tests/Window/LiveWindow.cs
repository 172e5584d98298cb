using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The real executable running in its window, driven as a person would with xdotool, and read
/// back through its --trace file (every change of a shown text and of the shown screens).
/// </summary>
public sealed class LiveWindow : IDisposable
{
    /// <summary>The window's size (asked for, as it would otherwise fit the screen) and so its scale from canvas units.</summary>
    public const float Scale = 540f / 720f;

    // How long a click or a key is held: long enough to span a frame on a busy machine (a press and
    // release inside one frame is not seen), short of the display's key repeat (660 ms).

    private readonly Process process;
    private readonly string display;
    private readonly string traceFile;
    private readonly string stderrFile;
    private readonly string wid;
    private int linesRead;
    private readonly List<(long frame, string key, string value)> trace = [];

    /// <param name="checkDrawing">Draw every frame whole as well and compare (--check-drawing).</param>
    public LiveWindow(string dataDir, string shotsDir, string display, bool checkDrawing = false)
    {
        this.display = display;
        traceFile = Path.Combine(dataDir, "trace.txt");
        stderrFile = Path.Combine(dataDir, "stderr.txt");
        var start = Desktop.StartInfo(["--data-dir", dataDir, "--size", "540x960", "--frames", "27000", "--trace", traceFile, "--screens-dir", shotsDir]);
        if (checkDrawing) start.ArgumentList.Add("--check-drawing");
        start.Environment["DISPLAY"] = display;
        Desktop.Isolate(start);
        process = Process.Start(start)!;
        var err = new StreamWriter(stderrFile) { AutoFlush = true };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.WriteLine(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        WaitFor(() => Latest("screens") != null, "the first frame");
        wid = Xdotool(true, "search", "--sync", "--onlyvisible", "--name", "^Kalendrum$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        // The window takes input once the app has seen the pointer move over it.
        MoveTo(1, 1);
    }

    public string Stderr => File.Exists(stderrFile) ? File.ReadAllText(stderrFile) : "";

    private void ReadTrace()
    {
        if (!File.Exists(traceFile)) return;
        string[] lines;
        using (var f = new FileStream(traceFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(f))
            lines = r.ReadToEnd().Split('\n');
        // The last piece may be a line still being written.
        for (; linesRead < lines.Length - 1; linesRead++)
        {
            var line = lines[linesRead];
            var space = line.IndexOf(' ');
            var eq = line.IndexOf('=');
            if (space < 2 || eq < space) continue;
            trace.Add((long.Parse(line[1..space], CultureInfo.InvariantCulture), line[(space + 1)..eq], line[(eq + 1)..]));
        }
    }

    /// <summary>The latest text of a shown label (or "screens"), if it was ever traced.</summary>
    public string? Latest(string key)
    {
        ReadTrace();
        for (var i = trace.Count - 1; i >= 0; i--)
            if (trace[i].key == key) return trace[i].value;
        return null;
    }

    /// <summary>The frame of the newest trace line.</summary>
    public long Frame
    {
        get
        {
            ReadTrace();
            return trace.Count == 0 ? 0 : trace[^1].frame;
        }
    }

    /// <summary>The latest value of a key traced after a frame.</summary>
    public string? LatestAfter(string key, long frame)
    {
        ReadTrace();
        for (var i = trace.Count - 1; i >= 0 && trace[i].frame > frame; i--)
            if (trace[i].key == key) return trace[i].value;
        return null;
    }

    public bool ScreensInclude(string name) => (Latest("screens") ?? "").Split('+').Contains(name);

    public void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return;
            if (process.HasExited) Assert.Fail($"the app exited (code {process.ExitCode}) while waiting for {what}; stderr: {Stderr}");
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {seconds} s for {what}; screens: {Latest("screens")}");
    }

    public void WaitForScreen(string name) => WaitFor(() => ScreensInclude(name), "the screen " + name);

    /// <summary>How much input the app has taken in, as it traces it; -1 before it traced any.</summary>
    public long InputTaken => long.TryParse(Latest("input"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>
    /// Runs one xdotool step and waits until the app has taken it in, so that the next step never
    /// reaches it between the same two looks at its events (a press and its release there would be
    /// lost) however slowly its frames come.
    /// </summary>
    private void Step(string what, params string[] args)
    {
        var before = InputTaken;
        Xdotool(false, args);
        // An app that has quit (on an Escape) takes nothing more in; the caller waits for its exit.
        WaitFor(() => InputTaken > before || process.HasExited, "the app to take in " + what);
    }

    private (int x, int y)? pointer;

    /// <summary>Moves the pointer to a window pixel, and waits until the app has seen it there.</summary>
    private void MoveTo(int x, int y)
    {
        if (pointer == (x, y)) return;
        Step("the pointer's move", "mousemove", "--window", wid, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        pointer = (x, y);
    }

    private void MoveTo(Vector2 canvasPoint) => MoveTo((int)(canvasPoint.X * Scale), (int)(canvasPoint.Y * Scale));

    /// <summary>A click at a canvas point: the press and the release each taken in before the next step.</summary>
    public void Click(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Step("the mouse button's press", "mousedown", "1");
        Step("the mouse button's release", "mouseup", "1");
    }

    /// <summary>Turns the mouse wheel over a canvas point (positive: down), each notch taken in before the next.</summary>
    public void Wheel(Vector2 canvasPoint, int clicks)
    {
        MoveTo(canvasPoint);
        for (var i = 0; i < Math.Abs(clicks); i++) Step("a turn of the wheel", "click", clicks > 0 ? "5" : "4");
    }

    /// <summary>A key press (X key names: Return, Escape, 3, y): the press and the release each taken in before the next step.</summary>
    public void Key(string key)
    {
        Xdotool(false, "windowfocus", "--sync", wid);
        Step("the press of " + key, "keydown", key);
        Step("the release of " + key, "keyup", key);
    }

    /// <summary>Gives the window a new size, as a window manager would, at the screen's corner so that all of it is on screen.</summary>
    public void Resize(int width, int height)
    {
        // The pointer stays where it is on the screen: over the window, it is somewhere else now.
        pointer = null;
        Xdotool(true, "windowmove", wid, "0", "0");
        Xdotool(true, "windowsize", wid, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What the window shows now, read back from the display.</summary>
    public Png Capture(string path)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-window", wid, path }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000)) p.Kill();
        Assert.True(p.ExitCode == 0, "import failed: " + errors);
        return Png.Read(path);
    }

    public int WaitForExit(int seconds = 30)
    {
        if (!process.WaitForExit(seconds * 1000)) Assert.Fail("the app did not quit; stderr: " + Stderr);
        process.WaitForExit();
        return process.ExitCode;
    }

    private string Xdotool(bool read, params string[] args) => Xdotool(display, read, args);

    /// <summary>Runs xdotool on a display; with <paramref name="read"/> a failure fails the test.</summary>
    internal static string Xdotool(string display, bool read, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000)) p.Kill();
        if (read && p.ExitCode != 0) Assert.Fail($"xdotool {string.Join(' ', args)} failed");
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        // The pointer goes to the screen's far corner, off where the next test's window opens: a
        // window that opens under it would show a hover there, or not, as the window system's
        // word of the pointer coming in arrives before its first frames or after.
        Xdotool(false, "mousemove", "100000", "100000");
    }
}
