/*
 * Runs the app with --write-icon and parses the bytes it writes, without opening a window. One
 * theory writes a container and a plain PNG, sends the container through ReadIcns or ReadIco by
 * its extension, and compares the resulting list of edges and PNG bytes with the expected edges
 * and with the plain icon. The two readers assert the container's structure as they walk it, so a
 * malformed file fails inside them before any picture is decoded. A second theory covers file
 * names the option refuses.
 */
using System.Buffers.Binary;
using System.Text;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Window;

/// <summary>
/// --write-icon's containers, read back the way macOS and Windows read them: every entry a PNG
/// of the edge its type or directory entry claims, and the usual size the same picture as the
/// plain PNG icon.
/// </summary>
public sealed class IconFileTests
{
    /// <summary>
    /// The edges stand in file order, repeats included, because the test compares them as a
    /// sequence: reordering the entries the app writes fails it even when all sizes are present.
    /// </summary>
    public static TheoryData<string, int[]> Containers => new()
    {
        // .icns: 16, 32 twice (icp5, ic11), 64, 128, 256 twice, 512 twice, 1024.
        { "icns", [16, 32, 128, 256, 512, 1024, 32, 64, 256, 512] },
        { "ico", [16, 24, 32, 48, 64, 128, 256] },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void The_container_holds_a_png_of_each_claimed_edge(string extension, int[] edges)
    {
        using var dir = new TempDir();
        var file = dir.File("kalendrum." + extension);
        var plain = dir.File("kalendrum.png");
        foreach (var path in new[] { file, plain })
        {
            var run = Desktop.Run(["--write-icon", path]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        }

        var bytes = File.ReadAllBytes(file);
        var entries = extension == "icns" ? ReadIcns(bytes) : ReadIco(bytes);

        Assert.Equal(edges, entries.Select(e => e.Edge));
        foreach (var (edge, data) in entries)
        {
            var png = Png.Decode(data, $"the {edge}x{edge} entry");
            Assert.Equal((edge, edge, 4), (png.Width, png.Height, png.Channels));
        }
        var usual = Png.Read(plain);
        // In the .icns two entries have edge 256, ic08 and ic13; First takes ic08, which comes
        // earlier in the expected order.
        var same = Png.Decode(entries.First(e => e.Edge == 256).Png, "the 256x256 entry");
        Assert.True(usual.Pixels.AsSpan().SequenceEqual(same.Pixels), "the 256x256 entry differs from the PNG icon");
        var large = Png.Decode(entries.MaxBy(e => e.Edge).Png, "the largest entry");
        Assert.True(large.BrightnessVariance() > 100, "the largest entry looks blank");
    }

    [Theory]
    [InlineData("kalendrum.bmp")]
    [InlineData("kalendrum")]
    public void Another_kind_of_file_is_refused(string name)
    {
        using var dir = new TempDir();
        var run = Desktop.Run(["--write-icon", dir.File(name)]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--write-icon needs a file name ending in .png, .icns or .ico", run.Stderr);
        // A refusal must also leave nothing behind under the requested name.
        Assert.False(File.Exists(dir.File(name)));
    }

    private static readonly Dictionary<string, int> IcnsEdges = new()
    {
        ["icp4"] = 16, ["icp5"] = 32, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
        ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
    };

    /// <summary>"icns" and the file's length, then entries of a type and a length that counts their own 8-byte head.</summary>
    private static List<(int Edge, byte[] Png)> ReadIcns(byte[] file)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var entries = new List<(int, byte[])>();
        for (var at = 8; at < file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            // A length above 8 means the entry has some data after its head, and also that the
            // loop moves forward; a length of 0 would otherwise repeat the same entry forever.
            Assert.True(length > 8 && at + length <= file.Length, $"the {type} entry runs past the file");
            Assert.True(IcnsEdges.TryGetValue(type, out var edge), $"unknown entry type {type}");
            entries.Add((edge, file[(at + 8)..(at + length)]));
            at += length;
        }
        return entries;
    }

    /// <summary>Reserved 0, type 1, a count, then 16-byte directory entries pointing into the file (an edge of 0 stands for 256).</summary>
    private static List<(int Edge, byte[] Png)> ReadIco(byte[] file)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var entries = new List<(int, byte[])>();
        // End of the last part read, at first the header and directory: with 7 entries, 6 + 16 * 7
        // = 118, the lowest offset the first picture may have.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = file.AsSpan(6 + 16 * i, 16);
            var edge = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            // Bytes 6 and 7 of a directory entry are the bits per pixel, 32 for colour with alpha.
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Pictures must follow one another in directory order; a gap between two of them
            // passes, an overlap does not.
            Assert.True(offset >= end && offset + length <= file.Length, $"the {edge}x{edge} picture overlaps another part of the file");
            end = offset + length;
            entries.Add((edge, file[offset..end]));
        }
        // Nothing may trail the last picture.
        Assert.Equal(file.Length, end);
        return entries;
    }
}
