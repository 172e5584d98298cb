using System.Globalization;
using Kalendrum.Progress;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>The weekday grid: the weekday given against the right one, counted from the history's rows.</summary>
public class WeekdayConfusionTests
{
    private static AnswerRow Row(AnswerMode mode, string asked, string given, bool right) =>
        new(DateTime.Parse("2026-03-14T10:00:00", CultureInfo.InvariantCulture), mode, mode == AnswerMode.Practice ? null : 1, asked, given, right, 5);

    // Weekdays 0 = Sunday .. 6 = Saturday.
    private static readonly AnswerRow[] Rows =
    [
        Row(AnswerMode.Practice, "1987-03-07", "6", true),  // a Saturday, right
        Row(AnswerMode.Practice, "2000-01-01", "5", false), // a Saturday, Friday given
        Row(AnswerMode.Practice, "1900-09-15", "5", false), // a Saturday, Friday given
        Row(AnswerMode.Battle, "1999-12-31", "6", false),   // a Friday, Saturday given
        Row(AnswerMode.Battle, "2024-02-29", "", false),    // a time-out: no weekday given
        Row(AnswerMode.Practice, "2024-02-29", "4", true),  // a leap day, a Thursday, right
        Row(AnswerMode.Practice, "1500-03-01", "3", false), // a Julian Sunday, Wednesday given
        Row(AnswerMode.Step5, "1987", "6", true),           // no date: not in the grid
    ];

    /// <summary>(right, given) → count for every cell of the grid that is not 0.</summary>
    private static readonly Dictionary<(int right, int given), int> Cells = new()
    {
        [(6, 6)] = 1,
        [(6, 5)] = 2,
        [(5, 6)] = 1,
        [(4, 4)] = 1,
        [(0, 3)] = 1,
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Each_cell_counts_the_answers_given_for_its_right_weekday(string kind)
    {
        var (store, dir) = HistoryFixture.Store(kind);
        using var _ = dir;
        using var __ = store;
        store.History.Clear();
        foreach (var r in Rows) store.History.Record(r);

        var grid = WeekdayConfusion.Of(store.History.RecentWeekdayAnswers(WeakSpots.RecentAnswers));
        var actual = new Dictionary<(int, int), int>();
        for (var r = 0; r < 7; r++)
            for (var g = 0; g < 7; g++)
                if (grid[r, g] != 0) actual[(r, g)] = grid[r, g];
        Assert.Equal(Cells, actual);
        Assert.Equal((6, 4), (grid.Answers, grid.Wrong));
        Assert.Equal((6, 5, 2), grid.MostCommonMixUp());

        // The latest answers only: the last three rows on dates are the Julian Sunday, the leap day and the time-out.
        var latest = WeekdayConfusion.Of(store.History.RecentWeekdayAnswers(3));
        Assert.Equal((2, 1, 1, 1), (latest.Answers, latest.Wrong, latest[0, 3], latest[4, 4]));
    }

    [Fact]
    public void The_screen_shows_the_counts_and_names_the_most_common_mix_up()
    {
        var empty = TestApp.Launch(PracticeDriver.Store());
        empty.Press("ProgressButton");
        Assert.Equal("Answer a few dates in practice to see your mix-ups here.", empty.Text("WeekdayEmpty"));
        Assert.False(empty.IsShown("WeekdayCount66"));

        var store = PracticeDriver.Store();
        foreach (var r in Rows) store.History.Record(r);
        var t = TestApp.Launch(store);
        t.Press("ProgressButton");
        Assert.False(t.IsShown("WeekdayEmpty"));
        for (var r = 0; r < 7; r++)
            for (var g = 0; g < 7; g++)
                Assert.Equal(Cells.TryGetValue((r, g), out var n) ? n.ToString(CultureInfo.InvariantCulture) : "", t.Text($"WeekdayCount{r}{g}"));
        Assert.Equal("Most common mix-up: Friday when it was Saturday (2 times).", t.Text("WeekdaySummary"));
    }
}
