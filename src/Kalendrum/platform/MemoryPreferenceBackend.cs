namespace Kalendrum.Platform;

public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    internal void Put(string key, object value) => entries[key] = value;
    public object? Read(string key) => entries.TryGetValue(key, out var v) ? v : null;
    public void WriteInteger(string key, long value) => entries[key] = value;
    public void WriteText(string key, string value) => entries[key] = value;
    public void Delete(string key) => entries.Remove(key);
    public void DeleteAll() => entries.Clear();
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(entries);
    public void Dispose() { }
}
