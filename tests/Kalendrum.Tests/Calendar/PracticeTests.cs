/*
 * Runs the practice screen from drawing a date to answering it and moving on, including leaving
 * and returning by the menu. PracticeDriver.Open draws the first date at 100.0 seconds on a
 * controlled clock, so the frame length passed to an answer is the answer time. The checks cover
 * what the player sees, what the store keeps (best time, count of correct answers, history) and
 * which signals are sent. Dates are scripted before the step that draws them, and the count of
 * random calls shows when nothing was drawn.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

public class PracticeTests
{
    /// <summary>
    /// Collects signals from this call on, so whatever was sent earlier is not in the list.
    /// </summary>
    private static List<Signal> Signals(TestApp t)
    {
        var list = new List<Signal>();
        t.Runtime.Signalled += list.Add;
        return list;
    }

    [Fact]
    public void The_first_correct_answer_ever_shows_its_time_and_becomes_the_best_time()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        var signals = Signals(t);

        // The answer comes in one frame of 12.34 seconds, which is 123.4 tenths, rounded to 123.
        t.AnswerRight(dt: 12.34f);

        Assert.Equal(123, t.Check().RightAnswerTenths);
        Assert.Equal("Time: 12.3 sec", t.AnyText("totaletijd"));
        Assert.Equal(123, t.Store.GetInt(PrefKeys.BestTime));
        Assert.Equal(1, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        Assert.True(t.IsShown("panel_correct"));
        Assert.False(t.IsShown("panel_false"));
        Assert.True(t.IsShown("panel_uitleg"));
        Assert.False(t.Date().AwaitingAnswer);
        Assert.True(t.Check().IsWaiting);
        // The history keeps the answer as the weekday number in text, 1 for Monday.
        Assert.Equal("1", t.Store.History.All()[^1].Given);
        Assert.All(t.AnswerButtons(), b => Assert.False(b.Enabled));
        // Compares the whole list, so a second signal for the same answer would fail too.
        Assert.Equal([Kalendrum.Platform.Signal.Right], signals);
    }

    /// <summary>
    /// The answer takes 123 tenths. It beats 124 and is stored, while an equal 123 is not announced
    /// as a record, and a stored 100 stays.
    /// </summary>
    [Theory]
    [InlineData(124, "New record: 12.3 sec", 123)] // faster than the best
    [InlineData(123, "Time: 12.3 sec", 123)] // as fast as the best
    [InlineData(100, "Time: 12.3 sec", 100)] // slower
    public void A_correct_answer_is_timed_against_the_stored_best_time(int best, string shown, int stored)
    {
        var store = PracticeDriver.Store();
        store.SetInt(PrefKeys.BestTime, best);
        store.SetInt(PrefKeys.StreakCorrectAnswersToday, 4);
        var t = PracticeDriver.Open(store, firstDate: [2024, 1, 15]);

        t.AnswerRight(dt: 12.34f);

        Assert.Equal(shown, t.AnyText("totaletijd"));
        Assert.Equal(stored, t.Store.GetInt(PrefKeys.BestTime));
        // The count goes from 4 to 5 whether or not the time was a record.
        Assert.Equal(5, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
    }

    [Theory]
    [InlineData(1.25f, 12, "1.2")] // 12.5 tenths: halves go to the even neighbour
    [InlineData(1.75f, 18, "1.8")]
    [InlineData(0.04f, 0, "0.0")]
    public void Answer_times_are_whole_tenths_with_halves_to_even(float after, int tenths, string seconds)
    {
        // 1.25 and 1.75 are exact in binary, so these really are halves: 12.5 goes down to 12 and
        // 17.5 up to 18.
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerRight(dt: after);
        Assert.Equal(tenths, t.Check().RightAnswerTenths);
        Assert.Equal("Time: " + seconds + " sec", t.AnyText("totaletijd"));
    }

    [Fact]
    public void A_wrong_answer_explains_but_counts_nothing_and_waits_for_the_next_date_button()
    {
        var store = PracticeDriver.Store();
        // A best time is stored beforehand to show that a wrong answer leaves it alone, however
        // fast it was.
        store.SetInt(PrefKeys.BestTime, 50);
        var t = PracticeDriver.Open(store, firstDate: [2024, 1, 15]);
        var signals = Signals(t);

        t.Answer(3);

        Assert.True(t.IsShown("panel_false"));
        Assert.False(t.IsShown("panel_correct"));
        Assert.True(t.IsShown("panel_uitleg"));
        Assert.Equal("Monday", t.AnyText("uitleg3_txt"));
        Assert.Equal("", t.AnyText("totaletijd"));
        Assert.Equal(50, t.Store.GetInt(PrefKeys.BestTime));
        // Passes when the count is missing or zero; either means that nothing was counted.
        Assert.False(t.Store.HasKey(PrefKeys.StreakCorrectAnswersToday) && t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday) != 0);
        Assert.All(t.AnswerButtons(), b => Assert.False(b.Enabled));
        Assert.Equal([Kalendrum.Platform.Signal.Wrong], signals);

        // Ten seconds is well past the pause after a right answer, so an unchanged count shows
        // that a wrong one starts no such pause.
        var calls = t.Random.Calls.Count;
        t.StepSeconds(10);
        Assert.Equal("15 January 2024", t.Text("date_txt"));
        Assert.Equal(calls, t.Random.Calls.Count);
        Assert.True(t.IsShown("panel_false"));

        t.Random.Then(1999, 12, 25);
        // Enter does the work of the next date button: it hides the panels, draws a date and
        // enables the answers again.
        t.Key("Enter");
        Assert.False(t.IsShown("panel_false"));
        Assert.False(t.IsShown("panel_uitleg"));
        Assert.True(t.IsShown("ExplanationHint"));
        Assert.Equal("25 December 1999", t.Text("date_txt"));
        Assert.True(t.Date().AwaitingAnswer);
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
    }

    [Fact]
    public void The_next_date_follows_a_correct_answer_after_more_than_two_seconds()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerRight(dt: 1f); // answered at 101.0 s
        t.Random.Then(1987, 3, 7);

        t.Step(2, 1f); // 103.0 s: two seconds exactly is not yet more than two
        Assert.True(t.IsShown("panel_correct"));
        Assert.Equal("15 January 2024", t.Text("date_txt"));
        Assert.Equal(2f, t.Check().PauseElapsed);

        // One ordinary frame is enough to go past two seconds.
        t.Step();
        Assert.False(t.IsShown("panel_correct"));
        Assert.False(t.IsShown("panel_uitleg"));
        Assert.False(t.Check().IsWaiting);
        Assert.Equal("7 March 1987", t.Text("date_txt"));
        Assert.Equal("", t.AnyText("totaletijd"));
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
        Assert.True(t.Date().AwaitingAnswer);
    }

    [Fact]
    public void A_press_on_an_answered_date_changes_only_the_pressed_weekday()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.Answer(3);
        var lines = t.Explanation();
        foreach (var b in t.AnswerButtons()) b.Enable(); // as the back key leaves them
        // Subscribed after the first answer, so its signal is not counted and the empty list
        // speaks for the second press.
        var signals = Signals(t);

        // Monday is the right answer, so a check that took a second press would show the correct
        // panel and store a best time.
        t.Answer(1);

        Assert.Equal("Button1", t.Runtime.LastPressedName);
        Assert.Equal(lines, t.Explanation());
        Assert.True(t.IsShown("panel_false"));
        Assert.False(t.IsShown("panel_correct"));
        Assert.False(t.Store.HasKey(PrefKeys.BestTime));
        Assert.Empty(signals);
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
    }

    [Fact]
    public void A_press_before_any_date_is_drawn_is_ignored()
    {
        // The screen draws its first date in the frame that opens it, so no click can come first;
        // the answer check still guards against a date controller that has drawn nothing yet.
        // A press queued with the one that opens the screen reaches the check before that draw.
        var t = TestApp.Launch(PracticeDriver.Store());
        t.Random.Then(2024, 1, 15);
        t.Runtime.QueuePress((Button)t.Any("PracticeButton"));
        t.Runtime.QueuePress((Button)t.Any("Button1"));
        t.Step();
        Assert.Equal("15 January 2024", t.Text("date_txt"));

        // Shows that the press did arrive and was ignored, rather than getting lost.
        Assert.Equal("Button1", t.Runtime.LastPressedName);
        Assert.False(t.Store.HasKey(PrefKeys.BestTime));
        Assert.False(t.IsShown("panel_correct") || t.IsShown("panel_false"));
        Assert.True(t.Date().AwaitingAnswer);
        // An accepted press would have filled these lines.
        Assert.All(t.Explanation(), line => Assert.Equal("", line));
    }

    /// <summary>
    /// Dates with the four lines expected for them. For 3 May 45: 45 = 3 × 12 + 9, 4 fits 2 times
    /// in 9, 0 + 3 + 9 + 2 = 14 gives Sunday, and 6 days before that is Monday. 15 October 1582
    /// uses the Gregorian anchorday 3 for 1500, without the Julian note.
    /// </summary>
    public static TheoryData<int[], string[]> Explanations => new()
    {
        {
            [2024, 1, 15],
            [
                "Date: 15 January 2024",
                "The anchorday for 2000 is 2. 12 fits in 24 2 times. The remainder is 0, in which 4 fits 0 times. The sum is 2 + 2 + 0 + 0 = 4. Doomsday of 2024 is 4 mod 7 = 4 = Thursday.",
                "Closest doomsday to 15 January is 32-1. The 15 is (17 mod 7) = 3 days before doomsday. The result is",
                "Monday",
            ]
        },
        {
            [1492, 10, 12],
            [
                "Date: 12 October 1492",
                "The anchorday for 1400 is 0 (Julian calendar). 12 fits in 92 7 times. The remainder is 8, in which 4 fits 2 times. The sum is 0 + 7 + 8 + 2 = 17. Doomsday of 1492 is 17 mod 7 = 3 = Wednesday.",
                "Closest doomsday to 12 October is 10-10. The 12 is (2 mod 7) = 2 days after doomsday. The result is",
                "Friday",
            ]
        },
        {
            [1582, 10, 15],
            [
                "Date: 15 October 1582",
                "The anchorday for 1500 is 3. 12 fits in 82 6 times. The remainder is 10, in which 4 fits 2 times. The sum is 3 + 6 + 10 + 2 = 21. Doomsday of 1582 is 21 mod 7 = 0 = Sunday.",
                "Closest doomsday to 15 October is 10-10. The 15 is (5 mod 7) = 5 days after doomsday. The result is",
                "Friday",
            ]
        },
        {
            [1987, 3, 7],
            [
                "Date: 7 March 1987",
                "The anchorday for 1900 is 3. 12 fits in 87 7 times. The remainder is 3, in which 4 fits 0 times. The sum is 3 + 7 + 3 + 0 = 13. Doomsday of 1987 is 13 mod 7 = 6 = Saturday.",
                "Closest doomsday to 7 March is 7-3. The 7 is (0 mod 7) = 0 days after doomsday. The result is",
                "Saturday",
            ]
        },
        {
            [45, 5, 3],
            [
                "Date: 3 May 45",
                "The anchorday for 0 is 0 (Julian calendar). 12 fits in 45 3 times. The remainder is 9, in which 4 fits 2 times. The sum is 0 + 3 + 9 + 2 = 14. Doomsday of 45 is 14 mod 7 = 0 = Sunday.",
                "Closest doomsday to 3 May is 9-5. The 3 is (6 mod 7) = 6 days before doomsday. The result is",
                "Monday",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Explanations))]
    public void Every_answer_writes_the_four_explanation_lines(int[] drawn, string[] lines)
    {
        // The working must read the same after a right and a wrong answer, so both run, each in a
        // newly opened app.
        foreach (var right in new[] { true, false })
        {
            // The years 45, 1492 and 1582 need the wide range.
            var t = PracticeDriver.Open(PracticeDriver.Store(1, 9999), firstDate: drawn);
            Assert.False(t.IsShown("panel_uitleg"));
            if (right) t.AnswerRight(); else t.AnswerWrong();
            Assert.Equal(lines, t.Explanation());
            Assert.True(t.IsShown("panel_uitleg"));
            Assert.False(t.IsShown("ExplanationHint"));
        }
    }

    [Fact]
    public void The_back_key_returns_to_the_menu_and_leaves_the_answers_enabled()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerWrong();

        t.Back();

        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.IsShown("PracticeScreen"));
        // The feedback panels are checked as well as the screen, so old feedback does not wait for
        // the player's return.
        foreach (var panel in new[] { "panel_uitleg", "panel_correct", "panel_false", "PracticeScreen" })
            Assert.False(t.Any(panel).IsShown, panel);
        // The wrong answer had disabled the buttons, and leaving is what enables them again.
        Assert.All(t.AnswerButtons(), b => Assert.True(b.Enabled));
        Assert.False(t.IsShown("tutorial_panel"));
    }

    [Fact]
    public void The_back_control_on_the_screen_does_what_the_back_key_does()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.Click("BackControl");
        t.Step();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.IsShown("PracticeScreen"));
    }

    [Fact]
    public void The_back_key_is_left_to_the_streak_panel_while_it_is_shown()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerWrong();
        // Shown directly, without playing up to it, because the test is about who gets the back
        // key.
        t.Any("streak_panel").Show();

        t.Back();

        Assert.True(t.IsShown("PracticeScreen"));
        Assert.True(t.IsShown("panel_false"));
        Assert.False(t.IsShown("Main_menu"));
        // Leaving would have enabled the buttons, so this confirms that practice did not act on
        // the key at all.
        Assert.All(t.AnswerButtons(), b => Assert.False(b.Enabled));
    }

    [Fact]
    public void Coming_back_after_a_wrong_answer_brings_a_new_date()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerWrong();
        t.Back();
        // Scripted before the menu press, since opening the screen after a wrong answer draws at
        // once.
        t.Random.Then(1999, 12, 25);
        t.Press("PracticeButton");

        Assert.Equal("25 December 1999", t.Text("date_txt"));
        Assert.True(t.Date().AwaitingAnswer);
        Assert.False(t.IsShown("panel_uitleg"));
    }

    [Fact]
    public void Leaving_during_the_pause_keeps_the_pause_for_the_return()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        t.AnswerRight();
        t.Back();
        var calls = t.Random.Calls.Count;
        // Longer than the pause, yet nothing may be drawn while the player is in the menu.
        t.StepSeconds(5);
        Assert.Equal(calls, t.Random.Calls.Count);

        t.Random.Then(1987, 3, 7);
        t.Press("PracticeButton");
        // One more frame on the open screen lets the pause finish.
        t.Step();

        Assert.Equal("7 March 1987", t.Text("date_txt"));
        // Three calls are one date: year, month and day. A draw on opening and another at the end
        // of the pause would make six.
        Assert.Equal(calls + 3, t.Random.Calls.Count);
        Assert.True(t.Date().AwaitingAnswer);
    }

    [Fact]
    public void The_weekday_buttons_answer_to_the_keys_0_to_6()
    {
        var t = PracticeDriver.Open(firstDate: [2024, 1, 15]);
        // The key stands for the weekday number, so 1 presses Button1, Monday, the right answer
        // for this date.
        t.Key("1");
        Assert.True(t.IsShown("panel_correct"));
        Assert.Equal("Button1", t.Runtime.LastPressedName);
    }
}
