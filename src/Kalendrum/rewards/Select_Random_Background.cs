using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>Re-picks the app's background among the default and the bought backgrounds.</summary>
public sealed class Select_Random_Background : Controller
{
    private readonly List<Picture> bglist = [];
    public Picture? bg0, bg1, bg2, bg3, bg4, bg5, bg6, bg7, bg8, bg9, bg10, bg11, bg12, bg13, bg14, bg15, bg16, bg17;
    public Picture? default_bg;
    public Image? image;
    private int i;
    private int items;

    /// <summary>Wires the 18 shop pictures and the default from the picture catalogue.</summary>
    public void Wire(IReadOnlyList<Picture> shopPictures, Picture defaultPicture)
    {
        default_bg = defaultPicture;
        bg0 = shopPictures[0]; bg1 = shopPictures[1]; bg2 = shopPictures[2]; bg3 = shopPictures[3];
        bg4 = shopPictures[4]; bg5 = shopPictures[5]; bg6 = shopPictures[6]; bg7 = shopPictures[7];
        bg8 = shopPictures[8]; bg9 = shopPictures[9]; bg10 = shopPictures[10]; bg11 = shopPictures[11];
        bg12 = shopPictures[12]; bg13 = shopPictures[13]; bg14 = shopPictures[14]; bg15 = shopPictures[15];
        bg16 = shopPictures[16]; bg17 = shopPictures[17];
    }

    private Picture? Shop(int n) => n switch
    {
        0 => bg0,
        1 => bg1,
        2 => bg2,
        3 => bg3,
        4 => bg4,
        5 => bg5,
        6 => bg6,
        7 => bg7,
        8 => bg8,
        9 => bg9,
        10 => bg10,
        11 => bg11,
        12 => bg12,
        13 => bg13,
        14 => bg14,
        15 => bg15,
        16 => bg16,
        17 => bg17,
        _ => null,
    };

    public void Randomize_Background()
    {
        bglist.Clear();
        bglist.Add(default_bg!);
        items = 1;
        for (i = 0; i <= 17; i++)
        {
            var key = PrefKeys.Background(i);
            if (Prefs.HasKey(key) && Prefs.GetInt(key) == 1)
            {
                items++;
                bglist.Add(Shop(i)!);
            }
        }
        image = Host as Image;
        if (image == null) return;
        image.Picture = default_bg;
        image.Picture = bglist[Random.Range(0, items)];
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
