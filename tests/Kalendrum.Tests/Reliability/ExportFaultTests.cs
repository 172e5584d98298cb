/*
 * Exports a known answer history and checks the result at two levels. The tests that start the
 * program fill a data folder, run it with --export-history, then compare exit code, output streams
 * and the folder's contents with what the target allows. Their expected CSV comes from AnswerCsv
 * itself, so they prove where and how the bytes land, while the last two tests call AnswerCsv
 * directly and pin the text of single cells. Theory data names each case in words, and the test
 * bodies switch on those same strings, so a renamed case must be changed in both places.
 */
using System.Diagnostics;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Progress;
using Kalendrum.Tests.Window;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// --export-history writes where it is told and nowhere else: never over a device, a pipe or a
/// folder, never through a link planted beside the target, never wider than the file it replaces.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ExportFaultTests
{
    /// <summary>
    /// Mode 0600. It serves both as the setup of one case and as the mode expected of a file the
    /// export creates itself.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A data folder holding the fixture's history, and the CSV it exports to.</summary>
    private static (TempDir data, string csv) History()
    {
        // The store is disposed before the folder is handed on, because another process will open
        // it. The caller owns the returned folder and must dispose it.
        var (store, data) = HistoryFixture.Store("sqlite");
        store.Dispose();
        var csv = new StringWriter();
        AnswerCsv.Write(csv, HistoryFixture.Rows);
        return (data, csv.ToString());
    }

    /// <summary>
    /// True when the program ran and exited with 0. A program that can't be started, for example
    /// because it isn't installed, counts as false instead of throwing, so callers can use this as
    /// a probe.
    /// </summary>
    private static bool Runs(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Device nodes of our own in a test folder, where the system lets us make them (as root).</summary>
    private static readonly Lazy<bool> CanMakeDevices = new(() =>
    {
        // The probe makes a real node in a throwaway folder, since only trying shows whether the
        // system permits it. Lazy keeps the answer, so mknod is probed once however often the
        // cases are listed.
        using var dir = new TempDir();
        return Runs("mknod", dir.File("null"), "c", "1", "3");
    });

    public static TheoryData<string> Targets
    {
        get
        {
            var data = new TheoryData<string> { "a free name", "a file of 0600", "a file of 0644", "a link to a file", "a link planted at FILE.part", "a folder", "a name in a missing folder", "a pipe" };
            // Without the right to make nodes the two device cases are left out of the list, so
            // they don't show up as failures or as skipped tests.
            if (CanMakeDevices.Value)
            {
                data.Add("a null device");
                data.Add("a full device");
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task The_export_writes_the_target_it_is_given_and_nothing_beside_it(string target)
    {
        var (data, csv) = History();
        using var _ = data;
        using var folder = new TempDir();
        var path = target == "a name in a missing folder" ? folder.File(Path.Combine("missing", "history.csv")) : folder.File("history.csv");
        var victim = folder.File("victim");
        var expectedFiles = new List<string>();
        // With the folder missing, the list stays empty: the export must not create the folder on
        // its own.
        if (target != "a name in a missing folder") expectedFiles.Add(path);
        Task<string>? reading = null;
        // "a free name" and "a name in a missing folder" have no case here, because their setup is
        // that nothing exists at the path.
        switch (target)
        {
            case "a file of 0600" or "a file of 0644":
                File.WriteAllText(path, "old");
                File.SetUnixFileMode(path, target.EndsWith("0600", StringComparison.Ordinal) ? OwnerOnly : OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "a link to a file":
                File.WriteAllText(victim, "old");
                File.CreateSymbolicLink(path, victim);
                // Both the link and the file behind it must still be there afterwards.
                expectedFiles.Add(victim);
                break;
            case "a link planted at FILE.part":
                File.WriteAllText(victim, "not to be written");
                // The link sits at history.csv.part and leads to a file with other content. An
                // export that opened that name and wrote through it would change the victim, which
                // is checked at the end.
                File.CreateSymbolicLink(path + ".part", victim);
                expectedFiles.Add(path + ".part");
                expectedFiles.Add(victim);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                Assert.True(Runs("mkfifo", path));
                // Opening a pipe for reading blocks until a writer opens it, so the reader must
                // wait on another task before the program starts.
                reading = Task.Run(() => File.ReadAllText(path));
                break;
            case "a null device":
                Assert.True(Runs("mknod", path, "c", "1", "3"));
                break;
            case "a full device":
                Assert.True(Runs("mknod", path, "c", "1", "7"));
                break;
        }
        var written = target == "a link to a file" ? victim : path;
        // A target that doesn't exist yet is expected to come out as 0600; an existing one must
        // keep its mode, so 0644 stays 0644. For a link the mode is taken from the file it leads
        // to.
        var modeBefore = File.Exists(written) ? File.GetUnixFileMode(written) : OwnerOnly;

        var r = Desktop.Run(["--data-dir", data.Path, "--export-history", path], timeoutSeconds: 30);

        // Both sides are sorted because a directory listing has no promised order. A leftover
        // temporary file would show up here as an extra entry.
        Assert.Equal(expectedFiles.Order(), Directory.GetFileSystemEntries(folder.Path).Order());
        switch (target)
        {
            case "a folder" or "a full device" or "a name in a missing folder":
                Assert.Equal(1, r.ExitCode);
                var line = Assert.Single(Desktop.Lines(r.Stderr));
                Assert.Equal($"kalendrum: cannot write the answer history to {path}: " + target switch
                {
                    "a folder" => "it is a folder",
                    "a full device" => "No space left on device",
                    _ => "its folder does not exist",
                }, line);
                if (target == "a folder") Assert.Empty(Directory.GetFileSystemEntries(path));
                // A device reports length 0, so a regular file holding the history in its place
                // would be noticed.
                if (target == "a full device") Assert.Equal(0, new FileInfo(path).Length);
                break;
            case "a pipe":
                Assert.True(r.ExitCode == 0, r.Stderr);
                // The reader ends when the program closes its end of the pipe. Had the export
                // replaced the pipe by a file, the reader would get no writer, and the time limit
                // turns that hang into a failure.
                Assert.Equal(csv, await reading!.WaitAsync(TimeSpan.FromSeconds(10)));
                Assert.Equal(0, new FileInfo(path).Length);
                break;
            case "a null device":
                Assert.True(r.ExitCode == 0, r.Stderr);
                Assert.Equal("", File.ReadAllText(path));
                break;
            default:
                Assert.True(r.ExitCode == 0, r.Stderr);
                Assert.Equal($"kalendrum: wrote {HistoryFixture.Rows.Length} answers to {path}", r.Stdout.Trim());
                Assert.Equal(csv, File.ReadAllText(written));
                Assert.Equal(modeBefore, File.GetUnixFileMode(written));
                // The link must still lead straight to the victim, which shows that the export
                // wrote through it and didn't put a file in its place.
                if (target == "a link to a file") Assert.Equal(victim, File.ResolveLinkTarget(path, false)!.FullName);
                if (target == "a link planted at FILE.part") Assert.Equal("not to be written", File.ReadAllText(victim));
                break;
        }
    }

    [Theory]
    [InlineData(0, "0 answers")]
    [InlineData(1, "1 answer")]
    [InlineData(2, "2 answers")]
    public void The_report_counts_the_answers_written(int answers, string counted)
    {
        // One data folder serves both runs, and the CSV is written inside it. The pools are
        // cleared before the first run so that this process holds no pooled connection to the
        // store.
        using var data = new TempDir();
        using (var store = Platform.PreferenceFiles.OpenOrMemory(data.Path, _ => { }))
            for (var i = 0; i < answers; i++) store.History.Record(StoreFixture.Row(i));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var csv = data.File("history.csv");

        var toFile = Desktop.Run(["--data-dir", data.Path, "--export-history", csv], timeoutSeconds: 30);
        var toOutput = Desktop.Run(["--data-dir", data.Path, "--export-history", "-"], timeoutSeconds: 30);

        Assert.Equal($"kalendrum: wrote {counted} to {csv}", toFile.Stdout.Trim());
        // With "-" the report moves to standard error, since standard output carries the CSV and a
        // report there would end up in the data.
        Assert.Equal($"kalendrum: wrote {counted} to standard output", toOutput.Stderr.Trim());
    }

    public static TheoryData<string, string, int> StandardOutputs => new()
    {
        // target, what stdout is, exit code
        { "-", "a pipe", 0 },
        { "-", "a full device", 1 },
        { "history.csv", "a full device", 0 },
    };

    [Theory]
    [MemberData(nameof(StandardOutputs))]
    public void Standard_output_takes_the_history_for_a_dash_and_its_faults_are_its_own(string target, string stdout, int exit)
    {
        var (data, csv) = History();
        using var _ = data;
        using var cwd = new TempDir();

        // The relative target "history.csv" is resolved against the working directory, so the
        // temporary folder receives it. Writes to /dev/full fail with "no space left".
        var r = Desktop.Run(["--data-dir", data.Path, "--export-history", target], timeoutSeconds: 30, workingDirectory: cwd.Path,
            redirect: stdout == "a full device" ? ">/dev/full" : null);

        Assert.True(r.ExitCode == exit, r.Stderr);
        // Stack trace lines of .NET begin with this text, so the check rules out an unhandled
        // exception being printed.
        Assert.DoesNotContain("   at ", r.Stderr);
        if (target == "-")
        {
            // Nothing is written in the current folder under the name "-".
            Assert.Empty(Directory.GetFileSystemEntries(cwd.Path));
            var line = Assert.Single(Desktop.Lines(r.Stderr));
            if (exit == 0)
            {
                Assert.Equal(csv, r.Stdout);
                Assert.Equal($"kalendrum: wrote {HistoryFixture.Rows.Length} answers to standard output", line);
            }
            else
            {
                Assert.StartsWith("kalendrum: cannot write the answer history to standard output: ", line);
            }
        }
        else
        {
            // The file was written; that its report could not be shown is no failure to write it.
            Assert.Equal(csv, File.ReadAllText(Path.Combine(cwd.Path, target)));
            Assert.Empty(Desktop.Lines(r.Stderr));
        }
    }

    /// <summary>
    /// Each pair is a text and the CSV field expected for it. The added apostrophe makes the field
    /// text; a text that already starts with one gets a second, so that reading can take one off
    /// and return the original. Quotes come on top where CSV needs them: the carriage return and
    /// the inner quotes and commas do, the tab doesn't.
    /// </summary>
    public static TheoryData<string, string> Cells => new()
    {
        { "=1+2", "'=1+2" },
        { "+1+2", "'+1+2" },
        { "-1+2", "'-1+2" },
        { "@SUM(A1)", "'@SUM(A1)" },
        { "\tTAB", "'\tTAB" },
        { "\rCR", "\"'\rCR\"" },
        { "=HYPERLINK(\"x\",\"y\")", "\"'=HYPERLINK(\"\"x\"\",\"\"y\"\")\"" },
        { "'quoted", "''quoted" },
        // A number stays a number, negative or not, and so does text that only holds the signs inside.
        { "-12", "-12" },
        { "-1.5E-05", "-1.5E-05" },
        { "1987-02-10", "1987-02-10" },
        { "a=b", "a=b" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_a_spreadsheet_would_run_is_written_as_text_and_reads_back_as_it_was(string text, string cell)
    {
        var row = HistoryFixture.Rows[0] with { Asked = text, Given = text };
        var csv = new StringWriter();
        AnswerCsv.Write(csv, [row]);

        // The same text goes into two neighbouring columns, followed by this row's 0 and 20. An
        // empty text therefore ends the line with ",,,0,20".
        Assert.EndsWith($",{cell},{cell},0,20\r\n", csv.ToString());
        Assert.Equal(row, Assert.Single(AnswerCsv.Read(new StringReader(csv.ToString()))));
    }

    [Fact]
    public void The_number_columns_stay_numbers_and_a_time_that_is_no_number_is_text()
    {
        var csv = new StringWriter();
        AnswerCsv.Write(csv, [HistoryFixture.Rows[2] with { Level = -3, Seconds = -0.5 }, HistoryFixture.Rows[2] with { Seconds = double.NegativeInfinity }]);
        var lines = csv.ToString().Split("\r\n");

        // Index 0 is the header, so the two rows are at 1 and 2. Negative numbers stay bare, while
        // "-Infinity" starts with a minus sign but isn't written as digits, so it gets the
        // apostrophe and must still read back as the same double.
        Assert.EndsWith(",step3,-3,47,1,1,-0.5", lines[1]);
        Assert.EndsWith(",step3,1,47,1,1,'-Infinity", lines[2]);
        Assert.Equal(double.NegativeInfinity, AnswerCsv.Read(new StringReader(csv.ToString()))[1].Seconds);
    }
}
