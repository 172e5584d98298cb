namespace Kalendrum.Platform;

/// <summary>The app's clock. <see cref="Now"/> is taken once at the start of each frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the app started, the same for every controller within one frame.</summary>
    double Now { get; }
    /// <summary>Seconds the last frame took.</summary>
    float FrameTime { get; }
    /// <summary>
    /// Seconds since the app started on the wall clock, stalls included, taken once per frame:
    /// what a measured answer time is read from.
    /// </summary>
    double RealNow { get; }
    /// <summary>The display frame-rate setting (frames per second); the window honours it.</summary>
    int TargetFrameRate { get; set; }
}
