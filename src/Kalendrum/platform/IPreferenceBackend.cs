namespace Kalendrum.Platform;

/// <summary>Where the entries of the preference store are kept.</summary>
public interface IPreferenceBackend : IDisposable
{
    /// <summary>The stored value: a long, a string, or another storage class as read; null when missing.</summary>
    object? Read(string key);
    void WriteInteger(string key, long value);
    void WriteText(string key, string value);
    void Delete(string key);
    void DeleteAll();
    IReadOnlyDictionary<string, object> Snapshot();
}
