using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kalendrum.Desktop;

/// <summary>
/// Reads and writes the files the app keeps for itself (its cache, its fonts, the reminder's
/// files) so that no file put in their place can hurt it. A read opens without waiting (a FIFO
/// never blocks the start), without following a link where asked, and takes only a regular
/// file of at most a given size (a huge file or a device is never read whole). A write goes to
/// a new temporary file of an unguessable name, created exclusively (a link planted there is
/// never written through), readable by its owner only, and then renamed over the file.
/// </summary>
internal static partial class BoundedFile
{
    /// <summary>The file's bytes, or null with the reason when it is missing, not a regular file, a link (unless followed), empty or larger than <paramref name="maxBytes"/>.</summary>
    public static byte[]? Read(string path, long maxBytes, bool followLinks, out string? problem)
    {
        using var handle = Open(path, maxBytes, followLinks, out var length, out problem);
        if (handle == null) return null;
        var data = new byte[length];
        if (ReadAt(handle, data, 0)) return data;
        problem = "shorter than it says, or not a regular file";
        return null;
    }

    /// <summary>
    /// Opens the file for reading when it is one that <see cref="Read"/> would take, and gives its
    /// length; null with the reason otherwise.
    /// </summary>
    public static SafeFileHandle? Open(string path, long maxBytes, bool followLinks, out long length, out string? problem)
    {
        length = 0;
        SafeFileHandle? handle = null;
        try
        {
            if (!followLinks && new FileInfo(path).LinkTarget != null)
            {
                problem = "a link, not a file";
                return null;
            }
            handle = OpenHandle(path, followLinks);
            if (handle == null)
            {
                problem = "missing, a link, or not a file that can be read";
                return null;
            }
            length = RandomAccess.GetLength(handle);
            problem = length <= 0 ? "empty, or not a regular file" : length > maxBytes ? $"larger than {maxBytes} bytes" : null;
            if (problem == null) return handle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
        }
        handle?.Dispose();
        return null;
    }

    /// <summary>Fills the span from the offset on; false when the file ends first or takes no positioned reads (a pipe, a terminal).</summary>
    public static bool ReadAt(SafeFileHandle handle, Span<byte> into, long offset)
    {
        try
        {
            var read = 0;
            while (read < into.Length)
            {
                var n = RandomAccess.Read(handle, into[read..], offset + read);
                if (n == 0) return false;
                read += n;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the file through a new temporary file beside it (see <see cref="Create"/>). Throws IOException or UnauthorizedAccessException when it cannot be written; the
    /// temporary file is gone either way.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, bool ownFolder = true)
    {
        using var file = Create(path, ownFolder);
        file.Stream.Write(data);
        file.Commit();
    }

    /// <summary>
    /// A new temporary file for <paramref name="path"/>: write into its stream, then
    /// <see cref="NewFile.Commit"/>; disposed uncommitted, it is deleted. The folder is made for its
    /// owner only when it is the app's own (<paramref name="ownFolder"/>); a folder the app shares
    /// with others (the systemd user units') is made as usual and left as it is.
    /// </summary>
    public static NewFile Create(string path, bool ownFolder = true)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (ownFolder) CreateOwnerOnlyFolder(folder);
        else Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + NewFile.UnguessablePart() + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new NewFile(path, temporary, new FileStream(temporary, options));
    }

    /// <summary>Makes the folder (and any missing above it) for its owner only, and narrows it if it was made wider.</summary>
    public static void CreateOwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var info = Directory.CreateDirectory(folder, ownerOnly);
        // A folder made earlier under a loose umask, or by hand: its owner's alone from now on.
        if (info.LinkTarget == null && (info.UnixFileMode & ~ownerOnly) != 0) info.UnixFileMode = ownerOnly;
    }

    /// <summary>Opens for reading without blocking on a FIFO and, unless asked, without following a link at the end of the path.</summary>
    private static SafeFileHandle? OpenHandle(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            if (!followLinks && attributes.HasFlag(FileAttributes.ReparsePoint)) return null;
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var flags = UnixFlags();
        var fd = OpenUnix(path, flags.readOnly | flags.nonBlocking | flags.closeOnExec | (followLinks ? 0 : flags.noFollow));
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (handle.IsInvalid) return null;
        return handle;
    }

    /// <summary>The open(2) flags, which differ between the systems and, on Linux, between processors.</summary>
    private static (int readOnly, int nonBlocking, int closeOnExec, int noFollow) UnixFlags()
    {
        if (OperatingSystem.IsMacOS()) return (0, 0x4, 0x1000000, 0x100);
        var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        return (0, 0x800, 0x80000, arm ? 0x8000 : 0x20000);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenUnix(string path, int flags);
}
