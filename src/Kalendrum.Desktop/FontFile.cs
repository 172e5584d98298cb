using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kalendrum.Desktop;

/// <summary>
/// Checks a TrueType or OpenType file before the font library is given it: the font library
/// trusts every offset in the file, so a truncated or damaged one could make it read past the
/// end. A file passes when its table directory, the tables the library reads and the glyph
/// locations all lie inside the file; the library is then handed the very bytes that were checked.
/// </summary>
internal static class FontFile
{
    /// <summary>Larger than any font the app would use; a bigger file is not read.</summary>
    public const long MaxBytes = 32L << 20;

    /// <summary>The font's bytes when the file is a font that passes the check; else null, with the reason.</summary>
    public static byte[]? Load(string path, out string? problem)
    {
        using var file = Open(path, out var length, out problem);
        if (file == null) return null;
        var data = new byte[length];
        problem = BoundedFile.ReadAt(file, data, 0) ? Problem(data) : "shorter than it says";
        return problem == null ? data : null;
    }

    /// <summary>
    /// The font's bytes in native memory (for the font library; free them with
    /// <see cref="NativeMemory.Free"/>) when the file passes the check; else null, with the reason.
    /// A font is read a few times during a start, and native memory goes back to the system at once.
    /// </summary>
    public static unsafe byte* LoadNative(string path, out int size, out string? problem)
    {
        size = 0;
        using var file = Open(path, out var length, out problem);
        if (file == null) return null;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        var span = new Span<byte>(data, (int)length);
        problem = BoundedFile.ReadAt(file, span, 0) ? Problem(span) : "shorter than it says";
        if (problem == null)
        {
            size = (int)length;
            return data;
        }
        NativeMemory.Free(data);
        return null;
    }

    /// <summary>Whether the file is a font that passes the check; the reason when it is not.</summary>
    public static unsafe bool Passes(string path, out string? problem)
    {
        var data = LoadNative(path, out _, out problem);
        NativeMemory.Free(data);
        return data != null;
    }

    private static Microsoft.Win32.SafeHandles.SafeFileHandle? Open(string path, out long length, out string? problem)
    {
        length = 0;
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        {
            problem = "not a .ttf or .otf file";
            return null;
        }
        return BoundedFile.Open(path, MaxBytes, followLinks: true, out length, out problem);
    }

    /// <summary>Null when the bytes are a font the font library can read safely, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + 16L * tables > font.Length) return "its table directory is cut short";
        var found = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return $"its {tag.Trim()} table lies beyond the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in cff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!found.ContainsKey(tag)) return $"it has no {tag.Trim()} table";
        var head = Table(font, found, "head");
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "its head table is damaged";
        if (BinaryPrimitives.ReadUInt16BigEndian(head[18..]) == 0) return "its head table is damaged";
        var maxp = Table(font, found, "maxp");
        if (maxp.Length < 6) return "its maxp table is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        var hhea = Table(font, found, "hhea");
        if (hhea.Length < 36) return "its hhea table is damaged";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || Table(font, found, "hmtx").Length < 4L * metrics + 2L * (glyphs - metrics)) return "its hmtx table is damaged";
        if (!cff)
        {
            var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) switch { 0 => false, 1 => true, _ => (bool?)null };
            if (longOffsets == null) return "its head table is damaged";
            var loca = Table(font, found, "loca");
            var glyf = found["glyf"].length;
            var size = longOffsets.Value ? 4 : 2;
            if (loca.Length < (glyphs + 1L) * size) return "its loca table is cut short";
            long previous = 0;
            for (var g = 0; g <= glyphs; g++)
            {
                long at = longOffsets.Value ? BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]);
                if (at < previous || at > glyf) return "its glyph locations point outside the glyphs";
                previous = at;
            }
        }
        return CharacterMaps(Table(font, found, "cmap"), null) ? null : "its cmap table is damaged";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int offset, int length)> found, string tag) =>
        font.Slice(found[tag].offset, found[tag].length);

    /// <summary>The characters a checked font maps to glyphs (from its Unicode character maps).</summary>
    public static HashSet<int> Codepoints(ReadOnlySpan<byte> font)
    {
        if (Problem(font) is { } problem) throw new InvalidDataException(problem);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            if (!record[..4].SequenceEqual("cmap"u8)) continue;
            var codepoints = new HashSet<int>();
            CharacterMaps(font.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])), codepoints);
            return codepoints;
        }
        return [];
    }

    /// <summary>
    /// Walks the Unicode maps (format 4 for the basic plane, format 12 for all of it): whether
    /// each lies inside the table and the table has one. Gathers their characters when asked.
    /// </summary>
    private static bool CharacterMaps(ReadOnlySpan<byte> cmap, HashSet<int>? codepoints)
    {
        if (cmap.Length < 4) return false;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * count > cmap.Length) return false;
        var unicode = false;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 4 > cmap.Length) return false;
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            var sub = cmap[(int)offset..];
            switch (BinaryPrimitives.ReadUInt16BigEndian(sub))
            {
                case 4:
                    if (!Format4(sub, codepoints)) return false;
                    unicode = true;
                    break;
                case 12:
                    if (!Format12(sub, codepoints)) return false;
                    unicode = true;
                    break;
            }
        }
        return unicode;
    }

    private static bool Format4(ReadOnlySpan<byte> sub, HashSet<int>? codepoints)
    {
        if (sub.Length < 14) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
        int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        if (length > sub.Length || 16 + 8 * segments > length) return false;
        sub = sub[..length];
        var ends = sub[14..];
        var starts = sub[(16 + 2 * segments)..];
        var deltas = sub[(16 + 4 * segments)..];
        var rangeOffsets = sub[(16 + 6 * segments)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            int delta = BinaryPrimitives.ReadUInt16BigEndian(deltas[(2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            if (start > end) return false;
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from this segment's own entry in the range offsets.
                    var at = 16 + 6 * segments + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > length) return false;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codepoints?.Add(c);
            }
        }
        return true;
    }

    private static bool Format12(ReadOnlySpan<byte> sub, HashSet<int>? codepoints)
    {
        if (sub.Length < 16) return false;
        long length = BinaryPrimitives.ReadUInt32BigEndian(sub[4..]);
        long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        if (length > sub.Length || 16 + 12 * groups > length) return false;
        for (var g = 0; g < groups; g++)
        {
            var group = sub.Slice(16 + 12 * g, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if (start > end || end > 0x10FFFF) return false;
            if (codepoints == null) continue;
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) codepoints.Add((int)c);
        }
        return true;
    }
}
