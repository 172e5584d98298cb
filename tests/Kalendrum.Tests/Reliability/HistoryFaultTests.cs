/*
 * Damages or hampers a store file in one specific way, opens it through
 * PreferenceFiles.OpenOrMemory, and checks what the player still sees, what is on disk afterwards
 * and what was logged. Most tests follow one path: WriteStore makes a sound store, raw SQL, file
 * writes or a mount bring in the fault, the store is opened with a list collecting its log, and
 * separate queries then inspect the file. The number of log lines is part of the contract, so an
 * extra message can fail a test. Tests that need a full or read-only disk use Mount and run for
 * root on Linux, as RootFactAttribute decides.
 */
using System.Diagnostics;
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Driver.StoreFixture;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// Faults in the answer history and in the store file around it: stored numbers out of range,
/// damage in the history alone, a history that drifted from its version, a store of a newer
/// version, a read-only store, a value column that converts what it holds, a store replaced by
/// rename while the app runs, and a full disk.
/// </summary>
public class HistoryFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixed so that the reports don't depend on the day the tests run.
    /// </summary>
    private static readonly DateOnly Today = new(2026, 3, 14);

    private static string Db(string dir) => Path.Combine(dir, PreferenceFiles.FileName);

    /// <summary>A store in the folder with coins and some answers, closed so the whole file is on disk.</summary>
    private static void WriteStore(string dir, int answers, int coins = 500)
    {
        using (var store = PreferenceFiles.OpenOrMemory(dir, _ => { }))
        {
            store.SetInt(PrefKeys.TotalCoins, coins);
            // One transaction covers the whole loop. Answers 0, 4, 8 and so on are recorded as
            // wrong, the others as right.
            store.Transaction(() =>
            {
                for (var i = 0; i < answers; i++) store.History.Record(Row(i, right: i % 4 != 0));
            });
        }
        // Disposing the store may leave pooled connections open. Clearing them lets the tests
        // alter, move or read the file without a connection of this process still holding it.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Called ahead of the assertions on the log where possible, so that a failing test shows what
    /// the store reported.
    /// </summary>
    private void Show(IEnumerable<string> log)
    {
        foreach (var l in log) output.WriteLine(l);
    }

    // ---- stored numbers out of range ----

    /// <summary>A sound answer and one whose named column holds a value out of range or of the wrong type.</summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "correct", "3000000000" },
        { "correct", "2" },
        { "level", "3000000000" },
        { "level", "-1" },
        { "level", "7" }, // above the battle field's levels, though a guided date's row may have it
        { "seconds", "-4.5" },
        { "seconds", "1e300" },
        { "date", "3000000000" },
        { "date", "'2026-02-30'" },
        { "time", "3000000000" },
        { "mode", "3000000000" },
        { "asked", "x'00ff'" },
        { "given", "x'00'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void An_answer_with_a_value_out_of_range_is_skipped_everywhere_with_one_log_line(string column, string value)
    {
        // The store gets one sound answer, which takes id 1, so the bad row added by SQL becomes
        // answer 2, the number the log line must name.
        using var dir = new TempDir();
        WriteStore(dir.Path, 1);
        var values = new Dictionary<string, string>
        {
            ["date"] = "'2026-03-14'", ["time"] = "'10:30:00'", ["mode"] = "'battle'", ["level"] = "2", ["asked"] = "'1950-06-06'",
            ["given"] = "'3'", ["correct"] = "1", ["seconds"] = "6.5",
        };
        // Starts from a row that is valid in every column and spoils one, so a skip can be put
        // down to that column alone.
        values[column] = value;
        // The values are SQL literals and go in unquoted, which lets a case supply a number, a
        // text or a blob. Keys and Values of a dictionary enumerate in the same order, so names
        // and values match up.
        Exec(Db(dir.Path), $"INSERT INTO answers({string.Join(", ", values.Keys)}) VALUES({string.Join(", ", values.Values)})");

        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        var report = ProgressReport.Load(store.History, Today, 1800, 2099);
        var rows = store.History.All();
        Show(log);
        // The report, the day counts and the full list must each leave out the bad row, and all of
        // them together may log it just once.
        Assert.Equal(1, report.Answers);
        Assert.Equal(1, Assert.Single(store.History.DayModeCounts()).Answers);
        Assert.Equal([Row(0, right: false)], rows);
        // The answers on dates are judged by the values they read.
        var dated = store.History.RecentDateAnswers(10);
        // This query is expected to drop the row when the fault is in one of the five columns
        // named here. A bad level, time or given leaves the row in, so both answers come back.
        Assert.Equal(column is "date" or "mode" or "asked" or "correct" or "seconds" ? 1 : 2, dated.Count);
        var line = Assert.Single(log);
        Assert.StartsWith($"history: skipped answer 2 (its {column} holds ", line);
        // One bad row must not make the whole history fall back to memory.
        Assert.False(store.History.IsInMemory);
    }

    [Fact]
    public void A_total_per_day_out_of_range_is_skipped_and_the_progress_screen_opens()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path, 4);
        // One total is too large for an int, the other has a last number above the one before it
        // (9 against 4). Both rows are bad, yet one log line is expected for the two.
        Exec(Db(dir.Path), "INSERT INTO answer_days VALUES('2026-03-13', 'practice', 3000000000, 1), ('2026-03-12', 'step1', 4, 9)");

        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        var t = TestApp.Launch(store, new DateTime(2026, 3, 14, 12, 0, 0));
        t.Press(t.App.Menu.Entries.Progress);
        Show(log);
        Assert.Equal(4, ProgressReport.Load(store.History, Today, 1800, 2099).Answers);
        // The quoted text stops at "2026-03-1" so that it fits either of the two days. Lines that
        // don't begin with "history:" are ignored.
        Assert.Contains("the total of \"2026-03-1", Assert.Single(log, l => l.StartsWith("history:", StringComparison.Ordinal)));
    }

    // ---- damage in the history alone ----

    [Fact]
    public void Damage_in_the_history_alone_keeps_every_readable_answer_in_the_fresh_store()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path, 300);
        var path = Db(dir.Path);
        // The index by date is junk: the integrity check fails, every row of the table can still be read.
        Exec(path, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE");
        // The checkpoint and the change of journal mode come first so that the main file holds all
        // pages; otherwise the log beside it could still supply a good copy of the page about to
        // be overwritten.
        var root = Convert.ToInt64(Scalar(path, "SELECT rootpage FROM sqlite_master WHERE name = 'answers_by_date'"));
        var pageSize = Convert.ToInt64(Scalar(path, "PRAGMA page_size"));
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers its pages from 1, so page n starts at (n - 1) * pageSize: page 5 with
            // pages of 4096 bytes starts at byte 16384.
            f.Position = (root - 1) * pageSize;
            f.Write(Enumerable.Repeat((byte)0x5A, (int)pageSize).ToArray());
        }
        // Makes sure the damage took effect; without this the test could pass on a healthy file.
        Assert.NotEqual("ok", Scalar(path, "PRAGMA quick_check"));

        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            Show(log);
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(300, store.History.All().Count);
            Assert.Equal(300, ProgressReport.Load(store.History, Today, 1800, 2099).Answers);
            Assert.Contains("300 answers", Assert.Single(log));
            // Recording one more answer shows that the fresh store accepts writes, hence 301 rows
            // at the end.
            store.History.Record(Row(400));
        }
        // The damaged file must be kept under a new name, exactly once. Its -wal and -shm
        // companions may lie beside it and aren't counted.
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceFiles.FileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal("ok", Scalar(path, "PRAGMA integrity_check"));
        Assert.Equal(301L, Scalar(path, "SELECT count(*) FROM answers"));
    }

    // ---- a history that drifted from its version ----

    public static TheoryData<string, string> Drifts => new()
    {
        { "an index dropped", "DROP INDEX answers_on_dates" },
        { "an index of the same name over other columns", "DROP INDEX answers_by_date; CREATE INDEX answers_by_date ON answers(seconds)" },
        { "the table missing while the version says 2", "DROP TABLE answers; PRAGMA user_version = 2" },
        { "the table missing at this version", "DROP TABLE answers" },
        { "a version number below zero", "PRAGMA user_version = -3" },
        { "an extra column that must be filled", "ALTER TABLE answers RENAME TO old; CREATE TABLE answers(id INTEGER PRIMARY KEY, date TEXT NOT NULL, " +
            "time TEXT NOT NULL, mode TEXT NOT NULL, level INTEGER, asked TEXT NOT NULL, given TEXT NOT NULL, correct INTEGER NOT NULL, seconds REAL NOT NULL, " +
            "note TEXT NOT NULL); INSERT INTO answers SELECT *, 'x' FROM old; DROP TABLE old" },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_history_that_drifted_is_mended_at_open_and_keeps_every_later_answer(string drift, string sql)
    {
        using var dir = new TempDir();
        WriteStore(dir.Path, 20);
        Exec(Db(dir.Path), sql);
        var tableLost = drift.StartsWith("the table missing", StringComparison.Ordinal);

        var log = new List<string>();
        // The first launch has to mend the store and the second has to find it sound. The store is
        // disposed at the end of each pass, so the second one really opens the file again.
        for (var launch = 0; launch < 2; launch++)
        {
            using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
            store.History.Record(Row(100 + launch));
            Assert.False(store.History.IsInMemory, drift);
            // With the table kept the count goes 21, then 22; with the table dropped there is
            // nothing to bring back and it goes 1, then 2. The coins must survive in both cases.
            Assert.Equal((tableLost ? 0 : 20) + launch + 1, ProgressReport.Load(store.History, Today, 1800, 2099).Answers);
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
        }
        Show(log);
        // Said once, at the launch that mended it.
        Assert.Single(log);
        Assert.Equal("ok", Scalar(Db(dir.Path), "PRAGMA integrity_check"));
        Assert.Equal((long)(tableLost ? 2 : 22), Scalar(Db(dir.Path), "SELECT count(*) FROM answers"));
    }

    // ---- a store of a newer version ----

    [Fact]
    public void A_store_of_a_newer_version_is_shown_never_changed_and_said_once()
    {
        using var dir = new TempDir();
        WriteStore(dir.Path, 12, coins: 250);
        var path = Db(dir.Path);
        Exec(path, "PRAGMA wal_checkpoint(TRUNCATE); CREATE TABLE later_things(x NOT NULL); INSERT INTO later_things VALUES(1); PRAGMA user_version = 9");
        SqliteConnection.ClearAllPools();
        // Taken after the pools are cleared, so that closing a connection can't change the file
        // between this copy and the comparison at the end.
        var before = File.ReadAllBytes(path);

        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            var t = TestApp.Launch(store, new DateTime(2026, 3, 14, 12, 0, 0));
            Assert.Equal("Progress not saved", t.Text("StoreNoticeTitle"));
            Assert.Equal("250", t.CoinCounter);
            t.Press("Plus100Button");
            Assert.Equal("350", t.CoinCounter);
            store.History.Record(Row(200));
            // The 12 stored answers plus the one just recorded: the session shows its own changes,
            // just as the coins go from 250 to 350, though none of it may reach the file.
            Assert.Equal(13, ProgressReport.Load(store.History, Today, 1800, 2099).Answers);
            Assert.Equal(13, store.History.All().Count);
            t.Step(5);
        }
        Show(log);
        Assert.Contains("newer version", Assert.Single(log));
        // A newer version isn't damage, so the file must not be set aside as damaged.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        // Comparing every byte also catches writes that would leave the coins and answers looking
        // the same.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(9L, Scalar(path, "PRAGMA user_version"));
    }

    // ---- a read-only store ----

    [RootFact]
    public void A_read_only_store_shows_its_history_to_the_progress_screen_and_the_export()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        // Declared after the temporary folder, so it is disposed first: the file system is
        // unmounted before the folder around it is removed.
        using var mount = Mount.Tmpfs(data, "4m");
        // The store has to be written while the mount still takes writes; the switch to read-only
        // follows.
        WriteStore(data, 30);
        mount.ReadOnly();

        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(data, log.Add))
        {
            Assert.True(store.IsInMemory);
            Assert.Equal(500, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(30, ProgressReport.Load(store.History, Today, 1800, 2099).Answers);
            store.History.Record(Row(300));
            // The new answer is held for this session alone. The export further down reads the
            // folder afresh and finds the 30 on disk.
            Assert.Equal(31, store.History.All().Count);
        }
        // What the export writes.
        Assert.Equal(30, AnswerCsv.History(data, log.Add).Count);
        Show(log);
    }

    // ---- a value column that converts what it holds ----

    public static TheoryData<string> ConvertingTypes => ["TEXT", "VARCHAR(20)", "REAL", "DOUBLE", "FLOAT"];

    /// <summary>
    /// In SQLite the declared type of a column gives it an affinity that converts values as they
    /// are stored: 500 becomes the text '500' in a TEXT column and 500.0 in a REAL one. The test
    /// asks that the store still reads 500 as an integer and leaves the other texts untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConvertingTypes))]
    public void A_preferences_value_column_that_converts_values_is_a_foreign_shape_whose_integers_are_kept(string type)
    {
        using var dir = new TempDir();
        var path = Db(dir.Path);
        Exec(path, $"CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value {type} NOT NULL);" +
            "INSERT INTO preferences VALUES('totalcoins', 500), ('streakToday', '03/13/2026'), ('playedbefore', 'yes')");

        var log = new List<string>();
        for (var launch = 0; launch < 2; launch++)
        {
            using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
            // The first launch reads 500 and adds 70, the second must read 570 and adds 70 again,
            // which gives the 640 checked at the end. The recovery notice belongs to the first
            // launch alone.
            Assert.Equal(500 + 70 * launch, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal("03/13/2026", store.GetString(PrefKeys.StreakToday));
            Assert.Equal(launch == 0 ? StoreNotice.Recovered : StoreNotice.None, store.Notice);
            Kalendrum.Rewards.CoinAward.AddToStoredTotal(store, 70);
        }
        Show(log);
        Assert.Contains("affinity", Assert.Single(log));
        // The expected value is a long, so a total still stored as text or as a real number would
        // fail here.
        Assert.Equal(640L, Scalar(path, "SELECT value FROM preferences WHERE key = 'totalcoins'"));
    }

    // ---- a store replaced by rename while the app runs ----

    [Fact]
    public void A_store_replaced_by_rename_is_reopened_and_the_later_writes_land_in_the_new_file()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        store.SetInt(PrefKeys.TotalCoins, 10);
        store.History.Record(Row(0));

        // A sync tool puts its copy in place: written beside, then renamed over the store.
        using var other = new TempDir();
        // The copy holds 100 coins and 5 answers, unlike the 10 coins and 1 answer of the open
        // store, so the totals show which file the later writes reached.
        WriteStore(other.Path, 5, coins: 100);
        File.Move(Db(other.Path), Db(dir.Path), overwrite: true);

        store.AddInt(PrefKeys.TotalCoins, 7);
        store.Transaction(() =>
        {
            store.SetString(PrefKeys.PlayedBefore, "yes");
            store.History.Record(Row(1));
        });
        store.Flush(TimeSpan.FromSeconds(5));
        Show(log);
        Assert.Equal(0, store.WaitingWrites);
        Assert.False(store.IsInMemory);
        // 100 from the new file plus 7. A store that still counted from its old value would give
        // 17. The answers add up in the same way: 5 in the copy plus 1 makes 6.
        Assert.Equal(107, store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(107L, Scalar(Db(dir.Path), "SELECT value FROM preferences WHERE key = 'totalcoins'"));
        Assert.Equal("yes", Scalar(Db(dir.Path), "SELECT value FROM preferences WHERE key = 'playedbefore'"));
        Assert.Equal(6L, Scalar(Db(dir.Path), "SELECT count(*) FROM answers"));
        Assert.Equal(6, store.History.All().Count);
        Assert.Contains("took the place", Assert.Single(log));
        Assert.Equal("ok", Scalar(Db(dir.Path), "PRAGMA integrity_check"));
    }

    // ---- a full disk ----

    [RootFact]
    public void A_full_disk_at_the_start_keeps_the_writes_waiting_says_so_and_writes_them_when_there_is_room()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        using var mount = Mount.Tmpfs(data, "1m");
        // The disk is filled before the store is first opened, so not even an empty database can
        // be created.
        var filler = Mount.Fill(data);

        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(data, log.Add);
        Show(log);
        // A full disk is treated as passing: the store stays tied to its file and queues the
        // writes, and the counter shows the 100 coins while they wait.
        Assert.False(store.IsInMemory);
        Assert.Contains("the disk is full", Assert.Single(log));
        var t = TestApp.Launch(store);
        t.Press("Plus100Button");
        store.History.Record(Row(0));
        Assert.True(store.WaitingWrites > 0);
        Assert.Equal("100", t.CoinCounter);

        File.Delete(filler);
        // Flush must report success once the filler is gone. The log goes into the failure message
        // because it was shown before these writes.
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)), string.Join(" | ", log));
        Assert.Equal(100L, Scalar(Db(data), "SELECT value FROM preferences WHERE key = 'totalcoins'"));
        Assert.Equal(1L, Scalar(Db(data), "SELECT count(*) FROM answers"));

        // Full again while the app runs: the wait names the real cause.
        log.Clear();
        filler = Mount.Fill(data);
        store.Transaction(() =>
        {
            // Long texts make the rows need about 60,000 bytes, more than the pages the file
            // already has could be expected to take in.
            for (var i = 0; i < 300; i++) store.History.Record(Row(i) with { Asked = new string('x', 200) });
        });
        Assert.True(store.WaitingWrites > 0);
        Show(log);
        Assert.Contains("the disk is full", Assert.Single(log));
        File.Delete(filler);
        // This time there is no Flush: stepping the app must be enough to write what was waiting.
        t.Step();
        Assert.Equal(0, store.WaitingWrites);
    }
}

