using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// TrueType fonts loaded at the pixel size they are drawn at, regular and bold. Each font's atlas
/// holds only the glyphs of the texts laid out in it so far, gathered by group (see
/// <see cref="AddGroups"/>); a text that needs a glyph the atlas lacks has that font made again
/// with the glyphs added. A glyph's metrics and pixels do not depend on the other glyphs of its
/// atlas, so texts laid out earlier stay right. Reset when the window's scale changes; fonts load
/// again on use.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    /// <summary>One font at one pixel size: the glyphs it holds, and its atlas, on the way to the
    /// window as an image or taken up as a texture.</summary>
    private sealed class Face
    {
        public readonly HashSet<int> Held = [];
        public Rasterised? Pending;
        public Font Font;
        public bool Loaded;
    }

    /// <summary>A font's glyphs drawn into an atlas image, waiting for the window to take it up as a texture.</summary>
    private sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;
    }

    private readonly Dictionary<int, Face> faces = [];

    /// <summary>Pixel sizes from which a font gathers its glyphs one by one: its atlas grows fast with the size.</summary>
    private const int DisplayPixels = 64;

    /// <summary>The space around each glyph in the atlas, as raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;
    private readonly string? regularPath;
    private readonly string? boldPath;

    /// <summary>Every codepoint a font may hold, in atlas order; any other draws as the question mark.</summary>
    private static readonly int[] AllCodepoints = Codepoints();
    internal static readonly HashSet<int> Known = [.. AllCodepoints];

    /// <summary>Whether every font holds every codepoint from the start, whatever its texts need:
    /// the pictures are the same, the atlases larger (to compare with).</summary>
    public bool AllGlyphs { get; set; }

    public Fonts()
    {
        regularPath = Find(false);
        boldPath = Find(true) ?? regularPath;
        if (regularPath == null) Log.Line("no TrueType font found: using raylib's default font");
    }

    /// <summary>
    /// Draws a font's atlas with the glyphs of these texts into an image now, without the window:
    /// its first use then only uploads the atlas. For the first screen's fonts, on the thread that
    /// prepares the start.
    /// </summary>
    public void Prepare(int pixels, bool bold, IEnumerable<string> texts)
    {
        pixels = Math.Clamp(pixels, 6, 400);
        var key = Key(pixels, bold);
        var path = bold ? boldPath : regularPath;
        if (path == null || faces.ContainsKey(key)) return;
        var face = new Face();
        AddGroups(face.Held, pixels, "");
        foreach (var t in texts) AddGroups(face.Held, pixels, t);
        face.Pending = Rasterise(path, pixels, face.Held);
        faces[key] = face;
    }

    /// <summary>The pixel size a text of this size is drawn at in a window of this scale.</summary>
    public static int PixelsFor(TextSize size, float scale) => Math.Max(6, (int)MathF.Round(Look.FontSize(size) * scale));

    /// <summary>The font for a pixel size as it stands, for drawing texts laid out in it.</summary>
    public Font Get(int pixels, bool bold) => Get(pixels, bold, "");

    /// <summary>The font for a pixel size holding the glyphs of a text, loaded on first use and made
    /// again when the text needs glyphs it lacks.</summary>
    public Font Get(int pixels, bool bold, string text)
    {
        pixels = Math.Clamp(pixels, 6, 400);
        var key = Key(pixels, bold);
        var path = bold ? boldPath : regularPath;
        if (path == null) return Raylib.GetFontDefault();
        if (!faces.TryGetValue(key, out var face))
        {
            face = new Face();
            AddGroups(face.Held, pixels, "");
            faces[key] = face;
        }
        else if (face.Loaded && (IsDefault(face.Font) || !Lacks(face.Held, text)))
        {
            // A font that fell back to raylib's own is not tried again.
            return face.Font;
        }
        else if (Lacks(face.Held, text))
        {
            Discard(face);
        }
        if (face.Pending == null)
        {
            AddGroups(face.Held, pixels, text);
            face.Pending = Rasterise(path, pixels, face.Held);
        }
        face.Font = Upload(face.Pending, pixels, path);
        face.Pending = null;
        face.Loaded = true;
        return face.Font;
    }

    /// <summary>Unloads every font; the next use loads them at the new size.</summary>
    public void Reset()
    {
        foreach (var face in faces.Values) Discard(face);
        faces.Clear();
    }

    public void Dispose() => Reset();

    private static int Key(int pixels, bool bold) => pixels * 2 + (bold ? 1 : 0);

    private static bool IsDefault(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    /// <summary>Whether a text has a codepoint a font may hold but this one does not yet.</summary>
    private bool Lacks(HashSet<int> held, string text)
    {
        if (AllGlyphs) return false;
        foreach (var rune in text.EnumerateRunes())
            if (Known.Contains(rune.Value) && !held.Contains(rune.Value)) return true;
        return false;
    }

    /// <summary>Adds the groups a text's codepoints belong to. A font holds at least the digits, the
    /// space and the question mark (what a codepoint it lacks draws as); below
    /// <see cref="DisplayPixels"/> also the rest of the punctuation, and a letter brings all the
    /// capitals or all the small letters. Display sizes, used for a few short texts, take each
    /// other codepoint on its own.</summary>
    private void AddGroups(HashSet<int> held, int pixels, string text)
    {
        if (AllGlyphs)
        {
            held.UnionWith(AllCodepoints);
            return;
        }
        var display = pixels >= DisplayPixels;
        if (held.Count == 0)
        {
            if (display)
            {
                AddRange(held, '0', '9');
                held.Add(' ');
                held.Add('?');
            }
            else
            {
                AddRange(held, 0x20, 0x40);
            }
        }
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (held.Contains(c) || !Known.Contains(c)) continue;
            if (!display && c is >= 'A' and <= 'Z') AddRange(held, 'A', 'Z');
            else if (!display && c is >= 'a' and <= 'z') AddRange(held, 'a', 'z');
            else held.Add(c);
        }
    }

    private static void AddRange(HashSet<int> held, int first, int last)
    {
        for (var c = first; c <= last; c++) held.Add(c);
    }

    /// <summary>Draws the glyphs into an atlas image; the glyphs keep their metrics, not their own images.</summary>
    private static Rasterised? Rasterise(string path, int pixels, HashSet<int> held)
    {
        var codepoints = AllCodepoints.Where(held.Contains).ToArray();
        // The very bytes that passed the check go to the font library, never the file again.
        var data = FontFile.LoadNative(path, out var size, out var problem);
        if (data == null)
        {
            Log.Line($"cannot use the font {path}: {problem}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, size, pixels, cp, codepoints.Length, FontType.Default);
        System.Runtime.InteropServices.NativeMemory.Free(data);
        if (glyphs == null) return null;
        var atlas = Atlas(glyphs, codepoints.Length, out var recs);
        // The glyphs' own images are only for drawing text into images, which the app never does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
    }

    /// <summary>
    /// Puts the glyphs' images into one atlas image of their coverage, one byte a pixel, and gives
    /// each glyph its rectangle there. Not raylib's own atlas maker: that one guesses the atlas
    /// size from the glyph count and, where the guess is short, leaves the last glyphs out, which
    /// then draw as a box or not at all.
    /// </summary>
    private static Raylib_cs.Image Atlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int width, int height)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height, places) = AtlasLayout.Arrange(sizes, GlyphPadding);
        // raylib's allocator, as raylib frees both; it hands out zeroed memory.
        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        var data = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            // The glyphs come one byte a pixel: their coverage.
            var from = (byte*)image.Data;
            if (from == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            for (var row = 0; row < image.Height; row++)
                new ReadOnlySpan<byte>(from + row * image.Width, image.Width).CopyTo(new Span<byte>(data + (long)(y + row) * width + x, image.Width));
        }
        return new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Takes an atlas up as a texture and frees its image; raylib's default font when it failed.</summary>
    private static Font Upload(Rasterised? r, int pixels, string path)
    {
        var font = Raylib.GetFontDefault();
        if (r != null)
        {
            font = new Font
            {
                BaseSize = pixels,
                GlyphCount = r.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = r.Glyphs,
                Recs = r.Recs,
                Texture = CoverageTexture.Load(r.Atlas),
            };
            Raylib.UnloadImage(r.Atlas);
            if (font.Texture.Id == 0)
            {
                Raylib.UnloadFontData(r.Glyphs, r.Count);
                Raylib.MemFree(r.Recs);
                font = Raylib.GetFontDefault();
            }
        }
        if (IsDefault(font))
            Log.Line($"cannot load the font {path} at {pixels} px: using raylib's default font");
        else
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Frees a face's atlas, as an image or as a texture; texts already queued with it are drawn first.</summary>
    private static void Discard(Face face)
    {
        if (face.Pending is { } r)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            Raylib.UnloadImage(r.Atlas);
            face.Pending = null;
        }
        if (face.Loaded && !IsDefault(face.Font))
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(face.Font);
        }
        face.Loaded = false;
        face.Font = default;
    }

    /// <summary>ASCII, Latin-1, the punctuation, arrows and marks the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2264, 0x2265,
            0x2022, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2717, 0x00D7]);
        return list.Distinct().ToArray();
    }

    /// <summary>The fonts shipped beside the executable, from the DejaVu family (their licence lies beside them).</summary>
    public static string ShippedPath(bool bold) =>
        Path.Combine(AppContext.BaseDirectory, "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    /// <summary>
    /// The first font that passes the check: the shipped one, else the system's (a damaged one
    /// is passed over with a log line).
    /// </summary>
    private static string? Find(bool bold)
    {
        foreach (var path in Systems.Current.SystemFonts(bold).Prepend(ShippedPath(bold)))
        {
            if (!File.Exists(path)) continue;
            if (FontFile.Passes(path, out var problem)) return path;
            Log.Line($"not using the font {path}: {problem}");
        }
        return null;
    }
}
