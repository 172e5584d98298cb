using System.Text;
using Kalendrum.Progress;

namespace Kalendrum.Desktop;

/// <summary>
/// --export-history: the answer history as CSV, written where the user named and nowhere else.
/// "-" is standard output. A file, or a name that is free, is written through a new temporary
/// file beside it and renamed over it, so that a failed export leaves the old file whole; the file
/// keeps its permissions, and a new one is for its owner only. A character device or a pipe is
/// written in place, never replaced. A folder or any other kind is refused before anything is written.
/// </summary>
internal static class HistoryExport
{
    public const string StandardOutput = "-";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PermissionBits = (UnixFileMode)0x1FF;

    /// <summary>Writes the history of a data folder; the exit code, 0 when every row was written.</summary>
    public static int Run(string dataDir, string target)
    {
        if (target == StandardOutput) return ToStandardOutput(dataDir);
        string full;
        try { full = Path.GetFullPath(target); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Failed(target, e.Message);
        }
        var kind = FileKinds.Of(full);
        if (kind is FileKind.Folder or FileKind.BlockDevice or FileKind.Socket)
            return Failed(target, $"it is {FileKinds.Name(kind)}");
        var rows = AnswerCsv.History(dataDir, Log.Line);
        try
        {
            if (kind is FileKind.CharacterDevice or FileKind.Pipe) InPlace(full, rows);
            else Replace(full, kind == FileKind.Regular, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(target, Reason(e));
        }
        // The file is written: a report that cannot be shown changes nothing about that.
        Log.Out($"kalendrum: wrote {Answers(rows.Count)} to {target}");
        return 0;
    }

    private static int ToStandardOutput(string dataDir)
    {
        var rows = AnswerCsv.History(dataDir, Log.Line);
        try
        {
            using var stream = Console.OpenStandardOutput();
            Write(stream, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Line($"cannot write the answer history to standard output: {Reason(e)}");
            return 1;
        }
        Log.Line($"wrote {Answers(rows.Count)} to standard output");
        return 0;
    }

    /// <summary>"1 answer", "2 answers".</summary>
    internal static string Answers(int count) => Platform.Texts.Number(count) + (count == 1 ? " answer" : " answers");

    private static int Failed(string target, string why)
    {
        Log.Line($"cannot write the answer history to {target}: {why.TrimEnd('.')}");
        return 1;
    }

    /// <summary>Why a write failed, without the path (which may be the temporary file's).</summary>
    private static string Reason(Exception e) => e switch
    {
        DirectoryNotFoundException => "its folder does not exist",
        UnauthorizedAccessException => "permission denied",
        _ when e.Message.IndexOf(" : '", StringComparison.Ordinal) is > 0 and var at => e.Message[..at],
        _ => e.Message,
    };

    private static void InPlace(string path, IReadOnlyList<AnswerRow> rows)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        Write(stream, rows);
    }

    /// <summary>
    /// Writes a temporary file beside the target, created new (a link or a file already at its
    /// name is never written through) under a name no one can guess, then renames it over the
    /// target. A link to a file stays a link: the file it names is the one replaced.
    /// </summary>
    private static void Replace(string path, bool exists, IReadOnlyList<AnswerRow> rows)
    {
        if (exists && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } linked) path = linked.FullName;
        var mode = OwnerOnly;
        if (exists && !OperatingSystem.IsWindows()) mode = File.GetUnixFileMode(path) & PermissionBits;
        var folder = Path.GetDirectoryName(path)!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{NewFile.UnguessablePart()}.part");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                // The umask narrowed nothing we keep: the old file's permissions are set as they were.
                if (!OperatingSystem.IsWindows() && mode != OwnerOnly) File.SetUnixFileMode(stream.SafeFileHandle, mode);
                Write(stream, rows);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void Write(Stream stream, IReadOnlyList<AnswerRow> rows)
    {
        using var writer = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16, leaveOpen: true);
        AnswerCsv.Write(writer, rows);
        writer.Flush();
    }
}
