/*
 * Checks the feedback that follows a missed question in the step series and in the battle, and the
 * list of misses on the end panel. Ask opens a screen, scripts the random draws and starts a
 * series, so the first question is known; the tests then answer it wrongly or let it time out.
 * From there they read the route text, step the clock past the one-second pause, or hold the route
 * with Space or a click and let it go. The end-panel tests play whole series and collect the
 * expected lines while each question is still open.
 */
using Kalendrum.Platform;
using Kalendrum.Steps;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

/// <summary>
/// After a miss the series screens show the route to the right answer, which a key or a click
/// holds on screen; the end panel lists what the series missed.
/// </summary>
public class RouteTests
{
    /// <summary>Step 0 stands for the battle field.</summary>
    private const int Battle = 0;

    /// <summary>
    /// Starts with a line break because it is appended to each step 2 route. The run names the
    /// 1800s Friday, the 1900s Wednesday, the 2000s Tuesday and the 2100s Sunday; the rows for 1512
    /// and 40 rely on the 400-year repeat.
    /// </summary>
    private const string AnchorRun = "\nFrom the 1800s on, the anchors run Friday, Wednesday, Tuesday, Sunday, then again every 400 years.";
    /// <summary>
    /// Ends all four step 7 routes, whichever way the year falls, so a miss on 1802 shows the
    /// century exception as well.
    /// </summary>
    private const string LeapRule = "\nEvery fourth year is a leap year, but a century year only when it is divisible by 400.";

    /// <summary>
    /// The full route for 15 January 2024, shared by the battle rows and the time-out test. 24
    /// holds 2 twelves with 0 left, so 2 + 2 + 0 + 0 = 4, Thursday. 2024 is a leap year, so
    /// January's doomsday is written 32-1; the 15th lies 17 days before it, 17 mod 7 = 3, and three
    /// days back from Thursday is Monday.
    /// </summary>
    private const string Battle2024 = "Date: 15 January 2024\n"
        + "The anchorday for 2000 is 2. 12 fits in 24 2 times. The remainder is 0, in which 4 fits 0 times. The sum is 2 + 2 + 0 + 0 = 4. "
        + "Doomsday of 2024 is 4 mod 7 = 4 = Thursday.\n"
        + "Closest doomsday to 15 January is 32-1. The 15 is (17 mod 7) = 3 days before doomsday. The result is Monday.";

    /// <summary>A question per row, drawn from a script (years of every century allowed): a wrong button and the route it shows.</summary>
    public static TheoryData<int, int[], string, string> Routes => new()
    {
        { 1, [3], "Button5", "The weekdays count from Sunday: 0 Sunday, 1 Monday, 2 Tuesday, 3 Wednesday, 4 Thursday, 5 Friday, 6 Saturday." },
        { 2, [1950], "Button2", "The anchor day of the 1900s is 3 = Wednesday." + AnchorRun },
        { 2, [1512], "Button2", "The 1500s fall like the 1900s, a multiple of 400 years away: anchor day 3 = Wednesday." + AnchorRun },
        { 2, [40], "Button3", "The 0s fall like the 2000s, a multiple of 400 years away: anchor day 2 = Tuesday." + AnchorRun },
        { 3, [60], "Button4", "5 × 12 = 60, and 6 × 12 = 72 is more than 60." },
        { 3, [7], "Button1", "12 is more than 7, so it fits 0 times." },
        { 4, [23], "Button1", "Take out the twelves: 1 × 12 = 12, and 23 − 12 = 11 is left." },
        { 4, [5], "Button1", "12 does not fit into 5, so all of 5 is left." },
        { 5, [1975], "Button2", "The anchorday for 1900 is 3. 12 fits in 75 6 times. The remainder is 3, in which 4 fits 0 times. "
            + "The sum is 3 + 6 + 3 + 0 = 12. Doomsday of 1975 is 12 mod 7 = 5 = Friday." },
        { 5, [1066], "Button2", "The anchorday for 1000 is 5. 12 fits in 66 5 times. The remainder is 6, in which 4 fits 1 times. "
            + "The sum is 5 + 5 + 6 + 1 = 17. Doomsday of 1066 is 17 mod 7 = 3 = Wednesday." },
        { 6, [4], "Button5", "The doomsday of April is 4-4 in a common year.\nEvery 7 days on or back falls on the same weekday: 4, 11, 18 and 25." },
        { 6, [1], "Button5", "The doomsday of January is 31-1 in a common year.\nEvery 7 days on or back falls on the same weekday: 3, 10, 17, 24 and 31." },
        { 7, [1900], "ButtonYes", "1900 is a century year not divisible by 400, so it is not a leap year." + LeapRule },
        { 7, [2000], "ButtonNo", "2000 is a century year divisible by 400, so it is a leap year." + LeapRule },
        { 7, [2024], "ButtonNo", "2024 is divisible by 4 and is not a century year, so it is a leap year." + LeapRule },
        { 7, [1802], "ButtonYes", "1802 is not divisible by 4, so it is not a leap year." + LeapRule },
        { 8, [2, 3, 17], "Button2", "The doomsday of March is 7-3.\n17 March is 10 days after it; 10 mod 7 = 3, so count 3 on from Tuesday: Friday." },
        { 8, [2, 3, 1], "Button2", "The doomsday of March is 7-3.\n1 March is 6 days before it; 6 mod 7 = 6, so count 6 back from Tuesday: Wednesday." },
        { 8, [2, 3, 8], "Button2", "The doomsday of March is 7-3.\n8 March is 1 day after it; 1 mod 7 = 1, so count 1 on from Tuesday: Wednesday." },
        { 8, [2, 3, 14], "Button3", "The doomsday of March is 7-3.\n14 March is 7 days after it; 7 mod 7 = 0, so it falls on the doomsday's weekday: Tuesday." },
        { 8, [2, 4, 1, 4], "Button3", "The doomsday of April is 4-4.\n4 April is the doomsday itself: Tuesday." },
        // A wrong weekday that one slip alone gives names it; one that no single slip gives does not.
        { Battle, [2024, 1, 15], "Button6", Battle2024 + "\nLikely slip: the anchorday for 2000 is 2, not 0 (the anchorday for 2100)." },
        { Battle, [2024, 1, 15], "Button4", Battle2024 + "\nLikely slip: the closest doomsday to 15 January is 32-1, not February's 29-2." },
        { Battle, [2024, 1, 15], "Button3", Battle2024 },
        { Battle, [2024, 1, 15], "Button2", Battle2024 },
    };

