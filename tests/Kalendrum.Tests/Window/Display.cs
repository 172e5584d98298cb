using System.Diagnostics;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The X display for window tests: the session's own when DISPLAY is set, otherwise a private
/// Xvfb started on a free display number for the test run.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? xvfb;

    public Display()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own))
        {
            Name = own;
            return;
        }
        (xvfb, Name) = StartXvfb(DefaultScreen, []);
    }

    private const string DefaultScreen = "1280x1024x24";

    private Display(string screen, string[] extraArguments) => (xvfb, Name) = StartXvfb(screen, extraArguments);

    /// <summary>A private Xvfb without the GLX extension: an X display on which no OpenGL window can open.</summary>
    public static Display WithoutGlx() => new(DefaultScreen, ["-extension", "GLX"]);

    /// <summary>A private Xvfb whose one screen is of this size, as "WIDTHxHEIGHTxDEPTH", with more of Xvfb's options.</summary>
    public static Display OfSize(string screen, params string[] extraArguments) => new(screen, extraArguments);

    private static (Process xvfb, string name) StartXvfb(string screen, string[] extraArguments)
    {
        var start = new ProcessStartInfo(XvfbPath ?? "Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd makes Xvfb pick a free display and print its number once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(extraArguments)) start.ArgumentList.Add(a);
        var xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(xvfb);
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        return (xvfb, ":" + line.Result.Trim());
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    public IReadOnlyDictionary<string, string?> Variables => new Dictionary<string, string?> { ["DISPLAY"] = Name };

    /// <summary>Whether window tests can run here: a session, or Xvfb to make one.</summary>
    public static bool Available =>
        !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath != null;

    private static string? XvfbPath
    {
        get
        {
            foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = Path.Combine(dir, "Xvfb");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    public void Dispose()
    {
        if (xvfb != null) Stop(xvfb);
    }

    private static void Stop(Process xvfb)
    {
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

/// <summary>A test that needs a display: skipped, with the reason, where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available)
            Skip = "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available)
            Skip = "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Display>
{
    public const string Name = "window";
}
