/*
 * Runs the real app on data folders with different access modes and contents, then inspects what
 * it left behind. One switch prepares the case and a second one checks it, matched by the same
 * strings, so a renamed case must be changed in Cases and in each comparison. The file victim lies
 * outside the data folder and shows whether anything was written through a link.
 */
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;

namespace Kalendrum.Tests.Reliability;

/// <summary>The data folder and the icon beside the store are for their owner only, and the icon is never written through a link.</summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderFaultTests(Display display)
{
    /// <summary>
    /// In octal these four modes are 600, 700, 777 and 644.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;
    private const UnixFileMode Everyone = (UnixFileMode)0x1FF;
    private const UnixFileMode Readable = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public static TheoryData<string> Cases =>
    [
        "a folder others can read",
        "a folder that also holds the user's own files",
        "an icon others can read",
        "a link planted at the icon's name",
        "a link to a file at the icon's name",
    ];

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_folder_and_the_icon_end_owner_only_and_nothing_else_is_touched(string what)
    {
        using var root = new TempDir();
        var data = Path.Combine(root.Path, "data");
        Directory.CreateDirectory(data);
        // The folder starts at 777 or 755, both wider than owner-only, so a mode of 700 afterwards
        // must come from the app.
        File.SetUnixFileMode(data, what == "a folder that also holds the user's own files" ? Everyone : Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        var icon = Path.Combine(data, "kalendrum-icon.png");
        var victim = Path.Combine(root.Path, "victim");
        switch (what)
        {
            case "a folder that also holds the user's own files":
                File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");
                break;
            case "an icon others can read":
                File.WriteAllBytes(icon, [0x89, (byte)'P', (byte)'N', (byte)'G']);
                File.SetUnixFileMode(icon, Readable);
                break;
            case "a link planted at the icon's name":
                // The target does not exist yet, so a write that followed the link would create
                // it.
                File.CreateSymbolicLink(icon, victim);
                break;
            case "a link to a file at the icon's name":
                File.WriteAllText(victim, "someone else's");
                // A known mode on the target also reveals a permission change made through the
                // link, not just a write.
                File.SetUnixFileMode(victim, Readable);
                File.CreateSymbolicLink(icon, victim);
                break;
        }

        var r = Desktop.Run(["--data-dir", data, "--frames", "3"], display.Variables);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var folderMode = File.GetUnixFileMode(data);
        // A folder that holds the user's notes must keep its mode, since narrowing it could shut
        // others out of those files; the other folders must end at 700, even one that already
        // holds an icon.
        if (what == "a folder that also holds the user's own files") Assert.Equal(Everyone, folderMode);
        else Assert.Equal(OwnerOnlyFolder, folderMode);
        switch (what)
        {
            case "a link planted at the icon's name":
                Assert.False(File.Exists(victim), "the icon was written through the link");
                break;
            case "a link to a file at the icon's name":
                Assert.Equal("someone else's", File.ReadAllText(victim));
                Assert.Equal(Readable, File.GetUnixFileMode(victim));
                break;
            default:
                // Covers the three cases without a link. Reading the mode throws if the icon is
                // missing, so this also checks that it exists.
                Assert.Equal(OwnerOnly, File.GetUnixFileMode(icon));
                break;
        }
    }
}
