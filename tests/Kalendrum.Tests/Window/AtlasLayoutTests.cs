using Kalendrum.Platform;

namespace Kalendrum.Tests.Window;

/// <summary>Glyphs placed in a font's atlas: every one inside it with its margin, none over another.</summary>
public sealed class AtlasLayoutTests
{
    private const int Margin = 4;

    /// <summary>Glyphs as a font's are: up to the pixel size tall, mostly narrower, some empty.</summary>
    private static List<(int width, int height)> Glyphs(int pixels, int count, int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, count).Select(i => i % 17 == 0 ? (0, 0) : (random.Next(1, pixels), random.Next(1, pixels + 1)))];
    }

    public static TheoryData<int, int> FontSizes => new()
    {
        { 6, 30 }, { 14, 85 }, { 14, 200 }, { 22, 84 }, { 33, 191 }, { 45, 60 }, { 64, 3 }, { 120, 191 }, { 400, 12 },
    };

    [Theory]
    [MemberData(nameof(FontSizes))]
    public void Every_glyph_lies_inside_the_atlas_with_its_margin_and_apart_from_the_others(int pixels, int count)
    {
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var glyphs = Glyphs(pixels, count, seed);

            var (width, height, places) = AtlasLayout.Arrange(glyphs, Margin);

            Assert.True(width > 0 && (width & (width - 1)) == 0, $"width {width} is not a power of two");
            Assert.InRange(height, 1, width);
            var cells = glyphs.Select((g, i) => (x: places[i].x - Margin, y: places[i].y - Margin, w: g.width + 2 * Margin, h: g.height + 2 * Margin)).ToList();
            foreach (var c in cells)
            {
                Assert.True(c.x >= 0 && c.y >= 0 && c.x + c.w <= width && c.y + c.h <= height, $"{c} reaches out of {width}x{height}");
            }
            // And the atlas is not much larger than what it holds.
            var held = cells.Sum(c => (long)c.w * c.h);
            Assert.True((long)width * height <= 4 * held, $"{width}x{height} for {held} px² of glyphs");
            for (var i = 0; i < cells.Count; i++)
                for (var j = i + 1; j < cells.Count; j++)
                {
                    var (a, b) = (cells[i], cells[j]);
                    var apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
                    Assert.True(apart, $"glyphs {i} {a} and {j} {b} overlap");
                }
        }
    }

    [Fact]
    public void An_empty_font_gets_the_smallest_atlas_and_a_wide_glyph_a_wide_enough_one()
    {
        var (width, height, places) = AtlasLayout.Arrange([], Margin);
        Assert.Equal((16, 1, 0), (width, height, places.Length));

        // 248 px with its margin: the small glyph goes into a second row.
        var wide = AtlasLayout.Arrange([(240, 10), (3, 3)], Margin);
        Assert.Equal((256, 18 + 11), (wide.width, wide.height));
    }
}
