/*
 * Checks how PreferenceFiles.OpenOrMemory copes with a store it cannot use. Damages maps a name to
 * an action that spoils the store file in a given folder; the theory here runs each one, and
 * DamagedStoreWindowTests uses the same table on the real app. A damaged file must be moved aside
 * and replaced by a fresh store on disk, while a folder that cannot be written to leads to a store
 * in memory. Both outcomes must produce exactly one log line.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// Damaged or unusable store files: the store still opens, puts the damaged file aside and says
/// so in one log line; where no file can be made at all it keeps the launch in memory.
/// </summary>
public class DamagedStoreTests(ITestOutputHelper output)
{
    /// <summary>Ways to damage the store file in a data folder.</summary>
    public static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["truncated"] = dir =>
        {
            var file = WriteSoundStore(dir, 3000);
            using var f = File.OpenWrite(file);
            // Keeps the first three fifths, so 100000 bytes become 60000 and the later pages are
            // missing.
            f.SetLength(f.Length * 3 / 5);
        },
        ["zero bytes"] = dir => File.WriteAllBytes(Path.Combine(dir, PreferenceFiles.FileName), []),
        ["random bytes"] = dir =>
        {
            var bytes = new byte[8192];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(7).NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(dir, PreferenceFiles.FileName), bytes);
        },
        ["random bytes after a sound header"] = dir =>
        {
            var file = WriteSoundStore(dir, 3000);
            var bytes = File.ReadAllBytes(file);
            var junk = new Random(11);
            // The first 4096 bytes stay as they were, so the file still begins like a SQLite
            // database and the damage shows only further in.
            for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)junk.Next(256);
            File.WriteAllBytes(file, bytes);
        },
        ["a folder in its place"] = dir =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(dir, PreferenceFiles.FileName));
            // A folder with something in it cannot be removed by a plain, non-recursive delete; it
            // has to be moved as a whole.
            File.WriteAllText(Path.Combine(folder.FullName, "note.txt"), "not a store");
        },
    };

    public static TheoryData<string> DamageNames => [.. Damages.Keys];

    /// <summary>Writes a store of some pages and closes it, so the whole file is on disk.</summary>
    internal static string WriteSoundStore(string dir, int keys)
    {
        using (var store = PreferenceFiles.OpenOrMemory(dir, _ => { }))
            for (var i = 0; i < keys; i++) store.SetString("key" + i, "a value long enough to fill pages " + i);
        // Disposed connections stay open in the pool and would still hold the file while the
        // caller damages it.
        SqliteConnection.ClearAllPools();
        return Path.Combine(dir, PreferenceFiles.FileName);
    }

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_a_fresh_store_opens(string damage)
    {
        using var dir = new TempDir();
        // The empty file is a case of its own: SQLite would accept it as a new database, yet here
        // it must count as damaged.
        Damages[damage](dir.Path);
        var log = new List<string>();

        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, log.Add))
        {
            // Printed before the assertions, so the log can be read when one of them fails.
            foreach (var l in log) output.WriteLine(l);
            Assert.False(store.IsInMemory);
            var line = Assert.Single(log);
            Assert.DoesNotContain('\n', line);
            Assert.Contains(PreferenceFiles.FileName, line);
            Assert.Contains(".damaged-", line);
            store.SetInt("totalcoins", 5);
            Assert.Equal(5, store.GetInt("totalcoins"));
        }

        // SQLite's -wal and -shm companions may be moved aside under the same prefix, so they are
        // left out of the count.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, PreferenceFiles.FileName + ".damaged-*"),
            p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        // The name ends in a UTC time of eight and six digits, with an optional number after it.
        Assert.Matches(@"preferences\.db\.damaged-\d{8}T\d{6}Z(-\d+)?$", aside);
        Assert.Equal("ok", StoreCrashTests.IntegrityCheck(Path.Combine(dir.Path, PreferenceFiles.FileName)));

        // The next launch finds a sound store and says nothing.
        var again = new List<string>();
        // Reading 5 back after a reopen shows that the fresh store was really kept on disk.
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, again.Add))
            Assert.Equal(5, store.GetInt("totalcoins"));
        Assert.Empty(again);
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_keeps_the_launch_in_memory_with_one_log_line()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(Path.Combine(dir.Path, "data")).FullName;
        // The folder can still be listed and entered, but no file can be made in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertOpensInMemory(data);
        }
        finally
        {
            // Runs even when an assertion fails, and before dir is disposed, so the clean-up meets
            // a writable folder.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_the_launch_in_memory_with_one_log_line()
    {
        // Unwritable even for root: the folder's parent is a plain file.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        AssertOpensInMemory(Path.Combine(dir.Path, "plain", "data"));
    }

    /// <summary>
    /// Expects a folder in which no file can be made. The store must still take and return values,
    /// so the rest of the app can use it as usual.
    /// </summary>
    private void AssertOpensInMemory(string dataDir)
    {
        var log = new List<string>();
        using var store = PreferenceFiles.OpenOrMemory(dataDir, log.Add);
        foreach (var l in log) output.WriteLine(l);
        Assert.True(store.IsInMemory);
        var line = Assert.Single(log);
        Assert.Contains("in memory", line);
        store.SetInt("totalcoins", 3);
        Assert.Equal(3, store.GetInt("totalcoins"));
    }
}

/// <summary>A fact skipped when the tests run as root, for whom file permissions do not hold.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        // The effective user id also catches an account with root's rights under another name.
        // Setting Skip is what makes xUnit pass the test over.
        if (Environment.UserName == "root" || GetEuid() == 0)
            Skip = "runs as root, and root ignores file permissions, so a read-only folder stays writable " +
                   "(the unwritable case is covered by a data folder that cannot be made)";
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();
}
