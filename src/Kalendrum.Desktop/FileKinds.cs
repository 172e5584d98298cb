using System.Runtime.InteropServices;

namespace Kalendrum.Desktop;

/// <summary>Finds the kind of a path. .NET tells a file from a folder only, so on Linux the system is asked.</summary>
internal static partial class FileKinds
{
    public static FileKind Of(string path)
    {
        return OperatingSystem.IsLinux() ? OfLinux(path) : FileOrFolder(path);
    }

    private static FileKind FileOrFolder(string path) =>
        Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

    /// <summary>How the kind reads in a sentence: "a folder", "a socket".</summary>
    public static string Name(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.CharacterDevice => "a character device",
        FileKind.Pipe => "a pipe",
        FileKind.BlockDevice => "a block device",
        _ => "a socket",
    };

    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;

    private static unsafe FileKind OfLinux(string path)
    {
        // struct statx has the same layout on every architecture: the mode is a 16-bit field at byte 28.
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(CurrentFolder, path, 0, WantType, buffer) != 0)
                return FileKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library older than statx: the two kinds that .NET can tell.
            return FileOrFolder(path);
        }
        return (*(ushort*)(buffer + 28) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x2000 => FileKind.CharacterDevice,
            0x1000 => FileKind.Pipe,
            0x6000 => FileKind.BlockDevice,
            _ => FileKind.Socket,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
