using System.ComponentModel;
using System.Diagnostics;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// TrueType fonts loaded at the pixel size they are drawn at, regular and bold, with the
/// codepoints the app uses. Reset when the window's scale changes; fonts load again on use.
/// </summary>
public sealed unsafe class Fonts : IDisposable
{
    private readonly Dictionary<int, Font> loaded = [];
    private readonly Dictionary<int, Rasterised> rasterised = [];

    /// <summary>A font's glyphs drawn into an atlas image, waiting for the window to take it up as a texture.</summary>
    private sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    /// <summary>The space around each glyph in the atlas, as raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;
    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly int[] codepoints = Codepoints();

    public Fonts()
    {
        regularPath = Find(false);
        boldPath = Find(true) ?? regularPath;
        if (regularPath == null) Log.Line("no TrueType font found (fc-match, DejaVu): using raylib's default font");
    }

    /// <summary>
    /// Draws a font's glyphs into an atlas image now, without the window: its first use then only
    /// uploads the atlas. For the first screen's fonts, on the thread that prepares the start.
    /// </summary>
    public void Prepare(int pixels, bool bold)
    {
        pixels = Math.Clamp(pixels, 6, 400);
        var key = pixels * 2 + (bold ? 1 : 0);
        var path = bold ? boldPath : regularPath;
        if (path == null || loaded.ContainsKey(key) || rasterised.ContainsKey(key)) return;
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data == null) return;
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, size, pixels, cp, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
        rasterised[key] = new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>The font for a pixel size, loaded on first use.</summary>
    public Font Get(int pixels, bool bold)
    {
        pixels = Math.Clamp(pixels, 6, 400);
        var key = pixels * 2 + (bold ? 1 : 0);
        if (loaded.TryGetValue(key, out var font)) return font;
        var path = bold ? boldPath : regularPath;
        if (rasterised.Remove(key, out var r))
        {
            font = new Font
            {
                BaseSize = pixels,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = r.Glyphs,
                Recs = r.Recs,
                Texture = Raylib.LoadTextureFromImage(r.Atlas),
            };
            Raylib.UnloadImage(r.Atlas);
        }
        else
        {
            font = path == null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, pixels, codepoints, codepoints.Length);
        }
        // The glyphs' own images are only for drawing text into images, which the app never does.
        if (font.Glyphs != null && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        if (font.Texture.Id == 0)
        {
            Log.Line($"cannot load the font {path} at {pixels} px: using raylib's default font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        loaded[key] = font;
        return font;
    }

    /// <summary>Unloads every font; the next use loads them at the new size.</summary>
    public void Reset()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values)
            if (f.Texture.Id != defaultId) Raylib.UnloadFont(f);
        loaded.Clear();
        foreach (var r in rasterised.Values)
        {
            Raylib.UnloadFontData(r.Glyphs, codepoints.Length);
            Raylib.MemFree(r.Recs);
            Raylib.UnloadImage(r.Atlas);
        }
        rasterised.Clear();
    }

    public void Dispose() => Reset();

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

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];

    private static string? Find(bool bold)
    {
        // Ask fontconfig for a sans font that has the check mark, so the marks draw too; its
        // answer is kept in the cache folder, as a start that runs fc-match takes longer.
        var matched = FontMatches.Find(bold ? "sans-serif:bold:charset=2713 2039" : "sans-serif:charset=2713 2039", FcMatch, Log.Line);
        if (matched != null) return matched;
        foreach (var p in bold ? BoldPaths : RegularPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        // From PATH's own folders, never the current one.
        if (ProgramPath.Find("fc-match") is not { } fcMatch) return null;
        var start = new ProcessStartInfo(fcMatch)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--format=%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
