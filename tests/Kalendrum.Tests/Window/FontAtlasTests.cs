using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Window;

/// <summary>
/// Fonts hold only the glyphs their texts have needed so far, and are made again when a text needs
/// more. The text must look the same as from fonts that hold every glyph from the start.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests(Display display)
{
    private Png Shot(TempDir dir, string scene, string size, bool allGlyphs)
    {
        var shot = dir.File($"{scene}-{size}-{(allGlyphs ? "all" : "needed")}.png");
        string[] args = ["--data-dir", dir.File(allGlyphs ? "data-all" : "data-needed"), "--scene", scene, "--size", size, "--frames", "75", "--screenshot", shot];
        var run = Desktop.Run(allGlyphs ? [.. args, "--all-glyphs"] : args, display.Variables);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        return Png.Read(shot);
    }

    /// <summary>
    /// "shop-open" lays out the main menu's texts first and the shop's thirty frames later, in fonts
    /// made then; at 1080 by 1920 the shop's title is at a display size, whose atlas holds its
    /// letters one by one. The others open on a screen whose fonts are prepared before the window.
    /// </summary>
    [WindowTheory]
    [InlineData("shop-open", "1080x1920")]
    [InlineData("shop-open", "540x960")]
    [InlineData("progress", "1080x1920")]
    [InlineData("shop-confirm", "540x960")]
    [InlineData("shop-preview", "720x1280")]
    public void Text_from_fonts_holding_only_the_glyphs_needed_looks_the_same_as_from_full_fonts(string scene, string size)
    {
        using var dir = new TempDir();

        var needed = Shot(dir, scene, size, allGlyphs: false);
        var all = Shot(dir, scene, size, allGlyphs: true);

        Assert.Equal((all.Width, all.Height), (needed.Width, needed.Height));
        var differ = 0;
        var first = (x: -1, y: -1);
        for (var y = 0; y < all.Height; y++)
            for (var x = 0; x < all.Width; x++)
            {
                // The top-left pixel carries the count of the frame that drew it, not the picture.
                if (x == 0 && y == 0 || needed.At(x, y) == all.At(x, y)) continue;
                if (differ++ == 0) first = (x, y);
            }
        Assert.True(differ == 0, $"{differ} pixels differ, the first at {first}");
    }
}
