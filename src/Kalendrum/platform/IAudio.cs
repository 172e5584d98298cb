/*
 * Plays sound cues and exposes one adjustable master volume.
 */
namespace Kalendrum.Platform;

public interface IAudio
{
    /// <summary>Master volume, 0..1.</summary>
    float MasterVolume { get; set; }
    /// <summary>
    /// Returns nothing, so callers cannot tell whether it sounded.
    /// </summary>
    void Play(SoundCue cue);
}
