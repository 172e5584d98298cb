namespace Kalendrum.Desktop;

/// <summary>
/// Writes the app's log lines to stderr and its reports to stdout. Neither ever throws: a closed,
/// full or broken stream loses the text, never the app.
/// </summary>
internal static partial class Log
{
    public static void Line(string line) => Write(Console.Error, "kalendrum: " + line);

    /// <summary>Text for stderr as it stands, without the program's name (the usage after a bad option).</summary>
    public static void Usage(string text) => Write(Console.Error, text);

    /// <summary>A report asked for on the command line (--help, --stats).</summary>
    public static void Out(string text) => Write(Console.Out, text);

    private static void Write(TextWriter to, string text)
    {
        try
        {
            to.WriteLine(text);
            to.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nowhere left to say it.
        }
    }

    /// <summary>
    /// Gives each of the standard streams that was closed at launch (2&gt;&amp;-) the null device,
    /// so that no file the app opens later takes its number and receives log lines.
    /// </summary>
    public static void KeepStandardStreamsOpen()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            for (var fd = 0; fd <= 2; fd++)
                if (Fcntl(fd, GetFd) == -1 && Open("/dev/null", ReadWrite) < 0) return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int GetFd = 1, ReadWrite = 2;

    // Source-generated calls: compiled ahead with the app, where a runtime-made stub would be compiled at every start.
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int cmd);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
