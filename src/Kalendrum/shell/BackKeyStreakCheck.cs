using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Shell;

/// <summary>On the back key: runs the daily streak check, which may extend the streak and show its panel.</summary>
internal sealed class BackKeyStreakCheck(StreakCheck check) : Controller
{
    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        AppHost.Log("check escape");
        check.CheckStreakDone();
    }
}
