using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Shell;

/// <summary>On the back key: runs the daily streak check, which may extend the streak and show its panel.</summary>
public sealed class Listen_escape_check_streak : Controller
{
    public Check_streak _check_streak = null!;

    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        AppHost.Log("check escape");
        _check_streak.Check_streak_done();
    }
}
