/*
 * Plays one path through the whole app, from two right answers to the streak panel, its coin and
 * quitting, checking both the screen and the stored values.
 */
using Kalendrum.Shell;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Integration;

public class PracticeStreakTests
{
    [Fact]
    public void Two_right_practice_answers_then_the_back_key_open_the_streak_panel_over_the_menu_without_quitting()
    {
        var t = TestApp.Launch(PracticeDriver.Store());
        t.Press("PracticeButton");
        t.AnswerRight();
        // Nothing presses for the next date, so this wait must bring it before the second answer.
        t.StepSeconds(2.2);
        t.AnswerRight();
        Assert.Equal(2, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));

        t.Press("BackControl");
        t.Step();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.IsShown("PracticeScreen"));
        Assert.True(t.App.Streak.Panel.IsShown);
        Assert.Equal(1, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Contains("check escape", t.Host.Log);

        // The back key now closes the streak panel: its coin flies into the counter, nothing quits.
        t.Back();
        t.StepUntil(() => !t.App.Streak.Panel.IsShown);
        // Thirty frames of 1/30 second give the coin one second to land before the counter is
        // read.
        t.Step(30);
        Assert.False(t.Host.QuitRequested);
        Assert.Equal("1", t.CoinCounter);
        Assert.Equal(1, t.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("1 day streak", t.Text("main_streak_days"));
        Assert.True(t.IsShown("streak_checkmark"));

        // With the panel gone, the same key on the menu now quits.
        t.Back();
        Assert.True(t.Host.QuitRequested);
    }
}
