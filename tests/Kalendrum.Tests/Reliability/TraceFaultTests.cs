using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;

namespace Kalendrum.Tests.Reliability;

/// <summary>The trace file is for the window tests: a trace that cannot be written ends, the run does not.</summary>
[Collection(WindowCollection.Name)]
public class TraceFaultTests(Display display)
{
    [WindowFact]
    public void A_trace_to_a_full_device_stops_with_one_line_and_the_run_goes_on()
    {
        using var dir = new TempDir();
        var shot = dir.File("last.png");

        var r = Desktop.Run(["--data-dir", dir.Path, "--frames", "10", "--trace", "/dev/full", "--screenshot", shot], display.Variables);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("Unhandled", r.Stderr);
        var stopped = Assert.Single(Desktop.Lines(r.Stderr), l => l.Contains("trace", StringComparison.Ordinal));
        Assert.StartsWith("kalendrum: the trace stopped: cannot write the trace file /dev/full: ", stopped);
        // The run went on to its last frame.
        Assert.True(File.Exists(shot));
    }
}
