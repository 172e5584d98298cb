/*
 * Checks how the answer history lives beside the preferences, mostly in one SQLite file. The tests
 * prepare a file by hand with Exec, open it through PreferenceStore, and then look at both the
 * store's answers and the raw tables with Scalar. They cover an older file without the history, a
 * foreign table of the same name, a table lost while the store is open, a damaged page, and plain
 * saving and deleting. The shared rule is that trouble with the history must not cost a
 * preference. The log list shows whether an opening or a write had anything to report.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Driver.StoreFixture;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Progress;

public class HistoryStoreTests
{
    /// <summary>
    /// The backend and the store write to the same list, so an empty log means that neither
    /// reported anything. Without a list the lines are dropped.
    /// </summary>
    private static PreferenceStore OpenSqlite(string path, List<string>? log = null) =>
        new(SqlitePreferenceBackend.Open(path, line => log?.Add(line)), line => log?.Add(line));

    /// <summary>
    /// The old file is built by hand with an integer, a text and a real value, so that a migration
    /// which changed a value's type would show.
    /// </summary>
    [Fact]
    public void A_store_written_before_the_history_opens_unchanged_and_gains_the_table()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        Exec(path, "PRAGMA journal_mode = WAL; CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL);" +
            "INSERT INTO preferences VALUES('totalcoins', 57), ('streakDay1', '03/12/2026'), ('odd', 2.5);");
        // Zero is SQLite's default for user_version and marks the file as one from before the
        // history; the test means nothing without it.
        Assert.Equal(0L, Scalar(path, "PRAGMA user_version"));

        var log = new List<string>();
        using (var store = OpenSqlite(path, log))
        {
            Assert.Equal(57, store.GetInt("totalcoins"));
            Assert.Equal("03/12/2026", store.GetString("streakDay1"));
            Assert.Equal(3, store.Snapshot().Count);
            Assert.Equal(0, store.History.Count());
            store.History.Record(Row(0));
        }
        Assert.Empty(log);
        // The bound is open upwards, so a later schema version does not break this test.
        Assert.True((long)Scalar(path, "PRAGMA user_version")! >= 2);
        // The column has no declared type, so SQLite keeps the type each value was stored with;
        // 2.5 must still be real.
        Assert.Equal("real", Scalar(path, "SELECT typeof(value) FROM preferences WHERE key = 'odd'"));
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM answers"));

        // Opening again migrates nothing and keeps the row.
        using var again = OpenSqlite(path, log);
        Assert.Equal(1, again.History.Count());
        Assert.Empty(log);
    }

    /// <summary>
    /// The file already has a table called answers with other columns. Opening must free the name
    /// without losing the foreign row: afterwards answers holds the new row and answers_set_aside
    /// the old one.
    /// </summary>
    [Fact]
    public void A_foreign_answers_table_in_an_old_store_is_renamed_aside_not_read()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        Exec(path, "CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL); CREATE TABLE answers(x NOT NULL);" +
            "INSERT INTO answers VALUES(1); INSERT INTO preferences VALUES('totalcoins', 12)");
        var log = new List<string>();
        using (var store = OpenSqlite(path, log))
        {
            Assert.Equal(12, store.GetInt("totalcoins"));
            Assert.Equal(0, store.History.Count());
            store.History.Record(Row(0));
            // A history that had fallen back to memory would also count and record, so this check
            // proves that the file is in use.
            Assert.False(store.History.IsInMemory);
        }
        Assert.Empty(log);
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM answers"));
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM answers_set_aside"));
    }

    [Fact]
    public void An_answer_the_file_refuses_moves_the_history_to_memory_and_costs_no_preference_of_its_write()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        var log = new List<string>();
        using var store = OpenSqlite(path, log);
        store.History.Record(Row(0));
        // The table is dropped behind the open store's back, so the next insert fails. Row(0) goes
        // with it, which is why the history later holds Row(1) alone.
        Exec(path, "DROP TABLE answers");
        // The failing record shares a transaction with the preference; rolling the whole
        // transaction back would lose the 13.
        store.Transaction(() =>
        {
            store.SetInt("totalcoins", 13);
            store.History.Record(Row(1));
        });
        Assert.Equal(13L, Scalar(path, "SELECT value FROM preferences WHERE key = 'totalcoins'"));
        Assert.True(store.History.IsInMemory);
        Assert.Equal([Row(1)], store.History.All());
        // Just the history moves to memory, while the preferences stay on the file.
        Assert.False(store.IsInMemory);
        Assert.Single(log, l => l.StartsWith("history:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Rows_survive_in_order_and_delete_all_clears_them_with_the_preferences(string kind)
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        var store = kind == "memory" ? PreferenceStore.InMemory() : OpenSqlite(path);
        var rows = new[]
        {
            Row(0),
            Row(1, AnswerMode.Step3, right: false, asked: "47") with { Given = "" },
            Row(2, AnswerMode.Battle, asked: "0045-05-03") with { Seconds = 12.3 },
        };
        foreach (var r in rows) store.History.Record(r);
        store.SetInt("totalcoins", 5);
        // The SQLite store is closed and opened again so that the rows are read from the file. A
        // memory store would lose them, so it is kept open.
        if (kind == "sqlite")
        {
            store.Dispose();
            store = OpenSqlite(path);
        }
        Assert.Equal(rows, store.History.All());

        store.DeleteAll();
        Assert.Empty(store.History.All());
        Assert.Empty(store.Snapshot());
        store.Dispose();
    }

    [Fact]
    public void A_damaged_answers_table_is_set_aside_and_the_preferences_are_kept()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.db");
        using (var store = OpenSqlite(path))
        {
            store.SetInt("totalcoins", 321);
            store.SetString("streakDay1", "03/10/2026");
            for (var i = 0; i < 400; i++) store.History.Record(Row(i));
        }
        // Moves what is in the write-ahead log into the main file and empties the log; otherwise
        // SQLite could read a good copy of the page that is overwritten below.
        Exec(path, "PRAGMA wal_checkpoint(TRUNCATE)");
        var root = Convert.ToInt32(Scalar(path, "SELECT rootpage FROM sqlite_master WHERE name = 'answers'"));
        var pageSize = Convert.ToInt32(Scalar(path, "PRAGMA page_size"));
        using (var f = File.Open(path, FileMode.Open, FileAccess.ReadWrite))
        {
            // SQLite numbers pages from 1, so page 5 with 4096-byte pages starts at byte 16384.
            // One page is overwritten, which leaves the preferences' own pages whole.
            f.Position = (long)(root - 1) * pageSize;
            f.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
        }

        var log = new List<string>();
        using (var store = OpenSqlite(path, log))
        {
            Assert.Equal(321, store.GetInt("totalcoins"));
            Assert.Equal("03/10/2026", store.GetString("streakDay1"));
            Assert.Equal(0, store.History.Count());
            store.History.Record(Row(0));
            Assert.Equal(1, store.History.Count());
        }
        var line = Assert.Single(log);
        Assert.Contains("answer history", line, StringComparison.Ordinal);
        // The damaged file is kept under a new name. Its -wal and -shm companions may lie beside
        // it and are left out of the count.
        Assert.Single(Directory.GetFiles(dir.Path, "preferences.db.damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // The store now at the usual path must be sound as a whole, not merely readable where the
        // test looked.
        Assert.Equal("ok", Scalar(path, "PRAGMA quick_check"));
    }
}
