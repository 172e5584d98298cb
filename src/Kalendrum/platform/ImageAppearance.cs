namespace Kalendrum.Platform;

/// <summary>What an image shows: its picture, if any, and the tint it is drawn with.</summary>
public readonly record struct ImageAppearance(Picture? Picture, Rgba Tint);
