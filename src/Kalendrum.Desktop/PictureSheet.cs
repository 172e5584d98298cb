using System.Diagnostics;
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Writes the default and the shop backgrounds as PNG files, rendered at one pixel size, with the
/// time each took (the median of a few renders). Needs no window.
/// </summary>
public static class PictureSheet
{
    private const int Renders = 5;

    public static IEnumerable<Picture> All => Backgrounds.Shop.Prepend(Backgrounds.Default);

    public static bool Write(string dir, int width, int height, TextWriter report)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"cannot make the folder {dir}: {e.Message}");
            return false;
        }
        var ok = true;
        foreach (var picture in All)
        {
            var times = new double[Renders];
            Raylib_cs.Image image = default;
            for (var i = 0; i < Renders; i++)
            {
                if (i > 0) Raylib.UnloadImage(image);
                var watch = Stopwatch.StartNew();
                image = PictureImages.Render(picture, width, height);
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            var path = Path.Combine(dir, picture.Id + ".png");
            if (!Raylib.ExportImage(image, path))
            {
                Log.Line($"cannot write {path}");
                ok = false;
            }
            Raylib.UnloadImage(image);
            report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{picture.Id} {width}x{height} {times[Renders / 2]:0.0} ms"));
        }
        return ok;
    }
}
