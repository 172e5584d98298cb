using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Reliability;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The progress screen in the real window, on a history of the last weeks and on none (kept
/// under artifacts/progress for a look): the charts are drawn from the history, and an empty one
/// draws none of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressWindowTests(Display display)
{
    [WindowFact]
    public void The_progress_screen_draws_its_charts_from_the_history_and_none_without_one()
    {
        using var full = new TempDir();
        WriteHistory(full.Path);
        using var empty = new TempDir();

        var full_ = Shoot(full.Path, "with-history.png");
        var none = Shoot(empty.Path, "empty.png");
        var (lineFull, lineNone) = (full_.Count(Look.Good), none.Count(Look.Good));
        Assert.True(lineFull > lineNone + 1500, $"best-time line and heat cells: {lineFull} pixels with a history, {lineNone} without");
    }

    /// <summary>Twelve answers a day, in practice and on the battle field, over the last four weeks.</summary>
    internal static void WriteHistory(string dataDir)
    {
        using var store = PreferenceFiles.OpenOrMemory(dataDir, _ => { });
        var today = DateTime.Now.Date.AddHours(10);
        var random = new Random(16);
        for (var day = 27; day >= 0; day--)
            for (var i = 0; i < 12; i++)
                store.History.Record(new AnswerRow(today.AddDays(-day), i % 3 == 0 ? AnswerMode.Battle : AnswerMode.Practice, null,
                    AnswerRow.AskedDate(random.Next(1800, 2099), random.Next(1, 13), random.Next(1, 29)), "1", random.Next(5) > 0,
                    Math.Round(4 + random.NextDouble() * 8, 1)));
    }

    private Png Shoot(string dataDir, string name)
    {
        var shot = Path.Combine(Png.ArtifactsDir("progress"), name);
        File.Delete(shot);
        var run = Desktop.Run(["--data-dir", dataDir, "--scene", "progress", "--frames", "4", "--screenshot", shot], display.Variables);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr);
        var png = Png.Read(shot);
        Assert.True(png.BrightnessVariance() > 100, "the screenshot looks blank");
        return png;
    }
}
