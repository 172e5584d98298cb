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
