using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using UiImage = Kalendrum.Platform.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// The picture behind the canvas, blurred, for the bands beside it. Each picture is read back once
/// from its texture, shrunk, blurred and kept as a small texture of floats, which is drawn scaled
/// up with bilinear filtering: a blurred copy at the window's size would cost megabytes, this one
/// under 150 kB, whatever the window's size. A few are kept, so
/// that going back to a picture does not read it again.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    /// <summary>The size of a blurred picture: the canvas's shape, small enough that the blur is cheap.</summary>
    public const int Width = 72, Height = 128;

    /// <summary>The blur's standard deviation in texels of the small picture.</summary>
    private const float BlurTexels = 2.5f;

    /// <summary>How many blurred pictures are kept.</summary>
    private const int Kept = 4;

    private readonly List<(string id, Texture2D texture)> made = [];

    /// <summary>Counts the blurred pictures made, so that a frame drawn with a new one is seen as changed.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the bands beside the canvas show the backdrop: in a landscape window, where they are wide.</summary>
    public static bool Beside(int windowWidth, int windowHeight) => windowWidth > windowHeight;

    /// <summary>
    /// The topmost shown image whose picture covers the whole canvas (the background, or a
    /// picture shown full size over it): what the bands beside the canvas are made from.
    /// </summary>
    public static UiImage? CoveringImage(Canvas canvas) => CoveringImage(canvas, canvas.LayoutWidth);

    private static UiImage? CoveringImage(UiObject o, float width)
    {
        if (!o.IsShown) return null;
        UiImage? found = null;
        if (o is UiImage { Picture: not null } image && Covers(image.ScreenBounds, width)) found = image;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (CoveringImage(children[i], width) is { } later) found = later;
        return found;
    }

    private const float Slack = 0.5f;

    private static bool Covers(RectF b, float width) =>
        b.X <= Slack && b.Y <= Slack && b.Right >= width - Slack && b.Bottom >= Canvas.Height - Slack;

    /// <summary>
    /// Makes the blurred picture of the canvas's covering image if it has none yet. Reads a
    /// texture back and draws nothing, so it is called before the frame's drawing starts, outside
    /// any layer or clip.
    /// </summary>
    public void Prepare(Canvas canvas, Func<UiImage, Texture2D> texture)
    {
        if (CoveringImage(canvas) is not { Picture: { } picture } image) return;
        if (Find(picture.Id).Id != 0) return;
        var source = texture(image);
        // A picture still being rendered has no texture yet: its bands wait for it.
        if (source.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        var pixels = Raylib.LoadImageFromTexture(source);
        if (pixels.Width == 0 || pixels.Height == 0 || pixels.Data == null)
        {
            Log.Line($"cannot read the picture '{picture.Id}' back for the bands beside the canvas");
            Raylib.UnloadImage(pixels);
            return;
        }
        Raylib.ImageFormat(ref pixels, PixelFormat.UncompressedR8G8B8A8);
        var soft = SoftPixels.Shrink(new ReadOnlySpan<byte>(pixels.Data, pixels.Width * pixels.Height * 4), pixels.Width, pixels.Height, Width, Height);
        Raylib.UnloadImage(pixels);
        SoftPixels.Blur(soft, Width, Height, BlurTexels);
        Texture2D t;
        fixed (float* data = soft)
        {
            var upload = new RlImage { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
            t = Raylib.LoadTextureFromImage(upload);
        }
        if (t.Id == 0)
        {
            Log.Line("cannot make a texture for the bands beside the canvas");
            return;
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        // Bilinear filtering at the border reads the texel beyond it: the border's own, not the opposite edge's.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        if (made.Count >= Kept)
        {
            Raylib.UnloadTexture(made[0].texture);
            made.RemoveAt(0);
        }
        made.Add((picture.Id, t));
        Version++;
    }

    /// <summary>The blurred picture of the canvas's covering image; one with id 0 if it has none yet.</summary>
    public Texture2D For(Canvas canvas, out Rgba tint)
    {
        tint = default;
        if (CoveringImage(canvas) is not { Picture: { } picture } image) return default;
        tint = image.Tint;
        return Find(picture.Id);
    }

    private Texture2D Find(string id)
    {
        foreach (var (key, texture) in made)
            if (key == id) return texture;
        return default;
    }

    /// <summary>
    /// Draws the part of a blurred picture that falls in a rectangle of the window, the picture
    /// scaled to cover the whole window and centred in it. Draws no more than the rectangle,
    /// without a clip of its own, so that it can be drawn under the caller's.
    /// </summary>
    public static void DrawCovering(Texture2D texture, Rectangle r, int windowWidth, int windowHeight, Color tint)
    {
        if (texture.Id == 0 || r.Width <= 0 || r.Height <= 0) return;
        var s = Math.Max(windowWidth / (float)texture.Width, windowHeight / (float)texture.Height);
        var origin = new Vector2((windowWidth - texture.Width * s) / 2, (windowHeight - texture.Height * s) / 2);
        var source = new Rectangle((r.X - origin.X) / s, (r.Y - origin.Y) / s, r.Width / s, r.Height / s);
        Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0, tint);
    }

    public void Dispose()
    {
        foreach (var (_, texture) in made) Raylib.UnloadTexture(texture);
        made.Clear();
    }
}
