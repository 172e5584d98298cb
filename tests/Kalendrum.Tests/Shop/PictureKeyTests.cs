/*
 * Compares the keys that PictureCache.RecipeOf gives for pictures differing in a single layer
 * field, for an unchanged copy and for the real backgrounds. Changes feeds one altered layer at a
 * time to the theory, which sets its key against that of the shared base layer.
 */
using Kalendrum.Desktop;
using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Tests.Shop;

/// <summary>
/// A kept picture is found by its recipe: any change to a recipe must give it another key, or the
/// cache would go on showing the picture as it was drawn before.
/// </summary>
public sealed class PictureKeyTests
{
    private static readonly PictureLayer Layer = new(LayerKind.Stars, Rgba.Hex("#FFFFFFFF"), Rgba.Hex("#A0B0FFFF"), Seed: 3, Scale: 0.5f,
        Direction: 20f, Alpha: 0.8f, C: Rgba.Hex("#102030FF"), X: 0.4f, Y: 0.6f, Count: 120);

    /// <summary>
    /// The name, size and number of layers are fixed, so a different key can come only from the
    /// layer.
    /// </summary>
    private static string Key(PictureLayer layer) => PictureCache.RecipeOf(new Picture("p", 540, 960, [layer]));

    /// <summary>
    /// The steps are small on purpose, such as 0.5 to 0.51 or FF to FE in one colour part, so a
    /// recipe that rounds its values fails. A field added to the layer needs a row here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, PictureLayer> Changes => new()
    {
        { "kind", Layer with { Kind = LayerKind.Snow } },
        { "first colour", Layer with { A = Rgba.Hex("#FFFFFEFF") } },
        { "second colour", Layer with { B = Rgba.Hex("#A0B0FEFF") } },
        { "third colour", Layer with { C = Rgba.Hex("#102031FF") } },
        { "no third colour", Layer with { C = null } },
        { "seed", Layer with { Seed = 4 } },
        { "scale", Layer with { Scale = 0.51f } },
        { "direction", Layer with { Direction = 21f } },
        { "alpha", Layer with { Alpha = 0.81f } },
        { "across", Layer with { X = 0.41f } },
        { "down", Layer with { Y = 0.61f } },
        { "count", Layer with { Count = 121 } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_any_field_of_a_layer_changes_the_key(string field, PictureLayer changed) =>
        Assert.True(Key(changed) != Key(Layer), "a change of the " + field + " keeps the key");

    [Fact]
    public void The_same_recipe_keeps_its_key_and_every_background_has_its_own()
    {
        // The copy has equal fields, so the key has to come from the contents.
        Assert.Equal(Key(Layer), Key(Layer with { }));
        var all = new[] { Backgrounds.Default }.Concat(Backgrounds.Shop).Select(PictureCache.RecipeOf).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}
