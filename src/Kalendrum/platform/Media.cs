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
    /// <summary>A filled disc of A with a rim of B (coins, suns, moons); Scale is the radius as a share of the size.</summary>
    Disc,

    // Motifs of the backgrounds. Lengths are shares of the picture's height, so a recipe looks the
    // same at every pixel size; X and Y place a motif, Count sets how many things it draws.

    /// <summary>A dithered vertical gradient A (top) → B (at Y) → C (bottom).</summary>
    Sky,
    /// <summary>Soft light of A around (X, Y), Scale the radius.</summary>
    Glow,
    /// <summary>Count crisp stars of A to B above the height Y, a few of them bright with a halo and flares.</summary>
    Stars,
    /// <summary>A band of glowing star clouds (A to B) through (X, Y) at Direction degrees, Scale wide, with dark dust lanes.</summary>
    MilkyWay,
    /// <summary>Count rolling hills from Y down, far ones fading into the haze C, near ones A with lit tops B.</summary>
    Hills,
    /// <summary>Count jagged mountain ranges from Y down, far C, near A, with caps of B on the highest peaks.</summary>
    Mountains,
    /// <summary>Count sand dunes from Y down with sharp crests, lit sides A, shaded sides B, far ones in the haze C.</summary>
    Dunes,
    /// <summary>The sea below the horizon Y in perspective: deep A, wave crests B, the glitter of C under X.</summary>
    Waves,
    /// <summary>Curtains of light A (at their foot) to B (higher up) around the height Y; Count curtains.</summary>
    Aurora,
    /// <summary>Count rows of pine trees from Y down, far ones C in the mist, near ones A.</summary>
    Pines,
    /// <summary>Count soft rays of A fanning down from (X, Y).</summary>
    Rays,
    /// <summary>Count glowing sparks, cores A and halos B, with trails of Scale upward when Direction is above 0.</summary>
    Sparks,
    /// <summary>Rounded, shaded diagonal stripes of A and B with pinstripes of C; Scale is the stripe width.</summary>
    CandyStripes,
    /// <summary>Hexagonal wax cells of C filled with honey from A (deep) to B (bright); Scale is the cell size.</summary>
    Honeycomb,
    /// <summary>A floor of A and B squares in perspective below the horizon Y, fading into C.</summary>
    Chessboard,
    /// <summary>Count rising bubbles with rims of A and highlights of B.</summary>
    Bubbles,
    /// <summary>Snow of A at three depths: Count far flakes, fewer nearer and larger ones.</summary>
    Snow,
    /// <summary>Rows of lavender A in perspective toward (X, Y) between strips of B, far ones in the haze C.</summary>
    Lavender,
    /// <summary>Polished marble from A to B with veins of C; Scale sets the veins' swirl.</summary>
    Marble,
    /// <summary>Dark branches of C with blossoms of A to B, Count clusters.</summary>
    Blossoms,
    /// <summary>Count falling petals of A to B.</summary>
    Petals,
    /// <summary>A crescent moon of A with a glow of B at (X, Y), Scale the radius.</summary>
    Moon,
    /// <summary>A spiral galaxy at (X, Y): arms of A, star-forming knots of B, core of C; Scale the radius, Direction its tilt.</summary>
    Spiral,
    /// <summary>Darkens the edges toward A; Scale is where the darkening starts.</summary>
    Vignette,
    /// <summary>Cuts the corners round, leaving them clear; Scale is the radius as a share of the height.</summary>
    RoundCorners,
    /// <summary>Glowing clouds of A, B in their bright cores, with dark lanes of C; Scale is the noise zoom.</summary>
    Clouds,
}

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

/// <summary>
/// A picture made by code: a named recipe of layers that the window turns into a texture the
/// first time it is drawn. <see cref="Id"/> keys the texture cache.
/// </summary>
public sealed record Picture(string Id, int PixelWidth, int PixelHeight, IReadOnlyList<PictureLayer> Layers)
{
    public static Picture Gradient(string id, Rgba top, Rgba bottom, int w = 360, int h = 640) =>
        new(id, w, h, [new PictureLayer(LayerKind.LinearGradient, top, bottom)]);

    /// <summary>
    /// The same picture made at another pixel size, with its corners rounded when
    /// <paramref name="cornerRadius"/> (pixels) is above 0: a thumbnail. It has its own id, so its
    /// texture is kept apart from the full picture's.
    /// </summary>
    public Picture Sized(int width, int height, float cornerRadius = 0)
    {
        var layers = cornerRadius > 0
            ? [.. Layers, new PictureLayer(LayerKind.RoundCorners, new Rgba(0, 0, 0, 0), new Rgba(0, 0, 0, 0), Scale: cornerRadius / Math.Max(1, height))]
            : Layers;
        return new Picture(FormattableString.Invariant($"{Id}@{width}x{height}r{cornerRadius}"), width, height, layers);
    }
}

public enum Wave { Sine, Square, Triangle, Noise }

/// <summary>One tone of a sound: frequency glide, length, wave and loudness.</summary>
public sealed record Tone(float StartHz, float EndHz, float Seconds, Wave Wave = Wave.Sine, float Gain = 0.5f);

/// <summary>A short sound made by code: tones played one after the other.</summary>
public sealed record SoundCue(string Id, IReadOnlyList<Tone> Tones);
