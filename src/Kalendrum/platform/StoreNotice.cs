namespace Kalendrum.Platform;

/// <summary>What the user is told once about how the store was opened.</summary>
public enum StoreNotice
{
    None,
    /// <summary>A damaged store was set aside and its readable values were copied into a fresh one.</summary>
    Recovered,
    /// <summary>A damaged store was set aside and nothing in it could be read.</summary>
    NotRecovered,
    /// <summary>The store was made by a newer version: it is shown, and changes are kept in memory, never written to it.</summary>
    Newer,
}