/// <summary>A fact for root, who can mount a small file system to make a disk full or read-only.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped, with this reason,
    /// instead of running it and failing at the mount.
    /// </summary>
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Skip = "needs root, to mount a small file system that can be filled or made read-only";
    }
}

/// <summary>A tmpfs mounted over a folder for one test, unmounted when disposed.</summary>
internal sealed class Mount : IDisposable
{
    private readonly string at;

    /// <summary>
    /// Private, so that an instance comes from Tmpfs after the mount has succeeded and Dispose has
    /// something to unmount.
    /// </summary>
    private Mount(string at) => this.at = at;

    public static Mount Tmpfs(string at, string size)
    {
        // The size limit is what lets a test fill the disk quickly. Whatever the folder held
        // before is hidden while the mount is in place.
        Run("mount", "-t", "tmpfs", "-o", "size=" + size + ",mode=0700", "tmpfs", at);
        return new Mount(at);
    }

    /// <summary>
    /// Remounting keeps the files already there and changes just the right to write.
    /// </summary>
    public void ReadOnly() => Run("mount", "-o", "remount,ro", at);

    /// <summary>Fills the file system with one file until no byte more fits; returns the file.</summary>
    public static string Fill(string folder)
    {
        var file = Path.Combine(folder, "filler");
        var block = new byte[4096];
        try
        {
            // Without a buffer each block goes straight to the file system, so the lack of room
            // surfaces as an IOException inside the loop, which has no other way to end, and
            // nothing is left to flush on closing.
            using var f = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // No room left.
        }
        return file;
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is read to its end before the wait; a program that filled the pipe would
        // otherwise block while this side waited for it to exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err}");
    }

    public void Dispose()
    {
        // Pooled connections may still hold files on the mount, so they are closed first. The -l
        // option detaches the file system even if something is still using it.
        SqliteConnection.ClearAllPools();
        Run("umount", "-l", at);
    }
}
