using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Shop;

/// <summary>
/// The 19 background pictures as the executable renders them (no window needed): each renders at
/// two window sizes, no two look alike, and every text of every screen reads at 4.5:1 on each.
/// </summary>
public sealed class BackgroundPictureTests(BackgroundPictureTests.Rendered rendered, ITestOutputHelper output)
    : IClassFixture<BackgroundPictureTests.Rendered>
{
    /// <summary>The canvas size: one pixel per canvas unit, so texts fall on the pixels they cover.</summary>
    private const int CanvasW = 720, CanvasH = 1280;
    private const int SmallW = 270, SmallH = 480;

    private static readonly string[] Ids = [Backgrounds.Default.Id, .. Backgrounds.Shop.Select(p => p.Id)];

    /// <summary>Every picture written once at each size, shared by the tests of this class.</summary>
    public sealed class Rendered : IDisposable
    {
        private readonly TempDir dir = new();

        public Rendered()
        {
            Large = Write(CanvasW, CanvasH, out var largeReport);
            Small = Write(SmallW, SmallH, out var smallReport);
            Half = Write(CanvasW / 2, CanvasH / 2, out _);
            Report = largeReport + smallReport;
        }

        public Dictionary<string, Png> Large { get; }
        public Dictionary<string, Png> Small { get; }
        public Dictionary<string, Png> Half { get; }
        public string Report { get; }

        private Dictionary<string, Png> Write(int w, int h, out string report)
        {
            var folder = dir.File(w + "x" + h);
            var run = Desktop.Run(["--write-pictures", folder, "--size", w + "x" + h], timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
            Assert.DoesNotContain("Exception", run.Stderr);
            report = run.Stdout;
            return Ids.ToDictionary(id => id, id => Png.Read(Path.Combine(folder, id + ".png")));
        }

        public void Dispose() => dir.Dispose();
    }

    /// <summary>Mean red, green and blue, and the spread of brightness: a rough fingerprint of a picture.</summary>
    private static (double r, double g, double b, double spread) Statistics(Png png)
    {
        double r = 0, g = 0, b = 0;
        var n = png.Width * png.Height;
        for (var i = 0; i < n; i++)
        {
            var o = i * png.Channels;
            r += png.Pixels[o];
            g += png.Pixels[o + 1];
            b += png.Pixels[o + 2];
        }
        return (r / n, g / n, b / n, Math.Sqrt(png.BrightnessVariance()));
    }

    [Fact]
    public void Every_picture_renders_at_both_sizes_and_no_two_look_alike()
    {
        output.WriteLine(rendered.Report);
        foreach (var (pictures, w, h) in new[] { (rendered.Large, CanvasW, CanvasH), (rendered.Small, SmallW, SmallH) })
        {
            var stats = Ids.ToDictionary(id => id, id => Statistics(pictures[id]));
            foreach (var id in Ids)
            {
                var png = pictures[id];
                Assert.Equal((w, h), (png.Width, png.Height));
                Assert.True(stats[id].spread > 6, $"{id} at {w}x{h} is nearly flat (brightness spread {stats[id].spread:0.0})");
            }
            for (var i = 0; i < Ids.Length; i++)
                for (var j = i + 1; j < Ids.Length; j++)
                {
                    var (a, b) = (stats[Ids[i]], stats[Ids[j]]);
                    var distance = Math.Sqrt(Math.Pow(a.r - b.r, 2) + Math.Pow(a.g - b.g, 2) + Math.Pow(a.b - b.b, 2) + Math.Pow(a.spread - b.spread, 2));
                    Assert.True(distance > 4, $"{Ids[i]} and {Ids[j]} at {w}x{h} have nearly the same colours (distance {distance:0.0})");
                }
        }
        // The small render is the large one made smaller, not another picture.
        foreach (var id in Ids)
        {
            var (large, small) = (Statistics(rendered.Large[id]), Statistics(rendered.Small[id]));
            Assert.True(Math.Abs(large.r - small.r) + Math.Abs(large.g - small.g) + Math.Abs(large.b - small.b) < 24,
                $"{id} changes its colours with the size");
        }
    }

    /// <summary>A picture's red, green and blue as means over blocks of block × block pixels.</summary>
    private static double[] Blocks(Png png, int block)
    {
        var (w, h) = (png.Width / block, png.Height / block);
        var means = new double[w * h * 3];
        for (var y = 0; y < h * block; y++)
            for (var x = 0; x < w * block; x++)
            {
                var o = (y * png.Width + x) * png.Channels;
                var t = ((y / block) * w + x / block) * 3;
                for (var c = 0; c < 3; c++) means[t + c] += png.Pixels[o + c];
            }
        for (var i = 0; i < means.Length; i++) means[i] /= block * block;
        return means;
    }

    [Fact]
    public void Every_picture_looks_the_same_at_both_sizes_seen_at_one_size()
    {
        // The canvas size and half of it, both brought to 90 × 160 by averaging blocks: what the eye
        // sees of a picture at any size. Things drawn more densely, or lost, at one size (stars,
        // snow, bubbles) move these means.
        var far = new List<string>();
        foreach (var id in Ids)
        {
            var (large, small) = (Blocks(rendered.Large[id], CanvasW / 90), Blocks(rendered.Half[id], CanvasW / 2 / 90));
            var difference = large.Zip(small, (a, b) => Math.Abs(a - b)).Average();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id,-24}{difference,6:0.00} of 255"));
            if (difference > 2) far.Add(string.Create(CultureInfo.InvariantCulture, $"{id}: {difference:0.00}"));
        }
        Assert.True(far.Count == 0, "pictures that change with the size:\n" + string.Join("\n", far));
    }

    /// <summary>A text on the screens: what is written where, in which colour, over which fills.</summary>
    private sealed record Text(string Name, RectF Area, Rgba Colour, Rgba[] Fills, Rgba? Scrim);

    /// <summary>Every label, button caption and toggle caption of every screen, shown or not, at its place.</summary>
    private static List<Text> AllTexts(TestApp t)
    {
        var texts = new List<Text>();
        var fills = new List<Rgba>();
        foreach (var o in t.Runtime.Canvas.Descendants())
        {
            Rgba colour;
            switch (o)
            {
                case Label l when l.Parent is not Button { CaptionLabel: not null }:
                    colour = TextBacking.Legible(l, l.Color ?? Look.Ink);
                    break;
                case Button { Enabled: true } b when b.Caption.Length > 0 || b.CaptionLabel != null:
                    colour = Look.ButtonColours(b.Look, Look.ButtonState.Normal).ink;
                    break;
                case Toggle { Caption.Length: > 0 }:
                    colour = Look.Ink;
                    break;
                default:
                    continue;
            }
            if (TextBacking.OnOwnPicture(o)) continue;
            var r = o.ScreenBounds;
            var x0 = Math.Max(0, r.X);
            var y0 = Math.Max(0, r.Y);
            var area = new RectF(x0, y0, Math.Min(CanvasW, r.Right) - x0, Math.Min(CanvasH, r.Bottom) - y0);
            if (area.W < 1 || area.H < 1) continue;
            TextBacking.Fills(o, fills);
            texts.Add(new Text(o.Name, area, colour, [.. fills], TextBacking.Scrim(o, colour)));
            // The key in a button's corner, quieter than its caption, over the same face.
            if (o is Button { ShowHotkeyHint: true, Enabled: true, Hotkey.Length: > 0 } hinted && hinted.Hotkey != hinted.Caption)
                texts.Add(new Text(o.Name + " key", area, TextBacking.Subdued(o, colour, Kalendrum.Desktop.WidgetPainter.HintAlpha), [.. fills],
                    hinted.Look == ButtonLook.Ghost ? TextBacking.Scrim(o, colour) : null));
        }
        return texts;
    }

    /// <summary>The lowest contrast of a text against the picture pixels under it, after its fills and scrim.</summary>
    private static float WorstContrast(Text text, Png png)
    {
        // The fills and the scrim lay one colour over every pixel alike: c' = c × keep + add.
        float keep = 1, addR = 0, addG = 0, addB = 0;
        foreach (var fill in text.Scrim is { } scrim ? [.. text.Fills, scrim] : text.Fills)
        {
            var a = Math.Clamp(fill.A, 0, 1);
            (keep, addR, addG, addB) = (keep * (1 - a), addR * (1 - a) + fill.R * a, addG * (1 - a) + fill.G * a, addB * (1 - a) + fill.B * a);
        }
        // Under an opaque card or button the picture no longer shows: one pixel says it all.
        var step = keep < 0.004f ? int.MaxValue / 2 : 2;
        var opaque = text.Colour.A >= 1;
        var textLuminance = TextBacking.Luminance(text.Colour);
        var worst = float.MaxValue;
        // Every second pixel each way: the pictures' finest detail (a star) is wider than that.
        for (var y = (int)text.Area.Y; y < (int)text.Area.Bottom; y += step)
            for (var x = (int)text.Area.X; x < (int)text.Area.Right; x += step)
            {
                var o = (y * png.Width + x) * png.Channels;
                var c = new Rgba(png.Pixels[o] / 255f * keep + addR, png.Pixels[o + 1] / 255f * keep + addG, png.Pixels[o + 2] / 255f * keep + addB);
                var under = TextBacking.Luminance(c);
                var ink = opaque ? textLuminance : TextBacking.Luminance(TextBacking.Over(text.Colour, c));
                var contrast = (MathF.Max(ink, under) + 0.05f) / (MathF.Min(ink, under) + 0.05f);
                if (contrast < worst) worst = contrast;
            }
        return worst;
    }

    [Fact]
    public void Every_text_of_every_screen_reads_at_four_and_a_half_to_one_on_every_picture()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        // Every level reached, so the selectors show each level in its colour ("Expert" in its red).
        for (var step = 1; step <= 8; step++)
        {
            store.SetInt(PrefKeys.Step(step), Math.Min(step - 1, 6));
            store.SetInt(PrefKeys.MaxStep(step), Math.Min(step - 1, 6));
        }
        store.SetInt(PrefKeys.BattleFieldLevel, 4);
        store.SetInt(PrefKeys.MaxBattleFieldLevel, 4);
        var t = TestApp.Launch(store, options: new AppOptions { Debug = true });
        var texts = AllTexts(t);
        // The step selector, the battle field's, and a step with its answer buttons and their keys.
        foreach (var open in new[] { "ExercisesButton", "BattleButton" })
        {
            t.Press(open);
            t.Step();
            texts.AddRange(AllTexts(t));
            t.Back();
            t.Step();
        }
        Assert.Contains(texts, x => x.Name.EndsWith(" key", StringComparison.Ordinal));
        // Texts alike in place, colour and backing are measured once.
        texts = texts.DistinctBy(x => (x.Area, x.Colour, string.Join(" ", x.Fills), x.Scrim)).ToList();
        Assert.True(texts.Count > 100, $"only {texts.Count} distinct texts found");
        output.WriteLine($"{texts.Count} texts, {texts.Count(x => x.Scrim != null)} of them on a scrim");

        var failures = new List<string>();
        output.WriteLine("picture                 lowest contrast  (text)");
        foreach (var id in Ids)
        {
            var png = rendered.Large[id];
            var lowest = (contrast: float.MaxValue, name: "");
            foreach (var text in texts)
            {
                var c = WorstContrast(text, png);
                if (c < lowest.contrast) lowest = (c, text.Name);
                if (c < 4.5f) failures.Add(string.Create(CultureInfo.InvariantCulture, $"{text.Name} on {id}: {c:0.00}"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id,-24}{lowest.contrast,6:0.00}           ({lowest.name})"));
        }
        Assert.True(failures.Count == 0, $"{failures.Count} texts below 4.5:1, e.g.\n" + string.Join("\n", failures.Take(30)));
    }
}
