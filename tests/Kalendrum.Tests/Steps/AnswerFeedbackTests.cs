/*
 * Plays scripted questions on the eight step screens and the battle field and checks the feedback
 * after a right answer, a wrong one and a time-out. Ask opens a screen, queues the random draws
 * and starts the series, so the first question is known; AssertMarks and AssertUnmarked then
 * compare the answer buttons during and after the pause of one second. Further tests cover the
 * keys of step 1, the countdown display and the contrast of the feedback colours. Time moves only
 * when a test steps the app, which lets them look just before and just after a limit.
 */
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;
using static Kalendrum.Tests.Steps.StepHarness;

namespace Kalendrum.Tests.Steps;

/// <summary>
/// After every answer the series screens say what the answer was and mark the answer buttons:
/// each step and the battle field, through the whole app.
/// </summary>
public class AnswerFeedbackTests
{
    /// <summary>Step 0 stands for the battle field.</summary>
    private const int Battle = 0;

    /// <summary>
    /// One question per screen, drawn from a script: the draws, a wrong button, the line that names
    /// the right answer, and every right button.
    /// </summary>
    public static TheoryData<int, int[], string, string, string[]> Questions => new()
    {
        { 1, [3], "Button5", "3 is Wednesday", ["Button3"] },
        { 2, [1950], "Button2", "Anchor of the 1900s: Wednesday", ["Button3"] },
        { 3, [60], "Button4", "12 fits 5 times into 60", ["Button5"] },
        { 3, [7], "Button1", "12 does not fit into 7", ["Button0"] },
        { 4, [23], "Button1", "23 = 1 × 12 + 11", ["Button11"] },
        { 5, [2024], "Button2", "Doomsday of 2024 is Thursday", ["Button4"] },
        { 6, [4], "Button5", "Doomsday 4 April", ["Button4", "Button11", "Button18", "Button25"] },
        { 7, [2024], "ButtonNo", "2024 is a leap year", ["ButtonYes"] },
        { 7, [1900], "ButtonYes", "1900 is not a leap year", ["ButtonNo"] },
        { 8, [2, 3, 17], "Button2", "17 March is a Friday", ["Button5"] },
        { Battle, [2024, 1, 15], "Button3", "15 January 2024 is a Monday", ["Button1"] },
    };

    /// <summary>Opens the screen and starts a series whose first question comes from the script.</summary>
    private static (TestApp t, Series series) Ask(int step, int[] draws)
    {
        // The draws are queued after the screen is open and right before Start, so that the first
        // question is what uses them. Their meaning depends on the screen: the battle field draws
        // year, month and day, while step 8 draws the doomsday weekday, the month and the day.
        // There 2, 3, 17 means doomsday Tuesday, so 14 March is a Tuesday and 17 March a Friday,
        // Button5.
        var t = TestApp.Launch();
        if (step == Battle)
        {
            t.Press("BattleButton");
            t.Step();
            t.Random.Then(draws);
            t.Press("BattleStartButton");
            return (t, t.Get<Kalendrum.Battle.BattleField>());
        }
        Open(step, t);
        t.Random.Then(draws);
        t.Press("StartButton");
        // Takes the series from the screen itself, so the test holds the one that was just
        // started.
        return (t, (Series)t.Shown("Step" + Texts.Number(step) + "_screen").GetController<Series>()!);
    }

    /// <summary>
    /// Expects one of three looks for a button: pressed in error, right, or dimmed. Pass null for
    /// wrong when nobody pressed a wrong button. With day 4 in step 6 and Button5 pressed, Button5
    /// is wrong, 4, 11, 18 and 25 are right and the rest are dimmed.
    /// </summary>
    private static void AssertMarks(Series series, string? wrong, string[] right)
    {
        foreach (var b in series.Buttons)
        {
            var (look, mark) = b.Name == wrong ? (ButtonLook.Wrong, AnswerMarks.WrongMark)
                : right.Contains(b.Name) ? (ButtonLook.Right, AnswerMarks.RightMark)
                : (ButtonLook.Dimmed, null);
            Assert.True(b.Look == look, $"{b.Name} is {b.Look}, not {look}");
            // A marked caption is the mark, a space and the caption; a dimmed button must not
            // carry the right mark.
            if (mark == null) Assert.DoesNotContain(AnswerMarks.RightMark, b.Caption);
            else Assert.StartsWith(mark + " ", b.Caption);
        }
    }

