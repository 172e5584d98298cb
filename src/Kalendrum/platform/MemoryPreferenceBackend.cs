namespace Kalendrum.Platform;

/// <summary>The store in memory: for tests, and for a launch whose file cannot be used.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    internal void Put(string key, object value) => entries[key] = value;
    public object? Read(string key) => entries.TryGetValue(key, out var v) ? v : null;
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(entries);

    public bool TryCommit(IReadOnlyList<StoreOp> ops)
    {
        foreach (var op in ops)
        {
            switch (op)
            {
                case StoreOp.Set s: entries[s.Key] = s.Value; break;
                case StoreOp.Delete d: entries.Remove(d.Key); break;
                case StoreOp.DeleteAll: entries.Clear(); break;
                case StoreOp.AddInt a: entries[a.Key] = StoreOp.AddInt.Sum(Read(a.Key), a.Delta); break;
                // The app's own tables live only in the file.
                case StoreOp.Statements: break;
            }
        }
        return true;
    }

    public void Dispose() { }
}
