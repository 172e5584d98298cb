namespace Kalendrum.Platform;

/// <summary>Everything a controller may reach, handed to it when it is attached.</summary>
public sealed class Services
{
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required ILocalTime LocalTime { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required IAudio Audio { get; init; }
    public required IAppHost Host { get; init; }
    public required INotificationScheduler Notifications { get; init; }

    /// <summary>App-level options (debug operations shown, package identifier).</summary>
    public AppOptions Options { get; init; } = new();
}
