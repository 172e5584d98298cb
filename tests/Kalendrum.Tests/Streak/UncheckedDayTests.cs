using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Streak;

/// <summary>A day trained in practice but left by closing the window is credited at the next launch.</summary>
public class UncheckedDayTests
{
    private static readonly DateTime Day0 = StreakWorld.Day0;

    [Fact]
    public void Two_right_answers_then_closing_the_window_still_extend_the_streak_at_the_next_launch()
    {
        var store = PracticeDriver.Store();
        store.SetString(PrefKeys.StreakDay1, StreakWorld.Date(Day0.AddDays(-3)));
        store.SetString(PrefKeys.StreakToday, StreakWorld.Date(Day0.AddDays(-1)));
        store.SetInt(PrefKeys.StreakNrDays, 3);
        store.SetInt(PrefKeys.TotalCoins, 30);
        var t = TestApp.Launch(store, Day0);
        t.Press("PracticeButton");
        t.AnswerRight();
        t.StepSeconds(2.2);
        t.AnswerRight();
        Assert.Equal(2, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        // The window closes here: no back key, so no streak check today.

        t = t.Relaunch(Day0.AddDays(1).AddHours(-1));
        Assert.False(t.IsShown("buy_off_streak_panel"));
        Assert.False(t.IsShown("lost_streak_panel"));
        Assert.True(t.StreakPanelShown());
        Assert.Equal("4", t.Text("streak_nr_days"));
        Assert.Equal("+" + StreakCheck.Reward(4), t.Text("streak_earned_coins"));
        Assert.Equal(StreakWorld.Date(Day0), t.Store.GetString(PrefKeys.StreakToday));
        Assert.Equal(30 + StreakCheck.Reward(4), t.Coins());
        // Today is not trained yet: no check mark, and the count starts again.
        Assert.False(t.Any("streak_checkmark").IsShown);
        Assert.Equal(0, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        Assert.Contains(t.Host.Log, l => l.Contains("not checked", StringComparison.Ordinal));
        t.CollectStreak();
        Assert.Equal("4 day streak", t.Text("main_streak_days"));

        // Today's two answers go on from there.
        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
        t.CheckStreak();
        Assert.Equal(5, t.Store.GetInt(PrefKeys.StreakNrDays));
    }

    public static TheoryData<string, int, int, bool, string> LaunchStates => new()
    {
        // what is stored: the last launch (days ago), yesterday's right answers, the streak's last day (days ago),
        // whether the streak exists; then what the launch shows
        { "credited", 1, 2, true, "streak" },
        { "one answer short", 1, 1, true, "buy off" },
        { "checked already", 1, 5, false, "none" },
        { "last launch two days ago", 2, 3, true, "buy off" },
        { "no streak yet", 1, 2, true, "none" },
    };

    [Theory]
    [MemberData(nameof(LaunchStates))]
    public void Only_yesterday_with_two_right_answers_after_a_streak_day_is_credited(string state, int lastLaunchDaysAgo, int answers,
        bool streakBeforeYesterday, string shown)
    {
        var t = StreakWorld.Launch(s =>
        {
            s.SetInt(PrefKeys.TotalCoins, 40);
            s.SetString(PrefKeys.LastDayPlayed, StreakWorld.Date(Day0.AddDays(-lastLaunchDaysAgo)));
            s.SetInt(PrefKeys.StreakCorrectAnswersToday, answers);
            if (state == "no streak yet") return;
            s.SetString(PrefKeys.StreakDay1, StreakWorld.Date(Day0.AddDays(-5)));
            s.SetString(PrefKeys.StreakToday, StreakWorld.Date(Day0.AddDays(streakBeforeYesterday ? -2 : -1)));
            s.SetInt(PrefKeys.StreakNrDays, 4);
        });
        Assert.True(shown == "streak" == t.StreakPanelShown(), state);
        Assert.True(shown == "buy off" == t.IsShown("buy_off_streak_panel"), state);
        Assert.False(t.IsShown("lost_streak_panel"), state);
        var length = state == "no streak yet" ? 0 : shown == "streak" ? 5 : 4;
        Assert.Equal(length, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(shown == "streak" ? 40 + StreakCheck.Reward(5) : 40, t.Coins());
    }
}
