using System.Buffers.Binary;
using System.Text;

namespace Kalendrum.Desktop;

/// <summary>
/// The two icon containers the packages need, both a list of PNG pictures at several edges: the
/// .icns of a macOS app bundle and the .ico of a Windows shortcut. The pictures come from the
/// caller, one per edge that <see cref="Edges"/> names.
/// </summary>
internal static class IconFiles
{
    /// <summary>The PNG entry types of an .icns file and the edge in pixels each holds (the "@2x" types hold twice their point size).</summary>
    public static readonly IReadOnlyList<(string Type, int Edge)> IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The edges of an .ico file's pictures; 256 is the largest an .ico can hold.</summary>
    public static readonly IReadOnlyList<int> IcoEdges = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The edges a container with this file name holds, or null when the name is no icon container.</summary>
    public static IReadOnlyList<int>? Edges(string path)
    {
        if (IsIcns(path)) return IcnsEntries.Select(e => e.Edge).Distinct().ToArray();
        if (IsIco(path)) return IcoEdges;
        return null;
    }

    public static bool IsIcns(string path) => path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase);

    public static bool IsIco(string path) => path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);

    /// <summary>The container for this file name, from one PNG per edge.</summary>
    public static byte[] Build(string path, IReadOnlyDictionary<int, byte[]> pngByEdge) =>
        IsIcns(path) ? Icns(pngByEdge) : Ico(pngByEdge);

    /// <summary>"icns", the file's length, then each entry: its type, its length with the 8 bytes of this head, the PNG. Big-endian.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngByEdge)
    {
        var length = 8 + IcnsEntries.Sum(e => 8 + pngByEdge[e.Edge].Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        var at = 8;
        foreach (var (type, edge) in IcnsEntries)
        {
            var png = pngByEdge[edge];
            Encoding.ASCII.GetBytes(type, file.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    /// <summary>
    /// A 6-byte head (0, type 1, count), a 16-byte directory entry per picture (edge with 0 for 256,
    /// 32 bits a pixel, the PNG's length and where it starts), then the PNGs. Little-endian.
    /// </summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngByEdge)
    {
        var head = 6 + 16 * IcoEdges.Count;
        var file = new byte[head + IcoEdges.Sum(e => pngByEdge[e].Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)IcoEdges.Count);
        var data = head;
        for (var i = 0; i < IcoEdges.Count; i++)
        {
            var edge = IcoEdges[i];
            var png = pngByEdge[edge];
            var entry = file.AsSpan(6 + 16 * i);
            entry[0] = entry[1] = (byte)(edge >= 256 ? 0 : edge);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], data);
            png.CopyTo(file, data);
            data += png.Length;
        }
        return file;
    }
}
