using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>Re-picks the app's background among the default and the bought backgrounds.</summary>
public sealed class BackgroundPicker : Controller
{
    private readonly List<Picture> bglist = [];
    private Picture[] shopPictures = [];
    public Picture? default_bg;
    public Image? image;

    /// <summary>Wires the shop pictures and the default from the picture catalogue.</summary>
    public void Wire(IReadOnlyList<Picture> shopPictures, Picture defaultPicture)
    {
        default_bg = defaultPicture;
        this.shopPictures = [.. shopPictures];
    }

    private Picture? Shop(int n) => n >= 0 && n < shopPictures.Length ? shopPictures[n] : null;

    public void Randomize_Background()
    {
        bglist.Clear();
        bglist.Add(default_bg!);
        for (var n = 0; n < shopPictures.Length; n++)
        {
            var key = PrefKeys.Background(n);
            if (Prefs.HasKey(key) && Prefs.GetInt(key) == 1) bglist.Add(shopPictures[n]);
        }
        image = Host as Image;
        if (image == null) return;
        image.Picture = default_bg;
        image.Picture = bglist[Random.Range(0, bglist.Count)];
    }

    /// <summary>Shows shop background N now, as a purchase does; the next draw picks from the pool again.</summary>
    public void Show_background(int n)
    {
        image = Host as Image;
        if (image != null && Shop(n) is { } picture) image.Picture = picture;
    }

    /// <summary>The pool of the latest draw (for tests).</summary>
    internal IReadOnlyList<Picture> Pool => bglist;
}
