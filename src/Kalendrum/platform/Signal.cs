namespace Kalendrum.Platform;

/// <summary>The moments that controllers signal to the window (for sounds).</summary>
public enum Signal
{
    Right,
    Wrong,
    CoinLanded,
    LevelReached,
}
