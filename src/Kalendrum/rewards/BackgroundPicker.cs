using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>Re-picks the app's background (the image it sits on) among the default and the bought backgrounds.</summary>
public sealed class BackgroundPicker(IReadOnlyList<Picture> shopPictures, Picture defaultPicture) : Controller
{
    private readonly List<Picture> pool = [];
    private readonly Picture[] shopPictures = [.. shopPictures];

    /// <summary>The image whose picture this sets, when it sits on one.</summary>
    public Image? Image => Host as Image;

    private Picture? Shop(int n) => n >= 0 && n < shopPictures.Length ? shopPictures[n] : null;

    public void RandomizeBackground()
    {
        pool.Clear();
        pool.Add(defaultPicture);
        for (var n = 0; n < shopPictures.Length; n++)
        {
            var key = PrefKeys.Background(n);
            if (Prefs.HasKey(key) && Prefs.GetInt(key) == 1) pool.Add(shopPictures[n]);
        }
        if (Image is not { } image) return;
        image.Picture = pool[Random.Range(0, pool.Count)];
    }

    /// <summary>Shows shop background N now, as a purchase does; the next draw picks from the pool again.</summary>
    public void ShowBackground(int n)
    {
        if (Image is { } image && Shop(n) is { } picture) image.Picture = picture;
    }

    /// <summary>The pool of the latest draw (for tests).</summary>
    internal IReadOnlyList<Picture> Pool => pool;
}
