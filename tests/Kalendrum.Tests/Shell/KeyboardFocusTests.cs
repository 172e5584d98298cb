/*
 * Drives the app by key presses and reads which control has the focus after each, on the main
 * menu, in settings, in a step and in the shop. Nearly every test starts from a store that marks
 * the app as played, so that the launch lands on the main menu, and most compare the names
 * gathered by Walk with an expected order. Those orders follow from where the controls stand on
 * the screen, so moving a button can change them. Focus carries over from one walk to the next
 * within a test, which makes the order of the assertions matter.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Steps;

namespace Kalendrum.Tests.Shell;

public class KeyboardFocusTests
{
    /// <summary>
    /// Without the stored mark the launch would open the first-run tutorial instead of the menu.
    /// Debug is off by default, which keeps the debug row out of the focus order.
    /// </summary>
    private static TestApp Played(bool debug = false)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        return TestApp.Launch(store, options: new AppOptions { Debug = debug });
    }

    private static string? Focused(TestApp t) => t.Runtime.Focus.Current?.Name;

    /// <summary>
    /// Notes the focus after each press, so the control focused beforehand is not in the result. A
    /// press that leaves nothing focused is recorded as "(none)" and shows up in the comparison.
    /// </summary>
    private static List<string> Walk(TestApp t, string key, int presses)
    {
        var seen = new List<string>();
        for (var i = 0; i < presses; i++)
        {
            t.Key(key);
            seen.Add(Focused(t) ?? "(none)");
        }
        return seen;
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_main_menu_in_reading_order()
    {
        var t = Played();
        Assert.Null(Focused(t));
        string[] order = ["NextStepButton", "PracticeButton", "ExercisesButton", "BattleButton", "ProgressButton", "ShopButton", "SettingsButton",
            "ReferenceCardButton", "HowItWorksButton"];
        // One press more than there are names: nine controls, ten presses, and the tenth must come
        // round to the first.
        Assert.Equal([.. order, order[0]], Walk(t, "Tab", order.Length + 1));
        // The walk above ended on the first control, so the first step backwards must wrap to the
        // last one.
        Assert.Equal(["HowItWorksButton", "ReferenceCardButton", "SettingsButton"], Walk(t, "Shift+Tab", 3));
    }

    /// <summary>
    /// The first press of either arrow, with nothing focused yet, lands on NextStepButton. Down
    /// names ReferenceCardButton twice because nothing lies below it and the focus stays put. Right
    /// also goes on to the next row at the end of one, which is why its list takes in
    /// SettingsButton and HowItWorksButton.
    /// </summary>
    [Theory]
    [InlineData("Down", new[] { "NextStepButton", "PracticeButton", "ExercisesButton", "BattleButton", "ProgressButton", "ShopButton", "ReferenceCardButton",
        "ReferenceCardButton" })]
    [InlineData("Right", new[] { "NextStepButton", "PracticeButton", "ExercisesButton", "BattleButton", "ProgressButton", "ShopButton", "SettingsButton",
        "ReferenceCardButton", "HowItWorksButton" })]
    public void Arrow_keys_move_to_the_nearest_control_in_their_direction(string key, string[] expected)
    {
        var t = Played();
        Assert.Equal(expected, Walk(t, key, expected.Length));
        // Goes on from ReferenceCardButton, where the Down walk ended; the Right walk ends
        // elsewhere, so these two steps do not apply to it.
        if (key == "Down")
        {
            Assert.Equal(["HowItWorksButton"], Walk(t, "Right", 1));
            Assert.Equal(["ShopButton"], Walk(t, "Up", 1));
        }
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_escape_stays_the_back_key()
    {
        var t = Played();
        t.Key("Tab");
        t.Key("Tab");
        t.Key("Tab");
        Assert.Equal("ExercisesButton", Focused(t));
        t.Key("Space");
        t.Step();
        Assert.True(t.IsShown("Exercise_menu"));
        // The control that was pressed is gone from view, and the focus with it.
        Assert.Null(Focused(t));

        // Back must return from the exercises to the menu; it must not be taken as a request to
        // quit.
        t.Back();
        t.Step();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.Host.QuitRequested);

        // Settings: the toggles take the focus too, and Enter flips them.
        t.Press("SettingsButton");
        t.Step();
        var settings = t.Get<SettingsPanel>();
        // The names are kept for two checks: a toggle must be among them, and a button of the menu
        // underneath must not.
        var seen = Walk(t, "Tab", 8);
        Assert.Contains("toggle_notif", seen);
        while (Focused(t) != "toggle_audio") t.Key("Tab");
        // The toggle starts switched on with this store, so a single Enter must leave it off.
        t.Key("Enter");
        Assert.False(((Toggle)t.Any("toggle_audio")).IsOn);
        // Nothing under the settings panel can be reached.
        Assert.DoesNotContain("PracticeButton", seen);
    }

    [Fact]
    public void A_click_ends_keyboard_focus()
    {
        var t = Played();
        t.Key("Tab");
        // Makes sure there is a focus to lose; otherwise the last check would pass without the
        // click doing anything.
        Assert.NotNull(Focused(t));
        t.ClickAt(new System.Numerics.Vector2(5, 600));
        t.Step();
        Assert.Null(Focused(t));
    }

    [Fact]
    public void In_a_step_the_arrows_walk_the_answers_and_enter_answers_with_the_focused_one()
    {
        var t = StepHarness.Open(1, Played());
        // The start panel: the focus begins on its Enter button.
        t.Key("Tab");
        Assert.Equal("StartButton", Focused(t));
        t.Key("Enter");
        var step = t.Get<Kalendrum.Steps.WeekdayNumbersStep>();
        Assert.True(step.IsRunning);

        // Stops after twelve presses, so a focus order that misses Button0 fails at the next
        // assertion instead of looping without end.
        for (var i = 0; i < 12 && Focused(t) != "Button0"; i++) t.Key("Tab");
        Assert.Equal("Button0", Focused(t));
        // The answers stand in rows: Button0 to Button3 side by side, with Button6 below Button3
        // and Button5 to the left of that. Each walk starts where the one before it stopped.
        Assert.Equal(["Button1", "Button2", "Button3"], Walk(t, "Right", 3));
        Assert.Equal(["Button6"], Walk(t, "Down", 1));
        Assert.Equal(["Button5"], Walk(t, "Left", 1));
        t.Key("Enter");
        Assert.Equal("Button5", t.Runtime.LastPressedName);
        // Whether Button5 is the right answer depends on the question, so either result panel
        // proves that the answer was taken.
        Assert.True(t.IsShown("panel_correct") || t.IsShown("panel_false"));
    }

    [Fact]
    public void Tab_reaches_the_shops_rows_below_the_fold_and_scrolls_each_into_view()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        store.SetInt(PrefKeys.TotalCoins, 100_000);
        var t = TestApp.Launch(store, options: new AppOptions { Debug = false });
        t.Press("ShopButton");
        t.Step();
        var list = (ScrollView)t.Any("Shop_panel_scroll");
        var reached = new HashSet<string>();
        // Forty presses have to take in both the last row checked, bg17, and the close button.
        // More rows in the shop may need more presses.
        for (var i = 0; i < 40; i++)
        {
            t.Key("Tab");
            // Something must be focused after every Tab here; if the focus were lost, reading its
            // name would throw and fail the test.
            var focused = t.Runtime.Focus.Current!;
            reached.Add(focused.Name);
            // Only the rows are held to the list's view, and by their centre, so a row cut off a
            // little at the edge still passes.
            if (focused.Name.StartsWith("bg", StringComparison.Ordinal))
                Assert.True(list.ScreenBounds.Contains(focused.ScreenBounds.Center), $"{focused.Name} is out of view");
        }
        Assert.Contains("bg17", reached);
        Assert.Contains("ShopCloseButton", reached);
        Assert.DoesNotContain("PracticeButton", reached);
        // Read once, after the last press, so it depends on where the walk happens to end.
        Assert.True(list.ScrollOffset > 0);
    }
}
