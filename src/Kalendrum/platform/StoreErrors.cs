using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>How the store tells a passing obstacle from a file that cannot be used.</summary>
internal static class StoreErrors
{
    private const int Busy = 5, Locked = 6, Full = 13;

    public static bool IsStoreError(Exception e) => e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException;

    /// <summary>Another connection holds the file, or the disk is full: try again later.</summary>
    public static bool IsPassing(int code) => code is Busy or Locked or Full;

    /// <summary>The file is read-only, gone, damaged or unreachable.</summary>
    public static bool IsUnusable(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is 3 or 8 or 10 or 11 or 14 or 23 or 26,
        IOException or UnauthorizedAccessException => true,
        _ => false,
    };

    public static bool IsFull(int code) => (code & 0xFF) == Full;

    /// <summary>
    /// The passing obstacle that made opening a store fail (another connection holds it, or the disk
    /// is full), as a SQLite result code; null for any other failure.
    /// </summary>
    public static int? WaitCode(Exception e) => e switch
    {
        SqliteException s when IsPassing(s.SqliteErrorCode) => s.SqliteErrorCode,
        // ENOSPC, or Windows' ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL, from the folder or a file beside the store.
        IOException io when (io.HResult & 0xFFFF) is 28 or 112 or 39 => Full,
        _ => null,
    };

    public static string Describe(Exception e) => e.Message.TrimEnd('.').Replace('\n', ' ');
}
