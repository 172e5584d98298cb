/*
 * Decodes a screenshot into one flat byte array and measures it for the window tests. Decode walks
 * the file's chunks, gathers the compressed data, inflates it and undoes each row's filter from
 * the rows already restored. The measuring methods then index the result as rows from the top,
 * Channels bytes per pixel, with no padding. Unsupported formats fail the test or throw instead of
 * giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kalendrum.Tests.Window;

/// <summary>A minimal PNG reader for 8-bit RGB and RGBA images: enough to look at a screenshot.</summary>
public sealed record Png(int Width, int Height, int Channels, byte[] Pixels)
{
    public static Png Read(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>A PNG from its bytes; <paramref name="name"/> says in a failure which picture it was.</summary>
    public static Png Decode(byte[] data, string name)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.True(data.Length > 8 && data.AsSpan(0, 8).SequenceEqual(signature), $"{name} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the
        // step of 12 + length. The checksum is not compared.
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {body[9]}") };
                // Byte 12 is the interlace method; the row loop below only understands rows stored
                // in plain order.
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several chunks that form one zlib stream, so
                // they are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row has a filter byte before its pixels: 540 RGB pixels take 1 + 1620 bytes.
        var raw = new byte[height * (stride + 1)];
        inflate.ReadExactly(raw);
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left are taken from restored pixels,
                // not raw ones, and count as 0 outside the image.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return new Png(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and decoding depends on that order. For a=10, b=20, c=15,
        // p is 15 and c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The red, green and blue of one pixel.</summary>
    public (int r, int g, int b) At(int x, int y)
    {
        var o = (y * Width + x) * Channels;
        return (Pixels[o], Pixels[o + 1], Pixels[o + 2]);
    }

    /// <summary>Variance of the pixels' brightness (0..255 scale).</summary>
    public double BrightnessVariance()
    {
        double sum = 0, sumSq = 0;
        var n = Width * Height;
        for (var i = 0; i < n; i++)
        {
            var o = i * Channels;
            var l = 0.299 * Pixels[o] + 0.587 * Pixels[o + 1] + 0.114 * Pixels[o + 2];
            sum += l;
            sumSq += l * l;
        }
        var mean = sum / n;
        // Mean of the squares less the square of the mean: about 0 for a single flat colour, so a
        // blank picture scores low.
        return sumSq / n - mean * mean;
    }

    /// <summary>Pixels within 4 of a colour in each channel.</summary>
    public int Count(Kalendrum.Platform.Rgba colour)
    {
        // Channels from 0..1 are rounded to bytes: 0.5 gives 128, which matches 124 to 132. Alpha
        // is ignored.
        var (r, g, b) = ((int)(colour.R * 255 + 0.5f), (int)(colour.G * 255 + 0.5f), (int)(colour.B * 255 + 0.5f));
        var n = 0;
        for (var o = 0; o + 2 < Pixels.Length; o += Channels)
            if (Math.Abs(Pixels[o] - r) <= 4 && Math.Abs(Pixels[o + 1] - g) <= 4 && Math.Abs(Pixels[o + 2] - b) <= 4) n++;
        return n;
    }

    /// <summary>A folder under artifacts/ at the top of the checkout (or the temporary folder) for screenshots to look at.</summary>
    public static string ArtifactsDir(string name)
    {
        // Climbs from the test binaries' folder until one holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kalendrum.slnx")))
                return Directory.CreateDirectory(Path.Combine(d.FullName, "artifacts", name)).FullName;
        return Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "kalendrum-" + name)).FullName;
    }
}
