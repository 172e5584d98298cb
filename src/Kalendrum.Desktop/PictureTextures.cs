using Kalendrum.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>Textures of the pictures drawn so far, by picture id.</summary>
public sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, RlImage> prepared = [];

    /// <summary>Draws a picture into an image now, so that its first use only uploads it.</summary>
    public void Prepare(Picture picture)
    {
        if (textures.ContainsKey(picture.Id) || prepared.ContainsKey(picture.Id)) return;
        prepared[picture.Id] = PictureImages.Render(picture);
    }

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture.Id, out var t)) return t;
        if (!prepared.Remove(picture.Id, out var image)) image = PictureImages.Render(picture);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures[picture.Id] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var image in prepared.Values) Raylib.UnloadImage(image);
        prepared.Clear();
    }
}
