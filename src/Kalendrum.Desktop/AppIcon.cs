using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// The app icon, drawn by code: a calendar page in the app's palette with one weekday column
/// marked. Needs no window, so it can be written from the command line.
/// </summary>
internal static unsafe class AppIcon
{
    public const int Size = 256;
    private const int K = 4;

    /// <summary>The icon from the user's cache, or drawn and then kept there.</summary>
    public static RlImage Load()
    {
        // The palette is part of the recipe; the drawing itself changes only with the build, which the cache's key holds.
        var recipe = string.Join(",", new[] { Look.Night, Look.Answer, Look.Accent, Look.AccentPressed, Look.Secondary, Look.InkMuted, Look.Good }
            .Select(c => c.ToHex()));
        return PictureCache.ReadOrMake("app-icon", recipe, Size, Size, Render);
    }

    public static RlImage Render() => Render(Size);

    /// <summary>The icon at an edge of <paramref name="edge"/> pixels, drawn at four times the usual size and scaled.</summary>
    public static RlImage Render(int edge)
    {
        var image = Raylib.GenImageColor(Size * K, Size * K, new Color(0, 0, 0, 0));
        var ink = PictureImages.ToColor(Look.Night);
        var page = PictureImages.ToColor(Look.Answer);
        var accent = PictureImages.ToColor(Look.Accent);
        var column = PictureImages.ToColor(Look.Secondary);
        var cell = PictureImages.ToColor(Look.InkMuted);
        var good = PictureImages.ToColor(Look.Good);

        RoundedRect(ref image, 22, 34, 214, 214, 30, new Color((byte)10, (byte)12, (byte)28, (byte)90));
        RoundedRect(ref image, 20, 26, 216, 212, 30, accent);
        RoundedRect(ref image, 20, 88, 216, 150, 30, page);
        Rect(ref image, 20, 88, 216, 40, page);

        // Binding rings over the header.
        foreach (var x in new[] { 76, 180 })
        {
            RoundedRect(ref image, x - 9, 8, 18, 48, 9, ink);
            Circle(ref image, x, 58, 7, PictureImages.ToColor(Look.AccentPressed));
        }

        // Seven weekday columns of day cells; the fourth column is the marked weekday.
        const int left = 38, top = 108, cellSize = 20, gap = 6;
        var markX = left + 3 * (cellSize + gap);
        RoundedRect(ref image, markX - 4, top - 6, cellSize + 8, 4 * (cellSize + gap) + 6, 10, column);
        for (var col = 0; col < 7; col++)
            for (var row = 0; row < 4; row++)
            {
                var x = left + col * (cellSize + gap);
                var y = top + row * (cellSize + gap);
                if (col == 3)
                    RoundedRect(ref image, x + 3, y + 3, cellSize - 6, cellSize - 6, 4, page);
                else
                    RoundedRect(ref image, x, y, cellSize, cellSize, 5, cell);
            }
        Circle(ref image, markX + cellSize / 2, top + 2 * (cellSize + gap) + cellSize / 2, 17, good);
        Circle(ref image, markX + cellSize / 2, top + 2 * (cellSize + gap) + cellSize / 2, 7, page);

        if (edge != Size * K) Raylib.ImageResize(ref image, edge, edge);
        return image;
    }

    /// <summary>
    /// Writes the icon as PNG, or as an .icns or .ico container of PNGs at their edges when the
    /// name ends so; false (with a log line) when it cannot be written.
    /// </summary>
    public static bool Write(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (IconFiles.Edges(path) is not { } edges) return WritePng(path);
            var pngs = edges.ToDictionary(e => e, Png);
            File.WriteAllBytes(path, IconFiles.Build(path, pngs));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"cannot write the icon to {path}: {e.Message}");
            return false;
        }
    }

    private static bool WritePng(string path)
    {
        var image = Render();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Line($"cannot write the icon to {path}");
        return ok;
    }

    /// <summary>The icon at this edge, encoded as PNG.</summary>
    private static byte[] Png(int edge)
    {
        var image = Render(edge);
        try
        {
            var length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new IOException($"the {edge}x{edge} picture could not be encoded");
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void Rect(ref RlImage image, int x, int y, int w, int h, Color c) =>
        Raylib.ImageDrawRectangle(ref image, x * K, y * K, w * K, h * K, c);

    private static void Circle(ref RlImage image, int x, int y, int r, Color c) =>
        Raylib.ImageDrawCircle(ref image, x * K, y * K, r * K, c);

    private static void RoundedRect(ref RlImage image, int x, int y, int w, int h, int r, Color c)
    {
        Raylib.ImageDrawRectangle(ref image, (x + r) * K, y * K, (w - 2 * r) * K, h * K, c);
        Raylib.ImageDrawRectangle(ref image, x * K, (y + r) * K, w * K, (h - 2 * r) * K, c);
        Raylib.ImageDrawCircle(ref image, (x + r) * K, (y + r) * K, r * K, c);
        Raylib.ImageDrawCircle(ref image, (x + w - r) * K - 1, (y + r) * K, r * K, c);
        Raylib.ImageDrawCircle(ref image, (x + r) * K, (y + h - r) * K - 1, r * K, c);
        Raylib.ImageDrawCircle(ref image, (x + w - r) * K - 1, (y + h - r) * K - 1, r * K, c);
    }
}
