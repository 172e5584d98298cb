using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// The default background and the 18 shop backgrounds, as picture recipes: each a scene of its own
/// built from motifs in layers, far to near. Lengths in the recipes are shares of the picture's
/// height, so the window renders them at its own pixel size.
/// </summary>
public static class Backgrounds
{
    /// <summary>The size a picture is made at unless the window asks for its own: the window's first size.</summary>
    private const int W = 540, H = 960;

    private static Rgba C(string hex) => Rgba.Hex(hex);

    private static PictureLayer L(LayerKind kind, string a, string b, string? c = null, int seed = 0, float scale = 1f,
        float direction = 0f, float alpha = 1f, float x = 0.5f, float y = 0.5f, int count = 0) =>
        new(kind, C(a), C(b), seed, scale, direction, alpha, c == null ? null : C(c), x, y, count);

    private static PictureLayer Sky(string top, string middle, string bottom, float at = 0.5f, int seed = 1) =>
        L(LayerKind.Sky, top, middle, bottom, seed: seed, y: at);

    private static PictureLayer Glow(string colour, float x, float y, float radius, float alpha) =>
        L(LayerKind.Glow, colour, colour, x: x, y: y, scale: radius, alpha: alpha);

    private static PictureLayer Vignette(float start = 0.55f, float alpha = 0.8f) =>
        L(LayerKind.Vignette, "#000000C0", "#000000C0", scale: start, alpha: alpha);

    private static Picture Make(string id, params PictureLayer[] layers) => new(id, W, H, layers);

    /// <summary>
    /// Midnight: a full moon over far ranges, its light through thin drifting cloud, quiet
    /// stars, and a still lake below. Calm and dark where titles sit, as it is the first thing shown.
    /// </summary>
    public static readonly Picture Default = Make("bg-default",
        Sky("#070B24FF", "#1A2560FF", "#2A3470FF", 0.6f),
        L(LayerKind.Stars, "#FFFFFFFF", "#B8C8FFFF", seed: 5, count: 260, y: 0.62f, alpha: 0.75f),
        Glow("#6A80E0FF", 0.78f, 0.22f, 0.3f, 0.35f),
        L(LayerKind.Clouds, "#3A4A90FF", "#A8B8F0FF", "#070B24FF", seed: 21, scale: 1.6f, alpha: 0.28f),
        L(LayerKind.Moon, "#ECEEFFFF", "#B8C4FFFF", x: 0.8f, y: 0.22f, scale: 0.034f, seed: 1),
        L(LayerKind.Mountains, "#0A0E2CFF", "#8A9AD8FF", "#2A346EFF", seed: 33, count: 3, y: 0.58f, scale: 0.7f),
        L(LayerKind.Reflection, "#060A24FF", "#C8D0FFFF", seed: 34, y: 0.76f),
        Vignette(0.5f, 0.6f));

