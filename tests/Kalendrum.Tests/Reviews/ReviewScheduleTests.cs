using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Reviews;

/// <summary>
/// The review schedule on a fake clock (local days), in memory and in the store file: when a missed
/// item comes back, how right answers move it out, what survives a relaunch, and what a damaged or
/// odd table does.
/// </summary>
public class ReviewScheduleTests
{
    private static readonly DateTime Day0 = new(2026, 3, 14, 18, 30, 0);
    private static readonly ReviewItem Year1975 = ReviewItem.Year(1975);

    private static string Db(string dir) => Path.Combine(dir, PreferenceFiles.FileName);

    private static object? Scalar(string path, string sql) => StoreFixture.Scalar(path, sql);

    private static void Exec(string path, string sql) => StoreFixture.Exec(path, sql);

    private static DateOnly Day(int n) => DateOnly.FromDateTime(Day0).AddDays(n);

    private static PreferenceStore Open(string kind, string dir, List<string>? log = null) =>
        kind == "memory" ? PreferenceStore.InMemory() : PreferenceFiles.OpenOrMemory(dir, l => log?.Add(l));

    /// <summary>A store in the folder with coins, an answer and a few reviews, closed so the whole file is on disk.</summary>
    private static void WriteStore(string dir)
    {
        using (var store = PreferenceFiles.OpenOrMemory(dir, _ => { }))
        {
            store.SetInt(PrefKeys.TotalCoins, 500);
            store.History.Record(new AnswerRow(Day0, AnswerMode.Step5, 0, "1975", "3", false, 2.5));
            store.Reviews.Record(Year1975, false, Day0);
            store.Reviews.Record(ReviewItem.Month(3), false, Day0);
            store.Reviews.Record(ReviewItem.LeapYearRule, false, Day0, sample: 1900);
        }
        SqliteConnection.ClearAllPools();
    }

    // ---- the schedule on a fake clock ----

    /// <summary>
    /// One item through a miss and a run of right answers, each given on the day it is due (and one the
    /// day before, which changes nothing): the days on which it is due again, counted from the miss.
    /// </summary>
    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void A_miss_comes_back_the_next_day_and_a_run_of_right_answers_moves_it_out(string kind)
    {
        using var dir = new TempDir();
        var store = Open(kind, dir.Path);
        var schedule = store.Reviews;
        schedule.Record(Year1975, false, Day0);
        Assert.Empty(schedule.Due(Day(0)));
        Assert.Equal([Year1975], schedule.Due(Day(1)).Select(e => e.Item));

        // Right answers on each day it is due: 1 day, 3, 7, 16, 35, and 35 from then on.
        (int answeredOn, int dueAgain)[] run = [(1, 2), (2, 5), (5, 12), (12, 28), (28, 63), (63, 98), (98, 133)];
        foreach (var (answeredOn, dueAgain) in run)
        {
            // The day before it is due, a right answer is no review: nothing moves.
            schedule.Record(Year1975, true, Day0.AddDays(answeredOn - 1));
            Assert.Equal(Day(answeredOn), schedule.Find(Year1975)!.Due);
            schedule.Record(Year1975, true, Day0.AddDays(answeredOn));
            Assert.Equal(Day(dueAgain), schedule.Find(Year1975)!.Due);
            Assert.Empty(schedule.Due(Day(dueAgain - 1)));
        }
        Assert.Equal(ReviewEntry.TopStage, schedule.Find(Year1975)!.Stage);

        // A miss starts it again, and the schedule survives a relaunch on the file.
        schedule.Record(Year1975, false, Day0.AddDays(140));
        if (kind == "sqlite")
        {
            store.Dispose();
            store = Open(kind, dir.Path);
        }
        Assert.Equal(new ReviewEntry(Year1975, 0, Day(141)), store.Reviews.Find(Year1975));
        store.Dispose();
    }

