/*
 * Plays guided dates through the running app, with the date scripted in the random source before
 * the press that draws it. The first test answers one step wrongly and follows the correction, the
 * wait for the Next button and the stored history rows. The second answers by keys, gets
 * everything right, goes on to another date and then back to practice. Both open practice on 25
 * December 1999 first, so the guided date can be told apart from the practice date.
 */
using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

/// <summary>A guided date from practice: eight questions, a wrong one corrected before the next, a history row for each.</summary>
public class GuidedDateTests
{
    /// <summary>
    /// Steps 1, 5 and 8 (the anchorday, the year's doomsday and the result) are answered with
    /// weekday buttons, the others with number buttons.
    /// </summary>
    private static readonly bool[] WeekdayStep = [true, false, false, false, true, false, false, true];

    /// <summary>
    /// Steps count from 1 and the array from 0. Step 6 with 32 gives "GuidedNumber32", step 1 with
    /// 2 gives "GuidedDay2".
    /// </summary>
    private static string ButtonFor(int step, int value) => (WeekdayStep[step - 1] ? "GuidedDay" : "GuidedNumber") + Texts.Number(value);

    /// <summary>A date as drawn, the right value of each step, and one step answered wrongly with what its correction shows.</summary>
    public static TheoryData<int[], int[], int, int, string> Walks => new()
    {
        // 20 March 1975, a Thursday.
        { [1975, 3, 20], [3, 6, 3, 0, 5, 7, 6, 4], 2, 5, "12 fits in 75 6 times." },
        { [1975, 3, 20], [3, 6, 3, 0, 5, 7, 6, 4], 5, 4, "3 + 6 + 3 + 0 = 12; 12 mod 7 = 5 = Friday." },
        { [1975, 3, 20], [3, 6, 3, 0, 5, 7, 6, 4], 8, 0, "6 days after Friday: Thursday." },
        // 15 January 2024, a Monday in a leap year.
        { [2024, 1, 15], [2, 2, 0, 0, 4, 32, 3, 1], 6, 31, "Doomsday in January: 32-1 (leap year)." },
        { [2024, 1, 15], [2, 2, 0, 0, 4, 32, 3, 1], 7, 4, "The 15 is (17 mod 7) = 3 days before." },
        // 20 May 1518, a Julian Thursday.
        { [1518, 5, 20], [6, 1, 6, 1, 0, 9, 4, 4], 1, 3, "Anchorday for 1500 (Julian): 6 = Saturday." },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_guided_date_corrects_the_wrong_step_before_the_next_and_records_each_answer(
        int[] date, int[] rights, int wrongStep, int given, string working)
    {
        // The wide year range is needed for the walk in 1518, which lies outside the default 1800
        // to 2099.
        var t = PracticeDriver.Open(PracticeDriver.Store(1, 9999), firstDate: [1999, 12, 25]);
        // Has to come before the press, since opening the guided screen draws the date.
        t.Random.Then(date);
        t.Press("GuidedButton");
        Assert.True(t.IsShown("GuidedScreen"));
        Assert.False(t.IsShown("PracticeScreen"));

        for (var step = 1; step <= 8; step++)
        {
            Assert.StartsWith("Step " + Texts.Number(step) + " of 8: ", t.Text("GuidedStepCaption"));
            if (step != wrongStep)
            {
                // A right answer moves on by itself, so the next pass finds the next step's
                // caption without pressing Next.
                t.Press(ButtonFor(step, rights[step - 1]));
                continue;
            }

            t.Press(ButtonFor(step, given));
            Assert.Equal(FeedbackWords.Wrong, t.Text("GuidedStepCaption"));
            Assert.Equal(working, t.Text("GuidedQuestion"));
            // The step's own line keeps the marked correction, while the caption and question move
            // on with the next step.
            Assert.Equal(AnswerMarks.WrongMark + " " + working, t.Text("GuidedStep" + Texts.Number(step)));
            Assert.Equal(ButtonLook.Wrong, ((Button)t.Shown(ButtonFor(step, given))).Look);
            Assert.Equal(ButtonLook.Right, ((Button)t.Shown(ButtonFor(step, rights[step - 1]))).Look);
            // The next step waits for the Next button; the answers take nothing meanwhile.
            t.Press(ButtonFor(step, rights[step - 1]));
            // Had the second press been taken, the caption would have changed, and a ninth row
            // would turn up in the history below.
            Assert.Equal(FeedbackWords.Wrong, t.Text("GuidedStepCaption"));
            t.Press("GuidedNextButton");
        }

        Assert.Equal("Done", t.Text("GuidedStepCaption"));
        Assert.StartsWith("7 of 8 steps right. ", t.Text("GuidedQuestion"));
        Assert.Equal(GuidedDate.NextDateText, ((Button)t.Shown("GuidedNextButton")).Caption);

        var rows = t.Store.History.All();
        var asked = AnswerRow.AskedDate(date[0], date[1], date[2]);
        // Level holds the step number. The wrong step is stored with the answer first given and
        // Right false, so the correction does not overwrite it.
        Assert.Equal(
            Enumerable.Range(1, 8).Select(step => (AnswerMode.Guided, (int?)step, asked, Texts.Number(step == wrongStep ? given : rights[step - 1]), step != wrongStep)),
            rows.Select(r => (r.Mode, r.Level, r.Asked, r.Given, r.Right)));
        // The guided steps leave practice's counts alone.
        Assert.False(t.Store.HasKey(Kalendrum.Shell.PrefKeys.StreakCorrectAnswersToday));
    }

    [Fact]
    public void Every_step_right_says_so_the_next_date_starts_again_and_the_back_key_returns_to_practice()
    {
        var t = PracticeDriver.Open(firstDate: [1999, 12, 25]);
        t.Random.Then(1975, 3, 20);
        t.Press("GuidedButton");
        // 75 = 6 × 12 + 3, the sum 3 + 6 + 3 + 0 = 12 gives 5, the 20 is 13 days after 7 March, so
        // 6 weekdays on, and 5 + 6 = 11 gives 4, Thursday.
        int[] rights = [3, 6, 3, 0, 5, 7, 6, 4];
        for (var step = 1; step <= 8; step++)
        {
            t.Key(Texts.Number(rights[step - 1]));
            Assert.Contains(AnswerMarks.RightMark + " ", t.Text("GuidedStep" + Texts.Number(step)));
        }
        Assert.Equal("Every step right", t.Text("GuidedStepCaption"));
        Assert.Equal("8 of 8 steps right. 20 March 1975 is a Thursday.", t.Text("GuidedQuestion"));

        // Scripted before Enter, which draws the next date once the eight steps are done.
        t.Random.Then(2024, 1, 15);
        t.Key("Enter");
        Assert.Equal("15 January 2024", t.Text("GuidedDateText"));
        Assert.StartsWith("Step 1 of 8: ", t.Text("GuidedStepCaption"));
        Assert.All(Enumerable.Range(1, 8), step => Assert.Equal("", t.Text("GuidedStep" + Texts.Number(step))));

        t.Back();
        Assert.True(t.IsShown("PracticeScreen"));
        Assert.False(t.IsShown("GuidedScreen"));
        // The practice date from before the guided one is still there; going back draws no new
        // one.
        Assert.Equal("25 December 1999", t.Text("date_txt"));
    }
}
