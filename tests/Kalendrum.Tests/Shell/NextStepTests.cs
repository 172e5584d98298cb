/*
 * Launches the app with chosen step levels in its preference store and checks which next step the
 * main menu recommends, with what reason, and which screen its button opens. Launch turns a row of
 * States into a store and a running app; the theory reads title and reason before it presses the
 * button, because the press leaves the menu. Two further tests raise a level while the app runs
 * and store levels outside the range 0 to 6.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>The main menu's recommended next step, for stored states, and where its button goes.</summary>
public class NextStepTests
{
    /// <summary>
    /// Index 0 of both arrays is step 1, and each array needs eight entries. With levels null, a
    /// step is stored as played at its highest level.
    /// </summary>
    private static TestApp Launch(int[] maxLevels, int[]? levels = null, bool reviewDue = false)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        for (var n = 1; n <= 8; n++)
        {
            store.SetInt(PrefKeys.MaxStep(n), maxLevels[n - 1]);
            store.SetInt(PrefKeys.Step(n), levels?[n - 1] ?? maxLevels[n - 1]);
        }
        // A miss yesterday is due today.
        if (reviewDue) store.Reviews.Record(ReviewItem.Month(3), right: false, TestApp.DefaultNow.AddDays(-1));
        return TestApp.Launch(store);
    }

    public static TheoryData<string, int[], int[]?, bool, string, string, string> States => new()
    {
        // state, highest levels of steps 1-8, levels played (null: the same), a review due; then the title, the reason, the screen Go opens
        { "fresh", [0, 0, 0, 0, 0, 0, 0, 0], null, false, "Step 1 · Weekday numbers", "Not passed yet. Get 8 of 10 right to pass.", "Step1_screen" },
        { "one step behind", [2, 2, 2, 1, 2, 3, 2, 2], null, false, "Step 4 · Remainder", "Your lowest level: 1 of 6.", "Step4_screen" },
        { "ties go to the earlier step", [6, 3, 6, 3, 6, 6, 6, 6], null, false, "Step 2 · Century anchor", "Your lowest level: 3 of 6.", "Step2_screen" },
        { "a level played lower counts at its highest", [6, 6, 6, 6, 6, 6, 5, 6], [6, 6, 6, 6, 6, 6, 1, 6], false, "Step 7 · Leap years",
            "Your lowest level: 5 of 6.", "Step7_screen" },
        { "every step at the top", [6, 6, 6, 6, 6, 6, 6, 6], null, false, "Battle field", "Every step is at its top level: try ten full dates.",
            "Battle_start" },
        { "reviews come first", [0, 0, 0, 0, 0, 0, 0, 0], null, true, "Reviews due", "1 review is due today.", "PracticeScreen" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_menu_names_one_next_step_with_its_reason_and_goes_there(string state, int[] maxLevels, int[]? levels, bool reviewDue,
        string title, string reason, string screen)
    {
        var t = Launch(maxLevels, levels, reviewDue);
        Assert.True(title == t.Text("NextStepTitle"), state);
        Assert.Equal(reason, t.Text("NextStepReason"));

        t.Press("NextStepButton");
        t.Step();
        Assert.True(t.IsShown(screen), state);
        Assert.False(t.IsShown("Main_menu"), state);
    }

    [Fact]
    public void The_recommendation_follows_a_level_gained_when_the_menu_is_shown_again()
    {
        var t = Launch([1, 1, 1, 1, 1, 1, 1, 1]);
        Assert.Equal("Step 1 · Weekday numbers", t.Text("NextStepTitle"));
        t.Press("NextStepButton");
        t.Step();
        // Step 1 now stands at 2 and the other seven at 1, so the earliest of those, step 2, must
        // be named. The store is written directly, so the new title shows that the menu reads the
        // levels again when it comes back.
        t.Store.SetInt(PrefKeys.MaxStep(1), 2);
        t.Back();
        t.Step();
        t.Back();
        t.Step(2);
        Assert.True(t.IsShown("Main_menu"));
        Assert.Equal("Step 2 · Century anchor", t.Text("NextStepTitle"));
    }

    [Fact]
    public void Stored_levels_off_the_ladder_read_as_its_nearest_level()
    {
        // The -3 counts as level 0, which gives the not-passed reason instead of a level of 6. The
        // nines stay above it, so step 8 is the lowest although it comes last.
        var t = Launch([9, 9, 9, 9, 9, 9, 9, -3]);
        Assert.Equal("Step 8 · Date to weekday", t.Text("NextStepTitle"));
        Assert.Equal("Not passed yet. Get 8 of 10 right to pass.", t.Text("NextStepReason"));
    }
}
