using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>Re-picks the app's background among the default and the bought backgrounds.</summary>
public sealed class BackgroundPicker : Controller
{
    private readonly List<Picture> bglist = [];
    private Picture[] shopPictures = [];
    public Picture? DefaultBg { get; set; }
    public Image? Image { get; set; }

    /// <summary>Wires the shop pictures and the default from the picture catalogue.</summary>
    public void Wire(IReadOnlyList<Picture> shopPictures, Picture defaultPicture)
    {
        DefaultBg = defaultPicture;
        this.shopPictures = [.. shopPictures];
    }

    private Picture? Shop(int n) => n >= 0 && n < shopPictures.Length ? shopPictures[n] : null;

    public void RandomizeBackground()
    {
        bglist.Clear();
        bglist.Add(DefaultBg!);
        for (var n = 0; n < shopPictures.Length; n++)
        {
            var key = PrefKeys.Background(n);
            if (Prefs.HasKey(key) && Prefs.GetInt(key) == 1) bglist.Add(shopPictures[n]);
        }
        Image = Host as Image;
        if (Image == null) return;
        Image.Picture = DefaultBg;
        Image.Picture = bglist[Random.Range(0, bglist.Count)];
    }

    /// <summary>Shows shop background N now, as a purchase does; the next draw picks from the pool again.</summary>
    public void ShowBackground(int n)
    {
        Image = Host as Image;
        if (Image != null && Shop(n) is { } picture) Image.Picture = picture;
    }

    /// <summary>The pool of the latest draw (for tests).</summary>
    internal IReadOnlyList<Picture> Pool => bglist;
}
