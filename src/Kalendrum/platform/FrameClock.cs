namespace Kalendrum.Platform;

/// <summary>The clock the runtime advances once at the start of every frame.</summary>
public sealed class FrameClock : IClock
{
    public double Now { get; private set; }
    public float FrameTime { get; private set; }
    public double RealNow { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float dt, float realDt)
    {
        FrameTime = dt;
        Now += dt;
        RealNow += realDt;
    }
}