    /// <summary>Opens the screen (steps with years of every century) and starts a series on a scripted first question.</summary>
    private static TestApp Ask(int step, int[] draws)
    {
        // Each call launches its own app, so a hold or a script left by one row cannot reach the
        // next.
        var t = TestApp.Launch();
        // Must be set before the series starts, because rows such as 1512, 1066 and 40 need years
        // from every century.
        t.App.Shared.Years.Advanced = true;
        if (step == Battle)
        {
            // The battle has its own entry and start buttons, so it cannot go through Open, which
            // presses OpenStep and a number.
            t.Press("BattleButton");
            t.Step();
            // The script goes in after the screen is open and before the start press, so the first
            // question is what draws from it.
            t.Random.Then(draws);
            t.Press("BattleStartButton");
        }
        else
        {
            // The same order holds for a step: open, script, start. For example, step 8 with 2, 3,
            // 17 asks about 17 March with a Tuesday doomsday.
            Open(step, t);
            t.Random.Then(draws);
            t.Press("StartButton");
        }
        // The first question must have used up the whole script. A draw left over would mean that
        // the question is not the one the row describes, and it would leak into the second
        // question.
        Assert.Equal(0, t.Random.Pending);
        return t;
    }

    /// <summary>
    /// Reads the shown counter, such as 1/10, which rises when a question closes and not when the
    /// next one opens.
    /// </summary>
    private static string Counter(TestApp t) => t.Text("game_counter");

    /// <summary>
    /// Runs for every route row: the text must match exactly, and the panel must go without any
    /// further input. The two waits straddle one second: 0.95 s leaves the panel up, and 0.95 + 0.1
    /// = 1.05 s takes it down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_wrong_answer_shows_the_route_for_the_pause_and_the_pause_goes_on_by_itself(int step, int[] draws, string wrong, string route)
    {
        var t = Ask(step, draws);
        t.Press(wrong);
        Assert.Equal(route, t.Text("panel_false_route"));
        Assert.Equal(Series.HoldHintText, t.Text("panel_false_hint"));

        // Not held: the pause is the series' own second.
        t.StepSeconds(0.95);
        Assert.True(t.IsShown("panel_false"));
        t.StepSeconds(0.1);
        Assert.False(t.IsShown("panel_false"));
        Assert.Equal("1/10", Counter(t));
    }