    /// <summary>Background N of the shop at index N.</summary>
    public static readonly IReadOnlyList<Picture> Shop =
    [
        // 0: the Milky Way over a dark tree line
        Make("bg-0-night-sky",
            Sky("#02040FFF", "#0A1233FF", "#18254DFF", 0.7f),
            L(LayerKind.MilkyWay, "#E6E2FFFF", "#6A5CB8FF", seed: 3, scale: 0.16f, direction: -62f, x: 0.5f, y: 0.4f, count: 1460, alpha: 0.9f),
            L(LayerKind.Stars, "#FFFFFFFF", "#A9C4FFFF", seed: 7, count: 800, y: 0.9f),
            L(LayerKind.Pines, "#020308FF", "#0A1020FF", "#0C1530FF", seed: 4, count: 1, y: 0.78f)),
        // 1: the sun going down behind hills fading into the haze
        Make("bg-1-sunset-hills",
            Sky("#2A1A4EFF", "#E07A45FF", "#F6B36BFF", 0.5f),
            Glow("#FFE2A0FF", 0.62f, 0.5f, 0.2f, 0.9f),
            L(LayerKind.Hills, "#140A1CFF", "#B0605AFF", "#E09A78FF", seed: 11, count: 5, y: 0.46f)),
        // 2: moonlit sea, waves crested with light
        Make("bg-2-ocean-waves",
            Sky("#0A1636FF", "#24507EFF", "#5A86A8FF", 0.95f),
            Glow("#DDEBFFFF", 0.68f, 0.2f, 0.16f, 0.5f),
            Glow("#F4F8FFFF", 0.68f, 0.2f, 0.03f, 1f),
            L(LayerKind.Waves, "#06203EFF", "#8FD0E8FF", "#E8F4FFFF", seed: 2, x: 0.68f, y: 0.45f)),
        // 3: curtains of the northern lights over snowy peaks, mirrored in a still lake
        Make("bg-3-aurora",
            Sky("#01030BFF", "#041224FF", "#0A2A34FF", 0.7f),
            L(LayerKind.Stars, "#FFFFFFFF", "#CFE8FFFF", seed: 13, count: 400, y: 0.8f, alpha: 0.8f),
            L(LayerKind.Aurora, "#3CFF9CFF", "#A04CFFFF", seed: 5, count: 3, y: 0.46f, alpha: 0.8f),
            Glow("#1E8A6AFF", 0.5f, 0.6f, 0.3f, 0.25f),
            L(LayerKind.Mountains, "#03080EFF", "#9AF0D0FF", "#0C262EFF", seed: 9, count: 3, y: 0.6f, scale: 0.55f),
            L(LayerKind.Reflection, "#03101AFF", "#6AE8B8FF", seed: 3, y: 0.76f)),
        // 4: misty rows of pines with light falling between them
        Make("bg-4-forest",
            Sky("#A8C8A0FF", "#4E7A5EFF", "#173222FF", 0.45f),
            L(LayerKind.Rays, "#FFF4C8FF", "#FFF4C8FF", seed: 8, count: 9, scale: 1.6f, x: 0.7f, y: -0.05f, alpha: 0.28f),
            L(LayerKind.Pines, "#061A10FF", "#5D8A50FF", "#86A88AFF", seed: 6, count: 5, y: 0.3f),
            L(LayerKind.Sparks, "#F6FF9AFF", "#B8E05AFF", seed: 44, count: 22, y: 0.8f, alpha: 0.8f)),
        // 5: sharp-crested dunes under a dusky sky
        Make("bg-5-desert-dunes",
            Sky("#2A2450FF", "#C86A48FF", "#F0A46AFF", 0.6f),
            Glow("#FFD890FF", 0.3f, 0.58f, 0.12f, 0.8f),
            L(LayerKind.Dunes, "#8A4424FF", "#F2B46EFF", "#D88A66FF", seed: 17, count: 4, y: 0.55f)),
        // 6: twisted raspberry and cream candy stripes with a sugar sheen
        Make("bg-6-candy-stripes",
            L(LayerKind.CandyStripes, "#B8305EFF", "#E2BCCAFF", "#FFFFFFFF", scale: 0.06f, direction: 35f),
            L(LayerKind.Sparks, "#FFFFFFFF", "#FFD0E0FF", seed: 61, count: 18, y: 0.5f, alpha: 0.5f),
            Vignette(0.45f, 1f)),
        // 7: glowing clouds of a nebula lit by young stars
        Make("bg-7-nebula",
            Sky("#05020FFF", "#0E0624FF", "#060212FF", 0.5f),
            L(LayerKind.Clouds, "#3A5CE0FF", "#9AD8FFFF", "#05020FFF", seed: 17, scale: 3f, alpha: 0.8f),
            L(LayerKind.Clouds, "#D03AA0FF", "#FFB0C8FF", "#05020FFF", seed: 4, scale: 2.2f, alpha: 0.9f),
            L(LayerKind.Sparks, "#FFFFFFFF", "#B8CCFFFF", seed: 7, count: 10, y: 0.45f, alpha: 0.9f),
            L(LayerKind.Stars, "#FFFFFFFF", "#FFC8F0FF", seed: 29, count: 500, y: 1f),
            Vignette(0.5f, 0.9f)),
        // 8: honey in hexagonal wax cells
        Make("bg-8-honeycomb",
            L(LayerKind.Honeycomb, "#6A3205FF", "#FFB52EFF", "#D89A3AFF", seed: 8, scale: 0.05f),
            Glow("#FFE6A0FF", 0.3f, 0.25f, 0.35f, 0.25f),
            Vignette(0.5f, 0.9f)),
        // 9: a polished chessboard running to the horizon, a few pieces standing on it
        Make("bg-9-chessboard",
            Sky("#05060EFF", "#1A2040FF", "#4A5478FF", 0.9f),
            Glow("#8C9CE0FF", 0.5f, 0.42f, 0.3f, 0.45f),
            L(LayerKind.Chessboard, "#E8E4DAFF", "#15151CFF", "#4A5478FF", scale: 1f, x: 0.5f, y: 0.42f, count: 4)),
        // 10: light falling into deep water, bubbles rising
        Make("bg-10-deep-sea",
            Sky("#1A7A9AFF", "#0A3A5AFF", "#010A18FF", 0.35f),
            L(LayerKind.Rays, "#9AE8FFFF", "#9AE8FFFF", seed: 10, count: 14, scale: 2.4f, x: 0.45f, y: -0.1f, alpha: 0.35f),
            L(LayerKind.Bubbles, "#BFF4FFFF", "#FFFFFFFF", seed: 33, count: 40, alpha: 0.8f),
            L(LayerKind.Snow, "#8CC8D8FF", "#8CC8D8FF", seed: 34, count: 170, alpha: 0.35f)),
        // 11: snow falling at every depth over a wintry wood
        Make("bg-11-snowfall",
            Sky("#161E34FF", "#3C4C6CFF", "#7A8CA8FF", 0.62f),
            Glow("#C8D8F0FF", 0.25f, 0.15f, 0.25f, 0.3f),
            L(LayerKind.Pines, "#1C283CFF", "#DDE8F8FF", "#8090B0FF", seed: 52, count: 3, y: 0.42f),
            L(LayerKind.Hills, "#E4ECF6FF", "#FFFFFFFF", "#9AA8C4FF", seed: 51, count: 2, y: 0.74f),
            L(LayerKind.Snow, "#FFFFFFFF", "#FFFFFFFF", seed: 53, count: 730)),
        // 12: embers rising from a fire below
        Make("bg-12-embers",
            Sky("#050102FF", "#1A0503FF", "#5A1406FF", 0.6f),
            Glow("#FF5A14FF", 0.5f, 1.08f, 0.5f, 1f),
            new PictureLayer(LayerKind.PerlinNoise, C("#00000000"), C("#30100AFF"), Seed: 12, Scale: 3f, Alpha: 0.5f),
            L(LayerKind.Sparks, "#FFE0A0FF", "#FF6A1CFF", seed: 61, count: 110, scale: 0.06f, direction: 1f, y: 0.72f)),
        // 13: rows of lavender running to a sunset behind low hills
        Make("bg-13-lavender-fields",
            Sky("#2A2460FF", "#B07AA8FF", "#FFC890FF", 0.58f),
            Glow("#FFB070FF", 0.5f, 0.54f, 0.3f, 0.45f),
            Glow("#FFE8B0FF", 0.5f, 0.54f, 0.08f, 0.9f),
            Glow("#FFFBEEFF", 0.5f, 0.54f, 0.022f, 1f),
            L(LayerKind.Hills, "#2E2048FF", "#F8B8A0FF", "#A880A8FF", seed: 23, count: 3, y: 0.56f),
            L(LayerKind.Lavender, "#8A5CD0FF", "#3A4A26FF", "#6E5890FF", seed: 24, x: 0.5f, y: 0.68f)),
        // 14: polished green jade with pale veins
        Make("bg-14-jade-marble",
            L(LayerKind.Marble, "#06302AFF", "#2E8E70FF", "#B4EBD2FF", seed: 14, scale: 0.9f),
            Glow("#E8FFF4FF", 0.3f, 0.2f, 0.3f, 0.18f),
            Vignette(0.5f, 0.9f)),
        // 15: cherry boughs in bloom, petals drifting
        Make("bg-15-cherry-blossom",
            Sky("#2A1A3AFF", "#6A3A5AFF", "#C87890FF", 0.7f),
            Glow("#FFD0E0FF", 0.6f, 0.5f, 0.3f, 0.3f),
            L(LayerKind.Blossoms, "#FF9CC4FF", "#FFE4EEFF", "#1E1018FF", seed: 81, count: 150),
            L(LayerKind.Petals, "#FFB0D0FF", "#FFE8F0FF", seed: 82, count: 50)),
        // 16: a crescent moon and the first stars above far mountains (free)
        Make("bg-16-twilight",
            Sky("#0C1640FF", "#463C82FF", "#E88E6EFF", 0.45f),
            L(LayerKind.Stars, "#FFFFFFFF", "#FFE8D0FF", seed: 91, count: 140, y: 0.55f, alpha: 0.85f),
            L(LayerKind.Moon, "#FFF4DCFF", "#FFE0B0FF", x: 0.7f, y: 0.2f, scale: 0.045f),
            L(LayerKind.Mountains, "#140E28FF", "#C89AB8FF", "#7A5A88FF", seed: 92, count: 3, y: 0.6f, scale: 0.6f)),
        // 17: a spiral galaxy with two arms around a bright core
        Make("bg-17-galaxy",
            Sky("#020108FF", "#07051AFF", "#020108FF", 0.5f),
            L(LayerKind.Stars, "#FFFFFFFF", "#FFE6B0FF", seed: 71, count: 500, y: 1f, alpha: 0.8f),
            L(LayerKind.Spiral, "#8AB4FFFF", "#FF7AB8FF", "#FFE8B8FF", seed: 72, scale: 0.5f, direction: -28f, x: 0.5f, y: 0.46f),
            Vignette(0.55f, 0.7f)),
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
