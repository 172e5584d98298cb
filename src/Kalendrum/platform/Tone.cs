namespace Kalendrum.Platform;

/// <summary>One tone of a sound: frequency glide, length, wave and loudness.</summary>
public sealed record Tone(float StartHz, float EndHz, float Seconds, Wave Wave = Wave.Sine, float Gain = 0.5f);
