/*
 * Damages a sound font in several ways and checks that FontFile.Load refuses each result and gives
 * a reason. Record and TableAt find places inside the font, so that a change hits one chosen table
 * and leaves the rest intact. The last test runs the real app from a copy without its fonts
 * folder, with a cache that names a cut font, and expects it to start anyway. Sound is shared by
 * the tests and must not be changed in place.
 */
using System.Diagnostics;
using System.Buffers.Binary;
using Kalendrum.Desktop;
using Kalendrum.Desktop.Linux;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;

namespace Kalendrum.Tests.Reliability;

/// <summary>A font file that is cut short or damaged never reaches the font library: the next font is used.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedFontTests(Display display)
{
    private static readonly byte[] Sound = File.ReadAllBytes(CacheHome.ShippedFont);

    /// <summary>The offset of a table's directory record.</summary>
    private static int Record(byte[] font, string tag)
    {
        // The table count is a big-endian 16-bit number at offset 4. The 16-byte records start at
        // offset 12, so the third one (i = 2) is at 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
            if (font.AsSpan(12 + 16 * i, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag))) return 12 + 16 * i;
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>
    /// Within a record the table's offset is at +8 and its length at +12; the damages below
    /// overwrite these same fields.
    /// </summary>
    private static int TableAt(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));

    /// <summary>
    /// Each entry pairs a label for the failure message with a function that returns a new array:
    /// slices copy, and the others clone before they write. The glyf case moves the table to 10
    /// bytes before the end, so it runs past it. The head case flips the first byte of that table's
    /// magic number, and the cmap case cuts the table's length to 6.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "its first 4 bytes", f => f[..4] },
        { "its first 300 bytes", f => f[..300] },
        { "its first half", f => f[..(f.Length / 2)] },
        { "all but its last byte", f => f[..^1] },
        { "no tables", f => { var d = (byte[])f.Clone(); d[4] = d[5] = 0; return d; } },
        { "a table beyond the end", f => { var d = (byte[])f.Clone(); BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(Record(d, "glyf") + 8), (uint)d.Length - 10); return d; } },
        { "a glyph beyond its table", f =>
            {
                var d = (byte[])f.Clone();
                var loca = TableAt(d, "loca");
                // Entries in loca are 4 or 2 bytes wide, depending on the font. Entry 5 is
                // overwritten in both layouts, at bytes 20 to 23 here and 10 to 11 next, so the
                // damage lands whichever one is in use.
                BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(loca + 4 * 5), 0x7FFFFFF0);
                BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(loca + 2 * 5), 0xFFFF);
                return d;
            } },
        { "a damaged head", f => { var d = (byte[])f.Clone(); d[TableAt(d, "head") + 12] ^= 0xFF; return d; } },
        { "a character map cut off", f => { var d = (byte[])f.Clone(); BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(Record(d, "cmap") + 12), 6); return d; } },
        { "text", _ => "not a font at all, just some text"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_fails_the_check(string what, Func<byte[], byte[]> damage)
    {
        using var dir = new TempDir();
        var path = dir.File("DejaVuSans.ttf");
        File.WriteAllBytes(path, damage(Sound));
        Assert.True(FontFile.Load(path, out var problem) == null, what);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", true)]
    [InlineData("DejaVuSans.OTF", true)]
    [InlineData("DejaVuSans.woff", false)]
    [InlineData("DejaVuSans", false)]
    public void A_sound_font_passes_by_its_name_and_content(string name, bool passes)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(name), Sound);
        // The bytes are the same in all four cases, so only the extension decides, and its case
        // does not matter. A font that passes must come back byte for byte.
        Assert.Equal(passes, FontFile.Load(dir.File(name), out _) is { } data && data.SequenceEqual(Sound));
    }

    /// <summary>
    /// The app without its shipped fonts, as a system's own font look-up serves it: the font
    /// choice kept in the cache names a font that was cut short since. The start passes it over
    /// and draws with the next font.
    /// </summary>
    [WindowFact]
    public void A_cut_font_at_the_kept_font_path_is_passed_over_at_the_start()
    {
        using var cache = new CacheHome(display.Variables);
        // With the shipped fonts present the app would not need the system look-up, and the kept
        // choice would go untested.
        var copy = CopyWithoutFonts(Path.GetDirectoryName(Desktop.Built)!, cache.File("app"));

        var cut = cache.File("Cut.ttf");
        File.WriteAllBytes(cut, Sound[..4096]);
        // The kept file has to carry the stamp that belongs to this cache's environment, so that
        // its choices count as current.
        var stamp = FontMatches.Stamp(cache.Variable);
        // Holds a header line, the stamp, then one pattern and path per line, split by a tab.
        // Regular and bold both name the cut font.
        var kept = $"kalendrum font matches 1\n{stamp}\nsans-serif:charset=2713 2039\t{cut}\nsans-serif:bold:charset=2713 2039\t{cut}\n";
        Directory.CreateDirectory(Path.GetDirectoryName(cache.CacheFile(FontMatches.FileName))!);
        File.WriteAllText(cache.CacheFile(FontMatches.FileName), kept);

        var run = cache.Run(frames: 3, built: Path.Combine(copy, Path.GetFileName(Desktop.Built)));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        // A clean exit alone could mean that the cut font was never tried; this line shows that it
        // was tried and refused.
        Assert.Contains($"not using the font {cut}", run.Stderr);
    }

    /// <summary>The build's files, and the native libraries of this machine, without the fonts folder.</summary>
    private static string CopyWithoutFonts(string build, string copy)
    {
        Directory.CreateDirectory(copy);
        // GetFiles does not go into subfolders, which is what leaves the fonts out. The native
        // libraries lie in a subfolder too, so they are copied separately below.
        foreach (var f in Directory.GetFiles(build)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        var natives = Path.Combine(build, "runtimes", "linux-x64", "native");
        if (Directory.Exists(natives))
        {
            var into = Directory.CreateDirectory(Path.Combine(copy, "runtimes", "linux-x64", "native")).FullName;
            foreach (var f in Directory.GetFiles(natives)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
        }
        Assert.False(Directory.Exists(Path.Combine(copy, "fonts")));
        return copy;
    }
}
