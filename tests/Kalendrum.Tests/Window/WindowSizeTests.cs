using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Window;

/// <summary>The window at sizes other than the phone's: the canvas in the middle, the rest filled
/// from its edges in a portrait window, and with the picture behind it, blurred, in a landscape one.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(Display display)
{
    private const float CanvasW = 720, CanvasH = 1280;

    /// <summary>The main menu drawn in a window of this size, read back.</summary>
    internal static Png MenuShot(Display display, int width, int height, params string[] more)
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var run = Desktop.Run(["--data-dir", dir.Path, "--size", $"{width}x{height}", "--scene", "menu", "--frames", "20", "--screenshot", shot, .. more],
            display.Variables);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    private static int Diff((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(800, 1000)]
    public void The_bands_around_the_canvas_of_a_portrait_window_carry_its_edges_on_with_no_flat_colour_and_no_hard_edge(int width, int height)
    {
        var png = MenuShot(display, width, height);

        var scale = Math.Min(width / CanvasW, height / CanvasH);
        var side = (int)MathF.Round((width - CanvasW * scale) / 2);
        var above = (int)MathF.Round((height - CanvasH * scale) / 2);
        if (side == 0 && above == 0)
        {
            // The phone's own shape: the canvas fills the window.
            Assert.True(png.BrightnessVariance() > 100);
            return;
        }

        // Each band against the canvas pixels beside it: the same colours across the seam, line by line.
        // With an odd number of spare pixels the far band is one wider: it starts where the canvas ends.
        var seams = new List<(int outside, int inside, bool across)>();
        var right = (int)MathF.Floor(side + CanvasW * scale);
        var below = (int)MathF.Floor(above + CanvasH * scale);
        if (side > 0) seams.AddRange([(side - 1, side, true), (right, right - 1, true)]);
        if (above > 0) seams.AddRange([(above - 1, above, false), (below, below - 1, false)]);
        foreach (var (outside, inside, across) in seams)
        {
            var n = across ? height : width;
            var worst = 0;
            double total = 0;
            for (var i = 0; i < n; i++)
            {
                var d = across ? Diff(png.At(outside, i), png.At(inside, i)) : Diff(png.At(i, outside), png.At(i, inside));
                worst = Math.Max(worst, d);
                total += d;
            }
            Assert.True(total / n < 2.5, $"seam at {outside}: mean step {total / n:0.0}");
            Assert.True(worst < 24, $"seam at {outside}: a step of {worst} somewhere along it");
        }

        // And a band is not one flat colour: it follows what lies along the canvas's edge.
        var colours = new HashSet<(int, int, int)>();
        var (bw, bh) = side > 0 ? (side, height) : (width, above);
        for (var i = 0; i < 20; i++)
            for (var j = 0; j < 20; j++)
                colours.Add(png.At(i * (bw - 1) / 19, j * (bh - 1) / 19));
        Assert.True(colours.Count > 8, $"the band has only {colours.Count} colours");
    }

    /// <summary>The mean brightness of a column of pixels, below the top bar.</summary>
    private static double ColumnLight(Png png, int x)
    {
        double sum = 0;
        var from = png.Height / 10;
        for (var y = from; y < png.Height; y++)
        {
            var (r, g, b) = png.At(x, y);
            sum += r + g + b;
        }
        return sum / (3.0 * (png.Height - from));
    }

    /// <summary>
    /// Beside the canvas of a landscape window lies the picture behind it, blurred and dimmed: the
    /// band is lit the most next to the canvas, with no dark line anywhere in it; it is not the
    /// canvas's edge mirrored; and it has the picture's colours.
    /// </summary>
    [WindowTheory]
    [InlineData(1600, 1000, null, false)]
    [InlineData(800, 600, null, false)]
    [InlineData(1920, 1080, "0", false)]
    [InlineData(1366, 768, "8", true)]
    public void Beside_the_canvas_of_a_landscape_window_lies_its_picture_blurred_with_no_seam_and_no_mirror(int width, int height, string? background, bool warm)
    {
        var png = background == null ? MenuShot(display, width, height) : MenuShot(display, width, height, "--background", background);

        var scale = Math.Min(width / CanvasW, height / CanvasH);
        var side = (int)MathF.Round((width - CanvasW * scale) / 2);
        var right = (int)MathF.Floor(side + CanvasW * scale);
        Assert.True(side > 50, $"bands of {side} px");
        var reach = Math.Min(48, side / 3);

        // Columns of the band from the canvas outwards: x, then its step away from the canvas.
        foreach (var (edge, outwards) in new[] { (side - 1, -1), (right, 1) })
        {
            var light = Enumerable.Range(0, 3 * reach).Select(i => ColumnLight(png, edge + outwards * i)).ToArray();
            for (var i = 1; i < light.Length - 1; i++)
            {
                Assert.True(Math.Abs(light[i] - light[i - 1]) < 1.5, $"a step of {light[i] - light[i - 1]:0.0} in the band at column {edge + outwards * i}");
                Assert.True(light[i] > Math.Min(light[i - 1], light[i + 1]) - 0.75, $"a dark line in the band at column {edge + outwards * i}");
            }
            // Nearest the canvas the band is no darker than a little further out: no seam along the canvas.
            var near = light[..4].Average();
            var far = light[8..16].Average();
            Assert.True(near >= far - 0.5, $"the band next to the canvas ({near:0.0}) is darker than further out ({far:0.0})");

            // A mirror would repeat the canvas's pixels outwards from its edge, row by row.
            var inwards = edge == right ? right - 1 : side;
            double apart = 0;
            for (var k = 0; k < reach; k++)
                for (var y = height / 10; y < height; y++)
                    apart += Diff(png.At(edge + outwards * k, y), png.At(inwards - outwards * k, y));
            apart /= reach * (height - height / 10);
            Assert.True(apart > 2, $"the band repeats the canvas's edge (mean difference {apart:0.0})");
        }

        // The picture's own colours, not one flat fill: a warm picture gives a warm band, the night sky a blue one.
        var colours = new HashSet<(int, int, int)>();
        double red = 0, blue = 0;
        for (var i = 0; i < 20; i++)
            for (var j = 0; j < 20; j++)
            {
                var p = png.At(i * (side - 1) / 19, height / 10 + j * (height - height / 10 - 1) / 19);
                colours.Add(p);
                red += p.r;
                blue += p.b;
            }
        Assert.True(colours.Count > 8, $"the band has only {colours.Count} colours");
        Assert.True(warm ? red > blue : blue > red, $"the band's red {red / 400:0} and blue {blue / 400:0}");
    }
}

/// <summary>Rounded shapes are drawn with smooth edges: their outline pixels blend the fill into what lies behind.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothEdgeTests(Display display)
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_rounded_corner_of_a_button_blends_into_the_background(int width, int height)
    {
        var png = WindowSizeTests.MenuShot(display, width, height);
        var scale = width / 720f;

        // The practice button's top-left corner (canvas 72, 556; radius 22): its fill is the corner's
        // innermost pixel, the background the outermost.
        var (x0, y0, r) = ((int)MathF.Round(72 * scale), (int)MathF.Round(556 * scale), (int)MathF.Ceiling(22 * scale));
        var fill = png.At(x0 + r, y0 + r);
        var back = png.At(x0, y0);
        var blended = 0;
        for (var y = y0; y < y0 + r; y++)
        {
            for (var x = x0; x < x0 + r; x++)
            {
                var p = png.At(x, y);
                // Where the pixel lies between the background and the fill, by its red channel (the
                // button is orange, the background dark blue).
                var t = (p.r - back.r) / (double)(fill.r - back.r);
                if (t is > 0.15 and < 0.85) blended++;
            }
        }
        // A stair-stepped arc has no pixel in between; a smooth one about one per row of the arc.
        Assert.True(blended >= r / 2, $"{blended} blended pixels along a corner of radius {r} px");
    }
}

