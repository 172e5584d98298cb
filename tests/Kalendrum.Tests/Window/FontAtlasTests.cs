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

    /// <summary>
    /// A glyph draws its coverage over what lies under it. The atlas holds only the coverage, read
    /// as alpha under white; read otherwise, each glyph would draw as a dark box. In the main
    /// menu's card the caption's row holds light letters and, between them, the card's own blue,
    /// never black.
    /// </summary>
    [WindowFact]
    public void Text_draws_its_glyphs_over_the_card_not_boxes()
    {
        using var dir = new TempDir();
        var shot = dir.File("menu.png");
        var run = Desktop.Run(["--data-dir", dir.File("data"), "--scene", "menu", "--size", "540x960", "--frames", "30", "--screenshot", shot], display.Variables);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        var png = Png.Read(shot);

        int light = 0, dark = 0, all = 0;
        // The row of the card's caption ("Next step"), at the left of the card.
        for (var y = 306; y < 320; y++)
            for (var x = 42; x < 242; x++)
            {
                var (r, g, b) = png.At(x, y);
                all++;
                if (r > 120 && g > 120 && b > 120) light++;
                if (r + g + b < 60) dark++;
            }
        Assert.True(light * 100 >= all, $"{light} of {all} pixels light: no letters drawn");
        Assert.True(dark == 0, $"{dark} of {all} pixels dark: glyphs drawn as boxes");
    }

    /// <summary>
    /// Every text of the screens, shown or hidden, drawn at the scale of each window size from fonts
    /// that start with the shown texts and gain the rest text by text: once as soon as its font
    /// holds it, and once after every text is laid out. Both must match the text drawn from fonts
    /// that hold every glyph. The scene fills the texts made at run time (the practice
    /// explanation, and the progress figures from four weeks of history).
    /// </summary>
    [WindowTheory]
    [InlineData("practice-wrong")]
    [InlineData("progress")]
    public void Every_text_draws_the_same_from_fonts_gaining_glyphs_as_from_full_fonts(string scene)
    {
        using var dir = new TempDir();
        ProgressWindowTests.WriteHistory(dir.Path);
        string[] sizes = ["540x960", "1080x1920", "1280x800", "1366x768", "1024x768", "720x1280", "800x600"];
        var run = Desktop.Run(["--data-dir", dir.Path, "--scene", scene, "--text-check", string.Join(',', sizes)], display.Variables, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");

        // "SIZE PIXELS FIRST LAST FULL OWNER: TEXT"
        var lines = Desktop.Lines(run.Stdout).Select(l => l.Split(' ', 6)).ToList();
        foreach (var size in sizes)
            Assert.True(lines.Count(f => f[0] == size) > 300, $"few texts drawn at {size}");
        var wrong = lines.Where(f => f[2] != f[4] || f[3] != f[4]).Select(f => $"{f[0]} {f[1]} px {(f[2] != f[4] ? "first" : "last")}: {f[5]}").ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} texts draw otherwise than from full fonts, for example:\n{string.Join('\n', wrong.Take(8))}");
    }
}