    /// <summary>
    /// Runs the same rows with the route held, to show that a hold stops the automatic end of the
    /// pause and that letting go closes it without answering the next question.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void Space_holds_the_route_until_any_key_lets_go_and_the_next_question_follows_at_once(int step, int[] draws, string wrong,
        string route)
    {
        var t = Ask(step, draws);
        t.Press(wrong);
        t.Key("Space");
        Assert.Equal(Series.HeldHintText, t.Text("panel_false_hint"));

        // Twenty seconds is far beyond the one-second pause, so only the hold can keep the panel
        // up.
        t.StepSeconds(20);
        Assert.True(t.IsShown("panel_false"));
        Assert.Equal(route, t.Text("panel_false_route"));
        // While the route is held, none of the digits 0 to 6 may find a button, or the key that
        // lets go would also press an answer.
        Assert.All(Enumerable.Range(0, 7), k => Assert.Null(t.Runtime.FindHotkeyButton(Texts.Number(k))));

        // A digit lets go and answers nothing.
        var signals = RecordSignals(t);
        // The recorder was attached after the wrong answer, so that answer's own signal is not in
        // the list and an empty list means this key caused none.
        t.Key("1");
        Assert.False(t.IsShown("panel_false"));
        // The panel is hidden by now, so the hint is looked up on its screen by name, shown or
        // not. It must already be back to the hold text, ready for the next miss.
        Assert.Equal(Series.HoldHintText, ((Label)On(t, step == Battle ? "Battle_field" : "Step" + Texts.Number(step) + "_screen", "panel_false_hint")).Text);
        Assert.Empty(signals);
        Assert.Equal("1/10", Counter(t));
        Assert.False(t.IsShown("panel_end"));
    }

    /// <summary>
    /// Covers the mouse path and the time-out path together, for one step and for the battle. A
    /// time-out must show the same route as a wrong answer, though with the time-up words.
    /// </summary>
    [Theory]
    [InlineData(3, "Button4")]
    [InlineData(Battle, "Button3")]
    public void A_click_on_the_route_holds_a_time_out_and_a_second_click_lets_go(int step, string wrong)
    {
        var t = Ask(step, step == Battle ? [2024, 1, 15] : [60]);
        _ = wrong;
        // No answer is pressed, so the panel can only come from the clock running out. The cap of
        // 3000 frames leaves room for the question's whole time limit.
        t.StepUntil(() => t.IsShown("panel_false"), maxFrames: 100 * 30);
        Assert.Equal(FeedbackWords.TimeUp, t.Text("panel_false_text"));
        Assert.Equal(step == Battle ? Battle2024 : "5 × 12 = 60, and 6 × 12 = 72 is more than 60.", t.Text("panel_false_route"));

        // The first click holds and the second lets go; the same button does both. Five seconds in
        // between prove that the hold is on.
        t.Click("KeepRouteButton");
        t.StepSeconds(5);
        Assert.True(t.IsShown("panel_false"));
        Assert.Equal(Series.HeldHintText, t.Text("panel_false_hint"));

        t.Click("KeepRouteButton");
        Assert.False(t.IsShown("panel_false"));
        Assert.Equal("1/10", Counter(t));
    }

    /// <summary>
    /// Time spent holding counts towards the pause. Held for 0.3 s and then 0.6 s free makes 0.9 s,
    /// still shown; another 0.15 s makes 1.05 s, and the panel goes. Were the pause restarted on
    /// release, it would still be up at the end.
    /// </summary>
    [Fact]
    public void A_hold_let_go_within_the_pause_keeps_the_pause_its_own_length()
    {
        var t = Ask(5, [1975]);
        t.Press("Button2");
        t.Key("Space");
        t.StepSeconds(0.3);
        t.Key("Space"); // any key lets go, the hold key too
        t.StepSeconds(0.6);
        Assert.True(t.IsShown("panel_false"));
        t.StepSeconds(0.15);
        Assert.False(t.IsShown("panel_false"));
    }

    /// <summary>
    /// Only a miss has a route to hold. After a right answer Space must leave RouteHeld false, and
    /// the pause must end by itself after 1.05 s with the next question open.
    /// </summary>
    [Fact]
    public void The_pause_after_a_right_answer_cannot_be_held_and_space_stays_with_the_buttons_after_it()
    {
        var (t, step) = StartStep1();
        t.Press("Button" + Texts.Number(step.Weekday));
        t.Key("Space");
        Assert.False(step.RouteHeld);
        t.StepSeconds(1.05);
        Assert.False(t.IsShown("panel_correct"));
        Assert.True(step.IsRunning);
    }

    /// <summary>
    /// Leaves by the back key in the middle of a hold. Neither the hold nor the pause may survive,
    /// or the reopened series would start with its clock stopped or the wrong hint.
    /// </summary>
    [Fact]
    public void Leaving_a_held_route_lets_go_and_reopening_starts_at_rest()
    {
        var t = Ask(2, [1950]);
        var series = t.Get<CenturyAnchorStep>();
        t.Press("Button2");
        t.Key("Space");
        t.Back();
        Assert.False(series.RouteHeld || series.IsWaiting);
        t.Press("OpenStep2");
        t.Press("StartButton");
        // The second series is not scripted, so the wrong button is worked out from the year
        // asked: for a 1900s year the anchor is 3, so Button4 is pressed. The remainder by 7 turns
        // 6 + 1 into 0.
        t.Press("Button" + Texts.Number((StepRules.AnchorDay(series.Year) + 1) % 7));
        Assert.Equal(Series.HoldHintText, t.Text("panel_false_hint"));
        // This pause is not held, so it must run out in the normal time.
        t.StepSeconds(1.05);
        Assert.False(t.IsShown("panel_false"));
    }

    /// <summary>
    /// Misses and the caption they lead to: none, some, and all ten, which takes the longer
    /// caption.
    /// </summary>
    public static TheoryData<int, string> MissedCounts => new()
    {
        { 0, MissedList.NoneMissed },
        { 2, MissedList.Caption },
        { 7, MissedList.Caption },
        { 10, MissedList.LongCaption },
    };

    [Theory]
    [MemberData(nameof(MissedCounts))]
    public void The_end_panel_lists_every_miss_with_its_right_answer_in_the_order_asked(int misses, string caption)
    {
        var (t, step) = StartStep1();
        var expected = new List<string>();
        for (var q = 0; q < Series.Questions; q++)
        {
            // The misses spread over the series: 2 misses are the 1st and 6th question, 7 all but the 2nd, 5th and 8th.
            var miss = q * misses % Series.Questions < misses;
            // The line is built before answering, because AnswerStep1 steps past the pause and the
            // next question replaces Weekday.
            if (miss) expected.Add(Texts.Number(step.Weekday) + " is " + StepRules.WeekdayName(step.Weekday));
            AnswerStep1(t, step, right: !miss);
        }
        // Guards the spreading rule itself: it must have produced exactly the wanted number of
        // misses before the list is judged.
        Assert.Equal(misses, expected.Count);
        Assert.True(t.IsShown("panel_end"));
        Assert.Equal(caption, t.Text("missed_caption"));
        // Reads all ten rows, shown or not, so that rows beyond the misses can be checked to be
        // empty.
        var rows = Enumerable.Range(1, Series.Questions).Select(i => t.AnyText("missed_" + Texts.Number(i))).ToArray();
        Assert.Equal([.. expected, .. Enumerable.Repeat("", Series.Questions - misses)], rows);

        // The rows in sight end at the list's bottom; more than fit scroll.
        var list = (ScrollView)On(t, 1, "missed_list");
        // The list may scroll only when there are more misses than rows in sight; otherwise its
        // greatest offset is 0.
        Assert.Equal(misses > MissedList.RowsShown, list.MaxOffset > 0);
        // The content needs at least 34 units per miss, so 7 misses need 238; the 0.01 allows for
        // float rounding.
        Assert.True(list.ContentHeight >= misses * 34 - 0.01f);

        // A new series starts a new list.
        t.Press("PlayAgainButton");
        // With 0 or 2 misses the series was passed and its coins fly first, so the restart has to
        // be waited for; a failed series restarts at once.
        t.StepUntil(() => step.IsRunning);
        PlayStep1Series(t, step, right: 10);
        Assert.Equal(MissedList.NoneMissed, t.Text("missed_caption"));
        Assert.Equal("", t.AnyText("missed_1"));
    }

    /// <summary>
    /// One wrong answer (third question) and one time-out (sixth) must both be listed, in that
    /// order, with the date and its right weekday.
    /// </summary>
    [Fact]
    public void The_battle_end_panel_lists_the_dates_missed_and_time_outs_count_as_misses()
    {
        var w = BattleWorld.Open();
        w.Start();
        var expected = new List<string>();
        for (var q = 0; q < Series.Questions; q++)
        {
            // The date and the expected weekday are read while the question is open, before the
            // answer or the time-out moves the series on.
            if (q is 2 or 5) expected.Add(w.T.Text("date") + " is a " + Kalendrum.Calendar.Doomsday.WeekdayNames[w.Expected]);
            if (q == 5) w.T.StepUntil(() => w.T.IsShown("panel_false"), maxFrames: 100 * 30);
            else w.Answer(q != 2);
            // After the time-out the test steps over the one-second pause itself, so that the next
            // turn finds an open question.
            if (q == 5) w.T.StepSeconds(1.05);
        }
        Assert.True(w.T.IsShown("panel_end"));
        Assert.Equal(MissedList.Caption, w.T.Text("missed_caption"));
        Assert.Equal(expected, new[] { w.T.Text("missed_1"), w.T.Text("missed_2") });
        Assert.Equal("", ((Label)On(w.T, "Battle_field", "missed_3")).Text);
    }
}
