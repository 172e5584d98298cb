namespace Kalendrum.Platform;

/// <summary>What a slider shows: how far it is filled, and in which colour when not the accent.</summary>
public readonly record struct SliderAppearance(float Value, Rgba? FillColor);
