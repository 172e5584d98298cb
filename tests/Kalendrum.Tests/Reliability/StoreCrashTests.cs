/*
 * Runs the preference store against child processes and parallel connections in a temporary
 * folder, then checks what is left on disk. The kill test starts a writer 50 times on the same
 * folder, so each run opens what the earlier kills left behind; it judges the stored pairs with
 * IsWritten and the file itself with IntegrityCheck. The other two tests write separate keys from
 * two processes or two connections, then read them back and count them. ReliabilitySeed supplies
 * the seed for the random delays.
 */
using System.Diagnostics;
using Kalendrum.Platform;
using Kalendrum.StoreWriter;
using Kalendrum.Tests.Driver;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>The store on disk under a writer killed at random moments, and under two writers at once.</summary>
public class StoreCrashTests(ITestOutputHelper output)
{
    [Fact]
    public async Task A_writer_killed_at_random_moments_leaves_a_sound_store_holding_only_written_values()
    {
        // The seed fixes the choice and length of the delays, not how far the child gets in that
        // time, so a replay repeats the schedule rather than the exact moment of each kill.
        var seed = ReliabilitySeed.From("KALENDRUM_KILL_SEED");
        output.WriteLine($"kill seed {seed} (set KALENDRUM_KILL_SEED to replay)");
        var rng = new Random(seed);
        using var dir = new TempDir();
        var watch = Stopwatch.StartNew();
        var totalKeys = 0;

        for (var run = 0; run < 50; run++)
        {
            using (var p = ChildProcesses.StartStoreWriter("loop", dir.Path, run.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                // Half the kills land anywhere from process start (including while the store opens),
                // half while the loop is writing.
                if (rng.Next(2) == 0)
                {
                    await Task.Delay(rng.Next(0, 400));
                }
                else
                {
                    // The wait is bounded, so a writer that never reports fails the test instead
                    // of hanging it.
                    var ready = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                    Assert.Equal("ready", ready);
                    await Task.Delay(rng.Next(0, 60));
                }
                p.Kill(); // SIGKILL
                // Kill returns before the process is gone. Opening the store earlier could meet
                // locks the dying writer still holds.
                p.WaitForExit();
            }

            var log = new List<string>();
            using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
            {
                // This comes first because a store in memory would make the checks below say
                // nothing about the file.
                Assert.False(store.IsInMemory, $"run {run}: the store fell back to memory: {string.Join(" | ", log)}");
                Assert.Empty(log);
                var snapshot = store.Snapshot();
                totalKeys = snapshot.Count;
                foreach (var (key, value) in snapshot)
                    Assert.True(IsWritten(key, value), $"run {run}: \"{key}\" holds {value} ({value.GetType().Name}), which was never written");
            }
            Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
            Assert.Equal("ok", IntegrityCheck(Path.Combine(dir.Path, PreferenceFiles.FileName)));
        }
        output.WriteLine($"50 kills in {watch.Elapsed.TotalSeconds:F1} s; {totalKeys} keys at the end");
    }

    /// <summary>
    /// The type must match as well as the value: "gone" passes only as the long 1. "i3" goes to
    /// IsWrittenInt(3, v) and "t3" to IsWrittenText(3, s), while "i8" or a longer key is refused.
    /// </summary>
    private static bool IsWritten(string key, object value) => key switch
    {
        "gone" => value is long and 1,
        _ when key.Length == 2 && key[1] is >= '0' and <= '7' => key[0] switch
        {
            'i' => value is long v && StoreValues.IsWrittenInt(key[1] - '0', v),
            't' => value is string s && StoreValues.IsWrittenText(key[1] - '0', s),
            _ => false,
        },
        _ => false,
    };

    internal static string IntegrityCheck(string file)
    {
        // Pooling is off so that disposing the connection really closes the file.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" for a sound file and with rows of problems
        // otherwise, so the first row is enough.
        return (string)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void Two_processes_writing_different_keys_at_once_lose_no_write()
    {
        using var dir = new TempDir();
        const int n = 400;
        // Both open the file before either writes much: the first creates it, the second waits on it.
        using var a = ChildProcesses.StartStoreWriter("keys", dir.Path, "a:" + n);
        using var b = ChildProcesses.StartStoreWriter("keys", dir.Path, "b:" + n);
        // Both writers are already running, so waiting for them in turn does not put their writes
        // in sequence.
        var ra = ChildProcesses.Finish(a, TimeSpan.FromSeconds(60));
        var rb = ChildProcesses.Finish(b, TimeSpan.FromSeconds(60));
        Assert.True(ra.exit == 0, $"writer a: {ra.stderr}");
        Assert.True(rb.exit == 0, $"writer b: {rb.stderr}");

        using var store = PreferenceFiles.OpenOrMemory(dir.Path, line => output.WriteLine(line));
        Assert.False(store.IsInMemory);
        foreach (var prefix in new[] { "a", "b" })
            for (var i = 0; i < n; i++)
                Assert.True(store.GetInt(prefix + i) == i * 3 + 1, $"{prefix}{i} was lost");
        // The exact count, 800, also rules out keys that neither writer was asked for.
        Assert.Equal(2 * n, store.Snapshot().Count);
    }

    [Fact]
    public void Two_connections_in_one_process_interleaving_writes_lose_none()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        using var first = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        using var second = PreferenceFiles.OpenOrMemory(dir.Path, log.Add);
        for (var i = 0; i < 200; i++)
        {
            first.SetInt("x" + i, i);
            second.SetString("y" + i, "v" + i);
            // Each copy sees the other's writes at once: nothing is cached.
            Assert.Equal("v" + i, first.GetString("y" + i));
            Assert.Equal(i, second.GetInt("x" + i));
        }
        Assert.Empty(log);
        Assert.Equal(400, first.Snapshot().Count);
    }
}

/// <summary>Seeds for randomised reliability tests: from an environment variable when set, else fresh.</summary>
internal static class ReliabilitySeed
{
    /// <summary>
    /// Text that is unset, blank or not an integer gives a fresh seed, so the caller has to print
    /// the result for a replay. A signed value such as "-7" is accepted.
    /// </summary>
    public static int From(string variable)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(text) &&
            int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s))
            return s;
        return Random.Shared.Next();
    }
}