    [Fact]
    public void Days_are_the_local_calendar_days_of_the_answers_and_stored_as_plain_dates()
    {
        using var dir = new TempDir();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            // A miss a minute before midnight is due a minute later; one just after midnight, a day later.
            store.Reviews.Record(Year1975, false, new DateTime(2026, 3, 14, 23, 59, 0));
            store.Reviews.Record(ReviewItem.Month(4), false, new DateTime(2026, 3, 15, 0, 1, 0));
        }
        Assert.Equal("2026-03-15", Scalar(Db(dir.Path), "SELECT due FROM reviews WHERE kind = 'year'"));
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            Assert.Equal([Year1975], store.Reviews.Due(new DateOnly(2026, 3, 15)).Select(e => e.Item));
            Assert.Equal(2, store.Reviews.DueCount(new DateOnly(2026, 3, 16)));
        }
    }

    /// <summary>A full date: right for every item it asks for, a miss for the item that the mistake shows, or else the year.</summary>
    [Fact]
    public void A_full_date_is_right_for_each_item_it_asks_for_and_a_miss_is_the_years_unless_another_is_named()
    {
        var schedule = PreferenceStore.InMemory().Reviews;
        var feb1900 = Doomsday.Solve(1900, 2, 10);
        var julian = Doomsday.Solve(1400, 5, 1);
        schedule.RecordDate(feb1900, false, Day0);
        schedule.RecordDate(feb1900, false, Day0, missed: ReviewItem.LeapYearRule);
        schedule.RecordDate(julian, false, Day0);
        schedule.Record(ReviewItem.Century(1900), false, Day0);
        schedule.Record(ReviewItem.Month(2), false, Day0);
        Assert.Equal(1900, schedule.Find(ReviewItem.LeapYearRule)!.Sample);
        Assert.NotNull(schedule.Find(ReviewItem.Year(1400, julian: true)));
        Assert.Null(schedule.Find(ReviewItem.Year(1400)));

        // The next day one right answer on 10 February 1900 is right for its century, year, month and the rule.
        schedule.RecordDate(feb1900, true, Day0.AddDays(1));
        Assert.Equal([ReviewItem.Year(1400, julian: true)], schedule.Due(Day(1)).Select(e => e.Item));
        Assert.All(schedule.All().Where(e => e.Item.Kind != ReviewKind.JulianYearDoomsday), e => Assert.Equal(1, e.Stage));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Delete_all_forgets_the_schedule_with_the_preferences(string kind)
    {
        using var dir = new TempDir();
        if (kind == "sqlite") WriteStore(dir.Path);
        using (var store = Open(kind, dir.Path))
        {
            if (kind == "memory") store.Reviews.Record(Year1975, false, Day0);
            Assert.NotEmpty(store.Reviews.All());
            store.DeleteAll();
            Assert.Empty(store.Reviews.All());
        }
        if (kind == "sqlite") Assert.Equal(0L, Scalar(Db(dir.Path), "SELECT count(*) FROM reviews"));
    }

    // ---- a damaged or odd table ----

    /// <summary>A row whose named column holds a value of another type or out of range for its kind.</summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "kind", "'weekday'" },
        { "kind", "7" },
        { "number", "13" },
        { "number", "3000000000" },
        { "number", "'seven'" },
        { "stage", "6" },
        { "stage", "-1" },
        { "stage", "2.5" },
        { "due", "'2026-02-30'" },
        { "due", "'15/03/2026'" },
        { "due", "20260315" },
        { "sample", "10000" },
        { "sample", "x'07'" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_read_is_skipped_with_one_log_line_and_a_new_miss_takes_its_place(string column, string value)
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        var values = new Dictionary<string, string> { ["kind"] = "'month'", ["number"] = "7", ["stage"] = "1", ["due"] = "'2026-03-15'", ["sample"] = "NULL" };
        values[column] = value;
        Exec(Db(dir.Path), $"INSERT INTO reviews({string.Join(", ", values.Keys)}) VALUES({string.Join(", ", values.Values)})");

        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            Assert.Equal(3, store.Reviews.DueCount(Day(1)));
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(1, store.History.Count());
            store.Reviews.Record(ReviewItem.Month(7), false, Day0);
            Assert.False(store.Reviews.IsInMemory);
        }
        Assert.StartsWith("reviews: skipped the review of ", Assert.Single(log));
        using var again = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        Assert.Equal(ReviewEntry.Missed(ReviewItem.Month(7), Day(0)), again.Reviews.Find(ReviewItem.Month(7)));
        Assert.Equal(4, again.Reviews.DueCount(Day(1)));
    }

    /// <summary>The schedule's table gone or changed while the file says it has one: mended at open, said once, nothing else lost.</summary>
    public static TheoryData<string, string, int> Drifts => new()
    {
        { "the table missing", "DROP TABLE reviews", 0 },
        { "the table of another shape, with the schedule's columns", "ALTER TABLE reviews RENAME TO old; CREATE TABLE reviews(kind, number, stage, due, sample, note TEXT NOT NULL); " +
            "INSERT INTO reviews SELECT *, 'x' FROM old; DROP TABLE old", 3 },
        { "the table of another shape, without them", "DROP TABLE reviews; CREATE TABLE reviews(x NOT NULL); INSERT INTO reviews VALUES(1)", 0 },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_schedule_that_drifted_is_mended_at_open_and_keeps_what_it_could(string drift, string sql, int kept)
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        Exec(Db(dir.Path), sql);

        var log = new List<string>();
        for (var launch = 0; launch < 2; launch++)
        {
            using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
            Assert.Equal(kept + launch, store.Reviews.All().Count);
            store.Reviews.Record(ReviewItem.Century(2000 + 100 * launch), false, Day0);
            Assert.False(store.Reviews.IsInMemory, drift);
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(1, store.History.Count());
        }
        Assert.Contains("review schedule", Assert.Single(log));
        Assert.Equal("ok", Scalar(Db(dir.Path), "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_table_of_that_name_in_a_store_older_than_the_schedule_is_renamed_aside_not_read()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        Exec(Db(dir.Path), "DROP TABLE reviews; CREATE TABLE reviews(kind, number, stage, due, sample); " +
            "INSERT INTO reviews VALUES('month', 3, 0, '2026-03-15', NULL); PRAGMA user_version = 3");
        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            Assert.Empty(store.Reviews.All());
            store.Reviews.Record(Year1975, false, Day0);
        }
        Assert.Empty(log);
        Assert.Equal(1L, Scalar(Db(dir.Path), "SELECT count(*) FROM reviews_set_aside"));
        Assert.Equal(1L, Scalar(Db(dir.Path), "SELECT count(*) FROM reviews"));
    }

    [Fact]
    public void A_schedule_the_file_refuses_carries_on_in_memory_and_costs_no_preference_of_its_write()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        Assert.Equal(3, store.Reviews.All().Count);
        Exec(Db(dir.Path), "DROP TABLE reviews");
        store.Transaction(() =>
        {
            store.SetInt(PrefKeys.TotalCoins, 13);
            store.Reviews.Record(ReviewItem.Month(5), false, Day0);
        });
        Assert.Equal(13L, Scalar(Db(dir.Path), "SELECT value FROM preferences WHERE key = 'totalcoins'"));
        Assert.True(store.Reviews.IsInMemory);
        Assert.Equal(4, store.Reviews.DueCount(Day(1)));
        Assert.False(store.IsInMemory);
        Assert.StartsWith("reviews: the review schedule could not be written", Assert.Single(log));
    }

    [Fact]
    public void Damage_elsewhere_in_the_file_keeps_every_review_in_the_fresh_store()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        var path = Db(dir.Path);
        // The index by date is junk: the integrity check fails, every table can still be read.
        Exec(path, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE");
        var root = Convert.ToInt64(Scalar(path, "SELECT rootpage FROM sqlite_master WHERE name = 'answers_by_date'"));
        var pageSize = Convert.ToInt64(Scalar(path, "PRAGMA page_size"));
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.Position = (root - 1) * pageSize;
            f.Write(Enumerable.Repeat((byte)0x5A, (int)pageSize).ToArray());
        }

        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(3, store.Reviews.DueCount(Day(1)));
            Assert.Equal(1900, store.Reviews.Find(ReviewItem.LeapYearRule)!.Sample);
        }
        Assert.Contains("the 1 answer and the 3 reviews", Assert.Single(log));
    }

    [Fact]
    public void A_store_of_a_newer_version_shows_its_schedule_and_keeps_changes_in_memory()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path);
        var path = Db(dir.Path);
        Exec(path, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA user_version = 9");
        SqliteConnection.ClearAllPools();
        var before = File.ReadAllBytes(path);
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            Assert.Equal(3, store.Reviews.DueCount(Day(1)));
            store.Reviews.Record(ReviewItem.Month(3), true, Day0.AddDays(1));
            store.Reviews.Record(Year1975, false, Day0.AddDays(1));
            Assert.Equal([ReviewItem.LeapYearRule], store.Reviews.Due(Day(1)).Select(e => e.Item));
            Assert.True(store.Reviews.IsInMemory);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
    }
}
