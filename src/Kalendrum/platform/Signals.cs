namespace Kalendrum.Platform;

/// <summary>Names of the moments that controllers signal to the window (for sounds).</summary>
public static class Signals
{
    public const string Right = "right";
    public const string Wrong = "wrong";
    public const string CoinLanded = "coin";
    public const string LevelReached = "level";
}
