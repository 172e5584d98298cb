using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Textures of the pictures drawn so far, each rendered at its own size or, where it is shown
/// larger, at the size it is shown in window pixels, so that it is not scaled up; but with no more
/// pixels than <see cref="MaxMadePixels"/>.
/// <list type="bullet">
/// <item>A picture made of motifs and shown small (a thumbnail) is rendered on a worker thread, or
/// read from the user's cache, when it is first wanted; until it is ready nothing is drawn in its
/// place. Thumbnails of screens not shown yet are rendered into the cache after the start, and
/// only read from it when their screen opens.</item>
/// <item>A picture wanted at a new size while it has a texture at another (the window was resized)
/// is rendered again on the worker; meanwhile the texture it has stands in, stretched.</item>
/// <item>Any other picture that takes long to make (of motifs, or large) is made on the worker as
/// well, or read from the cache there, once the first frame is drawn; until it is ready nothing
/// is drawn in its place. Small plain pictures, and those of the first frame, are made when first drawn.</item>
/// <item>Large textures not drawn for a while are released.</item>
/// </list>
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    /// <summary>Textures of at least this many pixels are large.</summary>
    private const int LargePixels = 256 * 256;
    /// <summary>Draws after which a large texture not drawn since is released.</summary>
    private const long UnusedDraws = 90;

    /// <summary>
    /// The most pixels a picture is made with where it is shown larger than its own size: one shown
    /// larger still is made at this many, in its shape, and drawn filtered up to the size shown,
    /// softer. A background that fills a 1080 by 1920 window then takes 2 MB instead of 8.
    /// </summary>
    private const long MaxMadePixels = 540L * 960;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long UsedAt;
    }

    /// <summary>A picture at a size in window pixels.</summary>
    private readonly record struct Key(string Id, int W, int H);

    private readonly Dictionary<Key, Entry> textures = [];
    private readonly Dictionary<Key, RlImage> prepared = [];
    private readonly Dictionary<Key, RlImage> rendered = [];
    /// <summary>The size each picture was last drawn at: its texture stands in while another size is rendered.</summary>
    private readonly Dictionary<string, Key> latest = [];
    private readonly HashSet<Key> wanted = [];
    /// <summary>Pictures drawn while the worker had them queued only for the cache: it keeps them after all.</summary>
    private readonly HashSet<Key> shown = [];
    private readonly Queue<(Key key, Picture picture, Making making)> queue = new();
    private readonly object gate = new();
    private readonly List<Key> released = [];
    private Task? worker;
    private long draws;
    private int finished;
    private bool disposed;

    /// <summary>What the worker makes of a picture: an image read from the cache or rendered and
    /// kept there, an image not kept there (a size of a resized window), or only the cache file.</summary>
    private enum Making { Cached, Fresh, CacheOnly }

    /// <summary>Counts the textures made, so that a picture drawn again with a new texture is seen as changed.</summary>
    public int Version { get; private set; }

    /// <summary>While set, pictures rendered meanwhile are not taken up yet: a frame drawn twice draws the same both times.</summary>
    public bool HoldBack { get; set; }

    /// <summary>Counts the pictures rendered on the worker: one more means one is ready to upload.</summary>
    public int Finished => Volatile.Read(ref finished);

    /// <summary>Whether a picture is still being made or read on the worker, or made and not drawn yet.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return wanted.Count > 0;
        }
    }

    /// <summary>The window's size in pixels, against which a picture counts as shown small.</summary>
    public long WindowPixels { get; set; } = 540L * 960;

    /// <summary>
    /// The size a picture is made at when shown at this size: its own size, unless it is shown
    /// larger; then the size shown, or where that has more pixels than <see cref="MaxMadePixels"/>
    /// (and than its own size), that size scaled down to as many.
    /// </summary>
    private static (int W, int H) MadeSize(Picture picture, int w, int h)
    {
        var (sw, sh) = ShownSize(picture, w, h);
        var pixels = (long)sw * sh;
        var most = Math.Max(MaxMadePixels, (long)Math.Max(1, picture.PixelWidth) * Math.Max(1, picture.PixelHeight));
        if (pixels <= most) return (sw, sh);
        var s = Math.Sqrt(most / (double)pixels);
        return (Math.Max(1, (int)(sw * s)), Math.Max(1, (int)(sh * s)));
    }

    /// <summary>Its own size, unless the picture is shown larger; then the size shown.</summary>
    private static (int W, int H) ShownSize(Picture picture, int w, int h)
    {
        int ownW = Math.Max(1, picture.PixelWidth), ownH = Math.Max(1, picture.PixelHeight);
        return w > ownW || h > ownH ? (Math.Max(1, w), Math.Max(1, h)) : (ownW, ownH);
    }

    private static Key KeyOf(Picture picture, int w, int h)
    {
        var (mw, mh) = MadeSize(picture, w, h);
        return new Key(picture.Id, mw, mh);
    }

    /// <summary>A picture of motifs shown at a quarter of the window or less: made on the worker, out of the frame.</summary>
    private bool IsThumbnail(Picture picture, int shownWidth, int shownHeight)
    {
        var (w, h) = ShownSize(picture, shownWidth, shownHeight);
        return 4L * w * h <= WindowPixels && (PictureImages.HasMotifs(picture) || (long)picture.PixelWidth * picture.PixelHeight >= LargePixels);
    }

    /// <summary>Draws a picture shown at this size into an image now, so that its first use only
    /// uploads it; a thumbnail is left to the worker.</summary>
    public void Prepare(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (textures.ContainsKey(key) || prepared.ContainsKey(key)) return;
        if (IsThumbnail(picture, shownWidth, shownHeight))
        {
            PrepareThumbnail(picture, shownWidth, shownHeight);
            return;
        }
        prepared[key] = RenderOrRead(picture, key.W, key.H);
    }

    /// <summary>Has a picture shown at this size rendered into the user's cache on the worker, if it
    /// is a thumbnail not there yet, so that its first draw only reads it; the image is not kept.</summary>
    public void PrepareThumbnail(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (!IsThumbnail(picture, shownWidth, shownHeight) || textures.ContainsKey(key)) return;
        lock (gate)
            if (wanted.Add(key)) Want(key, picture, Making.CacheOnly);
    }

    /// <summary>A picture's image from the user's cache, or rendered and then kept there.</summary>
    private static RlImage RenderOrRead(Picture picture, int w, int h) =>
        PictureCache.ReadOrMake(picture.Id, PictureCache.RecipeOf(picture), w, h, () => PictureImages.Render(picture, w, h));

    /// <summary>
    /// What <see cref="Get"/> would draw for a picture at this size, as a number that changes when
    /// that changes: 2 for the picture at this size (made already or made when drawn), 0 for
    /// nothing while a thumbnail is rendered, and the stand-in's texture while another size is.
    /// </summary>
    public ulong StateOf(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (textures.ContainsKey(key) || prepared.ContainsKey(key)) return 2UL;
        lock (gate)
            if (rendered.ContainsKey(key)) return 2UL;
        if (latest.TryGetValue(picture.Id, out var old) && textures.TryGetValue(old, out var stand)) return 3 | (ulong)stand.Texture.Id << 8;
        return IsThumbnail(picture, shownWidth, shownHeight) || IsHeavyLater(picture) ? 0UL : 2UL;
    }

    /// <summary>
    /// A picture that takes long to make (of motifs, or large) wanted after the first frame: made
    /// on the worker, or read from the cache there, so that no frame waits for it. The frame that
    /// opens the window draws everything it shows at once.
    /// </summary>
    private bool IsHeavyLater(Picture picture) =>
        draws > 0 && (PictureImages.HasMotifs(picture) || (long)picture.PixelWidth * picture.PixelHeight >= LargePixels);

    /// <summary>The texture to draw a picture with at a size in pixels; one with id 0 while a thumbnail is being rendered.</summary>
    public Texture2D Get(Picture picture, int shownWidth, int shownHeight)
    {
        var key = KeyOf(picture, shownWidth, shownHeight);
        if (textures.TryGetValue(key, out var entry))
        {
            entry.UsedAt = draws;
            latest[picture.Id] = key;
            return entry.Texture;
        }
        if (!prepared.Remove(key, out var image))
        {
            var taken = false;
            lock (gate)
            {
                if (!HoldBack && rendered.Remove(key, out image))
                {
                    wanted.Remove(key);
                    shown.Remove(key);
                    taken = true;
                }
            }
            if (!taken)
            {
                if (latest.TryGetValue(picture.Id, out var old) && textures.TryGetValue(old, out var stand))
                {
                    // A size of a resized window: made again, but not kept in the cache.
                    WantOnWorker(key, picture, Making.Fresh);
                    stand.UsedAt = draws;
                    return stand.Texture;
                }
                if (HoldBack || IsThumbnail(picture, shownWidth, shownHeight) || IsHeavyLater(picture))
                {
                    WantOnWorker(key, picture, Making.Cached);
                    return default;
                }
                image = PictureImages.Render(picture, key.W, key.H);
            }
        }
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures[key] = new Entry { Texture = t, UsedAt = draws };
        latest[picture.Id] = key;
        Version++;
        return t;
    }

    /// <summary>Keeps the texture of a picture shown at this size, though it was not drawn in this frame.</summary>
    public void Keep(Picture picture, int shownWidth, int shownHeight)
    {
        if (textures.TryGetValue(KeyOf(picture, shownWidth, shownHeight), out var entry)) entry.UsedAt = draws;
    }

    private void WantOnWorker(Key key, Picture picture, Making making)
    {
        lock (gate)
        {
            if (wanted.Add(key)) Want(key, picture, making);
            else shown.Add(key);
        }
    }

    /// <summary>Queues a picture for the worker.</summary>
    private void Want(Key key, Picture picture, Making making)
    {
        queue.Enqueue((key, picture, making));
        if (worker is { IsCompleted: false }) return;
        worker = Task.Run(RenderWanted);
    }

    /// <summary>Renders the wanted pictures one after the other, on one worker thread. Images made
    /// only for the cache are freed, and their memory given back to the system once the queue is done.</summary>
    private void RenderWanted()
    {
        var dropped = false;
        while (true)
        {
            (Key key, Picture picture, Making making) next;
            lock (gate)
            {
                if (!queue.TryDequeue(out next))
                {
                    if (dropped) NativeHeap.GiveBack();
                    return;
                }
            }
            var image = next.making == Making.Fresh
                ? PictureImages.Render(next.picture, next.key.W, next.key.H)
                : RenderOrRead(next.picture, next.key.W, next.key.H);
            var kept = false;
            lock (gate)
            {
                if (!disposed && (next.making != Making.CacheOnly || shown.Remove(next.key)))
                {
                    rendered[next.key] = image;
                    kept = true;
                }
                else
                {
                    wanted.Remove(next.key);
                }
            }
            if (!kept)
            {
                Raylib.UnloadImage(image);
                dropped = true;
                continue;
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
            if ((long)e.Texture.Width * e.Texture.Height >= LargePixels && draws - e.UsedAt > UnusedDraws) released.Add(key);
        foreach (var key in released)
        {
            Raylib.UnloadTexture(textures[key].Texture);
            textures.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
        latest.Clear();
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
