namespace Kalendrum.Platform;

/// <summary>One drawing step of a picture recipe, blended over the layers before it.</summary>
public sealed record PictureLayer(
    LayerKind Kind,
    Rgba A,
    Rgba B,
    int Seed = 0,
    float Scale = 1f,
    float Direction = 90f,
    float Alpha = 1f,
    Rgba? C = null,
    float X = 0.5f,
    float Y = 0.5f,
    int Count = 0);
