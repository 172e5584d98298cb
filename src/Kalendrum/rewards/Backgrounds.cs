using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// The default background and the 18 shop backgrounds, as picture recipes. Every picture ends in
/// the same even dark veil, so white text reads on all of them alike.
/// </summary>
public static class Backgrounds
{
    private const int W = 540, H = 960, StarsW = 351, StarsH = 624;

    private static readonly Rgba Clear = Rgba.Hex("#00000000");
    private static readonly Rgba White = Rgba.Hex("#FFFFFFFF");

    /// <summary>Darkens the whole picture a little.</summary>
    private static readonly PictureLayer Veil = new(LayerKind.LinearGradient, Rgba.Hex("#07091440"), Rgba.Hex("#07091440"));

    /// <summary>Hills or waves of one colour, the nearer ones more opaque.</summary>
    private static PictureLayer Bands(string colour, int seed, float count, float alpha = 1f) =>
        new(LayerKind.Bands, Rgba.Hex(colour), Rgba.Hex(colour).WithAlpha(0), Seed: seed, Scale: count, Alpha: alpha);

    private static PictureLayer Linear(string top, string bottom, float direction = 90f) =>
        new(LayerKind.LinearGradient, Rgba.Hex(top), Rgba.Hex(bottom), Direction: direction);

    private static Picture Make(string id, params PictureLayer[] layers) => new(id, W, H, [.. layers, Veil]);

    /// <summary>A starry picture, made at a lower resolution, where its dots come out as fine stars.</summary>
    private static Picture Starry(string id, params PictureLayer[] layers) => new(id, StarsW, StarsH, [.. layers, Veil]);

