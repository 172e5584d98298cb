using Kalendrum.Platform;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Reliability;

namespace Kalendrum.Tests.Window;

/// <summary>
/// The answer states in the real window, one screenshot each (kept under artifacts/answer-states
/// for a look): the marked buttons are drawn in their colours, and nothing else is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AnswerStateWindowTests(Display display)
{
    /// <summary>A scene, whether a button is drawn in the right colour, and whether one is in the wrong colour (or the late bar).</summary>
    public static TheoryData<string, bool, bool> States => new()
    {
        { "step1-start", false, false },
        { "step-right", true, false },
        { "step-wrong", true, true },
        { "step-timeout", true, true }, // the bar ran into its late colour
        { "step2-wrong", true, true },
        { "step3-wrong", true, true },
        { "step4-wrong", true, true },
        { "step5-wrong", true, true },
        { "step6-wrong", true, true },
        { "step7-wrong", true, true },
        { "step8-wrong", true, true },
        { "battle-wrong", true, true },
        { "battle-late", false, true },
        { "practice-right", true, false },
        { "practice-kept", true, false },
        { "practice-wrong", true, true },
    };

    [WindowTheory]
    [MemberData(nameof(States))]
    public void Each_answer_state_draws_its_marks(string scene, bool right, bool wrong)
    {
        using var data = new TempDir();
        var shot = Path.Combine(Png.ArtifactsDir("answer-states"), scene + ".png");
        File.Delete(shot);

        var run = Desktop.Run(["--data-dir", data.Path, "--scene", scene, "--frames", "4", "--screenshot", shot], display.Variables);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr);
        var png = Png.Read(shot);
        Assert.True(png.BrightnessVariance() > 100, "the screenshot looks blank");
        Assert.Equal(right, png.Count(Look.MarkRight) > MarkPixels);
        Assert.Equal(wrong, png.Count(Look.MarkWrong) > MarkPixels);
    }

    /// <summary>More pixels than anti-aliased text of a near colour gives, fewer than one small button has.</summary>
    private const int MarkPixels = 600;
}
