namespace Kalendrum.Platform;

/// <summary>
/// A picture made by code: a named recipe of layers that the window turns into a texture the
/// first time it is drawn. <see cref="Id"/> keys the texture cache.
/// </summary>
public sealed record Picture(string Id, int PixelWidth, int PixelHeight, IReadOnlyList<PictureLayer> Layers)
{
    public static Picture Gradient(string id, Rgba top, Rgba bottom, int w = 360, int h = 640) =>
        new(id, w, h, [new PictureLayer(LayerKind.LinearGradient, top, bottom)]);

    /// <summary>
    /// The same picture made at another pixel size, with its corners rounded when
    /// <paramref name="cornerRadius"/> (pixels) is above 0: a thumbnail. It has its own id, so its
    /// texture is kept apart from the full picture's.
    /// </summary>
    public Picture Sized(int width, int height, float cornerRadius = 0)
    {
        var layers = cornerRadius > 0
            ? [.. Layers, new PictureLayer(LayerKind.RoundCorners, new Rgba(0, 0, 0, 0), new Rgba(0, 0, 0, 0), Scale: cornerRadius / Math.Max(1, height))]
            : Layers;
        return new Picture(FormattableString.Invariant($"{Id}@{width}x{height}r{cornerRadius}"), width, height, layers);
    }
}
