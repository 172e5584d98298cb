namespace Kalendrum.Desktop;

/// <summary>
/// Where the app keeps its own files on a system: the store and the icon in <see cref="Data"/>,
/// what it can make again in <see cref="Cache"/>. Either is null when the environment names no
/// usable home for it.
/// </summary>
internal sealed record SystemFolders(string? Data, string? Cache);
