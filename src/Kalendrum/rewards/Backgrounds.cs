using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>The default background and the 18 shop backgrounds, as picture recipes.</summary>
public static class Backgrounds
{
    public static readonly Picture Default = Picture.Gradient("bg-default", Rgba.Hex("#2B3A8CFF"), Rgba.Hex("#151A3DFF"));

    public static readonly IReadOnlyList<Picture> Shop = Enumerable.Range(0, 18)
        .Select(n => Picture.Gradient("bg-" + n, Rgba.Hex("#3A2B8CFF").Lerp(Rgba.Hex("#8C2B5AFF"), n / 17f), Rgba.Hex("#151A3DFF")))
        .ToList();

    public static readonly string[] Names = Enumerable.Range(0, 18).Select(n => "Background " + (n + 1)).ToArray();
}
