namespace Kalendrum.Platform;

/// <summary>The app's clock. <see cref="Now"/> is taken once at the start of each frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the app started, the same for every controller within one frame.</summary>
    double Now { get; }
    /// <summary>Seconds the last frame took.</summary>
    float FrameTime { get; }
    /// <summary>The display frame-rate setting (frames per second); the window honours it.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>Uniform integers in the half-open range [a, b); a when a equals b.</summary>
public interface IRandomSource
{
    int Range(int a, int b);
}

/// <summary>The device's local date and time.</summary>
public interface ILocalTime
{
    DateTime Now { get; }
}

public interface IAudio
{
    /// <summary>Master volume, 0..1.</summary>
    float MasterVolume { get; set; }
    void Play(SoundCue cue);
}

/// <summary>What the app asks of its host: quitting, opening an address, the debug log.</summary>
public interface IAppHost
{
    void Quit();
    void OpenAddress(string address);
    /// <summary>Whether the device has something that opens an address of this kind.</summary>
    bool CanOpenAddress(string address);
    void Log(string line);
}

/// <summary>One reminder as the app hands it to the device's scheduler.</summary>
public sealed record NotificationRequest(
    TimeSpan Delay,
    string Title,
    string Message,
    Rgba SmallIconColour,
    string SmallIconKind,
    string Ticker,
    bool Sound,
    bool Vibrate,
    bool Light);

public interface INotificationScheduler
{
    /// <summary>Schedules one notification after a delay; the app relies on no result.</summary>
    void Schedule(NotificationRequest request);

    /// <summary>Removes the pending reminder, when reminders are turned off.</summary>
    void Cancel();
}

/// <summary>Everything a controller may reach, handed to it when it is attached.</summary>
public sealed class Services
{
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required ILocalTime LocalTime { get; init; }
    public required Preference_store Prefs { get; init; }
    public required IAudio Audio { get; init; }
    public required IAppHost Host { get; init; }
    public required INotificationScheduler Notifications { get; init; }

    /// <summary>App-level options (debug operations shown, package identifier).</summary>
    public AppOptions Options { get; init; } = new();
}

public sealed record AppOptions
{
    /// <summary>Shows the developers' operations on the main menu.</summary>
    public bool Debug { get; init; }

    /// <summary>The package identifier of the app's page in the store.</summary>
    public string PackageId { get; init; } = "app.kalendrum.trainer";

    /// <summary>Where the app's own files (the store, the icon) live, when on disk.</summary>
    public string? DataDir { get; init; }
}
