/*
 * Plants awkward things where the font choice and the icon picture are cached, then checks that
 * the look-up or the whole app still finishes and leaves a proper file there. Plant sets up the
 * obstacle; FontMatches.Find is called directly for the font choice, while the picture test runs
 * the app through CacheHome. Two further tests cover links at likely temporary names and the
 * access mode of the cache folder. Each test has its own CacheHome, so planted files do not carry
 * over.
 */
using System.Diagnostics;
using Kalendrum.Desktop.Linux;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// Whatever lies at a cache file's place (a huge file, a link to a device, a FIFO) is neither
/// read whole nor waited for: it is ignored and the file written anew, through a temporary file
/// that no planted link can redirect.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CacheFileTests(Display display)
{
    private const string Pattern = "sans-serif";
    private static readonly string Font = CacheHome.ShippedFont;

    public static TheoryData<string> Planted => ["a 1.5 GB file", "a link to /dev/zero", "a FIFO"];

    /// <summary>
    /// Creates the missing parent folder first, because nothing has used the new cache yet when
    /// this runs.
    /// </summary>
    private static void Plant(string what, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "a 1.5 GB file":
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(1536L << 20); // sparse: no disk taken
                break;
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so a reader that takes the whole file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading blocks until a writer comes, and here none does.
                var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
                break;
        }
    }

    /// <summary>
    /// The 1.5 GB file fails the 1 MiB limit, and a link fails because its LinkTarget is not null.
    /// </summary>
    private static bool IsRegularFile(string path) => File.Exists(path) && new FileInfo(path).LinkTarget == null && new FileInfo(path).Length < 1 << 20;

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task The_kept_font_choice_is_read_only_from_a_small_regular_file(string what)
    {
        using var cache = new CacheHome();
        var file = cache.CacheFile(FontMatches.FileName);
        Plant(what, file);

        // Runs on another thread so that a blocked read fails the test after 20 seconds instead of
        // hanging it.
        var finding = Task.Run(() => FontMatches.Find(Pattern, _ => Font, file, "stamp", _ => { }));
        Assert.True(await Task.WhenAny(finding, Task.Delay(TimeSpan.FromSeconds(20))) == finding, what + " held the look-up up");
        Assert.Equal(Font, await finding);
        Assert.True(IsRegularFile(file), what + " was not written over");
        // The look-up function now returns null, so the font can only come from the file the first
        // call wrote; pattern and stamp must stay the same.
        Assert.Equal(Font, FontMatches.Find(Pattern, _ => null, file, "stamp", Assert.Fail));
    }

    [WindowTheory]
    [MemberData(nameof(Planted))]
    public void A_kept_picture_is_read_only_from_a_regular_file_of_its_size(string what)
    {
        using var cache = new CacheHome(display.Variables);
        var icon = cache.CacheFile(Path.Combine("pictures", "app-icon-256x256.rgba"));
        Plant(what, icon);

        var run = cache.Run(frames: 3, timeoutSeconds: 40);

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Stderr}");
        // The 256 by 256 picture takes 4 bytes a pixel, 262144 in all, and with the other 32 bytes
        // the file must be exactly 262176 long.
        Assert.True(File.Exists(icon) && new FileInfo(icon).LinkTarget == null && new FileInfo(icon).Length == 24 + 256 * 256 * 4 + 8,
            what + " was not written over");
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        using var cache = new CacheHome();
        var file = cache.CacheFile(FontMatches.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var victim = cache.File("victim");
        // The text shows whether a write went through one of the links below, since all of them
        // lead to this file.
        File.WriteAllText(victim, "the user's own file");
        // The names a writer could be expected to use: the process id, or a fixed suffix.
        foreach (var name in new[] { $"{file}.{Environment.ProcessId}.tmp", file + ".tmp", file + ".new" })
            File.CreateSymbolicLink(name, victim);

        Assert.Equal(Font, FontMatches.Find(Pattern, _ => Font, file, "stamp", Assert.Fail));

        Assert.Equal("the user's own file", File.ReadAllText(victim));
        Assert.True(IsRegularFile(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cache_folder_is_its_owners_alone(bool madeWideBefore)
    {
        if (OperatingSystem.IsWindows()) return;
        using var cache = new CacheHome();
        var folder = Path.GetDirectoryName(cache.CacheFile(FontMatches.FileName))!;
        if (madeWideBefore)
        {
            // As a start under umask 000 left it.
            Directory.CreateDirectory(folder);
            // 0x1FF is octal 777. The mode is set in a separate step because the umask would
            // narrow one given at creation.
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        }

        // One call covers both cases: it has to make the folder owner-only, or narrow the one that
        // is already there.
        FontMatches.Find(Pattern, _ => Font, Path.Combine(folder, FontMatches.FileName), "stamp", Assert.Fail);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }
}
