namespace Kalendrum.Platform;

/// <summary>What a toggle shows: on or off, and its caption.</summary>
public readonly record struct ToggleAppearance(bool IsOn, string Caption);
