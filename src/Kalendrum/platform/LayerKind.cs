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
    /// <summary>A floor of A and B squares in perspective below the horizon Y, fading into C, with Count pieces (up to 4) on it.</summary>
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
    /// <summary>A crescent moon of A (a full one with Seed 1) with a glow of B at (X, Y), Scale the radius.</summary>
    Moon,
    /// <summary>A spiral galaxy at (X, Y): arms of A, star-forming knots of B, core of C; Scale the radius, Direction its tilt.</summary>
    Spiral,
    /// <summary>Darkens the edges toward A; Scale is where the darkening starts.</summary>
    Vignette,
    /// <summary>Cuts the corners round, leaving them clear; Scale is the radius as a share of the height.</summary>
    RoundCorners,
    /// <summary>Glowing clouds of A, B in their bright cores, with dark lanes of C; Scale is the noise zoom.</summary>
    Clouds,
    /// <summary>Still water below the shore Y mirroring what is above it, tinted toward A, with faint streaks of B.</summary>
    Reflection,
}
