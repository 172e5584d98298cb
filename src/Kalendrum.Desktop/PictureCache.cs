using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Rendered pictures (and the app icon) kept as raw pixels in the user's cache folder ($XDG_CACHE_HOME/kalendrum,
/// else ~/.cache/kalendrum), so that the next start reads them instead of rendering them again.
/// A file holds a mark, a hash of the recipe and the size, the size, the RGBA pixels and a hash of
/// them (a quick 64-bit one: it finds damage, it guards against no one). A file that is short, foreign, damaged or for another recipe is not used, and the
/// picture rendered anew is written over it; a link, a FIFO or a file of another size is never read
/// (see <see cref="BoundedFile"/>). Writing goes through a new temporary file, so a reader never sees half a file; a cache that cannot be written is left alone.
/// </summary>
internal static unsafe class PictureCache
{
    private static readonly byte[] Mark = "KLDPIX01"u8.ToArray();
    private const int HeaderLength = 8 + 8 + 8;

    /// <summary>The image from the cache, or else made by <paramref name="make"/> and then kept there.</summary>
    public static RlImage ReadOrMake(string id, string recipe, int width, int height, Func<RlImage> make)
    {
        var data = Raylib.MemAlloc((uint)(width * height * 4));
        if (Read(id, recipe, width, height, new Span<byte>(data, width * height * 4)))
            return new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.MemFree(data);
        var image = make();
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Mipmaps == 1 && image.Width == width && image.Height == height)
            Write(id, recipe, width, height, new ReadOnlySpan<byte>(image.Data, width * height * 4));
        return image;
    }

    /// <summary>
    /// Everything a picture's recipe says, in one invariant text: every field of every layer, so
    /// that a recipe changed in any of them is drawn anew instead of read from the cache.
    /// </summary>
    public static string RecipeOf(Picture picture)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{picture.PixelWidth}x{picture.PixelHeight}");
        foreach (var l in picture.Layers)
            text.Append(c, $"|{l.Kind},{l.A.ToHex()},{l.B.ToHex()},{l.C?.ToHex() ?? "-"},{l.Seed},{l.Scale:R},{l.Direction:R},{l.Alpha:R},{l.X:R},{l.Y:R},{l.Count}");
        return text.ToString();
    }

    /// <summary>Reads the pixels of a picture at a size into <paramref name="pixels"/> (width × height × 4
    /// bytes), if an intact file for this very recipe and size is kept; false otherwise.</summary>
    private static bool Read(string id, string recipe, int width, int height, Span<byte> pixels)
    {
        var path = PathOf(id, width, height);
        if (path == null || pixels.Length != width * height * 4) return false;
        // Only a regular file of this very size, never through a link: anything else is drawn anew and written over.
        var size = HeaderLength + pixels.Length + 8L;
        if (!File.Exists(path)) return false;
        using var f = BoundedFile.Open(path, size, followLinks: false, out var length, out _);
        if (f == null || length != size) return false;
        Span<byte> header = stackalloc byte[HeaderLength];
        if (!BoundedFile.ReadAt(f, header, 0)) return false;
        if (!header[..8].SequenceEqual(Mark) || BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != KeyOf(id, recipe, width, height) ||
            BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[20..]) != height)
            return false;
        Span<byte> hash = stackalloc byte[8];
        return BoundedFile.ReadAt(f, pixels, HeaderLength) && BoundedFile.ReadAt(f, hash, HeaderLength + pixels.Length) &&
               BinaryPrimitives.ReadUInt64LittleEndian(hash) == Hash(pixels);
    }

    /// <summary>Keeps the pixels of a picture at a size; false (and a log line) when the cache cannot be written.</summary>
    private static bool Write(string id, string recipe, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathOf(id, width, height);
        if (path == null || pixels.Length != width * height * 4) return false;
        try
        {
            BoundedFile.CreateOwnerOnlyFolder(CacheFolder.Path()!);
            using var file = BoundedFile.Create(path);
            var f = file.Stream;
            Span<byte> header = stackalloc byte[HeaderLength];
            Mark.CopyTo(header);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], KeyOf(id, recipe, width, height));
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[20..], height);
            f.Write(header);
            f.Write(pixels);
            Span<byte> hash = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(hash, Hash(pixels));
            f.Write(hash);
            file.Commit();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"cannot keep the picture {id} in the cache {Path.GetDirectoryName(path)}: {e.Message}");
            return false;
        }
    }

    private static string? PathOf(string id, int width, int height)
    {
        var folder = CacheFolder.Path();
        if (folder == null) return null;
        var name = new StringBuilder();
        foreach (var c in id) name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        return Path.Combine(folder, "pictures", string.Create(CultureInfo.InvariantCulture, $"{name}-{width}x{height}.rgba"));
    }

    /// <summary>A hash of everything the recipe says and the size, in one invariant text, and of the
    /// build that renders it: a new build may draw the same recipe otherwise.</summary>
    private static ulong KeyOf(string id, string recipe, int width, int height) =>
        Hash(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId}|{id}|{recipe}|{width}x{height}")));

    /// <summary>A 64-bit hash of bytes, eight at a time.</summary>
    private static ulong Hash(ReadOnlySpan<byte> data)
    {
        const ulong golden = 0x9E3779B97F4A7C15UL;
        var h = (ulong)data.Length * golden;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = BitOperations.RotateLeft((h ^ w) * golden, 31);
        foreach (var b in data[(words.Length * 8)..]) h = BitOperations.RotateLeft((h ^ b) * golden, 31);
        return (h ^ (h >> 29)) * golden;
    }
}
