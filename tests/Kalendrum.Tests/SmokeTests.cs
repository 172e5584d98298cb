/*
 * Launches the app without a prepared store and checks what a new user meets: main menu, tutorial,
 * no coins, no streak, no level, at 30 frames per second.
 */
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests;

public class SmokeTests
{
    [Fact]
    public void First_launch_shows_the_main_menu_with_tutorial_and_zero_coins()
    {
        var t = TestApp.Launch();
        Assert.True(t.IsShown("Main_menu"));
        Assert.True(t.IsShown("tutorial_panel"));
        Assert.Equal("0", t.CoinCounter);
        Assert.Equal("0 day streak", t.Text("main_streak_days"));
        Assert.Equal(30, t.Clock.TargetFrameRate);
        Assert.Equal(0, t.Store.GetInt(PrefKeys.MaxStep(1)));
    }
}
