/*
 * Times each frame between FrameStart and FrameDone, and measures allocations and collections only
 * once the first 60 frames are over, so start-up work does not distort them. FrameDone takes the
 * baselines at frame 60 and Report subtracts them from the current readings. The byte count
 * belongs to the calling thread, so both must run on the same one.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kalendrum.Desktop;

/// <summary>Frame and memory figures of a run, printed at exit with --stats.</summary>
internal sealed class RunStats
{
    private const int WarmUpFrames = 60;

    private long frames;
    private long drawn;
    /// <summary>
    /// Stays -1 until the warm-up ends, which tells Report that no baseline exists.
    /// </summary>
    private long steadyFrom = -1;
    private long bytesAtSteady;
    private int collectionsAtSteady;
    private readonly Stopwatch steadyClock = new();
    private readonly Stopwatch frameClock = new();
    private double longest;
    private long longestAt;

    public void FrameDrawn() => drawn++;

    /// <summary>Marks the start of a frame's work, for the longest frame after the first.</summary>
    public void FrameStart() => frameClock.Restart();

    public void FrameDone()
    {
        frames++;
        var ms = frameClock.Elapsed.TotalMilliseconds;
        // Frames are counted from 1 and the first is left out; on a tie the earlier frame stays.
        if (frames > 1 && ms > longest)
        {
            longest = ms;
            longestAt = frames;
        }
        if (frames == WarmUpFrames)
        {
            steadyFrom = frames;
            bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtSteady = Collections();
            steadyClock.Start();
        }
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Format(c, "frames: {0} ({1} drawn)", frames, drawn),
            string.Format(c, "longest frame after the first: {0:0.0} ms (frame {1})", longest, longestAt),
        };
        // At 660 frames this is 600, so 1,200,000 bytes since the baseline give 2000.0 per frame.
        // At exactly 60 it is 0, and the branch below avoids dividing by it.
        var steadyFrames = steadyFrom < 0 ? 0 : frames - steadyFrom;
        if (steadyFrames > 0)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtSteady;
            var minutes = steadyClock.Elapsed.TotalMinutes;
            lines.Add(string.Format(c, "allocated per frame (after frame {0}): {1:0.0} bytes", WarmUpFrames, (double)bytes / steadyFrames));
            lines.Add(string.Format(c, "GC collections per minute: {0:0.00}", minutes > 0 ? (Collections() - collectionsAtSteady) / minutes : 0));
        }
        else
        {
            lines.Add(string.Format(c, "allocated per frame: not measured (fewer than {0} frames)", WarmUpFrames + 1));
        }
        using var self = Process.GetCurrentProcess();
        lines.Add(string.Format(c, "peak working set: {0:0.0} MB", self.PeakWorkingSet64 / (1024.0 * 1024.0)));
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Collections of older generations count too, since each also collects generation 0.
    /// </summary>
    private static int Collections() => GC.CollectionCount(0);
}
