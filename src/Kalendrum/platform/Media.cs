namespace Kalendrum.Platform;

public enum LayerKind
{
    /// <summary>Linear gradient from A to B; <see cref="PictureLayer.Direction"/> in degrees (0 left→right, 90 top→bottom).</summary>
    LinearGradient,
    /// <summary>Radial gradient, A at the centre, B at the edge; <see cref="PictureLayer.Scale"/> is the density.</summary>
    RadialGradient,
    /// <summary>Perlin noise mapped between A and B; Scale is the zoom, Seed the offset.</summary>
    PerlinNoise,
    /// <summary>Cellular (Voronoi) pattern tinted between A and B; Scale is the tile size in pixels.</summary>
    Cellular,
    /// <summary>Checkerboard of A and B; Scale is the square size in pixels.</summary>
    Checked,
    /// <summary>Scattered small dots in A (stars, bubbles, snow); Seed places them, Scale sets their number.</summary>
    Dots,
    /// <summary>Horizontal bands of A over B (hills, waves); Seed sets their shapes, Scale their number.</summary>
    Bands,
    /// <summary>Diagonal stripes of A over B; Scale is the stripe width in pixels.</summary>
    Stripes,
    /// <summary>A filled disc of A with a rim of B (coins, suns, moons); Scale is the radius as a share of the size.</summary>
    Disc,
}

/// <summary>One drawing step of a picture recipe, blended over the layers before it.</summary>
public sealed record PictureLayer(
    LayerKind Kind,
    Rgba A,
    Rgba B,
    int Seed = 0,
    float Scale = 1f,
    float Direction = 90f,
    float Alpha = 1f);

/// <summary>
/// A picture made by code: a named recipe of layers that the window turns into a texture the
/// first time it is drawn. <see cref="Id"/> keys the texture cache.
/// </summary>
public sealed record Picture(string Id, int PixelWidth, int PixelHeight, IReadOnlyList<PictureLayer> Layers)
{
    public static Picture Gradient(string id, Rgba top, Rgba bottom, int w = 360, int h = 640) =>
        new(id, w, h, [new PictureLayer(LayerKind.LinearGradient, top, bottom)]);
}

public enum Wave { Sine, Square, Triangle, Noise }

/// <summary>One tone of a sound: frequency glide, length, wave and loudness.</summary>
public sealed record Tone(float StartHz, float EndHz, float Seconds, Wave Wave = Wave.Sine, float Gain = 0.5f);

/// <summary>A short sound made by code: tones played one after the other.</summary>
public sealed record SoundCue(string Id, IReadOnlyList<Tone> Tones);
