/*
 * Compares the answer_days table, which a trigger fills, with figures grouped directly from the
 * answers table. Answers are recorded through a PreferenceStore on a file, while separate
 * connections read the tables or alter the schema behind its back. Tests that alter an existing
 * store close it first and open it again afterwards, because opening is when missing totals are
 * rebuilt. An in-memory store given the same rows serves as the reference for reports.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Driver.StoreFixture;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Store;

/// <summary>
/// The running totals per day and mode: they always equal the answers counted afresh, whether
/// answers come one by one, inside a transaction with other changes, from a store written before
/// the totals existed, or after the trigger that keeps them went missing.
/// </summary>
public class AnswerTotalsTests
{
    /// <summary>The totals as kept, and the answers counted afresh, both as one text.</summary>
    private static (string kept, string counted) Totals(string path) =>
        ((string)Scalar(path, "SELECT group_concat(date || mode || answers || '/' || correct, ' ') FROM (SELECT * FROM answer_days ORDER BY date, mode)")!,
         (string)Scalar(path, "SELECT group_concat(date || mode || n || '/' || r, ' ') FROM (SELECT date, mode, count(*) n, sum(correct) r FROM answers GROUP BY date, mode ORDER BY date, mode)")!);

    /// <summary>
    /// Both sides become one line of text, so a missing day, an extra mode or a wrong count shows
    /// up in a single comparison. One right practice answer on a day reads like
    /// 2026-03-14practice1/1. There must be at least one answer, since group_concat over no rows
    /// gives NULL.
    /// </summary>
    private static void AssertTotalsAgree(string path)
    {
        var (kept, counted) = Totals(path);
        Assert.Equal(counted, kept);
    }

    [Fact]
    public void Totals_follow_every_answer_and_give_the_same_figures_as_the_memory_table()
    {
        using var dir = new TempDir();
        var path = dir.File(PreferenceFiles.FileName);
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { }));
        var memory = PreferenceStore.InMemory();
        foreach (var s in new[] { store, memory })
        {
            // All rows are recorded one at a time, then the last one again inside a transaction
            // beside a coin change; the repeat must count as a further answer.
            foreach (var r in Progress.HistoryFixture.Rows) s.History.Record(r);
            s.Transaction(() =>
            {
                s.SetInt("totalcoins", 3);
                s.History.Record(Progress.HistoryFixture.Rows[^1]);
            });
        }
        AssertTotalsAgree(path);
        // Oldest day first; within a day the order is the table's own.
        Assert.Equal(memory.History.DayModeCounts().OrderBy(c => (c.Day, c.Mode)), store.History.DayModeCounts().OrderBy(c => (c.Day, c.Mode)));
        var today = Progress.HistoryFixture.Today;
        // Totals could agree with their own table and still be read wrongly, so the finished
        // report is compared as well.
        Assert.Equal(ProgressReport.Load(memory.History, today, 1800, 2099).Answers, ProgressReport.Load(store.History, today, 1800, 2099).Answers);

        // Deleting everything must empty the totals too. The store's own view and the table in the
        // file are checked separately.
        store.DeleteAll();
        Assert.Empty(store.History.DayModeCounts());
        Assert.Equal(0L, Scalar(path, "SELECT count(*) FROM answer_days"));
    }

    [Fact]
    public void A_store_written_before_the_totals_gains_them_counted_from_its_answers()
    {
        using var dir = new TempDir();
        var path = dir.File(PreferenceFiles.FileName);
        using (var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { })))
            foreach (var r in Progress.HistoryFixture.Rows) store.History.Record(r);
        // As the version before the totals left it.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // With pooling off, disposing this connection really closes the file, so nothing
            // lingers when the store opens it again.
            c.Open();
            using var q = c.CreateCommand();
            // The version number is set back along with dropping the trigger and table; it tells
            // the next open which upgrades remain to be done.
            q.CommandText = "DROP TRIGGER answer_days_count; DROP TABLE answer_days; PRAGMA user_version = 2";
            q.ExecuteNonQuery();
        }

        var log = new List<string>();
        using (var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, log.Add)))
            Assert.Equal(Progress.HistoryFixture.Rows.Length, store.History.Days().Sum(d => d.Answers));
        // An ordinary upgrade is silent, unlike the repair of a lost trigger, which logs a line.
        Assert.Empty(log);
        Assert.Equal((long)StoreSchema.Version, Scalar(path, "PRAGMA user_version"));
        AssertTotalsAgree(path);
    }

    [Fact]
    public void Totals_that_missed_answers_while_their_trigger_was_gone_are_counted_again_at_open()
    {
        using var dir = new TempDir();
        var path = dir.File(PreferenceFiles.FileName);
        using (var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, _ => { })))
            store.History.Record(Progress.HistoryFixture.Rows[0]);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var q = c.CreateCommand();
            // The trigger goes first, so the inserted answer reaches answers without being
            // counted. The version number is left alone, so only the absence of the trigger can
            // reveal the gap at the next open.
            q.CommandText = "DROP TRIGGER answer_days_count; INSERT INTO answers(date, time, mode, level, asked, given, correct, seconds) " +
                "VALUES('2026-03-14', '10:00:00', 'practice', NULL, '1987-03-07', '6', 1, 3.5)";
            q.ExecuteNonQuery();
        }
        // Makes sure the damage took hold; if the two already agreed, the check after reopening
        // would prove nothing.
        Assert.NotEqual(Totals(path).counted, Totals(path).kept);

        var log = new List<string>();
        using (new PreferenceStore(SqlitePreferenceBackend.Open(path, log.Add))) { }
        // The repair must be reported in exactly one line that names the trigger.
        Assert.Contains("trigger", Assert.Single(log));
        AssertTotalsAgree(path);
    }

    [Fact]
    public void A_store_kept_in_utf16_gives_the_same_figures()
    {
        using var dir = new TempDir();
        var path = dir.File(PreferenceFiles.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "PRAGMA encoding = 'UTF-16le'; CREATE TABLE preferences(key TEXT PRIMARY KEY NOT NULL, value NOT NULL)";
            q.ExecuteNonQuery();
        }
        var log = new List<string>();
        // The same log goes to the backend and the store, so the empty log at the end covers
        // complaints from either.
        using var store = new PreferenceStore(SqlitePreferenceBackend.Open(path, log.Add), log.Add);
        var memory = PreferenceStore.InMemory();
        foreach (var r in Progress.HistoryFixture.Rows)
        {
            store.History.Record(r);
            memory.History.Record(r);
        }
        var today = Progress.HistoryFixture.Today;
        // Compares the answer times as well as the daily figures, both against the memory store
        // that received identical rows.
        Assert.Equal(ProgressReport.Load(memory.History, today, 1800, 2099).Times30, ProgressReport.Load(store.History, today, 1800, 2099).Times30);
        Assert.Equal(memory.History.Days(), store.History.Days());
        Assert.Empty(log);
    }
}
