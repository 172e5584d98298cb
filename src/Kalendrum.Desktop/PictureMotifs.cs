using Kalendrum.Platform;
using RlImage = Raylib_cs.Image;
using static Kalendrum.Desktop.FinishMotifs;
using static Kalendrum.Desktop.FlowerMotifs;
using static Kalendrum.Desktop.LandscapeMotifs;
using static Kalendrum.Desktop.LightMotifs;
using static Kalendrum.Desktop.MotifMath;
using static Kalendrum.Desktop.MotifShapes;
using static Kalendrum.Desktop.PatternMotifs;
using static Kalendrum.Desktop.SkyMotifs;

namespace Kalendrum.Desktop;

/// <summary>
/// The motifs of the backgrounds, each drawn straight onto the picture so far. Soft fields come
/// from raylib's generators (Perlin noise, radial gradients) and are blended in; shapes that
/// raylib's image calls cannot draw smoothly (hexagons, spiral arms, curtains, perspective
/// floors, anti-aliased silhouettes) are drawn by short pixel loops of their own.
/// </summary>
internal static class PictureMotifs
{
    public static bool Draws(LayerKind kind) => kind >= LayerKind.Sky;

    /// <summary>Draws a motif over the picture, which is opaque RGBA.</summary>
    public static void Draw(ref RlImage image, PictureLayer l)
    {
        var px = new MotifPixels(image);
        switch (l.Kind)
        {
            case LayerKind.Sky: Sky(px, l); break;
            case LayerKind.Glow: Glow(px, l.X * px.W, l.Y * px.H, l.Scale * px.H, Col(l.A), l.Alpha); break;
            case LayerKind.Stars: Stars(px, l); break;
            case LayerKind.MilkyWay: MilkyWay(px, l); break;
            case LayerKind.Hills: Ridges(px, l, RidgeShape.Hills); break;
            case LayerKind.Mountains: Ridges(px, l, RidgeShape.Mountains); break;
            case LayerKind.Dunes: Ridges(px, l, RidgeShape.Dunes); break;
            case LayerKind.Waves: Waves(px, l); break;
            case LayerKind.Reflection: Reflection(px, l); break;
            case LayerKind.Aurora: Aurora(px, l); break;
            case LayerKind.Pines: Pines(px, l); break;
            case LayerKind.Rays: Rays(px, l); break;
            case LayerKind.Sparks: Sparks(px, l); break;
            case LayerKind.CandyStripes: CandyStripes(px, l); break;
            case LayerKind.Honeycomb: Honeycomb(px, l); break;
            case LayerKind.Chessboard: Chessboard(px, l); break;
            case LayerKind.Bubbles: Bubbles(px, l); break;
            case LayerKind.Snow: Snow(px, l); break;
            case LayerKind.Lavender: Lavender(px, l); break;
            case LayerKind.Marble: Marble(px, l); break;
            case LayerKind.Blossoms: Blossoms(px, l); break;
            case LayerKind.Petals: Petals(px, l); break;
            case LayerKind.Moon: Moon(px, l); break;
            case LayerKind.Spiral: Spiral(px, l); break;
            case LayerKind.Vignette: Vignette(px, l); break;
            case LayerKind.Clouds: Clouds(px, l); break;
            case LayerKind.RoundCorners: RoundCorners(px, l.Scale * px.H); break;
        }
    }
}
