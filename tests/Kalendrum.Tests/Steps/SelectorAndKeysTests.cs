/*
 * Checks two ways of operating the exercises: the level buttons in the exercise menu, and the
 * keyboard inside a step. The selector tests seed an in-memory store, open the menu through
 * OpenMenu and compare a whole row at a time through Row, so text, colour and both button states
 * are judged together. The keyboard tests start a series with Enter, then record the names of the
 * buttons that the keys press. Their main concern is when typed digits are committed and when they
 * wait for another key.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

public class LevelSelectorTests
{
    /// <summary>
    /// The seed runs before the launch, so the app starts with those levels in its store. Step 1's
    /// highest level is written only when the seed left it out, so a test may still choose its own.
    /// </summary>
    private static TestApp OpenMenu(Action<PreferenceStore>? seed = null)
    {
        var store = PreferenceStore.InMemory();
        seed?.Invoke(store);
        // A store that already knows the highest levels, so the start-up migration leaves them alone.
        if (!store.HasKey(PrefKeys.MaxStep(1))) store.SetInt(PrefKeys.MaxStep(1), 0);
        var t = TestApp.Launch(store);
        t.Press("ExercisesButton");
        t.Step();
        return t;
    }

    /// <summary>
    /// Gathers all that a row shows into one value: level name, colour as hex with alpha, and
    /// whether down and up can be pressed.
    /// </summary>
    private static (string name, string colour, bool down, bool up) Row(TestApp t, int step)
    {
        var label = (Label)t.Any("step" + Texts.Number(step) + "_level");
        return (label.Text, label.Color!.Value.ToHex(), t.IsEnabled(StepLevelSelector.DownName(step)), t.IsEnabled(StepLevelSelector.UpName(step)));
    }

    /// <summary>
    /// Fixes the shape of the names: up has 15 characters and down 17, both with the step's digit
    /// at index 11. One character can hold the step because steps run from 1 to 8.
    /// </summary>
    [Fact]
    public void Button_names_carry_the_step_at_index_11_and_tell_up_from_down_by_length()
    {
        for (var step = 1; step <= 8; step++)
        {
            var up = StepLevelSelector.UpName(step);
            var down = StepLevelSelector.DownName(step);
            Assert.StartsWith("Button_", up);
            Assert.StartsWith("Button_", down);
            Assert.Equal((15, 17), (up.Length, down.Length));
            Assert.Equal((char)('0' + step), up[11]);
            Assert.Equal((char)('0' + step), down[11]);
        }
    }

    /// <summary>
    /// With level 0 and highest level 0 there is nowhere to go, so both buttons are off.
    /// </summary>
    [Fact]
    public void A_fresh_store_shows_every_step_untrained_in_white_with_both_buttons_off()
    {
        var t = OpenMenu();
        for (var step = 1; step <= 8; step++)
            Assert.Equal(("Not trained", "#FFFFFFFF", false, false), Row(t, step));
    }

    [Fact]
    public void Up_and_down_move_the_stored_level_between_zero_and_the_highest_reached()
    {
        // Level 2 with highest level 4 leaves room both ways, so both buttons start enabled.
        var t = OpenMenu(s =>
        {
            s.SetInt(PrefKeys.Step(3), 2);
            s.SetInt(PrefKeys.MaxStep(3), 4);
        });
        Assert.Equal(("Intermediate", "#F7F93EFF", true, true), Row(t, 3));

        t.Press(StepLevelSelector.UpName(3));
        Assert.Equal(("Master", "#F29634FF", true, true), Row(t, 3));
        t.Press(StepLevelSelector.UpName(3));
        Assert.Equal(("Expert", "#EC0000FF", true, false), Row(t, 3));
        // Each press writes to the store at once, so the level outlives the menu without a
        // separate save.
        Assert.Equal(4, t.Store.GetInt(PrefKeys.Step(3)));
        t.Press(StepLevelSelector.UpName(3)); // disabled: ignored
        Assert.Equal(4, t.Store.GetInt(PrefKeys.Step(3)));

        // Four presses bring level 4 down to 0. Down is then off, while up stays on because the
        // highest level reached is still 4.
        for (var k = 0; k < 4; k++) t.Press(StepLevelSelector.DownName(3));
        Assert.Equal(("Not trained", "#FFFFFFFF", false, true), Row(t, 3));
        Assert.Equal(0, t.Store.GetInt(PrefKeys.Step(3)));
        // A press at the lower end must not store -1.
        t.Press(StepLevelSelector.DownName(3));
        Assert.Equal(0, t.Store.GetInt(PrefKeys.Step(3)));
        // Step 1 was not touched and its highest level is 0, so its row must look as it did at the
        // start.
        Assert.Equal(("Not trained", "#FFFFFFFF", false, false), Row(t, 1));
    }

    [Theory]
    [InlineData(1, "Novice", "#3FD833FF")]
    [InlineData(5, "God", "#D833B1FF")]
    [InlineData(6, "Valdane", "#FFFFFFFF")]
    public void Stored_levels_read_by_name_and_colour(int level, string name, string colour)
    {
        // The highest level is 6 in each case, so up is on for levels 1 and 5 and off for 6.
        var t = OpenMenu(s =>
        {
            s.SetInt(PrefKeys.Step(6), level);
            s.SetInt(PrefKeys.MaxStep(6), 6);
        });
        Assert.Equal((name, colour, true, level < 6), Row(t, 6));
    }

    /// <summary>
    /// The store has room to move from 1 to 3, so a press on another control that was taken for an
    /// up or down press would show as a changed level.
    /// </summary>
    [Fact]
    public void Presses_from_other_controls_are_ignored()
    {
        var t = OpenMenu(s =>
        {
            s.SetInt(PrefKeys.Step(2), 1);
            s.SetInt(PrefKeys.MaxStep(2), 3);
        });
        t.Press("OpenStep2");
        t.Press("BackControl");
        t.Step();
        Assert.Equal(1, t.Store.GetInt(PrefKeys.Step(2)));
        Assert.Equal("Novice", t.Text("step2_level"));
    }

    /// <summary>
    /// The row must follow a level that changed while the menu was hidden. Nine right answers pass
    /// the series and raise step 1 from 0 to 1.
    /// </summary>
    [Fact]
    public void The_rows_are_refreshed_when_the_menu_is_shown_after_a_series_raised_a_level()
    {
        var t = OpenMenu();
        Assert.Equal("Not trained", Row(t, 1).name);
        t.Press("OpenStep1");
        t.Press("StartButton");
        var step = t.Get<WeekdayNumbersStep>();
        PlayStep1Series(t, step, right: 9);
        t.Press("EndBackButton");
        // The step closes only after its coins have landed, so the menu is not there to be read
        // before this wait ends.
        LandCoins(t, step.AsSeries);
        t.Step();
        Assert.True(t.IsShown("Exercise_menu"));
        // Up is off because the new level is also the highest one reached.
        Assert.Equal(("Novice", "#3FD833FF", true, false), Row(t, 1));
    }
}

public class StepKeyboardTests
{
    /// <summary>
    /// Starts listening after the screen is open, so the menu presses are not recorded. Enter must
    /// press the start button and nothing else; the list is then emptied so that it holds only the
    /// presses of the test's own keys.
    /// </summary>
    private static (TestApp t, List<string> pressed) StartWithKeys(int step)
    {
        var t = Open(step);
        var pressed = new List<string>();
        t.Runtime.Pressed += b => pressed.Add(b.Name);
        t.Key("Enter");
        Assert.Equal(["StartButton"], pressed);
        pressed.Clear();
        return (t, pressed);
    }

    /// <summary>
    /// Step 4 has answers 0 to 11. A 2 can mean only itself and commits at once, but a 1 may still
    /// become 10 or 11 and waits. Enter settles it as 1, and so does a 5, since 15 is no answer;
    /// the 5 itself presses nothing more.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2" }, "Button2")]
    [InlineData(new[] { "0" }, "Button0")]
    [InlineData(new[] { "1", "1" }, "Button11")]
    [InlineData(new[] { "1", "0" }, "Button10")]
    [InlineData(new[] { "1", "Enter" }, "Button1")]
    [InlineData(new[] { "1", "5" }, "Button1")]
    public void Step4_commits_as_soon_as_the_digits_mean_one_number(string[] keys, string button)
    {
        var (t, pressed) = StartWithKeys(4);
        foreach (var k in keys) t.Key(k);
        Assert.Equal([button], pressed);
        Assert.Equal(button, t.Runtime.LastPressedName);
        // The digits shown must be cleared after a commit. An object that is not a label gives
        // null here and fails the test.
        Assert.Equal("", t.Any("typed_digits") is Label l ? l.Text : null);
    }

    /// <summary>
    /// Step 6 asks for a day of the month, up to 31. So 4 and 9 commit at once, 1, 2 and 3 wait for
    /// a second digit or Enter, and 0 waits as a leading zero: 0 then 7 presses Button7.
    /// </summary>
    [Theory]
    [InlineData(new[] { "4" }, "Button4")]
    [InlineData(new[] { "9" }, "Button9")]
    [InlineData(new[] { "1", "2" }, "Button12")]
    [InlineData(new[] { "2", "5" }, "Button25")]
    [InlineData(new[] { "3", "1" }, "Button31")]
    [InlineData(new[] { "3", "0" }, "Button30")]
    [InlineData(new[] { "3", "Enter" }, "Button3")]
    [InlineData(new[] { "0", "7" }, "Button7")]
    public void Step6_commits_as_soon_as_the_digits_mean_one_day(string[] keys, string button)
    {
        var (t, pressed) = StartWithKeys(6);
        foreach (var k in keys) t.Key(k);
        Assert.Equal([button], pressed);
    }

    /// <summary>
    /// Follows one waiting digit through its life: 2 is shown with an ellipsis, Backspace drops it,
    /// and a fresh 2 followed by 8 commits 28 and clears the display.
    /// </summary>
    [Fact]
    public void Waiting_digits_are_shown_and_a_closed_question_ignores_keys()
    {
        var (t, pressed) = StartWithKeys(6);
        t.Key("2");
        Assert.Empty(pressed);
        Assert.Equal("2…", t.Text("typed_digits"));
        t.Key("Backspace");
        Assert.Equal("", t.Text("typed_digits"));
        t.Key("2");
        t.Key("8");
        Assert.Equal(["Button28"], pressed);
        Assert.Equal("", t.Text("typed_digits"));
        t.Key("5"); // buttons disabled during the pause
        Assert.Single(pressed);
    }

    /// <summary>
    /// Each layout gets an app of its own, because the first press closes the question and its
    /// pause would swallow the next key.
    /// </summary>
    [Fact]
    public void Weekday_yes_no_and_small_grid_keys_press_their_buttons()
    {
        var (t, pressed) = StartWithKeys(7);
        t.Key("Y");
        Assert.Equal(["ButtonYes"], pressed);

        var (t3, pressed3) = StartWithKeys(3);
        t3.Key("9");
        Assert.Equal(["Button9"], pressed3);

        var (t2, pressed2) = StartWithKeys(2);
        t2.Key("6");
        Assert.Equal(["Button6"], pressed2);

        // Step 1 asks weekday numbers, so its keys go by the buttons' place, not by digit.
        var (t1, pressed1) = StartWithKeys(1);
        t1.Key("6");
        t1.Key("D");
        Assert.Equal(["Button6"], pressed1);
        _ = t;
    }
}
