using Kalendrum.Platform;

namespace Kalendrum.Tests.Window;

/// <summary>Where the first window opens: fitted to the monitor's work area, or as the user last left it.</summary>
public sealed class WindowPlacementTests
{
    private static readonly RectI Laptop = new(0, 0, 1366, 768 - 32);
    private static readonly RectI Right = new(1366, 0, 1920, 1080);

    public static TheoryData<RectI, int, int> WorkAreas => new()
    {
        // A panel of 32 px: 768 - 32 - the frame's 44 leaves 692, so 43 steps of 9 by 16.
        { Laptop, 387, 688 },
        { new RectI(0, 0, 1280, 800), 423, 752 },
        { new RectI(0, 0, 1920, 1040), 558, 992 },
        { new RectI(0, 0, 3840, 2160), 1188, 2112 },
        // A screen wider than tall by far, and one too small for the smallest window.
        { new RectI(0, 0, 1024, 600), 306, 544 },
        { new RectI(0, 0, 320, 240), 270, 480 },
    };

    [Theory]
    [MemberData(nameof(WorkAreas))]
    public void Without_a_kept_size_the_window_is_the_largest_of_the_canvas_shape_that_fits_the_work_area(RectI area, int width, int height)
    {
        var place = WindowPlacement.Choose(null, [area], 0);

        Assert.Equal((width, height), (place.Width, place.Height));
        Assert.Equal(width * 16, height * 9);
        if (width > WindowPlacement.MinWidth)
        {
            // Inside the area with its frame, and in the middle of it.
            Assert.True(place.X - WindowPlacement.FrameSide >= area.X && place.Y - WindowPlacement.FrameTop >= area.Y, $"{place} in {area}");
            Assert.True(place.X + place.Width + WindowPlacement.FrameSide <= area.Right && place.Y + place.Height + WindowPlacement.FrameBottom <= area.Bottom, $"{place} in {area}");
            Assert.InRange(place.X + place.Width / 2 - (area.X + area.Width / 2), -1, 1);
        }
    }

    [Fact]
    public void The_window_fits_the_monitor_it_opens_on()
    {
        var place = WindowPlacement.Choose(null, [Laptop, Right], 1);

        Assert.Equal((576, 1024), (place.Width, place.Height));
        Assert.True(Right.Contains(place.X, place.Y), $"{place}");
    }

    public static TheoryData<string, WindowPlacement.Kept, RectI> KeptCases => new()
    {
        { "as left", new(600, 650, (100, 50)), new RectI(100, 50, 600, 650) },
        { "on the other monitor", new(500, 900, (1500, 60)), new RectI(1500, 60, 500, 900) },
        { "no place kept: in the middle", new(500, 600, null), new RectI(433, 82, 500, 600) },
        // The monitor it was on is gone: the same size, in the middle of the current one.
        { "off every monitor", new(400, 500, (5000, 100)), new RectI(483, 132, 400, 500) },
        // Too tall for the laptop now: as tall as fits, moved up into the work area.
        { "too tall", new(500, 1000, (200, 20)), new RectI(200, 36, 500, 692) },
        { "partly off the right edge", new(500, 600, (1000, 100)), new RectI(858, 100, 500, 600) },
    };

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void A_kept_window_opens_as_it_was_left_where_it_still_fits(string why, WindowPlacement.Kept kept, RectI expected)
    {
        var place = WindowPlacement.Choose(kept, [Laptop, Right], 0);

        Assert.True(expected == place, $"{why}: {place}, not {expected}");
    }

    [Theory]
    [InlineData(600, 700, true)]
    [InlineData(100, 700, false)]
    [InlineData(600, 0, false)]
    [InlineData(600, 100000, false)]
    public void The_kept_size_is_read_back_and_one_out_of_range_is_no_size(int width, int height, bool used)
    {
        using var prefs = PreferenceStore.InMemory();
        var log = new List<string>();
        WindowPlacement.Write(prefs, new RectI(-40, 30, width, height));

        var kept = WindowPlacement.Read(prefs, log.Add);

        Assert.Equal(used ? new WindowPlacement.Kept(width, height, (-40, 30)) : null, kept);
        Assert.Equal(used ? 0 : 1, log.Count);
    }

    [Fact]
    public void A_kept_size_of_the_wrong_type_or_without_a_place_is_read_as_such()
    {
        using var prefs = PreferenceStore.InMemory();
        Assert.Null(WindowPlacement.Read(prefs, _ => { }));

        prefs.SetInt(WindowPlacement.WidthKey, 500);
        prefs.SetString(WindowPlacement.HeightKey, "tall");
        Assert.Null(WindowPlacement.Read(prefs, _ => { }));

        prefs.SetInt(WindowPlacement.HeightKey, 800);
        prefs.SetInt(WindowPlacement.XKey, 10);
        Assert.Equal(new WindowPlacement.Kept(500, 800, null), WindowPlacement.Read(prefs, _ => { }));
    }
}