    public static readonly Picture Default = Make("bg-default",
        Linear("#2B3A8CFF", "#151A3DFF"),
        new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#6A7BE0FF"), Seed: 3, Scale: 2f, Alpha: 0.18f));

    /// <summary>Background N of the shop at index N.</summary>
    public static readonly IReadOnlyList<Picture> Shop =
    [
        // 0: a clear night with two layers of stars
        Starry("bg-0-night-sky",
            Linear("#060A22FF", "#1C2759FF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 7, Scale: 3f, Alpha: 0.9f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#BFD4FFFF"), Clear, Seed: 21, Scale: 1.5f, Alpha: 0.7f)),
        // 1: purple sky over orange light and dark rolling hills
        Make("bg-1-sunset-hills",
            Linear("#2E1A52FF", "#D0643AFF"),
            Bands("#5A2A4EFF", 11, 3f),
            Bands("#2A1330FF", 12, 2f)),
        // 2: deep blue water with lighter wave crests
        Make("bg-2-ocean-waves",
            Linear("#0A2A5CFF", "#04172FFF"),
            Bands("#1A6E9AFF", 3, 6f, 0.55f),
            Bands("#2BA3C2FF", 9, 4f, 0.35f)),
        // 3: green and teal curtains of light over a starry sky
        Starry("bg-3-aurora",
            Linear("#020616FF", "#06182AFF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 13, Scale: 2f, Alpha: 0.8f),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#30F0A0FF"), Seed: 5, Scale: 1.2f, Alpha: 0.6f),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#8A5CFFFF"), Seed: 41, Scale: 0.8f, Alpha: 0.35f),
            Linear("#00000000", "#020610CC")),
        // 4: mossy light between layered tree lines
        Make("bg-4-forest",
            Linear("#0E2A1CFF", "#1E4A30FF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#4E9A5FFF"), Seed: 8, Scale: 3f, Alpha: 0.3f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#D8F07AFF"), Clear, Seed: 44, Scale: 0.8f, Alpha: 0.5f),
            Bands("#0C2A18FF", 5, 3f),
            Bands("#04120AFF", 6, 2f)),
        // 5: a dusky sky over warm sand dunes
        Make("bg-5-desert-dunes",
            Linear("#33214AFF", "#9A5530FF"),
            Bands("#B8703CFF", 17, 4f, 0.75f),
            Bands("#6A3420FF", 18, 3f)),
        // 6: raspberry and plum candy stripes
        Make("bg-6-candy-stripes",
            Linear("#5A1F58FF", "#3A1240FF"),
            new PictureLayer(LayerKind.Stripes, Rgba.Hex("#B0407AFF"), Clear, Scale: 36f, Alpha: 0.45f)),
        // 7: violet and blue clouds of a nebula with stars
        Starry("bg-7-nebula",
            Linear("#09051EFF", "#120A2EFF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#B040D0FF"), Seed: 4, Scale: 3f, Alpha: 0.6f),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#3068E8FF"), Seed: 17, Scale: 2f, Alpha: 0.45f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 29, Scale: 2f, Alpha: 0.85f)),
        // 8: amber honeycomb cells
        Make("bg-8-honeycomb",
            Linear("#3A2406FF", "#1E1204FF"),
            new PictureLayer(LayerKind.Cellular, Rgba.Hex("#1E1204FF"), Rgba.Hex("#B07818FF"), Scale: 90f, Alpha: 0.5f)),
        // 9: a quiet navy chessboard
        Make("bg-9-chessboard",
            new PictureLayer(LayerKind.Checked, Rgba.Hex("#1E2A4EFF"), Rgba.Hex("#2B3B6AFF"), Scale: 45f),
            Linear("#00000000", "#00000066")),
        // 10: light from above into deep water, with rising bubbles
        Make("bg-10-deep-sea",
            Linear("#0C5470FF", "#020A18FF"),
            new PictureLayer(LayerKind.Cellular, Clear, Rgba.Hex("#3AB8D8FF"), Seed: 2, Scale: 40f, Alpha: 0.18f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#A8ECFFFF"), Clear, Seed: 33, Scale: 1.5f, Alpha: 0.55f)),
        // 11: snow falling on a slate-blue evening
        Make("bg-11-snowfall",
            Linear("#1E2840FF", "#45546FFF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 51, Scale: 3f, Alpha: 0.8f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 52, Scale: 2f, Alpha: 0.45f)),
        // 12: glowing embers over dark rock
        Make("bg-12-embers",
            Linear("#140404FF", "#3A0C06FF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#E8501AFF"), Seed: 12, Scale: 3f, Alpha: 0.35f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FFB347FF"), Clear, Seed: 61, Scale: 1.5f, Alpha: 0.75f)),
        // 13: rows of lavender under a violet sky
        Make("bg-13-lavender-fields",
            Linear("#2A1C58FF", "#5A3386FF"),
            Bands("#7A4AA8FF", 23, 5f, 0.6f),
            Bands("#32205AFF", 24, 3f)),
        // 14: green marble veins
        Make("bg-14-jade-marble",
            new PictureLayer(LayerKind.PerlinNoise, Rgba.Hex("#0C302EFF"), Rgba.Hex("#2A7A6AFF"), Seed: 14, Scale: 4f),
            Linear("#00000033", "#00000066")),
        // 15: pink blossom petals drifting over a dark plum evening
        Make("bg-15-cherry-blossom",
            Linear("#3A1432FF", "#1A0A20FF"),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FF9CC8FF"), Clear, Seed: 81, Scale: 2.5f, Alpha: 0.75f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FFE0EEFF"), Clear, Seed: 82, Scale: 1f, Alpha: 0.6f)),
        // 16: a twilight gradient from blue to plum (free)
        Starry("bg-16-twilight",
            Linear("#1C2A60FF", "#5A3470FF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 91, Scale: 0.8f, Alpha: 0.6f)),
        // 17: a spiral of stars around a bright galactic core
        Starry("bg-17-galaxy",
            new PictureLayer(LayerKind.RadialGradient, Rgba.Hex("#4A2C88FF"), Rgba.Hex("#04031AFF"), Scale: 0.25f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 71, Scale: 4f, Alpha: 0.9f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FFD54AFF"), Clear, Seed: 72, Scale: 1f, Alpha: 0.7f)),
    ];

    /// <summary>The display name of background N at index N.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Night sky", "Sunset hills", "Ocean waves", "Aurora", "Forest", "Desert dunes",
        "Candy stripes", "Nebula", "Honeycomb", "Chessboard", "Deep sea", "Snowfall",
        "Embers", "Lavender fields", "Jade marble", "Cherry blossom", "Twilight", "Galaxy",
    ];

    /// <summary>The display name of the default background.</summary>
    public const string DefaultName = "Midnight";
}
