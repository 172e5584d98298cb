namespace Kalendrum.Platform;

/// <summary>
/// Where the glyphs of a font go in its atlas: in the order given, left to right in rows, each
/// row as tall as its tallest glyph, every glyph with a margin of blank pixels all round (so that
/// a glyph drawn with its margin, as raylib draws it, never picks up a neighbour, and an empty
/// glyph draws blank). The atlas is a power of two wide, the narrowest at which it is no taller
/// than wide, and exactly as tall as its rows. Every glyph always finds a place.
/// </summary>
public static class AtlasLayout
{
    private const int NarrowestWidth = 16;

    /// <summary>The atlas size and each glyph's top-left corner in it.</summary>
    public static (int width, int height, (int x, int y)[] places) Arrange(IReadOnlyList<(int width, int height)> glyphs, int margin)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        var widest = 0;
        foreach (var (w, h) in glyphs)
        {
            if (w < 0 || h < 0) throw new ArgumentOutOfRangeException(nameof(glyphs), "a glyph cannot have a negative size");
            widest = Math.Max(widest, w + 2 * margin);
        }
        var width = NarrowestWidth;
        while (width < widest) width *= 2;
        var places = new (int x, int y)[glyphs.Count];
        while (true)
        {
            var height = Rows(glyphs, margin, width, places);
            if (height <= width) return (width, Math.Max(1, height), places);
            width *= 2;
        }
    }

    /// <summary>Places the glyphs in rows at this width; returns the height of the rows.</summary>
    private static int Rows(IReadOnlyList<(int width, int height)> glyphs, int margin, int width, (int x, int y)[] places)
    {
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = (glyphs[i].width + 2 * margin, glyphs[i].height + 2 * margin);
            if (x > 0 && x + w > width) (x, y, row) = (0, y + row, 0);
            places[i] = (x + margin, y + margin);
            x += w;
            row = Math.Max(row, h);
        }
        return y + row;
    }
}
