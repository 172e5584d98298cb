using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// The data folder and the icon beside the store are for their owner only, as the store is: the
/// icon is written so, through a new file of its own that no link planted at its name can send
/// elsewhere, and a folder or an icon from before that others could read is narrowed. A folder that
/// holds anything but the app's own files is not the app's alone (a home, a shared folder) and is
/// left as it is; so is an icon that is a link.
/// </summary>
internal static unsafe class DataFolder
{
    private const UnixFileMode OwnerBits = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersBits = (UnixFileMode)0x3F;

    /// <summary>Narrows the folder and its icon where others could read them.</summary>
    public static void NarrowToOwner(string dataDir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var folder = new DirectoryInfo(dataDir);
            if ((folder.UnixFileMode & OthersBits) != 0 && HoldsOnlyOwnFiles(folder))
                File.SetUnixFileMode(dataDir, folder.UnixFileMode & OwnerBits);
            var icon = new FileInfo(Path.Combine(dataDir, Window.IconFileName));
            if (icon.Exists && icon.LinkTarget == null && (icon.UnixFileMode & OthersBits) != 0)
                File.SetUnixFileMode(icon.FullName, icon.UnixFileMode & OwnerBits);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the owner, or a read-only file system: the store's opening has said what matters.
        }
    }

    /// <summary>Whether every entry is the store's (its file, journal, lock and set-aside copies) or the icon.</summary>
    private static bool HoldsOnlyOwnFiles(DirectoryInfo folder) =>
        folder.EnumerateFileSystemInfos().All(e =>
            e.Name.StartsWith(Platform.PreferenceFiles.FileName, StringComparison.Ordinal) ||
            e.Name == Window.IconFileName || e.Name.StartsWith(TempPrefix, StringComparison.Ordinal));

    // The icon's temporary files while it is written (see BoundedFile.Create).
    private const string TempPrefix = "." + Window.IconFileName + ".";

    /// <summary>
    /// Writes the icon as PNG for its owner only, through <see cref="BoundedFile.Write"/>: a new
    /// file under a name no one can guess, then renamed to its place, so that a link found there
    /// is replaced, never written through. The folder is left as it is.
    /// </summary>
    public static void WriteIcon(RlImage icon, string path)
    {
        int size;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(icon, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            Log.Line($"cannot write the icon to {path}");
            return;
        }
        try
        {
            BoundedFile.Write(path, new ReadOnlySpan<byte>(png, size), ownFolder: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"cannot write the icon to {path}: {e.Message.TrimEnd('.')}");
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
