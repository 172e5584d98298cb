/*
 * Fills a store with a chosen number of answers, opens the practice screen on it and checks the
 * button and the note beside it. The choice opens at 50 answers, so the tests use 0, 49 and 49
 * plus one given on screen.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Calendar;

/// <summary>The practice screen's Weak spots choice, which needs enough answers on dates before it can be turned on.</summary>
public class WeakSpotChoiceTests
{
    /// <summary>
    /// Records the answers before the screen opens. They alternate between practice (no level) and
    /// battle (level 1), and every third is wrong, so the counts in the note show that both modes
    /// and wrong answers count. For i = 14 the row is a right practice answer on 10 March 1914.
    /// </summary>
    private static TestApp OpenWith(int answers)
    {
        var store = PracticeDriver.Store();
        for (var i = 0; i < answers; i++)
            store.History.Record(new AnswerRow(TestApp.DefaultNow, i % 2 == 0 ? AnswerMode.Practice : AnswerMode.Battle, i % 2 == 0 ? null : 1,
                AnswerRow.AskedDate(1900 + i, i % 12 + 1, 10), "1", i % 3 != 0, 5));
        return PracticeDriver.Open(store, firstDate: [1987, 3, 7]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(49)]
    public void With_too_few_answers_the_choice_is_off_and_disabled_with_the_reason_and_a_click_keeps_the_date(int answers)
    {
        var t = OpenWith(answers);

        var button = (Button)t.Shown("WeakSpotsButton");
        Assert.False(button.Enabled);
        Assert.Equal("Weak spots", button.Caption);
        Assert.Equal(ButtonLook.Secondary, button.Look);
        Assert.Equal($"Weak spots need 50 answers on dates; you have {answers}. Until then, dates come as usual.", t.Text("WeakSpotsNote"));

        // An unchanged number of random calls shows that the click drew no new date, which the
        // date text alone could hide if the same date came up again.
        var draws = t.Random.Calls.Count;
        t.Click("WeakSpotsButton");
        Assert.Equal(draws, t.Random.Calls.Count);
        Assert.Equal("7 March 1987", t.Text("date_txt"));
        Assert.Equal("Weak spots", button.Caption);
    }

    [Fact]
    public void The_fiftieth_answer_on_a_date_opens_the_choice_with_the_next_date()
    {
        var t = OpenWith(49);
        // Queued for the date that NextDateButton brings; January needs no second day draw, so
        // three values are enough.
        t.Random.Then(2024, 1, 15);
        t.AnswerWrong();
        // The wrong answer is the fiftieth, yet the button stays disabled until the next date is
        // drawn.
        Assert.False(t.IsEnabled("WeakSpotsButton"));
        t.Press("NextDateButton");

        Assert.True(t.IsEnabled("WeakSpotsButton"));
        Assert.Equal("", t.Text("WeakSpotsNote"));
        t.Press("WeakSpotsButton");
        Assert.Equal("Weak spots ✓", ((Button)t.Shown("WeakSpotsButton")).Caption);
        Assert.StartsWith("More dates from your weak spots: ", t.Text("WeakSpotsNote"));
    }

    [Fact]
    public void Back_and_Weak_spots_line_up_with_the_cards_below()
    {
        var t = OpenWith(0);
        var card = t.Shown("DateCard").ScreenBounds;
        Assert.Equal(card.X, t.Shown("BackControl").ScreenBounds.X);
        Assert.Equal(card.Right, t.Shown("WeakSpotsButton").ScreenBounds.Right);
    }
}
