namespace Kalendrum.Platform;

/// <summary>A short sound made by code: tones played one after the other.</summary>
public sealed record SoundCue(string Id, IReadOnlyList<Tone> Tones);
