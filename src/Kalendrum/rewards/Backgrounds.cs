using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// The default background and the 18 shop backgrounds, as picture recipes. Every picture ends in
/// the same soft dark veil over its middle, where the screens put their white text.
/// </summary>
public static class Backgrounds
{
    private const int W = 360, H = 640;

    private static readonly Rgba Clear = Rgba.Hex("#00000000");
    private static readonly Rgba White = Rgba.Hex("#FFFFFFFF");

    /// <summary>Darkens the middle of a picture a little more than its edges.</summary>
    private static readonly PictureLayer Veil =
        new(LayerKind.RadialGradient, Rgba.Hex("#070914A0"), Rgba.Hex("#07091430"), Scale: 0.35f);

    private static PictureLayer Linear(string top, string bottom, float direction = 90f) =>
        new(LayerKind.LinearGradient, Rgba.Hex(top), Rgba.Hex(bottom), Direction: direction);

    private static Picture Make(string id, params PictureLayer[] layers) => new(id, W, H, [.. layers, Veil]);

    public static readonly Picture Default = Make("bg-default",
        Linear("#2B3A8CFF", "#151A3DFF"),
        new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#6A7BE0FF"), Seed: 3, Scale: 2f, Alpha: 0.18f));

    /// <summary>Background N of the shop at index N.</summary>
    public static readonly IReadOnlyList<Picture> Shop =
    [
        // 0: a clear night with two layers of stars
        Make("bg-0-night-sky",
            Linear("#060A22FF", "#1C2759FF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 7, Scale: 1f, Alpha: 0.9f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#BFD4FFFF"), Clear, Seed: 21, Scale: 0.5f, Alpha: 0.7f)),
        // 1: purple sky over orange light and dark rolling hills
        Make("bg-1-sunset-hills",
            Linear("#2E1A52FF", "#D0643AFF"),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#5A2A4EFF"), Clear, Seed: 11, Scale: 3f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#2A1330FF"), Clear, Seed: 12, Scale: 2f)),
        // 2: deep blue water with lighter wave crests
        Make("bg-2-ocean-waves",
            Linear("#0A2A5CFF", "#04172FFF"),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#1A6E9AFF"), Clear, Seed: 3, Scale: 6f, Alpha: 0.55f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#2BA3C2FF"), Clear, Seed: 9, Scale: 4f, Alpha: 0.35f)),
        // 3: green and teal curtains of light over a starry sky
        Make("bg-3-aurora",
            Linear("#040A1CFF", "#0A2436FF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#38E0A0FF"), Seed: 5, Scale: 2.5f, Alpha: 0.55f),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#6A5CFFFF"), Seed: 41, Scale: 1.5f, Alpha: 0.35f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 13, Scale: 0.6f, Alpha: 0.8f)),
        // 4: mossy light between layered tree lines
        Make("bg-4-forest",
            Linear("#17402AFF", "#061A10FF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#3E8A4FFF"), Seed: 8, Scale: 3f, Alpha: 0.35f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#0C2A18FF"), Clear, Seed: 5, Scale: 3f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#04120AFF"), Clear, Seed: 6, Scale: 2f)),
        // 5: a dusky sky over warm sand dunes
        Make("bg-5-desert-dunes",
            Linear("#33214AFF", "#9A5530FF"),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#B8703CFF"), Clear, Seed: 17, Scale: 4f, Alpha: 0.75f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#6A3420FF"), Clear, Seed: 18, Scale: 3f)),
        // 6: raspberry and plum candy stripes
        Make("bg-6-candy-stripes",
            Linear("#5A1F58FF", "#3A1240FF"),
            new PictureLayer(LayerKind.Stripes, Rgba.Hex("#B0407AFF"), Clear, Scale: 36f, Alpha: 0.6f)),
        // 7: violet and blue clouds of a nebula with stars
        Make("bg-7-nebula",
            Linear("#09051EFF", "#120A2EFF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#B040D0FF"), Seed: 4, Scale: 3f, Alpha: 0.6f),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#3068E8FF"), Seed: 17, Scale: 2f, Alpha: 0.45f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 29, Scale: 0.8f, Alpha: 0.85f)),
        // 8: amber honeycomb cells
        Make("bg-8-honeycomb",
            Linear("#3A2406FF", "#1E1204FF"),
            new PictureLayer(LayerKind.Cellular, Rgba.Hex("#8A5A14FF"), Rgba.Hex("#2A1806FF"), Scale: 48f, Alpha: 0.7f)),
        // 9: a quiet navy chessboard
        Make("bg-9-chessboard",
            new PictureLayer(LayerKind.Checked, Rgba.Hex("#1E2A4EFF"), Rgba.Hex("#2B3B6AFF"), Scale: 45f),
            Linear("#00000000", "#00000066")),
        // 10: light from above into deep water, with rising bubbles
        Make("bg-10-deep-sea",
            new PictureLayer(LayerKind.RadialGradient, Rgba.Hex("#0E5A78FF"), Rgba.Hex("#020C1CFF"), Scale: 0.2f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#A8ECFFFF"), Clear, Seed: 33, Scale: 0.5f, Alpha: 0.5f)),
        // 11: snow falling on a slate-blue evening
        Make("bg-11-snowfall",
            Linear("#1E2840FF", "#45546FFF"),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 51, Scale: 1.2f, Alpha: 0.8f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 52, Scale: 0.6f, Alpha: 0.5f)),
        // 12: glowing embers over dark rock
        Make("bg-12-embers",
            Linear("#1A0606FF", "#4A1008FF"),
            new PictureLayer(LayerKind.PerlinNoise, Clear, Rgba.Hex("#FF5A1EFF"), Seed: 12, Scale: 3f, Alpha: 0.45f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FFB347FF"), Clear, Seed: 61, Scale: 0.5f, Alpha: 0.7f)),
        // 13: rows of lavender under a violet sky
        Make("bg-13-lavender-fields",
            Linear("#2A1C58FF", "#5A3386FF"),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#7A4AA8FF"), Clear, Seed: 23, Scale: 5f, Alpha: 0.6f),
            new PictureLayer(LayerKind.Bands, Rgba.Hex("#32205AFF"), Clear, Seed: 24, Scale: 3f)),
        // 14: green marble veins
        Make("bg-14-jade-marble",
            new PictureLayer(LayerKind.PerlinNoise, Rgba.Hex("#0C302EFF"), Rgba.Hex("#2A7A6AFF"), Seed: 14, Scale: 4f),
            Linear("#00000033", "#00000066")),
        // 15: a gold mosaic on a dark ground
        Make("bg-15-gold-mosaic",
            Linear("#2A1E0AFF", "#120C04FF"),
            new PictureLayer(LayerKind.Cellular, Rgba.Hex("#C8901CFF"), Rgba.Hex("#2A1E0AFF"), Scale: 28f, Alpha: 0.45f)),
        // 16: a twilight gradient from blue to plum (free)
        Make("bg-16-twilight",
            Linear("#1C2A60FF", "#5A3470FF")),
        // 17: a spiral of stars around a bright galactic core
        Make("bg-17-galaxy",
            new PictureLayer(LayerKind.RadialGradient, Rgba.Hex("#4A2C88FF"), Rgba.Hex("#04031AFF"), Scale: 0.25f),
            new PictureLayer(LayerKind.Dots, White, Clear, Seed: 71, Scale: 1.4f, Alpha: 0.9f),
            new PictureLayer(LayerKind.Dots, Rgba.Hex("#FFD54AFF"), Clear, Seed: 72, Scale: 0.4f, Alpha: 0.7f)),
    ];

    /// <summary>The display name of background N at index N.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Night sky", "Sunset hills", "Ocean waves", "Aurora", "Forest", "Desert dunes",
        "Candy stripes", "Nebula", "Honeycomb", "Chessboard", "Deep sea", "Snowfall",
        "Embers", "Lavender fields", "Jade marble", "Gold mosaic", "Twilight", "Galaxy",
    ];

    /// <summary>The display name of the default background.</summary>
    public const string DefaultName = "Midnight";
}