    /// <summary>
    /// The state between pauses: the normal answer look and a caption that starts with neither
    /// mark.
    /// </summary>
    private static void AssertUnmarked(Series series) =>
        Assert.All(series.Buttons, b =>
        {
            Assert.Equal(ButtonLook.Answer, b.Look);
            Assert.False(b.Caption.StartsWith(AnswerMarks.RightMark, StringComparison.Ordinal)
                || b.Caption.StartsWith(AnswerMarks.WrongMark, StringComparison.Ordinal), b.Caption);
        });

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_wrong_answer_names_the_right_one_and_marks_the_buttons_for_the_whole_pause(int step, int[] draws, string wrong,
        string line, string[] right)
    {
        var (t, series) = Ask(step, draws);
        // Taken before the press, so the comparison at the end shows that the marks were removed
        // from the captions and not left or doubled.
        var captions = series.Buttons.Select(b => b.Caption).ToArray();

        t.Press(wrong);

        Assert.Equal(FeedbackWords.Wrong, t.Text("panel_false_text"));
        Assert.Equal(line, t.Text("panel_false_line"));
        AssertMarks(series, wrong, right);
        // 0.95 s is still inside the pause of one second; the further 0.1 s below brings it to
        // 1.05 s, just past it.
        t.StepSeconds(0.95);
        Assert.Equal(line, t.Text("panel_false_line"));
        AssertMarks(series, wrong, right);

        // The pause is the series' own second: then the marks go with the panel, for the next question.
        t.StepSeconds(0.1);
        Assert.False(t.IsShown("panel_false"));
        AssertUnmarked(series);
        Assert.Equal(captions, series.Buttons.Select(b => b.Caption).ToArray());
        Assert.True(series.IsRunning);
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_time_out_names_the_right_answer_and_marks_it(int step, int[] draws, string wrong, string line, string[] right)
    {
        // The theory rows are shared, so this test receives a wrong button as well, which it does
        // not press.
        var (t, series) = Ask(step, draws);
        _ = wrong;

        // Lets the question run out, whatever the countdown of the screen. The limit of 3000
        // frames is 100 seconds at 30 frames per second and ends the wait if no pause comes.
        t.StepUntil(() => series.IsWaiting, maxFrames: 100 * 30);

        Assert.Equal(FeedbackWords.TimeUp, t.Text("panel_false_text"));
        Assert.Equal(line, t.Text("panel_false_line"));
        // Without a press no button may look wrong, but the right ones are marked just as after a
        // miss.
        AssertMarks(series, null, right);
        Assert.Equal("0 sec", t.Text("time_slider_left"));
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_right_answer_marks_only_the_pressed_button_and_says_the_solving_time(int step, int[] draws, string wrong,
        string line, string[] right)
    {
        var (t, series) = Ask(step, draws);
        _ = (wrong, line);
        // Gives the solving time a known lower bound before the answer.
        t.StepSeconds(1.4);

        // Where several buttons are right, the last one is pressed. For day 4 in step 6 that is
        // Button25, and 4, 11 and 18 must then be dimmed although they were right too.
        t.Press(right[^1]);

        Assert.True(t.IsShown("panel_correct"));
        Assert.Equal(FeedbackWords.Right, t.Text("panel_correct_text"));
        AssertMarks(series, null, [right[^1]]);
        var time = t.Text("panel_correct_line");
        Assert.EndsWith(" sec", time);
        // Cuts the four characters of " sec" and reads the number with a decimal point,
        // independent of the machine's culture. The range allows a tenth for frames and rounding.
        var seconds = double.Parse(time[..^4], CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.4, 1.5);
    }

    [Fact]
    public void Every_screen_uses_the_same_words_for_right_and_wrong()
    {
        var t = TestApp.Launch();
        // Collects the labels from the whole canvas, hidden screens included, as pairs of kind and
        // text. "orrect" matches both "correct" and "Correct". If the screens agree, Distinct
        // leaves two pairs; a differing word adds a third and fails the comparison.
        var words = t.Runtime.Canvas.Descendants().OfType<Label>()
            .Where(l => l.Name is "panel_correct_text" or "panel_false_text" or "CorrectText" or "FalseText")
            .Select(l => (l.Name.Contains("orrect", StringComparison.Ordinal), l.Text))
            .Distinct()
            .ToList();
        Assert.Equal([(true, FeedbackWords.Right), (false, FeedbackWords.Wrong)], words.OrderBy(w => !w.Item1).ToList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Step1_keys_go_by_place_and_no_key_hint_is_the_weekday_asked(int weekday)
    {
        // The question shows the weekday's number, so a button that took this digit as its key
        // would let the user answer by copying it. Hotkey can list several keys separated by
        // spaces, hence the split.
        var (t, series) = Ask(1, [weekday]);
        var digit = Texts.Number(weekday);
        Assert.Equal(digit, t.Text("Question1"));
        foreach (var b in series.Buttons)
        {
            Assert.False(b.ShowHotkeyHint && b.Hotkey == digit, $"{b.Name} shows the key {b.Hotkey}");
            Assert.DoesNotContain(digit, (b.Hotkey ?? "").Split(' '));
        }
        var pressed = new List<string>();
        t.Runtime.Pressed += b => pressed.Add(b.Name);

        // The digit on screen must press nothing, while the key for the button's place presses
        // exactly the right button.
        t.Key(digit);
        Assert.Empty(pressed);

        t.Key(StepScreens.PlaceKeys[weekday]);
        Assert.Equal(["Button" + digit], pressed);
        Assert.True(t.IsShown("panel_correct"));
    }

    [Fact]
    public void Step1_prints_its_keys_once_on_the_start_panel()
    {
        // The series is not started here, because the keys are printed on the start panel.
        var t = Open(1);
        var keys = t.Text("StartKeys1");
        Assert.Contains("Q W E R", keys);
        Assert.Contains("A S D", keys);
        Assert.DoesNotContain("0–6 answer", keys);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_and_changes_colour_in_its_last_quarter()
    {
        var (t, series) = Ask(1, [2]);
        Assert.Equal("10 sec", t.Text("time_slider_left"));
        Assert.Null(TimeBar(t, 1).FillColor);

        // Seconds are rounded up: 7.5 left reads 8, and further down 2.3 left reads 3. The colour
        // changes once three quarters of the 10 seconds, 7.5, are used; before that FillColor is
        // null and the bar keeps its own.
        t.StepSeconds(2.5);
        Assert.Equal("8 sec", t.Text("time_slider_left"));
        t.StepSeconds(4.8); // 7.3 s of 10 used
        Assert.Null(TimeBar(t, 1).FillColor);
        t.StepSeconds(0.4); // 7.7 s: the last quarter
        Assert.Equal(Look.CountdownLate, TimeBar(t, 1).FillColor);
        Assert.Equal("3 sec", t.Text("time_slider_left"));

        // The next question starts with the whole time and the bar's own colour.
        t.Press("Button2");
        // Just past the pause, so the next question has barely begun and still reads 10.
        t.StepSeconds(1.05);
        Assert.Null(TimeBar(t, 1).FillColor);
        Assert.Equal("10 sec", t.Text("time_slider_left"));
    }

    [Fact]
    public void A_countdown_under_ten_seconds_shows_tenths()
    {
        // At level 5 the whole limit is 0.7 s. Tenths depend on that limit and not on the time
        // left, since the 10-second countdown shows "8 sec" without them. With about 0.35 left the
        // label reads 0.4, rounded up.
        var (t, _) = StartStep1(level: 5);
        Assert.Equal("0.7 sec", t.Text("time_slider_left"));
        t.StepSeconds(0.35);
        Assert.Equal("0.4 sec", t.Text("time_slider_left"));
    }

    /// <summary>
    /// Each entry holds a name for the failure message, the ink and the fill, in that order.
    /// ButtonColours returns the fill first, so the two swap places when added.
    /// </summary>
    public static TheoryData<string, Rgba, Rgba> Pairs()
    {
        var d = new TheoryData<string, Rgba, Rgba>();
        foreach (var look in new[] { ButtonLook.Right, ButtonLook.Wrong, ButtonLook.Dimmed })
            foreach (var state in Enum.GetValues<Look.ButtonState>())
            {
                var (fill, ink) = Look.ButtonColours(look, state);
                d.Add($"{look} button, {state}", ink, fill);
            }
        d.Add("feedback word right", Look.GoodInk, Look.Modal);
        d.Add("feedback word wrong", Look.BadInk, Look.Modal);
        d.Add("feedback line", Look.Ink, Look.Modal);
        d.Add("explanation result", Look.Gold, Look.Modal);
        d.Add("explanation heading", Look.InkSoft, Look.Modal);
        // The route after a miss and its hint lie on a control that lightens under the pointer.
        foreach (var fill in new[] { Look.GhostHover, Look.GhostPressed })
        {
            // The hover and pressed fills are laid over the panel colour first, because the
            // contrast test requires an opaque fill.
            d.Add($"route over {fill.ToHex()}", Look.Ink, Look.Over(fill, Look.Modal));
            d.Add($"hold hint over {fill.ToHex()}", Look.InkSoft, Look.Over(fill, Look.Modal));
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Marked_buttons_and_feedback_texts_reach_a_contrast_of_4_5(string what, Rgba ink, Rgba fill)
    {
        // A translucent fill would have no contrast of its own, as it depends on what lies behind
        // it. The ink may be translucent and is therefore blended onto the fill before measuring.
        Assert.Equal(1f, fill.A);
        var contrast = Look.Contrast(Look.Over(ink, fill), fill);
        Assert.True(contrast >= 4.5, $"{what}: {contrast:0.00}:1");
    }
}
