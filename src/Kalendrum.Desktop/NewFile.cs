namespace Kalendrum.Desktop;

/// <summary>A file being written under a temporary name beside its place, made by <see cref="BoundedFile.Create"/>.</summary>
internal sealed class NewFile : IDisposable
{
    private readonly string path;
    private readonly string temporary;
    private bool done;

    internal NewFile(string path, string temporary, FileStream stream)
    {
        this.path = path;
        this.temporary = temporary;
        Stream = stream;
    }

    public FileStream Stream { get; }

    /// <summary>
    /// 32 hexadecimal digits no one can guess, for a temporary file's name. A version 4 GUID is
    /// 122 bits from the system's secure random source, read without the crypto library
    /// (RandomNumberGenerator loads OpenSSL: about 3.4 MB of resident memory and time at the start).
    /// </summary>
    public static string UnguessablePart() => Guid.NewGuid().ToString("N");

    /// <summary>Closes the file and renames it over its place: a reader sees the old file or the whole new one.</summary>
    public void Commit()
    {
        Stream.Dispose();
        File.Move(temporary, path, overwrite: true);
        done = true;
    }

    public void Dispose()
    {
        Stream.Dispose();
        if (done) return;
        done = true;
        try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
