/*
 * Measures the labels and buttons shown on the practice and guided screens in the states a player
 * passes through. AssertLaidOutCleanly does the measuring, and the tests bring the screen into a
 * state, call it and go on to the next. Its state text goes into the failure message, to tell
 * which moment went wrong.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

public class PracticeLayoutTests
{
    private static void AssertLaidOutCleanly(TestApp t, string state, string screenName = "PracticeScreen")
    {
        var screen = t.Shown(screenName);
        // Whatever lies inside a button is left out, as it would count as overlapping that button.
        var pieces = screen.Descendants()
            .Where(o => o.ShownInHierarchy && o is Label or Button && o.Parent is not Button)
            .ToList();
        // Without this an empty screen would pass.
        Assert.NotEmpty(pieces);
        foreach (var o in pieces)
        {
            var b = o.ScreenBounds;
            var area = Kit.ContentArea;
            Assert.True(b.X >= area.X && b.Y >= area.Y && b.Right <= area.Right && b.Bottom <= area.Bottom,
                $"{state}: {o} at {b} leaves the screen");
            // The screen itself is skipped, since the content area has been checked already.
            if (o.Parent is Panel p && p != screen)
            {
                var pb = p.ScreenBounds;
                Assert.True(b.X >= pb.X && b.Y >= pb.Y && b.Right <= pb.Right && b.Bottom <= pb.Bottom,
                    $"{state}: {o} at {b} leaves its {p} at {pb}");
            }
        }
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i].ScreenBounds, pieces[j].ScreenBounds);
                // Strict comparisons let pieces touch: one ending at 100 does not overlap one
                // starting at 100.
                var overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{state}: {pieces[i]} at {a} overlaps {pieces[j]} at {b}");
            }
    }

    [Fact]
    public void Nothing_on_the_practice_screen_overlaps_or_leaves_it_in_any_state()
    {
        // September has no 31st, so a fourth value, 25, is scripted for the day. Open fails if a
        // scripted value is left over.
        var t = PracticeDriver.Open(firstDate: [2024, 9, 31, 25]);
        AssertLaidOutCleanly(t, "open");
        Assert.True(t.IsShown("ExplanationHint"));

        t.AnswerRight();
        AssertLaidOutCleanly(t, "after a right answer");

        // Passes the pause, so the wrong answer falls on a fresh date.
        t.StepSeconds(2.5);
        t.AnswerWrong();
        AssertLaidOutCleanly(t, "after a wrong answer");
        Assert.True(t.IsShown("NextDateButton"));
    }

    [Fact]
    public void Nothing_on_the_guided_date_overlaps_or_leaves_it_at_any_step()
    {
        // 15 January 2024: a weekday, then numbers up to 8, 11 and 2, a weekday, the thirteen doomsday days, 0..6, a weekday.
        var t = PracticeDriver.Open(firstDate: [1999, 12, 25]);
        t.Random.Then(2024, 1, 15);
        t.Press("GuidedButton");
        int[] rights = [2, 2, 0, 0, 4, 32, 3, 1];
        for (var step = 1; step <= 8; step++)
        {
            // Measured before the press, while this step's own buttons are showing.
            AssertLaidOutCleanly(t, "step " + step, "GuidedScreen");
            var prefix = step is 1 or 5 or 8 ? "GuidedDay" : "GuidedNumber";
            // The last step is answered with Sunday instead of Monday to bring up its correction;
            // the other steps are answered correctly.
            t.Press(prefix + Texts.Number(step == 8 ? 0 : rights[step - 1]));
        }
        AssertLaidOutCleanly(t, "the correction of the last step", "GuidedScreen");
        t.Press("GuidedNextButton");
        AssertLaidOutCleanly(t, "done", "GuidedScreen");
    }
}
