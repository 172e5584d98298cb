using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Turns picture recipes into images with raylib's generators and drawing calls, each layer
/// drawn on its own image and blended over the ones before with its alpha.
/// </summary>
public static class PictureImages
{
    public static Color ToColor(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Renders a recipe at a size in pixels: made at its own size, then scaled.</summary>
    public static RlImage Render(Picture picture, int width, int height)
    {
        var image = Render(picture);
        if (image.Width != width || image.Height != height) Raylib.ImageResize(ref image, Math.Max(1, width), Math.Max(1, height));
        return image;
    }

    /// <summary>Renders a recipe. Small pictures are drawn larger and scaled down, for smooth edges.</summary>
    public static RlImage Render(Picture picture)
    {
        var w = Math.Max(1, picture.PixelWidth);
        var h = Math.Max(1, picture.PixelHeight);
        var k = w * h <= 256 * 256 ? 4 : 1;
        RlImage? image = null;
        foreach (var layer in picture.Layers)
        {
            var part = RenderLayer(layer, w * k, h * k, k);
            // An opaque first layer is the picture so far: there is nothing under it to blend with.
            if (image == null && layer.Alpha >= 1 && part.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                image = part;
                continue;
            }
            var under = image ?? Raylib.GenImageColor(w * k, h * k, new Color(0, 0, 0, 0));
            var whole = new Rectangle(0, 0, w * k, h * k);
            Raylib.ImageDraw(ref under, part, whole, whole, new Color((byte)255, (byte)255, (byte)255, Byte(layer.Alpha)));
            Raylib.UnloadImage(part);
            image = under;
        }
        var result = image ?? Raylib.GenImageColor(w * k, h * k, new Color(0, 0, 0, 0));
        if (k > 1) Raylib.ImageResize(ref result, w, h);
        return result;
    }

    private static RlImage RenderLayer(PictureLayer l, int w, int h, int k)
    {
        var a = ToColor(l.A);
        var b = ToColor(l.B);
        switch (l.Kind)
        {
            case LayerKind.LinearGradient:
                {
                    // Raylib counts 0 as top to bottom; the recipes count 0 as left to right.
                    var d = ((l.Direction % 360) + 360) % 360;
                    if (d >= 180) (a, b, d) = (b, a, d - 180);
                    return Raylib.GenImageGradientLinear(w, h, (int)MathF.Round(90 - d), a, b);
                }
            case LayerKind.RadialGradient:
                return Raylib.GenImageGradientRadial(w, h, Math.Clamp(l.Scale, 0f, 1f), a, b);
            case LayerKind.PerlinNoise:
                return Between(a, b, Noise(w, h, l.Seed, Math.Max(0.05f, l.Scale)));
            case LayerKind.Cellular:
                Raylib.SetRandomSeed((uint)l.Seed);
                return Between(a, b, Raylib.GenImageCellular(w, h, Math.Max(4, (int)(l.Scale * k))));
            case LayerKind.Checked:
                {
                    var size = Math.Max(1, (int)(l.Scale * k));
                    return Raylib.GenImageChecked(w, h, size, size, a, b);
                }
            case LayerKind.Dots:
                return Dots(a, w, h, k, l);
            case LayerKind.Bands:
                return Bands(a, b, w, h, l);
            case LayerKind.Stripes:
                return Stripes(a, b, w, h, Math.Max(1, (int)(l.Scale * k)));
            case LayerKind.Disc:
                return Disc(a, b, w, h, l);
            default:
                return Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        }
    }

    /// <summary>
    /// Perlin noise over the whole picture. Large pictures take it from one at half the size,
    /// scaled up: the noise is soft, so it looks the same and is made in a quarter of the time.
    /// </summary>
    private static RlImage Noise(int w, int h, int seed, float scale)
    {
        var f = w * h > 256 * 256 ? 2 : 1;
        var noise = Raylib.GenImagePerlinNoise(w / f, h / f, seed * 131 / f, seed * 71 / f, scale);
        if (f > 1) Raylib.ImageResize(ref noise, w, h);
        return noise;
    }

    /// <summary>A grey pattern mapped from A (dark) to B (light): B masked by the pattern, over A.</summary>
    private static unsafe RlImage Between(Color a, Color b, RlImage pattern)
    {
        if (pattern.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref pattern, PixelFormat.UncompressedR8G8B8A8);
        // Each pixel in place: B over A with B's alpha scaled by the pattern's grey.
        var p = (byte*)pattern.Data;
        var n = pattern.Width * pattern.Height;
        float aa = a.A / 255f, ba = b.A / 255f;
        for (var i = 0; i < n; i++, p += 4)
        {
            var alpha = p[0] / 255f * ba;
            var outA = alpha + aa * (1 - alpha);
            if (outA <= 0)
            {
                p[0] = p[1] = p[2] = p[3] = 0;
                continue;
            }
            var under = aa * (1 - alpha);
            p[0] = (byte)((b.R * alpha + a.R * under) / outA + 0.5f);
            p[1] = (byte)((b.G * alpha + a.G * under) / outA + 0.5f);
            p[2] = (byte)((b.B * alpha + a.B * under) / outA + 0.5f);
            p[3] = (byte)(outA * 255 + 0.5f);
        }
        return pattern;
    }

    private static RlImage Dots(Color a, int w, int h, int k, PictureLayer l)
    {
        var image = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        var random = new Random(l.Seed);
        var count = Math.Clamp((int)MathF.Round(60 * Math.Max(0f, l.Scale)), 1, 2000);
        for (var i = 0; i < count; i++)
        {
            var r = Math.Max(1, (int)((1 + random.NextDouble() * 2.5) * k * Math.Max(1, w / k / 180)));
            var shade = (byte)(a.A * (0.45 + 0.55 * random.NextDouble()));
            Raylib.ImageDrawCircle(ref image, random.Next(w), random.Next(h), r, new Color(a.R, a.G, a.B, shade));
        }
        return image;
    }

    private static RlImage Bands(Color a, Color b, int w, int h, PictureLayer l)
    {
        var image = Raylib.GenImageColor(w, h, b);
        var random = new Random(l.Seed);
        var n = Math.Clamp((int)MathF.Round(l.Scale), 1, 12);
        const int Step = 8;
        var points = new Vector2[(w / Step + 2) * 2];
        for (var band = 0; band < n; band++)
        {
            // Bands further down are nearer: closer to A and drawn later, over the ones behind.
            var t = (band + 1f) / n;
            var colour = Raylib.ColorLerp(b, a, 0.35f + 0.65f * t);
            var baseY = h * (0.45f + 0.5f * band / n);
            var amplitude = h * (0.03f + 0.05f * (float)random.NextDouble());
            var waves = 1 + random.NextDouble() * 2.5;
            var phase = random.NextDouble() * Math.PI * 2;
            var count = 0;
            for (var x = 0; x <= w + Step; x += Step)
            {
                var y = baseY + amplitude * (float)Math.Sin(phase + waves * Math.PI * 2 * x / w);
                points[count++] = new Vector2(x, h);
                points[count++] = new Vector2(x, y);
            }
            Raylib.ImageDrawTriangleStrip(ref image, points[..count], colour);
        }
        return image;
    }

    private static RlImage Stripes(Color a, Color b, int w, int h, int width)
    {
        var image = Raylib.GenImageColor(w, h, b);
        // The line thickness is measured across the stripe; step along x so that A and B are equally wide.
        var step = Math.Max(2, (int)MathF.Round(2 * width * MathF.Sqrt(2)));
        for (var x = -h; x < w + h; x += step)
            Raylib.ImageDrawLineEx(ref image, new Vector2(x, 0), new Vector2(x + h, h), width, a);
        return image;
    }

    /// <summary>A disc of A with a rim of B. Seed 0 centres it; other seeds move it off centre (seed 1: up left, for a shine).</summary>
    private static RlImage Disc(Color a, Color b, int w, int h, PictureLayer l)
    {
        var image = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        var size = Math.Min(w, h);
        var r = Math.Max(1, (int)(size * Math.Clamp(l.Scale, 0f, 0.5f)));
        var cx = w / 2f;
        var cy = h / 2f;
        if (l.Seed != 0)
        {
            var angle = (-135 + (l.Seed - 1) * 90) * MathF.PI / 180f;
            cx += MathF.Cos(angle) * size * 0.2f;
            cy += MathF.Sin(angle) * size * 0.2f;
        }
        var rim = Math.Max(1, r / 9);
        Raylib.ImageDrawCircle(ref image, (int)cx, (int)cy, r, b);
        Raylib.ImageDrawCircle(ref image, (int)cx, (int)cy, r - rim, a);
        return image;
    }
}

/// <summary>
/// Textures of the pictures drawn so far. A large picture shown much smaller than it is made (a
/// thumbnail) gets a texture of its own at the size it is shown, rendered on a worker thread
/// when it is first wanted; until it is ready nothing is drawn in its place. Large textures
/// not drawn for a while are released.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    /// <summary>Pictures of at least this many pixels are large.</summary>
    private const int LargePixels = 256 * 256;
    /// <summary>Draws after which a large texture not drawn since is released.</summary>
    private const long UnusedDraws = 90;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long UsedAt;
        public bool Large;
    }

    /// <summary>A picture at its own size (0 by 0) or at a thumbnail's size.</summary>
    private readonly record struct Key(string Id, int W, int H);

    private readonly Dictionary<Key, Entry> textures = [];
    private readonly Dictionary<string, RlImage> prepared = [];
    private readonly Dictionary<Key, RlImage> rendered = [];
    private readonly HashSet<Key> wanted = [];
    private readonly Queue<(Key key, Picture picture)> queue = new();
    private readonly object gate = new();
    private readonly List<Key> released = [];
    private Task? worker;
    private long draws;
    private int finished;

    /// <summary>Counts the textures made, so that a picture drawn again with a new texture is seen as changed.</summary>
    public int Version { get; private set; }

    /// <summary>While set, thumbnails rendered meanwhile are not taken up yet: a frame drawn twice draws the same both times.</summary>
    public bool HoldBack { get; set; }

    /// <summary>Counts the thumbnails rendered on the worker: one more means one is ready to upload.</summary>
    public int Finished => Volatile.Read(ref finished);

    /// <summary>Draws a picture shown at this size into an image now, so that its first use only
    /// uploads it; a thumbnail is left to the worker that renders thumbnails.</summary>
    public void Prepare(Picture picture, int shownWidth, int shownHeight)
    {
        if (KeyOf(picture, shownWidth, shownHeight).W != 0)
        {
            PrepareThumbnail(picture, shownWidth, shownHeight);
            return;
        }
        if (textures.ContainsKey(new Key(picture.Id, 0, 0)) || prepared.ContainsKey(picture.Id)) return;
        prepared[picture.Id] = RenderOrRead(picture, Math.Max(1, picture.PixelWidth), Math.Max(1, picture.PixelHeight));
    }

    /// <summary>A picture's image at a size from the user's cache, or rendered and then kept there.</summary>
    private static unsafe RlImage RenderOrRead(Picture picture, int w, int h)
    {
        var data = Raylib.MemAlloc((uint)(w * h * 4));
        if (PictureCache.Read(picture, w, h, new Span<byte>(data, w * h * 4)))
            return new RlImage { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.MemFree(data);
        var image = PictureImages.Render(picture, w, h);
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Mipmaps == 1 && image.Width == w && image.Height == h)
            PictureCache.Write(picture, w, h, new ReadOnlySpan<byte>(image.Data, w * h * 4));
        return image;
    }

    /// <summary>Has a picture shown at this size made on the worker, if it is a thumbnail.</summary>
    public void PrepareThumbnail(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (key.W == 0 || textures.ContainsKey(key)) return;
        lock (gate)
            if (wanted.Add(key)) Want(key, picture);
    }

    /// <summary>The texture to draw a picture with at a size in pixels; one with id 0 while a thumbnail is being rendered.</summary>
    public Texture2D Get(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (textures.TryGetValue(key, out var entry))
        {
            entry.UsedAt = draws;
            return entry.Texture;
        }
        RlImage image;
        if (key.W == 0)
        {
            if (!prepared.Remove(picture.Id, out image)) image = PictureImages.Render(picture);
        }
        else
        {
            lock (gate)
            {
                if (HoldBack || !rendered.Remove(key, out image))
                {
                    if (wanted.Add(key)) Want(key, picture);
                    return default;
                }
                wanted.Remove(key);
            }
        }
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures[key] = new Entry { Texture = t, UsedAt = draws, Large = picture.PixelWidth * picture.PixelHeight >= LargePixels };
        Version++;
        return t;
    }

    /// <summary>Keeps the texture of a picture shown at this size, though it was not drawn in this frame.</summary>
    public void Keep(Picture picture, int shownWidth, int shownHeight)
    {
        if (textures.TryGetValue(KeyOf(picture, shownWidth, shownHeight), out var entry)) entry.UsedAt = draws;
    }

    private static Key KeyOf(Picture picture, int w, int h) =>
        picture.PixelWidth * picture.PixelHeight >= LargePixels && w > 0 && h > 0 && 4L * w * h <= (long)picture.PixelWidth * picture.PixelHeight
            ? new Key(picture.Id, w, h) : new Key(picture.Id, 0, 0);

    private void Want(Key key, Picture picture)
    {
        queue.Enqueue((key, picture));
        if (worker is { IsCompleted: false }) return;
        worker = Task.Run(RenderWanted);
    }

    /// <summary>Renders the wanted thumbnails one after the other, on one worker thread.</summary>
    private void RenderWanted()
    {
        while (true)
        {
            (Key key, Picture picture) next;
            lock (gate)
            {
                if (!queue.TryDequeue(out next)) return;
            }
            var image = RenderOrRead(next.picture, next.key.W, next.key.H);
            lock (gate)
            {
                if (disposed) Raylib.UnloadImage(image);
                else rendered[next.key] = image;
            }
            Interlocked.Increment(ref finished);
        }
    }

    /// <summary>Ends a drawn frame: large textures that were not drawn lately are released.</summary>
    public void FrameDrawn()
    {
        draws++;
        if (draws % 30 != 0) return;
        // Pictures prepared for the first frame but hidden there (under an opaque panel) go too.
        if (draws > UnusedDraws && prepared.Count > 0)
        {
            foreach (var image in prepared.Values) Raylib.UnloadImage(image);
            prepared.Clear();
        }
        released.Clear();
        foreach (var (key, e) in textures)
            if (e.Large && draws - e.UsedAt > UnusedDraws) released.Add(key);
        foreach (var key in released)
        {
            Raylib.UnloadTexture(textures[key].Texture);
            textures.Remove(key);
        }
    }

    private bool disposed;

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
        foreach (var image in prepared.Values) Raylib.UnloadImage(image);
        prepared.Clear();
        lock (gate)
        {
            disposed = true;
            queue.Clear();
            foreach (var image in rendered.Values) Raylib.UnloadImage(image);
            rendered.Clear();
        }
    }
}
