/*
 * Causes faults from outside the preference store, through raw SQLite connections, file modes and
 * child processes, then compares the store's own answers with the rows on disk. Holder takes the
 * write lock and StoredValue reads around the store, which is how the tests tell a waiting write
 * from a committed one. Tests that need the app launch TestApp on the same store object and
 * advance it with Step, which also gives waiting writes their next chance. AwardFromCopies drives
 * the tests with several processes, and DamageIndex prepares the file for the recovery test.
 */
using System.Diagnostics;
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// Faults injected into the store on disk: a write lock held by another program, several copies
/// of the app awarding or starting at once, and files of the wrong shape, type or permissions.
/// </summary>
public class StoreFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// BEGIN IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
    /// write. The caller owns the connection. The transaction changes nothing, so COMMIT and
    /// Dispose both merely free the lock.
    /// </summary>
    private static SqliteConnection Holder(string dataDir)
    {
        var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, PreferenceFiles.FileName)};Pooling=False");
        c.Open();
        Exec(c, "PRAGMA busy_timeout = 0; BEGIN IMMEDIATE");
        return c;
    }

    /// <summary>
    /// ExecuteNonQuery runs all statements of a text separated by semicolons, which Holder and
    /// DamageIndex rely on.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads through a separate connection, so only committed data is seen and never a write the
    /// store still holds back. The result is null when the key has no row. Integers come back as
    /// long, which is why callers compare with 5L or cast to long.
    /// </summary>
    private static object? StoredValue(string dataDir, string key)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, PreferenceFiles.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM preferences WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void Coins_earned_while_another_program_holds_the_store_are_written_once_it_lets_go_and_no_frame_waits_for_it()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        var t = TestApp.Launch(store);
        // These frames run before the lock is taken, since a write left over from the launch would
        // add to the count of waiting writes below.
        t.Step(3);

        const int presses = 30;
        var longestFrame = 0.0;
        using (var holder = Holder(dir.Path))
        {
            // BusyAttempts keeps counting over the life of the store, so the test compares the
            // difference.
            var attemptsBefore = store.BusyAttempts;
            for (var i = 0; i < presses; i++)
            {
                var watch = Stopwatch.StartNew();
                t.Press("Plus100Button");
                longestFrame = Math.Max(longestFrame, watch.Elapsed.TotalMilliseconds);
            }
            // Every frame ran to its end while the lock was still held: none waited for it to go.
            Assert.False(store.IsInMemory, string.Join(" | ", log));
            // The 30 presses wait as 30 separate writes; they are not merged, although they change
            // the same key.
            Assert.Equal(presses, store.WaitingWrites);
            // The counter already shows 100 * 30 = 3000 while nothing is committed, so reads
            // include the waiting writes.
            Assert.Equal(Texts.Number(100 * presses), t.CoinCounter);
            // At most one attempt a frame, each bounded by the store's short wait for the lock.
            Assert.InRange(store.BusyAttempts - attemptsBefore, 1, presses + 1);
            // The lock has to go before the next Step, because that single frame is expected to
            // write everything that waits.
            Exec(holder, "COMMIT");
        }
        t.Step();
        Assert.Equal(0, store.WaitingWrites);
        Assert.Equal((long)(100 * presses), StoredValue(dir.Path, PrefKeys.TotalCoins));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{presses} awards under a held lock: longest frame {longestFrame:F1} ms, longest commit attempt {store.LongestAttemptMs:F1} ms, {store.BusyAttempts} busy attempts"));
        // Closed before the second open, so that the total shown next can only come from the file.
        store.Dispose();

        using var again = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        Assert.Equal(Texts.Number(100 * presses), TestApp.Launch(again).CoinCounter);
    }

    [Fact]
    public async Task Closing_waits_a_bounded_time_for_a_busy_store_and_names_what_it_could_not_write()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        // Committed before the lock is taken, so the expected total is 5 + 70 = 75.
        store.SetInt(PrefKeys.TotalCoins, 5);

        // Released during the wait: everything is written.
        var holder = Holder(dir.Path);
        store.AddInt(PrefKeys.TotalCoins, 70);
        // The release needs its own task because Flush blocks this thread. Its 300 ms fall well
        // within the 10 s that Flush may wait.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            Exec(holder, "COMMIT");
            holder.Dispose();
        });
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        // Awaiting the task also brings out an exception from the release, which would otherwise
        // go unseen.
        await release;
        Assert.Equal(75L, StoredValue(dir.Path, PrefKeys.TotalCoins));

        // Held past the bound: the close says what is lost, in one line.
        using (Holder(dir.Path))
        {
            // The transaction makes the two changes one waiting write. That is why the line
            // checked below speaks of 1 change and yet names both keys.
            store.Transaction(() =>
            {
                store.AddInt(PrefKeys.TotalCoins, 9);
                store.SetString(PrefKeys.StreakToday, "03/14/2026");
            });
            // Drops what was logged while the write was first tried, leaving only what Close
            // reports.
            log.Clear();
            // The holder lives until the end of the block, so the 200 ms run out with the lock
            // still held.
            store.Close(TimeSpan.FromMilliseconds(200));
        }
        var line = Assert.Single(log, l => l.Contains("closing", StringComparison.Ordinal));
        Assert.Contains("1 change not written", line);
        Assert.Contains(PrefKeys.TotalCoins, line);
        Assert.Contains(PrefKeys.StreakToday, line);
    }

    [Fact]
    public void A_streak_extension_and_a_passed_series_each_commit_as_one_write()
    {
        using var dir = new TempDir();
        var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        var now = Streak.StreakWorld.Day0;
        store.SetString(PrefKeys.PlayedBefore, "yes");
        // Leaves a streak of 5 days that the check below extends to 6.
        Streak.StreakWorld.PendingStreak(store, now, 5, 2);
        var t = TestApp.Launch(store, now);
        t.Step(2);

        using (var holder = Holder(dir.Path))
        {
            t.Get<Kalendrum.Rewards.StreakCheck>().CheckStreakDone();
            // The day, the length and the coins wait as one write: a crash now loses all of them, never a part.
            Assert.Equal(1, store.WaitingWrites);
            // The store answers 6 from the waiting write while the row on disk still says 5.
            Assert.Equal(6, store.GetInt(PrefKeys.StreakNrDays));
            Assert.Equal(5L, StoredValue(dir.Path, PrefKeys.StreakNrDays));
            Exec(holder, "COMMIT");
        }
        t.Step();
        Assert.Equal(6L, StoredValue(dir.Path, PrefKeys.StreakNrDays));
        Assert.Equal(Streak.StreakWorld.Date(now), StoredValue(dir.Path, PrefKeys.StreakToday));
        Assert.Equal(2L, StoredValue(dir.Path, PrefKeys.TotalCoins));
        store.Dispose();
    }

    [Fact]
    public async Task Eight_copies_awarding_at_once_lose_no_award()
    {
        using var dir = new TempDir();
        // The store exists before the copies start; the first starts are the next test's.
        PreferenceFiles.OpenOrMemory(dir.Path, _ => { }).Dispose();
        // The expected total is 8 * 25 = 200 awards times the coins of one award. An update lost
        // between two copies would leave the total short.
        var (total, expected) = await AwardFromCopies(dir.Path, copies: 8, awardsEach: 25);
        Assert.Equal(expected, total);
    }

    [Fact]
    public async Task Four_copies_starting_at_once_on_no_store_all_open_it_on_disk_and_lose_no_award()
    {
        // The outcome of a race depends on timing, so it is run five times, each in a new folder.
        for (var round = 0; round < 5; round++)
        {
            using var dir = new TempDir();
            // This subfolder does not exist yet, so the copies race to create it as well as the
            // store.
            var data = Path.Combine(dir.Path, "kalendrum");
            var (total, expected) = await AwardFromCopies(data, copies: 4, awardsEach: 10);
            Assert.Equal(expected, total);
            // A copy that took another's half-made file for a damaged one would have set it aside
            // under such a name.
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.damaged-*"));
        }
    }

    /// <summary>Starts copies of the store writer at once, lets them all award at the same moment, and returns the stored total.</summary>
    private async Task<(long total, long expected)> AwardFromCopies(string dataDir, int copies, int awardsEach)
    {
        // ToList starts the processes now and only once. Left lazy, each later loop over the
        // sequence would start new ones.
        var writers = Enumerable.Range(0, copies)
            .Select(_ => ChildProcesses.StartStoreWriter("award", dataDir, awardsEach.ToString(CultureInfo.InvariantCulture)))
            .ToList();
        try
        {
            // No copy may get the signal until all have opened the store, or the early ones could
            // finish before the late ones begin. A copy that exits early gives null here, not
            // "ready".
            foreach (var w in writers)
            {
                var ready = await w.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                if (ready == "ready") continue;
                // The copies are killed before the error text is read, because ReadToEnd returns
                // only when the child's end of the stream is closed.
                foreach (var x in writers) x.Kill();
                Assert.Fail($"a copy did not open the store on disk (it said '{ready}'): {w.StandardError.ReadToEnd()}");
            }
            // This file is the starting signal for the copies. It can be written only now, since
            // in the test without a store they create the folder themselves.
            File.WriteAllText(Path.Combine(dataDir, "go"), "");
            foreach (var w in writers)
            {
                var r = ChildProcesses.Finish(w, TimeSpan.FromSeconds(60));
                Assert.True(r.exit == 0, $"exit {r.exit}: {r.stderr}");
                if (r.stderr.Length > 0) output.WriteLine(r.stderr.Trim());
            }
        }
        finally
        {
            // After a failed check some copies may still be running, and Dispose alone does not
            // stop a process.
            foreach (var w in writers)
            {
                if (!w.HasExited) w.Kill();
                w.Dispose();
            }
        }
        // A missing row counts as 0, so lost awards show up as a wrong total rather than as a
        // failed cast.
        var total = (long)(StoredValue(dataDir, PrefKeys.TotalCoins) ?? 0L);
        // The cast comes first so that the whole product is computed as a long.
        return (total, (long)copies * awardsEach * StoreWriter.Program.AwardCoins);
    }

    /// <summary>
    /// In the first row 2147483637 + 70 passes the largest int and would wrap to a negative number
    /// if added unchecked; the total has to stop at 2147483647. The second row does the same at the
    /// lower end, and 40 + 70 = 110 shows that ordinary sums are left alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 70, int.MaxValue)]
    [InlineData(int.MinValue + 3, -25, int.MinValue)]
    [InlineData(40, 70, 110)]
    public void Coin_awards_stop_at_the_ends_of_the_integer_range(int stored, int award, int expected)
    {
        using var dir = new TempDir();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        var memory = PreferenceStore.InMemory();
        // The store on disk and the one in memory go through the same steps, so the limit must
        // hold for both.
        foreach (var s in new[] { store, memory })
        {
            s.SetInt(PrefKeys.TotalCoins, stored);
            Kalendrum.Rewards.CoinAward.AddToStoredTotal(s, award);
            Assert.Equal(expected, s.GetInt(PrefKeys.TotalCoins));
        }
        Assert.Equal((long)expected, StoredValue(dir.Path, PrefKeys.TotalCoins));
    }

    [Fact]
    public void A_streak_at_the_integer_limit_stays_there_and_still_pays()
    {
        var now = Streak.StreakWorld.Day0;
        var t = Streak.StreakWorld.Launch(s =>
        {
            // PendingStreak stores a length itself, so the limits have to be set after it or they
            // would be overwritten.
            Streak.StreakWorld.PendingStreak(s, now, 5, 2);
            s.SetInt(PrefKeys.StreakNrDays, int.MaxValue);
            s.SetInt(PrefKeys.StreakCorrectAnswersToday, int.MaxValue);
        }, now);
        t.Get<Kalendrum.Rewards.StreakCheck>().CheckStreakDone();
        t.Step();
        Assert.Equal(int.MaxValue, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(Texts.Number(int.MaxValue) + " day streak", t.AnyText("main_streak_days"));
        // The coins show that the extension was still carried out and paid, although the length
        // had no room to grow.
        Assert.True(t.Store.GetInt(PrefKeys.TotalCoins) > 0);
    }

    [Fact]
    public void A_value_of_the_wrong_type_for_a_known_key_is_logged_once_per_key_and_launch()
    {
        using var dir = new TempDir();
        using (var s = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            // Text is stored where an integer belongs, and below it an integer where a date text
            // belongs. The log starts with the next open, so these writes leave no line in it.
            s.SetString(PrefKeys.TotalCoins, "lots");
            s.SetInt(PrefKeys.StreakToday, 3);
            s.SetString(PrefKeys.PlayedBefore, "yes");
        }
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        var t = TestApp.Launch(store);
        // The values are met again over ten frames, a relaunch and five more frames, yet each key
        // may have one line only.
        t.Step(10);
        t.Relaunch().Step(5);
        // A total that cannot be read as an integer counts as 0.
        Assert.Equal("0", t.CoinCounter);
        var coins = Assert.Single(log, l => l.Contains("\"totalcoins\"", StringComparison.Ordinal));
        Assert.Contains("not an integer", coins);
        Assert.Single(log, l => l.Contains("\"streakToday\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text is more than a label: the test picks its INSERT by whether it starts with "an
    /// extra", so rewording that entry would leave the note column unfilled.
    /// </summary>
    public static TheoryData<string, string> Shapes => new()
    {
        { "no primary key", "CREATE TABLE preferences(key TEXT NOT NULL, value NOT NULL)" },
        { "an extra column that must be filled", "CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL, note TEXT NOT NULL)" },
        { "STRICT", "CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_preferences_table_of_the_wrong_shape_is_set_aside_with_its_entries_copied(string shape, string create)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, PreferenceFiles.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            Exec(c, create);
            // For the extra column the statement becomes INSERT INTO preferences(key, value, note)
            // VALUES ('totalcoins', 40, 'x'), ('step1', 3, 'x'). The other shapes get neither the
            // column nor the 'x'.
            var extra = shape.StartsWith("an extra", StringComparison.Ordinal) ? ", note" : "";
            var extraValue = extra.Length > 0 ? ", 'x'" : "";
            Exec(c, $"INSERT INTO preferences(key, value{extra}) VALUES ('totalcoins', 40{extraValue}), ('step1', 3{extraValue})");
        }
        var log = new List<string>();
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            Assert.False(store.IsInMemory, shape);
            Assert.Equal(40, store.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(3, store.GetInt(PrefKeys.Step(1)));
            // The notice is Recovered because entries were copied; a store that yields none
            // reports NotRecovered instead.
            Assert.Equal(StoreNotice.Recovered, store.Notice);
            // Text would be refused by the STRICT table with its INTEGER column, so this write
            // also shows that a new table is in use.
            store.SetString(PrefKeys.PlayedBefore, "yes");
        }
        // The whole recovery is logged as one line, which gives the number of entries copied.
        Assert.Contains("2 entries", Assert.Single(log));
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceFiles.FileName + ".damaged-*"));

        // The fresh store keeps what is written to it from then on.
        log.Clear();
        using var again = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        Assert.Equal("yes", again.GetString(PrefKeys.PlayedBefore));
        Assert.Empty(log);
    }

    [Fact]
    public void A_store_whose_index_is_damaged_is_set_aside_with_every_entry_copied_into_the_fresh_store()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, PreferenceFiles.FileName);
        // Integers are noted as long because Snapshot returns them so, and the comparison below
        // takes the type into account. For example, k2 is expected as 22L and k3 as "value 3".
        var written = new Dictionary<string, object>();
        using (var s = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            for (var i = 0; i < 19; i++)
            {
                if (i % 2 == 0) { s.SetInt("k" + i, i * 11); written["k" + i] = (long)(i * 11); }
                else { s.SetString("k" + i, "value " + i); written["k" + i] = "value " + i; }
            }
        }
        // The store has to be closed first, since DamageIndex changes the journal mode and then
        // writes to the file directly.
        DamageIndex(path);

        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        foreach (var l in log) output.WriteLine(l);
        Assert.False(store.IsInMemory);
        Assert.Equal(StoreNotice.Recovered, store.Notice);
        Assert.Equal(written, store.Snapshot());
        Assert.Contains("19 entries", Assert.Single(log));
        // The -wal and -shm companions may be set aside together with the store, so they are left
        // out of the count.
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceFiles.FileName + ".damaged-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));

        // The user is told once, on the main menu.
        var t = TestApp.Launch(store);
        Assert.True(t.IsShown("store_notice_panel"));
        Assert.Equal("Progress recovered", t.Text("StoreNoticeTitle"));
        t.Press("StoreNoticeOkButton");
        Assert.False(t.IsShown("store_notice_panel"));
        // The next open finds a sound store with nothing to recover, and so the notice does not
        // come back.
        store.Dispose();
        using var again = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        Assert.False(TestApp.Launch(again).IsShown("store_notice_panel"));
    }

    [Fact]
    public void A_damaged_store_with_nothing_readable_says_so_once_on_screen()
    {
        using var dir = new TempDir();
        DamagedStoreTests.Damages["random bytes after a sound header"](dir.Path);
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        Assert.Equal(StoreNotice.NotRecovered, store.Notice);
        var t = TestApp.Launch(store);
        Assert.Equal("Progress not recovered", t.Text("StoreNoticeTitle"));
    }

    /// <summary>Overwrites the page of the key index with junk, leaving the table's own pages readable.</summary>
    internal static void DamageIndex(string path)
    {
        long root;
        int pageSize;
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            // Moves everything from the write-ahead log into the main file and gives up WAL mode.
            // Otherwise a newer copy of the page in the log could hide the junk.
            Exec(c, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE");
            using var cmd = c.CreateCommand();
            // SQLite makes an index of its own for a TEXT primary key and lists it here. Without
            // such an index the result would be null and the cast would fail.
            cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'preferences'";
            root = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = "PRAGMA page_size";
            pageSize = (int)(long)cmd.ExecuteScalar()!;
        }
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SQLite numbers pages from 1. With a root page of 3 and pages of 4096 bytes, the junk
        // starts at (3 - 1) * 4096 = 8192.
        f.Position = (root - 1) * pageSize;
        var junk = new byte[pageSize];
        // The fixed seed keeps the damage the same from run to run.
        new Random(3).NextBytes(junk);
        f.Write(junk);
    }

    [ReadOnlyUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_store_in_wal_mode_shows_its_values_and_keeps_changes_in_memory()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(Path.Combine(dir.Path, "data")).FullName;
        using (var s = PreferenceFiles.OpenOrMemory(data, _ => { })) s.SetInt(PrefKeys.TotalCoins, 555);
        // A store in WAL mode, readable by everyone: for another user neither it nor its folder can be
        // written, so not even the shared-memory file that WAL readers use can be made.
        foreach (var f in Directory.GetFiles(data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // 0x1ED is 0755: other users may pass through the folder to reach the data inside, but may
        // not write to it.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1ED);

        // Another user, for whom the folder and the files are read-only.
        var start = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // setpriv switches the user and drops root's extra groups, then env points the home
        // folders to /tmp, because the new user cannot count on writing to root's home.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", "DOTNET_NOLOGO=1",
                     ChildProcesses.DotnetHost, ChildProcesses.StoreWriterDll, "show", data, PrefKeys.TotalCoins })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var r = ChildProcesses.Finish(p, TimeSpan.FromSeconds(60));
        output.WriteLine(r.stderr);
        Assert.Equal(0, r.exit);
        // The child reports a store in memory that nevertheless holds the value read from disk.
        Assert.Equal("memory 555", r.stdout.Trim());
        var line = Assert.Single(Desktop.Lines(r.stderr));
        Assert.Contains("showing its", line);
        // A store that merely cannot be written is not treated as a damaged one.
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_folder_is_made_for_its_owner_only_and_the_store_files_are_readable_by_their_owner_only()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "share", "kalendrum");
        using (var store = PreferenceFiles.OpenOrMemory(data, _ => { }))
        {
            store.SetInt(PrefKeys.TotalCoins, 1);
            // The modes are checked while the store is open, because SQLite normally removes the
            // -wal file when the last connection closes.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            var files = Directory.GetFiles(data);
            Assert.Contains(files, f => f.EndsWith("-wal", StringComparison.Ordinal));
            foreach (var f in files)
                Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{Path.GetFileName(f)} is {File.GetUnixFileMode(f)}");
        }

        // A store written by an earlier version, readable by everyone, is narrowed.
        var db = Path.Combine(data, PreferenceFiles.FileName);
        File.SetUnixFileMode(db, (UnixFileMode)0x1A4); // 0644
        // Opening alone has to narrow the mode; nothing is written here.
        using (PreferenceFiles.OpenOrMemory(data, _ => { }))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(db));
    }
}

/// <summary>A fact that needs to run a child as another user: root and setpriv, as on the CI machine.</summary>
public sealed class ReadOnlyUserFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes the runner report the test as skipped instead of failed. Root is needed
    /// to switch to another user, and where setpriv is missing, as on Windows, the test is skipped
    /// too.
    /// </summary>
    public ReadOnlyUserFactAttribute()
    {
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
            Skip = "needs root and setpriv to open the store as a user for whom it is read-only";
    }
}
