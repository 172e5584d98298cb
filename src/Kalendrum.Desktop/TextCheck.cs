using System.Globalization;
using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// For the window tests: draws every text of the tree, shown or hidden, at the scale of each of a
/// few window sizes, in the font and pixel size the window draws it in, and writes a digest of
/// each drawn text. The fonts start from the shown texts, as at a start, and gain the other
/// glyphs text by text, as in a session that visits every screen. Each text is drawn as soon as
/// its font holds it, and once more after all texts are laid out, when every font has been made
/// again as often as it will be; and from fonts that hold every glyph from the start
/// (<see cref="Fonts.AllGlyphs"/>), which the other two must match.
/// </summary>
internal static unsafe class TextCheck
{
    private readonly record struct Text(string Owner, string Value, TextSize Size, bool Bold, float Wrap, bool Shown);

    // Texts are drawn one under another into a sheet; a full sheet is read back and cleared.
    private const int SheetWidth = 4096;
    private const int SheetHeight = 2048;

    /// <summary>Writes one line per text and size: the window size, the pixel size (with "b" when
    /// bold), the digests as first drawn, as drawn at the end and as drawn from full fonts, the
    /// owner's name and the text.</summary>
    public static void Write(UiObject root, IReadOnlyList<(int width, int height)> sizes, TextWriter output)
    {
        var texts = new List<Text>();
        Gather(root, true, texts);
        using var fonts = new Fonts();
        using var full = new Fonts { AllGlyphs = true };
        var sheet = Raylib.LoadRenderTexture(SheetWidth, SheetHeight);
        try
        {
            foreach (var (width, height) in sizes)
            {
                var scale = Math.Min(width / Canvas.Width, height / Canvas.Height);
                fonts.Reset();
                full.Reset();
                foreach (var group in texts.Where(t => t.Shown).GroupBy(t => (Fonts.PixelsFor(t.Size, scale), t.Bold)))
                    fonts.Prepare(group.Key.Item1, group.Key.Bold, group.Select(t => t.Value));
                var first = Draw(sheet, fonts, texts, scale);
                var last = Draw(sheet, fonts, texts, scale);
                var whole = Draw(sheet, full, texts, scale);
                for (var i = 0; i < texts.Count; i++)
                {
                    var t = texts[i];
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{width}x{height} {Fonts.PixelsFor(t.Size, scale)}{(t.Bold ? "b" : "")} {first[i]:x16} {last[i]:x16} {whole[i]:x16} {t.Owner}: {t.Value.Replace("\n", "\\n", StringComparison.Ordinal)}"));
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(sheet);
        }
    }

    /// <summary>Every text the window may draw, as it draws it: labels, button captions and key
    /// hints, toggle captions.</summary>
    private static void Gather(UiObject o, bool shown, List<Text> texts)
    {
        shown &= o.IsShown;
        switch (o)
        {
            case Label { Text.Length: > 0 } l:
                texts.Add(new Text(l.Name, l.Text, l.Size, l.Bold, l.Wrap ? l.Bounds.W : 0, shown));
                break;
            case Button b:
                var caption = b.CaptionLabel is { } label ? label.Text : b.Caption;
                if (caption.Length > 0) texts.Add(new Text(b.Name, caption, b.CaptionSize, true, 0, shown));
                if (b.ShowHotkeyHint && !string.IsNullOrEmpty(b.Hotkey)) texts.Add(new Text(b.Name + " key", b.Hotkey, TextSize.Small, false, 0, shown));
                break;
            case Toggle { Caption.Length: > 0 } t:
                texts.Add(new Text(t.Name, t.Caption, TextSize.Large, false, 0, shown));
                break;
        }
        foreach (var c in o.Children) Gather(c, shown, texts);
    }

    /// <summary>Lays out and draws each text in turn, and returns the digests of their pixels.</summary>
    private static ulong[] Draw(RenderTexture2D sheet, Fonts fonts, List<Text> texts, float scale)
    {
        var digests = new ulong[texts.Count];
        var placed = new List<Placed>();
        // Texts go left to right in rows, a new row under the tallest text of the last.
        var (x, y, rowHeight) = (0, 0, 0);
        Raylib.BeginTextureMode(sheet);
        Raylib.ClearBackground(Color.Blank);
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var px = Fonts.PixelsFor(t.Size, scale);
            var block = new TextBlock();
            block.Build(fonts.Get(px, t.Bold, t.Value), t.Value, -1, 0, px, t.Bold, t.Wrap * scale);
            var lineHeight = px * 1.22f;
            var width = Math.Min(SheetWidth, (int)MathF.Ceiling(block.Widths.DefaultIfEmpty(0).Max()) + px);
            var height = Math.Min(SheetHeight, (int)MathF.Ceiling(lineHeight * block.Lines.Length) + px);
            if (x + width > SheetWidth) (x, y, rowHeight) = (0, y + rowHeight, 0);
            if (y + height > SheetHeight)
            {
                ReadBack(sheet, placed, digests);
                (x, y, rowHeight) = (0, 0, 0);
                Raylib.BeginTextureMode(sheet);
                Raylib.ClearBackground(Color.Blank);
            }
            var font = fonts.Get(px, t.Bold);
            for (var line = 0; line < block.Lines.Length; line++)
                fixed (byte* p = block.Lines[line])
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x + px / 2, y + MathF.Round(px / 2 + line * lineHeight)), px, 0, Color.White);
            placed.Add(new Placed(i, x, y, width, height));
            x += width;
            rowHeight = Math.Max(rowHeight, height);
        }
        ReadBack(sheet, placed, digests);
        return digests;
    }

    private readonly record struct Placed(int Index, int X, int Y, int Width, int Height);

    /// <summary>Ends drawing into the sheet and takes the digest of each text placed in it.</summary>
    private static void ReadBack(RenderTexture2D sheet, List<Placed> placed, ulong[] digests)
    {
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(sheet.Texture);
        try
        {
            // A render texture's rows are stored from the bottom up.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = (byte*)image.Data;
            foreach (var t in placed)
            {
                // FNV-1a over the text's rectangle.
                var hash = 14695981039346656037UL;
                for (var row = t.Y; row < t.Y + t.Height; row++)
                {
                    var from = pixels + ((long)row * image.Width + t.X) * 4;
                    for (var b = 0; b < t.Width * 4; b++) hash = (hash ^ from[b]) * 1099511628211UL;
                }
                digests[t.Index] = hash;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        placed.Clear();
    }
}
