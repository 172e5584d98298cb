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
