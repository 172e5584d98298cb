using System.Diagnostics;
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Writes the default and the shop backgrounds as PNG files, rendered at one pixel size, with the
/// time each took. Needs no window. For timing (<c>--stats</c>) each picture is rendered a few
/// times, one after the other, and the median is reported; otherwise they are made side by side.
/// </summary>
internal static class PictureSheet
{
    private const int TimedRenders = 5;

    public static IReadOnlyList<Picture> All { get; } = [Backgrounds.Default, .. Backgrounds.Shop];

    public static bool Write(string dir, int width, int height, bool timed, TextWriter report)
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
        var lines = new string[All.Count];
        var failed = 0;
        void RenderOne(int i)
        {
            var picture = All[i];
            var renders = timed ? TimedRenders : 1;
            var times = new double[renders];
            Raylib_cs.Image image = default;
            for (var r = 0; r < renders; r++)
            {
                if (r > 0) Raylib.UnloadImage(image);
                var watch = Stopwatch.StartNew();
                image = PictureImages.Render(picture, width, height);
                times[r] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            var path = Path.Combine(dir, picture.Id + ".png");
            if (!Raylib.ExportImage(image, path))
            {
                Log.Line($"cannot write {path}");
                Interlocked.Increment(ref failed);
            }
            Raylib.UnloadImage(image);
            lines[i] = string.Create(CultureInfo.InvariantCulture, $"{picture.Id} {width}x{height} {times[renders / 2]:0.0} ms");
        }
        if (timed)
            for (var i = 0; i < All.Count; i++) RenderOne(i);
        else
            Parallel.For(0, All.Count, RenderOne);
        foreach (var line in lines) report.WriteLine(line);
        return failed == 0;
    }
}
