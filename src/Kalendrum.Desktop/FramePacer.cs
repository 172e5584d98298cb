using System.Diagnostics;

namespace Kalendrum.Desktop;

/// <summary>
/// Keeps the loop at the app's frame rate by sleeping until each frame is due, and measures the
/// time from one frame to the next. Sleeping outright, rather than spinning out the last part
/// of the wait, leaves the processor idle between frames.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double frameStart = -1;
    private double due;

    /// <summary>Seconds since the process's first frame began.</summary>
    public double Now => watch.Elapsed.TotalSeconds;

    /// <summary>Marks the start of a frame; returns the seconds since the previous one began (0 at first).</summary>
    public float BeginFrame()
    {
        var now = Now;
        if (frameStart < 0)
        {
            frameStart = due = now;
            return 0;
        }
        var dt = now - frameStart;
        frameStart = now;
        return (float)dt;
    }

    /// <summary>The longest sleep between two looks at the window's events while waiting.</summary>
    public const double Slice = 0.005;

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less runs
    /// unpaced), asking <paramref name="wake"/> at once and then every few milliseconds whether
    /// something (a new window size) needs a frame now; the wait then ends early, and the frame
    /// after keeps to the old schedule.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond, Func<bool>? wake = null)
    {
        var woken = wake?.Invoke() ?? false;
        if (framesPerSecond <= 0) return;
        var period = 1.0 / framesPerSecond;
        due += period;
        var now = Now;
        // A frame that ran long starts the count again rather than hurrying the ones after it.
        if (due < now - period) due = now;
        while (true)
        {
            if (woken)
            {
                due -= period;
                return;
            }
            var wait = due - Now;
            if (wait <= 0) return;
            Thread.Sleep(TimeSpan.FromSeconds(wake == null ? wait : Math.Min(wait, Slice)));
            if (wake == null) return;
            woken = wake();
        }
    }
}
