using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// The app's audio through raylib. Every cue is synthesized into a sound once; without an audio
/// device the app runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<string, Sound> sounds = [];
    private float volume = 1f;

    public RaylibAudio()
    {
        if (!MayHaveAudio())
        {
            Log.Line("no sound card or sound server: running silent");
            return;
        }
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Line("no audio device: running silent");
            return;
        }
        foreach (var cue in SoundCues.All) Load(cue);
        Raylib.SetMasterVolume(volume);
    }

    public bool Ready { get; }

    /// <summary>
    /// Whether a sound card or a sound server is there at all; without one, opening the device
    /// only fills stderr with the sound library's complaints.
    /// </summary>
    private static bool MayHaveAudio()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public float MasterVolume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (Ready) Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Plays the cue of a runtime signal, if it has one.</summary>
    public void OnSignal(Signal signal)
    {
        var cue = SoundCues.ForSignal(signal);
        if (cue != null) Play(cue);
    }

    public void Play(SoundCue cue)
    {
        if (!Ready || volume <= 0f) return;
        if (!sounds.TryGetValue(cue.Id, out var sound)) sound = Load(cue);
        Raylib.PlaySound(sound);
    }

    private Sound Load(SoundCue cue)
    {
        var samples = SoundCues.Synthesize(cue);
        Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundCues.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[cue.Id] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
