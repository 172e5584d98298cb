/*
 * Starts the real app on each kind of damage from DamagedStoreTests.Damages, and on a data folder
 * that cannot be created. Each run draws a few frames, then must exit with 0 and report the store
 * in a single line. WindowTheoryAttribute, also used by other test classes here, skips such
 * theories on machines without a display.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>The real window starts on every damaged or unusable store and exits cleanly.</summary>
[Collection(WindowCollection.Name)]
public class DamagedStoreWindowTests(Display display, ITestOutputHelper output)
{
    /// <summary>
    /// The last name is deliberately not a key of Damages, so the look-up in the test fails for it
    /// and the other branch runs.
    /// </summary>
    public static TheoryData<string> Cases => [.. DamagedStoreTests.Damages.Keys, "a data folder that cannot be made"];

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_window_starts_and_exits_cleanly_on_a_damaged_store(string damage)
    {
        using var dir = new TempDir();
        string data;
        if (DamagedStoreTests.Damages.TryGetValue(damage, out var make))
        {
            data = dir.Path;
            make(data);
        }
        else
        {
            File.WriteAllText(dir.File("plain"), "a file, not a folder");
            // A path below a plain file cannot become a folder, whatever rights the user has.
            data = Path.Combine(dir.Path, "plain", "data");
        }

        var r = Desktop.Run(["--data-dir", data, "--frames", "5"], display.Variables);
        output.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Single(Desktop.Lines(r.Stderr), l => l.Contains("preferences:", StringComparison.Ordinal));
        // When the folder could not be made, make is null and there is no file to put aside.
        if (make != null)
            Assert.Single(Directory.GetFileSystemEntries(dir.Path, PreferenceFiles.FileName + ".damaged-*"),
                e => !e.EndsWith("-wal", StringComparison.Ordinal) && !e.EndsWith("-shm", StringComparison.Ordinal));
    }
}

/// <summary>A theory that runs the real window: skipped when there is no display and no Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available) Skip = "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}
