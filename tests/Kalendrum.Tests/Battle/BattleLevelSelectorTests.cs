/*
 * Checks the row on the battle start screen that shows the stored level and lets the player move
 * it, together with the best practice time below the same roof. Each test fills the store, opens
 * the screen and reads the row through Row as name, colour and the state of the two buttons.
 * Presses are then checked both on the row and in the store, since the level set here is the one a
 * series plays.
 */
using Kalendrum.Platform;
using Kalendrum.Battle;
using Kalendrum.Shell;

namespace Kalendrum.Tests.Battle;

public class BattleLevelSelectorTests
{
    private static (string name, string colour, bool down, bool up) Row(BattleWorld w)
    {
        var level = (Label)w.T.Any("kill_level");
        return (level.Text, level.Color!.Value.ToHex(), w.T.IsEnabled(BattleLevelSelector.DownName), w.T.IsEnabled(BattleLevelSelector.UpName));
    }

    [Fact]
    public void A_fresh_store_shows_no_level_in_white_with_both_buttons_off_and_the_screen_text_for_the_time()
    {
        var w = BattleWorld.Open();
        Assert.Equal(("No level reached", "#FFFFFFFF", false, false), Row(w));
        Assert.Equal("No best time yet", w.T.Text("best_practice_time"));
    }

    /// <summary>
    /// Down from 1 reaches 0, where down goes off. Three presses up then lead through 1 and 2 to 3,
    /// the highest level reached, so up goes off although the ladder continues to 6.
    /// </summary>
    [Fact]
    public void The_buttons_move_the_stored_level_and_name_level_0_Not_trained()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 1, 3));
        Assert.Equal(("Novice", "#3FD833FF", true, true), Row(w));

        w.T.Press(BattleLevelSelector.DownName);
        Assert.Equal(("Not trained", "#FFFFFFFF", false, true), Row(w));
        Assert.Equal(0, w.Stored(PrefKeys.BattleFieldLevel));

        w.T.Press(BattleLevelSelector.UpName);
        w.T.Press(BattleLevelSelector.UpName);
        w.T.Press(BattleLevelSelector.UpName);
        Assert.Equal(("Master", "#F29634FF", true, false), Row(w));
        Assert.Equal(3, w.Stored(PrefKeys.BattleFieldLevel));
    }

    [Fact]
    public void An_up_press_to_the_top_shows_Valdane_in_white_and_disables_up()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 5, 6));
        Assert.Equal(("God", "#D833B1FF", true, true), Row(w));
        w.T.Press(BattleLevelSelector.UpName);
        Assert.Equal(("Valdane", "#FFFFFFFF", true, false), Row(w));
        Assert.Equal(6, w.Stored(PrefKeys.BattleFieldLevel));
    }

    /// <summary>
    /// The shared prefix has 12 characters, so a length of 14 leaves two for the direction.
    /// Renaming a button can therefore break the way its direction is told.
    /// </summary>
    [Fact]
    public void The_button_names_tell_the_direction_by_their_length()
    {
        Assert.StartsWith("Button_step_", BattleLevelSelector.UpName);
        Assert.StartsWith("Button_step_", BattleLevelSelector.DownName);
        Assert.Equal(14, BattleLevelSelector.UpName.Length);
        Assert.NotEqual(14, BattleLevelSelector.DownName.Length);
    }

    /// <summary>
    /// The store keeps the best time as a whole number of tenths of a second, so 123 reads as 12.3
    /// and 7 as 0.7.
    /// </summary>
    [Theory]
    [InlineData(123, "Best time: 12.3 sec")]
    [InlineData(50, "Best time: 5.0 sec")]
    [InlineData(7, "Best time: 0.7 sec")]
    public void The_best_practice_time_reads_in_seconds_with_one_decimal(int tenths, string text)
    {
        var w = BattleWorld.Open(s => s.SetInt(PrefKeys.BestTime, tenths));
        Assert.Equal(text, w.T.Text("best_practice_time"));
    }

    [Fact]
    public void The_row_and_the_best_time_are_refreshed_whenever_the_start_screen_is_shown_again()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 0, 0));
        w.Start();
        w.Play(9);
        w.CollectStreakIfShown();
        // The best time changes while the start screen is hidden, and the nine right answers have
        // raised the level from 0 to 1. Both must appear on return; up is off because 1 is now
        // also the highest.
        w.T.Store.SetInt(PrefKeys.BestTime, 42);
        w.T.Press("EndBackButton");
        w.T.StepUntil(() => w.T.IsShown("Battle_start"));
        w.T.Step();

        Assert.Equal(("Novice", "#3FD833FF", true, false), Row(w));
        Assert.Equal("Best time: 4.2 sec", w.T.Text("best_practice_time"));
    }

    /// <summary>
    /// Level 9 has no name or colour, so the row falls back to the text for no level. The buttons
    /// still follow the numbers: 9 lies between 0 and the stored highest 12, so both are on, and
    /// down stores 8, which is off the ladder too. BackControl must leave that 8 alone.
    /// </summary>
    [Fact]
    public void A_press_from_another_control_or_a_level_off_the_ladder_keeps_the_row()
    {
        var w = BattleWorld.Open(s => BattleWorld.SetLevel(s, 9, 12));
        Assert.Equal(("No level reached", "#FFFFFFFF", true, true), Row(w));
        w.T.Press(BattleLevelSelector.DownName);
        Assert.Equal(("No level reached", "#FFFFFFFF", true, true), Row(w));
        Assert.Equal(8, w.Stored(PrefKeys.BattleFieldLevel));

        w.T.Press("BackControl");
        Assert.Equal(8, w.Stored(PrefKeys.BattleFieldLevel));
        Assert.Contains(w.T.Host.Log, l => l.Contains("off the ladder"));
    }
}
