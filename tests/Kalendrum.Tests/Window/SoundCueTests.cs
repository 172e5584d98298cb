/*
 * Checks the synthesized samples of each listed signal's cue for length, loudness and quiet edges,
 * and the cue list for unique ids.
 */
using Kalendrum.Platform;

namespace Kalendrum.Tests.Window;

/// <summary>The sounds the window plays for the app's signals.</summary>
public sealed class SoundCueTests
{
    [Theory]
    [InlineData(Signal.Right)]
    [InlineData(Signal.Wrong)]
    [InlineData(Signal.CoinLanded)]
    [InlineData(Signal.LevelReached)]
    public void Every_signal_has_a_short_audible_cue_that_starts_and_ends_quietly(Signal signal)
    {
        var cue = SoundCues.ForSignal(signal);
        Assert.NotNull(cue);

        var samples = SoundCues.Synthesize(cue);

        var seconds = samples.Length / (double)SoundCues.SampleRate;
        Assert.InRange(seconds, 0.05, 1.0);
        // Widened to int first, as Math.Abs of the lowest short would throw.
        var peak = samples.Max(s => Math.Abs((int)s));
        // From 3276, loud enough to hear, to 32767.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue);
        // No click at either edge: the envelope opens and closes near zero.
        Assert.True(Math.Abs((int)samples[0]) < short.MaxValue / 50, $"starts at {samples[0]}");
        // The limit is 655, about 2% of full scale.
        Assert.True(Math.Abs((int)samples[^1]) < short.MaxValue / 50, $"ends at {samples[^1]}");
    }

    [Fact]
    public void Cues_are_distinct_and_unknown_signals_are_silent()
    {
        Assert.Equal(SoundCues.All.Count, SoundCues.All.Select(c => c.Id).Distinct().Count());
        // A value cast from -1 stands for a signal with no cue, which must give null and not
        // throw.
        Assert.Null(SoundCues.ForSignal((Signal)(-1)));
    }
}
