using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>The pictures of the coin award: a gold disc with a rim and a shine.</summary>
public static class CoinPictures
{
    public static readonly Picture Coin = new("coin", 96, 96,
    [
        new PictureLayer(LayerKind.Disc, Look.Gold, Look.GoldDeep, Scale: 0.48f),
        new PictureLayer(LayerKind.Disc, Rgba.Hex("#FFE27AFF"), Rgba.Hex("#E0A92AFF"), Scale: 0.34f),
        new PictureLayer(LayerKind.Disc, Rgba.Hex("#FFF6D0FF"), Rgba.Hex("#FFF6D000"), Seed: 1, Scale: 0.12f, Alpha: 0.8f),
    ]);

    /// <summary>The green mark beside the streak label.</summary>
    public static readonly Picture Check = new("check", 64, 64,
    [
        new PictureLayer(LayerKind.Disc, Look.Good, Rgba.Hex("#2BA862FF"), Scale: 0.48f),
    ]);
}
