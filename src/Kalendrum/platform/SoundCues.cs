namespace Kalendrum.Platform;

/// <summary>
/// The app's short sounds, made of tones, and their synthesis into 16-bit mono samples. The
/// window maps each signal (<see cref="Signal"/>) to a cue and plays it.
/// </summary>
public static class SoundCues
{
    public const int SampleRate = 44100;

    /// <summary>A bright rising pair: the answer was right.</summary>
    public static readonly SoundCue Right = new("right",
    [
        new Tone(784f, 784f, 0.07f, Wave.Triangle, 0.45f),
        new Tone(1175f, 1175f, 0.16f, Wave.Triangle, 0.45f),
    ]);

    /// <summary>A low falling buzz: the answer was wrong or the time ran out.</summary>
    public static readonly SoundCue Wrong = new("wrong",
    [
        new Tone(330f, 300f, 0.09f, Wave.Square, 0.16f),
        new Tone(247f, 196f, 0.22f, Wave.Square, 0.16f),
    ]);

    /// <summary>A soft short chime: a coin reached the counter.</summary>
    public static readonly SoundCue CoinLanded = new("coin",
    [
        new Tone(1568f, 1568f, 0.04f, Wave.Sine, 0.22f),
        new Tone(2093f, 2093f, 0.10f, Wave.Sine, 0.18f),
    ]);

    /// <summary>A rising arpeggio: a new level was reached.</summary>
    public static readonly SoundCue LevelReached = new("level",
    [
        new Tone(523f, 523f, 0.09f, Wave.Triangle, 0.4f),
        new Tone(659f, 659f, 0.09f, Wave.Triangle, 0.4f),
        new Tone(784f, 784f, 0.09f, Wave.Triangle, 0.4f),
        new Tone(1047f, 1047f, 0.30f, Wave.Triangle, 0.45f),
    ]);

    public static readonly IReadOnlyList<SoundCue> All = [Right, Wrong, CoinLanded, LevelReached];

    /// <summary>The cue for a signal, or null for signals that make no sound.</summary>
    public static SoundCue? ForSignal(Signal signal) => signal switch
    {
        Signal.Right => Right,
        Signal.Wrong => Wrong,
        Signal.CoinLanded => CoinLanded,
        Signal.LevelReached => LevelReached,
        _ => null,
    };

    /// <summary>
    /// Synthesizes a cue into 16-bit mono samples. Each tone glides from its start to its end
    /// frequency with a short attack and a decaying release, so that no tone clicks at its edges.
    /// </summary>
    public static short[] Synthesize(SoundCue cue, int sampleRate = SampleRate)
    {
        var total = 0;
        foreach (var t in cue.Tones) total += ToneSamples(t, sampleRate);
        var samples = new short[total];
        var at = 0;
        uint noise = 0x9E3779B9u;
        foreach (var t in cue.Tones)
        {
            var n = ToneSamples(t, sampleRate);
            var attack = Math.Max(1, Math.Min(n / 4, sampleRate / 200));
            var phase = 0.0;
            var gain = Math.Clamp(t.Gain, 0f, 1f);
            for (var i = 0; i < n; i++)
            {
                var progress = (double)i / n;
                var hz = t.StartHz + (t.EndHz - t.StartHz) * progress;
                phase += hz / sampleRate;
                phase -= Math.Floor(phase);
                double v = t.Wave switch
                {
                    Wave.Square => phase < 0.5 ? 1 : -1,
                    Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
                    Wave.Noise => NextNoise(ref noise),
                    _ => Math.Sin(2 * Math.PI * phase),
                };
                var envelope = i < attack ? (double)i / attack : Math.Pow(1 - (double)(i - attack) / (n - attack), 1.6);
                samples[at + i] = (short)Math.Round(v * envelope * gain * short.MaxValue);
            }
            at += n;
        }
        return samples;
    }

    private static int ToneSamples(Tone t, int sampleRate) => Math.Max(0, (int)(Math.Max(0f, t.Seconds) * sampleRate));

    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}