/// <summary>The window given a new size while it runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class LiveResizeTests(Display display)
{
    [WindowFact]
    public void A_new_size_is_drawn_centred_and_filled()
    {
        using var dir = new TempDir();
        using (var store = new Kalendrum.Platform.PreferenceStore(Kalendrum.Platform.SqlitePreferenceBackend.Open(dir.File("preferences.db"), _ => { })))
            store.SetString("playedbefore", "yes");
        using var w = new LiveWindow(dir.Path, dir.File("screens"), display.Name);
        foreach (var (width, height) in new[] { (800, 600), (480, 900), (1000, 700) })
        {
            w.Resize(width, height);
            // Usually drawn within a few milliseconds; a busy machine gets a second.
            string? wrong = null;
            for (var attempt = 0; attempt < 40; attempt++)
            {
                Thread.Sleep(25);
                wrong = Problem(w.Capture(dir.File($"live-{width}x{height}.png")), width, height);
                if (wrong == null) break;
            }
            Assert.True(wrong == null, wrong);
        }
    }

    /// <summary>What is wrong with the picture of a window of this size, or null.</summary>
    private static string? Problem(Png png, int width, int height)
    {
        if ((png.Width, png.Height) != (width, height)) return $"captured {png.Width}x{png.Height}, not {width}x{height}";
        // The practice button (orange, canvas 72, 556, 576×80) in the middle of the window, and no black anywhere.
        var scale = Math.Min(width / 720f, height / 1280f);
        var y = (int)(height / 2f + (596 - 640) * scale);
        var orange = Enumerable.Range(0, width).Where(x => png.At(x, y) is var (r, g, b) && r > 200 && g > 120 && b < 120).ToList();
        if (orange.Count == 0) return $"no practice button on row {y} at {width}x{height}";
        var middle = (orange.First() + orange.Last()) / 2.0;
        if (Math.Abs(middle - width / 2.0) > 3) return $"the practice button's middle at {middle}, not {width / 2.0}";
        for (var x = 0; x < width; x += 7)
            for (var yy = 0; yy < height; yy += 7)
                if (png.At(x, yy) is ( < 6, < 6, < 6)) return $"a black pixel at {x},{yy} in {width}x{height}";
        return null;
    }
}
