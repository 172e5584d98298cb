namespace Kalendrum.Platform;

/// <summary>
/// A picture made by code: a named recipe of layers that the window turns into a texture the
/// first time it is drawn. <see cref="Id"/> keys the texture cache.
/// </summary>
public sealed record Picture(string Id, int PixelWidth, int PixelHeight, IReadOnlyList<PictureLayer> Layers)
{
    public static Picture Gradient(string id, Rgba top, Rgba bottom, int w = 360, int h = 640) =>
        new(id, w, h, [new PictureLayer(LayerKind.LinearGradient, top, bottom)]);
}
