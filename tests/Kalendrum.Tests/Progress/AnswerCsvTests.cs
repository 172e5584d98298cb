/*
 * Checks that answers survive the trip from a store through CSV text and back, and that reading an
 * empty folder leaves it without a store.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

public class AnswerCsvTests
{
    [Fact]
    public void The_history_of_a_data_folder_as_csv_reads_back_as_the_same_history()
    {
        var (store, dir) = HistoryFixture.Store("sqlite");
        using var _ = dir;
        // A comma, quotes and a line break force the writer to quote these fields and double the
        // inner quotes.
        store.History.Record(HistoryFixture.Rows[0] with { Asked = "say \"7, then 3\"", Given = "line\nbreak", Seconds = 0.25 });
        // Closes the store before the history is read from the folder by its path.
        store.Dispose();

        var rows = AnswerCsv.History(dir.Path, _ => { });
        Assert.Equal(HistoryFixture.Rows.Length + 1, rows.Count);

        var csv = new StringWriter();
        AnswerCsv.Write(csv, rows);
        var text = csv.ToString();
        Assert.StartsWith("date,time,mode,level,asked,answer,right,seconds\r\n2025-12-01,10:00:00,battle,1,1950-06-06,2,0,20\r\n", text);
        Assert.Contains(",practice,,1987-02-10,1,1,4\r\n", text);
        Assert.Contains(",\"say \"\"7, then 3\"\"\",\"line\nbreak\",0,0.25\r\n", text);
        using var reader = new StringReader(text);
        var expected = HistoryFixture.Rows.Append(HistoryFixture.Rows[0] with { Asked = "say \"7, then 3\"", Given = "line\nbreak", Seconds = 0.25 });
        Assert.Equal(expected, AnswerCsv.Read(reader));
    }

    [Fact]
    public void A_folder_without_a_store_has_no_history_and_gets_no_store()
    {
        using var dir = new TempDir();
        Assert.Empty(AnswerCsv.History(dir.Path, _ => { }));
        // Reading must not create the store file as a side effect of opening it.
        Assert.False(File.Exists(dir.File(PreferenceFiles.FileName)));
    }
}
