using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Reliability;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Window;

/// <summary>The real executable, run in a window on an X display.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(Display display)
{
    [WindowFact]
    public void A_short_run_draws_the_menu_and_sets_up_the_store()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");

        var run = Desktop.Run(["--data-dir", dir.Path, "--frames", "20", "--screenshot", shot], display.Variables);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr);
        var png = Png.Read(shot);
        // Fitted to the screen, in the canvas's shape.
        Assert.True(png.Width * 16 == png.Height * 9, $"a window of {png.Width}x{png.Height}");
        Assert.True(png.BrightnessVariance() > 100, $"the screenshot looks blank (brightness variance {png.BrightnessVariance():0.0})");
        Assert.True(File.Exists(dir.File("kalendrum-icon.png")), "no icon beside the store");

        var stored = new Dictionary<string, string>();
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.File("preferences.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key, typeof(value) FROM preferences";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) stored[reader.GetString(0)] = reader.GetString(1);
        }
        Assert.Contains("lastDayPlayed", stored.Keys);
        string[] counters = ["MaxStep1", "MaxStep2", "MaxStep3", "MaxStep4", "MaxStep5", "MaxStep6", "MaxStep7", "MaxStep8", "Maxbattlefieldkill"];
        foreach (var key in counters)
        {
            Assert.True(stored.TryGetValue(key, out var type), $"{key} is not in the store");
            Assert.Equal("integer", type);
        }
    }

    /// <summary>
    /// The frame drawn over the last one (the still picture drawn again only under the live
    /// objects), or over the still layer, gives the same picture, to the pixel, as the frame drawn
    /// whole: while things move, after they settle, and with the canvas letterboxed in a wider window.
    /// </summary>
    [WindowTheory]
    [InlineData("step-question", "540x960", 20)]
    [InlineData("coin-flight", "540x960", 20)]
    [InlineData("shop-scroll", "540x960", 20)]
    // Down to the end of the list and back up, letterboxed: the rows moved inside the window both ways.
    [InlineData("shop-scroll", "700x900", 150, 170)]
    [InlineData("battle", "700x900", 20)]
    [InlineData("coin-flight", "600x800", 20)]
    [InlineData("step-wrong", "540x960", 20)]
    [InlineData("battle-late", "540x960", 20)]
    [InlineData("step-question", "1080x1920", 20)]
    // Still screens draw a frame only now and then, to renew it: each of those goes through the still layer.
    [InlineData("practice-kept", "540x960", 3)]
    [InlineData("progress", "1600x1000", 3)]
    [InlineData("shop", "1600x1000", 3)]
    [InlineData("shop-preview", "540x960", 3)]
    // Live objects and a moving list over a landscape window's blurred bands.
    [InlineData("coin-flight", "1600x1000", 20)]
    [InlineData("shop-scroll", "1600x1000", 150, 170)]
    // A window that keeps its frames draws over its last frame without a still layer; with
    // --still-layer it keeps one, as the smallest windows do: the moving list over the layer too.
    [InlineData("coin-flight", "1080x1920", 20)]
    [InlineData("shop-scroll", "1080x1920", 150, 170)]
    [InlineData("coin-flight", "1080x1920", 20, 75, true)]
    [InlineData("battle", "1080x1920", 20, 75, true)]
    [InlineData("shop-scroll", "700x900", 150, 170, true)]
    public void The_layered_frame_looks_the_same_as_the_frame_drawn_whole(string scene, string size, int leastFrames, int frames = 75, bool stillLayer = false)
    {
        using var dir = new TempDir();
        string[] args = ["--data-dir", dir.Path, "--scene", scene, "--size", size, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--check-drawing"];

        var run = Desktop.Run(stillLayer ? [.. args, "--still-layer"] : args, display.Variables);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        var report = Desktop.Lines(run.Stderr).Single(l => l.Contains("frames compared"));
        var m = System.Text.RegularExpressions.Regex.Match(report, @"drawing check: (\d+) frames compared, 0 differ");
        Assert.True(m.Success, report);
        Assert.True(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= leastFrames, report);
    }

    /// <summary>
    /// A list that scrolls over the shop's opaque panel is moved inside the window in nearly every
    /// frame (the first frames of a move draw it whole), rather than drawn again row by row.
    /// </summary>
    [WindowTheory]
    [InlineData("540x960")]
    [InlineData("1080x1920")]
    public void A_scrolling_list_is_moved_inside_the_window(string size)
    {
        using var dir = new TempDir();

        var run = Desktop.Run(["--data-dir", dir.Path, "--scene", "shop-scroll", "--size", size, "--frames", "90", "--stats"], display.Variables);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
        var line = Desktop.Lines(run.Stdout + "\n" + run.Stderr).Single(l => l.Contains("list moved inside the window"));
        var moved = int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"(\d+) times").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(moved >= 60, line);
    }

    /// <summary>
    /// The background is made at its own size where the window shows it at that size or smaller,
    /// and where it is shown larger, at the size shown but with no more pixels than its own size
    /// has (the canvas is 720 by 1280 units; the picture's own size is 540 by 960): a large window
    /// draws it scaled up, in the shape shown.
    /// </summary>
    [WindowTheory]
    [InlineData("540x960", "540x960")]
    [InlineData("800x600", "540x960")]
    [InlineData("1080x1920", "540x960")]
    [InlineData("1600x1000", "540x959")]
    public void The_background_is_made_at_the_size_shown_with_no_more_pixels_than_its_own(string window, string made)
    {
        using var dir = new TempDir();
        var environment = new Dictionary<string, string?>(display.Variables) { ["XDG_CACHE_HOME"] = dir.File("cache") };

        var run = Desktop.Run(["--data-dir", dir.File("data"), "--scene", "menu", "--size", window, "--frames", "2"], environment);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var kept = Directory.GetFiles(dir.File(Path.Combine("cache", "kalendrum", "pictures")), "bg-*.rgba").Select(Path.GetFileName);
        Assert.Equal([$"bg-default-{made}.rgba"], kept);
    }

    /// <summary>
    /// The first start keeps the rendered background and coin, and the app icon, in the cache folder;
    /// the next reads them and draws the same picture and writes the same icon. A damaged or foreign
    /// file is not used: the picture is rendered again, drawn the same, and the file written anew.
    /// </summary>
    [WindowTheory]
    [InlineData("none")]
    [InlineData("truncated")]
    [InlineData("foreign")]
    [InlineData("one byte changed")]
    public void Rendered_pictures_are_kept_in_the_cache_and_a_damaged_file_is_rewritten(string damage)
    {
        using var dir = new TempDir();
        var environment = new Dictionary<string, string?>(display.Variables) { ["XDG_CACHE_HOME"] = dir.File("cache") };
        Desktop.Result Start(string shot) =>
            Desktop.Run(["--data-dir", dir.File("data-" + shot), "--size", "540x960", "--scene", "menu", "--frames", "2", "--screenshot", dir.File(shot + ".png")], environment);

        var first = Start("first");
        Assert.True(first.ExitCode == 0, first.Stderr);
        var background = Assert.Single(Directory.GetFiles(dir.File(Path.Combine("cache", "kalendrum", "pictures")), "bg-*-540x960.rgba"));
        var kept = File.ReadAllBytes(background);
        Assert.Equal(8 + 8 + 8 + 540 * 960 * 4 + 8, kept.Length);
        var icon = dir.File(Path.Combine("cache", "kalendrum", "pictures", "app-icon-256x256.rgba"));
        var keptIcon = File.ReadAllBytes(icon);
        Assert.Equal(8 + 8 + 8 + 256 * 256 * 4 + 8, keptIcon.Length);

        foreach (var (file, bytes) in new[] { (background, kept), (icon, keptIcon) })
            switch (damage)
            {
                case "truncated":
                    File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                    break;
                case "foreign":
                    File.WriteAllText(file, "not a picture");
                    break;
                case "one byte changed":
                    var changed = (byte[])bytes.Clone();
                    changed[100_000] ^= 0x40;
                    File.WriteAllBytes(file, changed);
                    break;
            }
        var second = Start("second");
        Assert.True(second.ExitCode == 0, second.Stderr);

        var a = Png.Read(dir.File("first.png"));
        var b = Png.Read(dir.File("second.png"));
        Assert.True(a.Pixels.AsSpan().SequenceEqual(b.Pixels), "the second start drew another picture");
        Assert.Equal(kept, File.ReadAllBytes(background));
        var firstIcon = Png.Read(dir.File(Path.Combine("data-first", "kalendrum-icon.png")));
        var secondIcon = Png.Read(dir.File(Path.Combine("data-second", "kalendrum-icon.png")));
        Assert.Equal((256, 256), (secondIcon.Width, secondIcon.Height));
        Assert.True(firstIcon.Pixels.AsSpan().SequenceEqual(secondIcon.Pixels), "the second start wrote another icon");
        Assert.Equal(keptIcon, File.ReadAllBytes(icon));
    }

    /// <summary>
    /// Two runs with one seed ask the same question, so that screenshots from two builds can be
    /// compared. The battle field asks a whole date, which two unseeded runs would hardly share;
    /// the texts of the first frame are compared, as the countdown's later ones follow the clock.
    /// </summary>
    [WindowFact]
    public void The_same_seed_asks_the_same_question()
    {
        using var dir = new TempDir();
        string[] runs = ["first", "second"];
        var firstTexts = runs.Select(name =>
        {
            var trace = dir.File(name + ".trace");
            var run = Desktop.Run(["--data-dir", dir.File("data-" + name), "--scene", "battle", "--seed", "11", "--frames", "3", "--trace", trace], display.Variables);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Stderr}");
            return File.ReadAllLines(trace).Where(line => line.StartsWith("F1 ", StringComparison.Ordinal)).ToArray();
        }).ToArray();
        Assert.Contains(firstTexts[0], line => line.StartsWith("F1 date=", StringComparison.Ordinal));
        Assert.Equal(firstTexts[0], firstTexts[1]);
    }
}

/// <summary>The executable's answers that come before any window is opened.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "seven")]
    public void A_bad_option_exits_2_with_one_error_line_and_the_usage(params string[] args)
    {
        var run = Desktop.Run(args);

        Assert.Equal(2, run.ExitCode);
        var lines = Desktop.Lines(run.Stderr);
        Assert.StartsWith("kalendrum: ", lines[0]);
        Assert.Contains("usage: kalendrum", lines[1]);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_it_says_so_in_one_line(string? display)
    {
        using var dir = new TempDir();
        var run = Desktop.Run(["--data-dir", dir.Path, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, run.ExitCode);
        var line = Assert.Single(Desktop.Lines(run.Stderr));
        Assert.Contains("display", line);
        Assert.DoesNotContain("Exception", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
    }
}
