using System.Globalization;
using System.Text.RegularExpressions;
using Kalendrum.Desktop;

namespace Kalendrum.Tests.Systems;

/// <summary>The fonts that travel with the app draw every character of every text the app shows.</summary>
public sealed partial class ShippedFontTests
{
    /// <summary>Every character inside the string and character literals of the app library's sources, by file.</summary>
    private static IEnumerable<(string file, int codepoint)> TextCharacters()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Kalendrum.slnx"))) root = root.Parent!;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Kalendrum"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var line in File.ReadLines(file))
            {
                foreach (Match literal in Literal().Matches(line))
                {
                    var text = Escape().Replace(literal.Value[1..^1],
                        m => char.ConvertFromUtf32(int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value >= 0x20) yield return (Path.GetFileName(file), rune.Value);
                }
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_font_maps_every_character_the_texts_use(bool bold)
    {
        var path = Fonts.ShippedPath(bold);
        var mapped = FontFile.Codepoints(File.ReadAllBytes(path));
        var characters = TextCharacters().ToList();
        // The scan must have found the app's marks, or it reads nothing.
        Assert.Contains(characters, c => c.codepoint == 0x2713);

        var missing = characters.Where(c => !mapped.Contains(c.codepoint) || !Fonts.Known.Contains(c.codepoint))
            .Select(c => $"U+{c.codepoint:X4} '{char.ConvertFromUtf32(c.codepoint)}' in {c.file}").Distinct().ToList();
        Assert.True(missing.Count == 0, "not drawn by " + Path.GetFileName(path) + ": " + string.Join(", ", missing));
        // Every character the atlases may hold is the font's, so none draws as a question mark.
        Assert.DoesNotContain(Fonts.Known, c => !mapped.Contains(c));
    }

    [Fact]
    public void The_fonts_licence_travels_beside_them()
    {
        var licence = Path.Combine(Path.GetDirectoryName(Fonts.ShippedPath(false))!, "LICENSE-DejaVu.txt");
        Assert.Contains("Bitstream Vera", File.ReadAllText(licence));
    }

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|'(?:[^'\\\\]|\\\\.)+'")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\\u([0-9A-Fa-f]{4})")]
    private static partial Regex Escape();
}
