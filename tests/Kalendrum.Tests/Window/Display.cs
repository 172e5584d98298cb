using System.Diagnostics;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The X display for window tests: the session's own when DISPLAY is set, otherwise a private
/// Xvfb started on a free display number for the test run.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? xvfb;

    public Display() : this(Environment.GetEnvironmentVariable("DISPLAY"), "1280x1024x24")
    {
    }

    /// <summary>A private Xvfb whose one screen is of this size, as "WIDTHxHEIGHTxDEPTH".</summary>
    public static Display OfSize(string screen) => new(null, screen);

    private Display(string? own, string screen)
    {
        if (!string.IsNullOrEmpty(own))
        {
            Name = own;
            return;
        }
        var start = new ProcessStartInfo(XvfbPath ?? "Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd makes Xvfb pick a free display and print its number once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        Name = ":" + line.Result.Trim();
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
        if (xvfb == null) return;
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
