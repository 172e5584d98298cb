namespace Kalendrum.Platform;

/// <summary>Where the entries of the preference store are kept.</summary>
public interface IPreferenceBackend : IDisposable
{
    /// <summary>The stored value: a long, a string, or another storage class as read; null when missing.</summary>
    object? Read(string key);

    IReadOnlyDictionary<string, object> Snapshot();

    /// <summary>
    /// Commits the operations, in order, as one transaction. Returns false, with nothing applied,
    /// when the store is held by another connection or cannot take the write just now (a full disk);
    /// the caller keeps the write and tries again later. Throws when the store cannot be used.
    /// </summary>
    bool TryCommit(IReadOnlyList<StoreOp> ops);
}
