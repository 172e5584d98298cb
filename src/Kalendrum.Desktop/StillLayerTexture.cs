using System.Numerics;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// The still picture kept as a texture the window's size: a frame buffer with a colour texture
/// and no depth buffer, copied into the window texel for pixel.
/// </summary>
internal sealed unsafe class StillLayerTexture : IDisposable
{
    private RenderTexture2D still;
    private bool failed;

    /// <summary>Whether a layer is held.</summary>
    public bool Held => still.Id != 0;

    /// <summary>Whether the layer holds a picture, and the number of what it shows.</summary>
    public bool Drawn { get; private set; }
    public ulong Print { get; private set; }

    /// <summary>Makes the layer the window's size, unless it is already; false where no frame buffer can be made.</summary>
    public bool Fits(int w, int h)
    {
        if (failed) return false;
        if (still.Id != 0 && still.Texture.Width == w && still.Texture.Height == h) return true;
        Rlgl.DrawRenderBatchActive();
        Release();
        var fbo = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && texture != 0)
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        still = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (fbo == 0 || texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.Line("cannot make a frame buffer for the still layer: drawing every frame whole");
            Release();
            failed = true;
            return false;
        }
        Raylib.SetTextureFilter(still.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>Draws into the layer until <see cref="EndDrawing"/>.</summary>
    public void BeginDrawing() => Raylib.BeginTextureMode(still);

    /// <summary>Ends drawing into the layer, which now shows what <paramref name="print"/> stands for.</summary>
    public void EndDrawing(ulong print)
    {
        Raylib.EndTextureMode();
        Print = print;
        Drawn = true;
    }

    /// <summary>Copies a part of the layer into the same place in the window.</summary>
    public void CopyTo(PixelRect r, int windowHeight) =>
        Raylib.DrawTexturePro(still.Texture, new Rectangle(r.X, windowHeight - r.Y - r.H, r.W, -r.H),
            new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, Color.White);

    public void Release()
    {
        if (still.Id != 0 || still.Texture.Id != 0) Raylib.UnloadRenderTexture(still);
        still = default;
        Drawn = false;
    }

    public void Dispose() => Release();
}
