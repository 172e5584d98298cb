/*
 * Tests the key and value store over its two backends, memory and an SQLite file, and what happens
 * when the file is damaged, locked, deleted or shared. Basic reads and writes run once per
 * backend; the failure cases need a real file in a temporary folder. Stores come either straight
 * from a PreferenceStore over the SQLite backend or through PreferenceFiles.OpenOrMemory, which
 * moves a bad file aside or falls back to memory. Writes that meet a lock wait in the store until
 * Pump or Flush gets them through. Separate unpooled connections play the other process and look
 * at what the file really holds.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Driver.StoreFixture;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Store;

public class PreferenceStoreTests
{
    public static IEnumerable<object[]> Backends() => [["memory"], ["sqlite"]];

    /// <summary>
    /// Returns the store with the folder it lives in, which the caller must dispose after the
    /// store. The memory kind gets a folder only so that both kinds have something to clean up.
    /// </summary>
    private static (PreferenceStore store, IDisposable cleanup) Open(string kind)
    {
        if (kind == "memory") return (PreferenceStore.InMemory(), new TempDir());
        var dir = new TempDir();
        return (new PreferenceStore(SqlitePreferenceBackend.Open(dir.File("preferences.db"), _ => { })), dir);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Reads_writes_and_deletes_by_case_sensitive_key(string kind)
    {
        var (s, cleanup) = Open(kind);
        using var _ = cleanup;
        // Declared after the folder because using variables are disposed in reverse order: the
        // store closes its file before the folder is removed.
        using var __ = s;
        Assert.False(s.HasKey("totalcoins"));
        Assert.Equal(0, s.GetInt("totalcoins"));
        Assert.Equal("", s.GetString("streakDay1"));

        s.SetInt("totalcoins", 42);
        s.SetString("streakDay1", "03/14/2026");
        s.SetInt("Maxbattlefieldkill", -7);
        Assert.Equal(42, s.GetInt("totalcoins"));
        Assert.Equal("03/14/2026", s.GetString("streakDay1"));
        Assert.Equal(-7, s.GetInt("Maxbattlefieldkill"));
        // Differs from the stored key only in its first letter, so a lookup that ignored case
        // would find it.
        Assert.False(s.HasKey("maxbattlefieldkill"));

        s.SetInt("totalcoins", 43);
        Assert.Equal(43, s.GetInt("totalcoins"));
        s.DeleteKey("totalcoins");
        // Deleting a key that does not exist must pass quietly.
        s.DeleteKey("never-there");
        Assert.False(s.HasKey("totalcoins"));
        // Two keys, streakDay1 and Maxbattlefieldkill, are still stored at this point, so the
        // empty snapshot shows real deletions.
        s.DeleteAll();
        Assert.Empty(s.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_value_of_the_other_type_reads_as_missing_for_that_getter_but_is_present(string kind)
    {
        var (s, cleanup) = Open(kind);
        using var _ = cleanup;
        using var __ = s;
        // The text "12" must not be turned into the number 12: each getter answers with its own
        // default, 0 or an empty text, while HasKey still reports the entry.
        s.SetString("totalcoins", "12");
        s.SetInt("streakToday", 5);
        Assert.True(s.HasKey("totalcoins"));
        Assert.Equal(0, s.GetInt("totalcoins"));
        Assert.True(s.HasKey("streakToday"));
        Assert.Equal("", s.GetString("streakToday"));
    }

    [Theory]
    [InlineData(2147483648L)]
    [InlineData(-2147483649L)]
    [InlineData(9_000_000_000L)]
    public void An_integer_outside_32_bits_reads_as_missing(long stored)
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        // Lets the store create its table and the row first, then closes it, so the update below
        // has something to overwrite.
        using (var s = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }))) s.SetInt("x", 1);
        Exec(path, $"UPDATE preferences SET value = {stored} WHERE key = 'x'");
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        Assert.True(store.HasKey("x"));
        // The value must not wrap round: cut to 32 bits, 9000000000 would read as 410065408. The
        // first two rows lie one step beyond either end of the int range.
        Assert.Equal(0, store.GetInt("x"));
    }

    [Fact]
    public void The_file_keeps_integers_as_integer_and_texts_as_text_and_survives_reopening()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        using (var s = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { })))
        {
            s.SetInt("totalcoins", 7);
            s.SetString("playedbefore", "yes");
        }
        // Asks SQLite for the type of each stored value, which the getters depend on to tell
        // numbers from texts.
        Assert.Equal("integer", Scalar(path, "SELECT typeof(value) FROM preferences WHERE key = 'totalcoins'"));
        Assert.Equal("text", Scalar(path, "SELECT typeof(value) FROM preferences WHERE key = 'playedbefore'"));
        // Write-ahead logging is recorded in the file itself, so another connection sees it too.
        // It lets readers carry on while one connection writes.
        Assert.Equal("wal", Scalar(path, "PRAGMA journal_mode"));
        using var again = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        Assert.Equal(7, again.GetInt("totalcoins"));
        Assert.Equal("yes", again.GetString("playedbefore"));
    }

    /// <summary>
    /// Pairs a label for the failure message with an action that spoils the given path. The bytes
    /// of the first row come from a formula, so every run meets the same content.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles() =>
    [
        ["random bytes", (Action<string>)(p => File.WriteAllBytes(p, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray()))],
        ["empty file", (Action<string>)(p => File.WriteAllBytes(p, []))],
        ["foreign database", (Action<string>)(p => Exec(p, "CREATE TABLE notes(id INTEGER, body TEXT); INSERT INTO notes VALUES (1, 'x')"))],
        ["a folder", (Action<string>)(p => Directory.CreateDirectory(Path.Combine(p, "inside")))],
        ["truncated store", (Action<string>)(p =>
        {
            // 400 values of 200 characters make some 80,000 characters, enough to spread over many
            // pages, so cutting the file is sure to lose some.
            using (var s = new PreferenceStore(SqlitePreferenceBackend.Open(p, _ => { })))
                for (var i = 0; i < 400; i++) s.SetString("k" + i, new string('x', 200));
            // Closes pooled connections that might still hold the file before it is rewritten.
            SqliteConnection.ClearAllPools();
            // Moves everything from the write-ahead log into the main file; otherwise the data
            // might sit in the log and the cut would miss it.
            Exec(p, "PRAGMA wal_checkpoint(TRUNCATE)");
            var bytes = File.ReadAllBytes(p);
            // Keeps the first third, so the file still starts with a valid SQLite header and the
            // damage lies in the missing pages.
            File.WriteAllBytes(p, bytes[..(bytes.Length / 3)]);
            // Leaves no side file from which SQLite could bring pages back. File.Delete does not
            // mind if one is absent.
            foreach (var side in new[] { "-wal", "-shm" }) File.Delete(p + side);
        })],
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_moved_aside_and_a_fresh_store_starts(string what, Action<string> damage)
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        damage(path);
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);

        // The fresh store must be on disk again; falling back to memory would also accept the
        // writes below, but lose them at exit.
        Assert.False(store.IsInMemory, what);
        store.SetInt("totalcoins", 3);
        Assert.Equal(3, store.GetInt("totalcoins"));
        // Looks for folders as well as files, since one case puts a folder at the path. The -wal
        // and -shm companions are left out, so the count covers only the store itself.
        var aside = Directory.GetFileSystemEntries(dir.Path, "preferences.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Single(aside);
        Assert.Matches(@"preferences\.db\.damaged-\d{8}T\d{6}Z$", aside[0]);
        var line = Assert.Single(log);
        Assert.Contains("moved it aside", line);
    }

    [Fact]
    public void A_sound_store_with_data_is_never_moved_aside()
    {
        using var dir = new TempDir();
        // Disposed at the end of the statement, so the second open finds a properly closed store.
        using (var s = PreferenceFiles.OpenOrMemory(dir.Path, _ => { })) s.SetInt("totalcoins", 9);
        var log = new List<string>();
        using var again = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        Assert.Equal(9, again.GetInt("totalcoins"));
        Assert.Empty(log);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_runs_in_memory_and_says_so()
    {
        using var dir = new TempDir();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var log = new List<string>();
        // The path leads through an ordinary file, so the data folder cannot be created and there
        // is nothing that could be moved aside.
        using var store = PreferenceFiles.OpenOrMemory(Path.Combine(blocker, "kalendrum"), log.Add);
        Assert.True(store.IsInMemory);
        store.SetInt("totalcoins", 5);
        Assert.Equal(5, store.GetInt("totalcoins"));
        Assert.Contains("in memory", Assert.Single(log));
    }

    [Fact]
    public void Writes_to_a_store_held_by_another_connection_wait_in_order_and_commit_once_it_is_free()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        var log = new List<string>();
        // A short busy timeout keeps each blocked attempt to about 200 ms, so the test does not
        // sit through a long wait.
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, log.Add, busyTimeoutMs: 200), log.Add);
        store.SetInt("totalcoins", 11);
        store.SetString("streakDay1", "01/02/2026");
        // Another process locks the file for writing and holds it.
        using var blocker = new SqliteConnection($"Data Source={path};Pooling=False");
        blocker.Open();
        // BEGIN IMMEDIATE takes the write lock at once and holds it until COMMIT, while reads of
        // the file still succeed.
        Exec(blocker, "PRAGMA busy_timeout = 0; BEGIN IMMEDIATE");
        store.SetInt("totalcoins", 12);
        // Adds to the waiting 12 and not to the 11 in the file, which is why 17 is expected; the
        // three changes must be kept in order.
        store.AddInt("totalcoins", 5);
        store.DeleteKey("streakDay1");
        // Tries again while the lock is still held: nothing may be written, dropped or moved to
        // memory.
        store.Pump();
        Assert.False(store.IsInMemory);
        Assert.Equal(3, store.WaitingWrites);
        // Reads see the waiting writes; the file does not have them yet.
        Assert.Equal(17, store.GetInt("totalcoins"));
        Assert.False(store.HasKey("streakDay1"));
        Assert.Equal(11L, Scalar(path, "SELECT value FROM preferences WHERE key = 'totalcoins'"));

        Exec(blocker, "COMMIT");
        store.Pump();
        Assert.Equal(0, store.WaitingWrites);
        Assert.Equal(17L, Scalar(path, "SELECT value FROM preferences WHERE key = 'totalcoins'"));
        Assert.Null(Scalar(path, "SELECT value FROM preferences WHERE key = 'streakDay1'"));
        // One line when the file becomes busy and one when it is free, not one for each waiting
        // write.
        Assert.Equal(2, log.Count);
        Assert.Contains("busy", log[0]);
        Assert.Contains("free again", log[1]);
    }

    [Fact]
    public void A_store_file_deleted_under_the_app_falls_back_to_memory_once_with_every_value()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        store.SetInt("totalcoins", 40);
        // Removes the database and its side files while the store is open, so the next write is
        // the first to notice.
        foreach (var f in Directory.GetFiles(dir.Path, "preferences.db*")) File.Delete(f);
        store.AddInt("totalcoins", 70);
        store.SetString("playedbefore", "yes");
        Assert.True(store.IsInMemory);
        // 40 from before the deletion plus 70 after it: the old value must survive the move to
        // memory, and so must the change that set it off.
        Assert.Equal(110, store.GetInt("totalcoins"));
        Assert.Equal("yes", store.GetString("playedbefore"));
        // Two writes follow the deletion, but the fallback happens, and is reported, only once.
        Assert.Contains("in memory", Assert.Single(log));
    }

    [Fact]
    public void Statements_of_a_table_of_the_app_s_own_commit_with_the_preferences_of_one_transaction_and_wait_with_them()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        Exec(path, "CREATE TABLE notes(n INTEGER)");
        // Hands the store a piece of SQL work to run on a connection the store supplies, so it can
        // share a transaction with preference changes.
        void Note(int n) => store.Statements("a note", c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO notes(n) VALUES ($n)";
            cmd.Parameters.AddWithValue("$n", n);
            cmd.ExecuteNonQuery();
        });

        using (var blocker = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            blocker.Open();
            Exec(blocker, "PRAGMA busy_timeout = 0; BEGIN IMMEDIATE");
            store.Transaction(() =>
            {
                store.AddInt("totalcoins", 70);
                Note(1);
                Note(2);
            });
            // The coins and both notes wait as one entry, because a transaction is kept and
            // retried as a whole.
            Assert.Equal(1, store.WaitingWrites);
            Exec(blocker, "COMMIT");
        }
        // The lock is gone by now, so a single pump writes the entire transaction.
        store.Pump();
        Assert.Equal(0, store.WaitingWrites);
        Assert.Equal(2L, Scalar(path, "SELECT count(*) FROM notes"));
        Assert.Equal(70L, Scalar(path, "SELECT value FROM preferences WHERE key = 'totalcoins'"));
    }

    [Fact]
    public void Two_stores_on_one_file_lose_no_write_of_either()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        using var a = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        using var b = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        // Each store writes 300 keys under its own prefix, so the two compete for the file's lock
        // but never for a value.
        Parallel.Invoke(
            () => { for (var i = 0; i < 300; i++) a.SetInt("a" + i, i); },
            () => { for (var i = 0; i < 300; i++) b.SetInt("b" + i, i); });
        // A write that met the other's lock waits for the next frame; closing would flush it too.
        Assert.True(a.Flush(TimeSpan.FromSeconds(5)));
        Assert.True(b.Flush(TimeSpan.FromSeconds(5)));
        Assert.False(a.IsInMemory);
        Assert.False(b.IsInMemory);
        for (var i = 0; i < 300; i++)
        {
            // Each store reads the keys the other wrote, which shows that they reached the shared
            // file.
            Assert.Equal(i, a.GetInt("b" + i));
            Assert.Equal(i, b.GetInt("a" + i));
        }
    }

    /// <summary>
    /// Runs SQL on a connection opened only for this call, so the file is released on return; any
    /// transaction begun here ends with it.
    /// </summary>
    internal static void Exec(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        Exec(c, sql);
    }

    /// <summary>
    /// Runs on the caller's open connection, so a lock taken by BEGIN IMMEDIATE lasts until the
    /// caller commits.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
