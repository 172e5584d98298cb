using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reviews;

/// <summary>
/// Practice and the battle field feed the review schedule, and practice asks what is due first:
/// a miss comes back the next day behind the "Reviews due" choice, and a right answer on it moves it out.
/// </summary>
public class ReviewPracticeTests
{
    private static readonly DateTime Day1 = TestApp.DefaultNow.AddDays(1);

    private static string Caption(TestApp t) => ((Button)t.Shown("WeakSpotsButton")).Caption;

    /// <summary>Launches on the store a day later and opens practice (its first date drawn as usual).</summary>
    private static TestApp NextDay(PreferenceStore store)
    {
        var t = TestApp.Launch(store, Day1);
        t.Press(t.App.Menu.Entries.Practice);
        t.Step();
        return t;
    }

    /// <summary>
    /// A practice date answered wrong, and the item the mistake shows: the slip's when one is named,
    /// else the year's doomsday; and whether a date asks it again.
    /// </summary>
    public static TheoryData<int[], int, string, string> Misses => new()
    {
        // 20 March 1975 is a Thursday: Sunday is April's 4-4 taken for March's 7-3.
        { [1975, 3, 20], 0, "the doomsday of March", "month" },
        // Monday fits no slip, Friday a count that is off by one: both the year's.
        { [1975, 3, 20], 1, "the doomsday of 1975", "year" },
        { [1975, 3, 20], 5, "the doomsday of 1975", "year" },
        // 25 December 1900 is a Tuesday: Monday is the 2000s' anchor taken for the 1900s'.
        { [1900, 12, 25], 1, "the anchor of the 1900s", "century" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_practice_miss_comes_back_the_next_day_first_behind_reviews_due(int[] date, int given, string item, string kind)
    {
        var store = PracticeDriver.Store();
        var t = PracticeDriver.Open(store, 100.0, date);
        Assert.Equal("Weak spots", Caption(t));
        t.Answer(given);
        t.Press("NextDateButton");
        // Not due on the day of the miss.
        Assert.Equal("Weak spots", Caption(t));

        var next = NextDay(store);
        Assert.Equal("Reviews due: 1", Caption(next));
        next.Press("WeakSpotsButton");
        Assert.Equal("Reviews due: 1 ✓", Caption(next));
        Assert.Equal("This date reviews " + item + ".", next.Text("WeakSpotsNote"));
        var asked = next.Date().Solution;
        Assert.True(kind switch
        {
            "month" => asked.MonthNumber == date[1],
            "year" => asked.Year == date[0],
            _ => asked.Year / 100 == date[0] / 100 && !asked.IsJulian,
        }, $"{asked.Year}-{asked.MonthNumber}-{asked.Day} does not review {item}");

        // Right: out to the day after. Nothing is due and two answers are too few for weak spots: the choice is off and disabled.
        next.AnswerRight();
        next.StepSeconds(2.2);
        Assert.Equal("Weak spots", Caption(next));
        Assert.False(next.IsEnabled("WeakSpotsButton"));
        Assert.Equal(DateOnly.FromDateTime(Day1).AddDays(1), Assert.Single(store.Reviews.All()).Due);
    }

    [Fact]
    public void A_miss_on_the_battle_field_comes_back_in_practice_the_next_day()
    {
        var w = BattleWorld.Open();
        w.T.Random.Then(1975, 3, 20);
        w.Start();
        // Friday for Thursday: the twelves or the fours one off, the year's doomsday.
        w.Answer(right: false);
        var store = w.T.Store;
        Assert.Equal(ReviewItem.Year(1975), Assert.Single(store.Reviews.All()).Item);

        var next = NextDay(store);
        Assert.Equal("Reviews due: 1", Caption(next));
    }

    [Fact]
    public void Reviews_outside_the_practice_years_are_not_counted_there()
    {
        var store = PracticeDriver.Store();
        store.Reviews.Record(ReviewItem.Year(2150), false, TestApp.DefaultNow);
        store.Reviews.Record(ReviewItem.Year(1400, julian: true), false, TestApp.DefaultNow);
        store.Reviews.Record(ReviewItem.Year(1980), false, TestApp.DefaultNow);
        var next = NextDay(store);
        Assert.Equal("Reviews due: 1", Caption(next));
        // What the main menu counts: what practice or a step asks (the steps ask 2150, not the Julian 1400).
        Assert.Equal(2, ReviewQuestions.DueNow(store.Reviews, Day1, next.App.Shared.Years));
        next.App.Shared.Years.Advanced = true;
        Assert.Equal(2, ReviewQuestions.DueNow(store.Reviews, Day1, next.App.Shared.Years));
        Assert.Equal(0, ReviewQuestions.DueNow(store.Reviews, TestApp.DefaultNow, next.App.Shared.Years));
    }

    [Fact]
    public void The_menus_next_step_counts_what_practice_asks_and_opens_it_with_the_reviews_first()
    {
        var store = PracticeDriver.Store();
        store.Reviews.Record(ReviewItem.Year(1975), false, TestApp.DefaultNow);
        // Asked by Step 5 only, not by practice in its years: not counted by the card.
        store.Reviews.Record(ReviewItem.Year(2150), false, TestApp.DefaultNow);
        var t = TestApp.Launch(store, Day1);
        Assert.Equal("1 review is due today.", t.Text("NextStepReason"));
        t.Press("NextStepButton");
        t.Step();
        Assert.Equal("Reviews due: 1 ✓", Caption(t));
        Assert.Equal(1975, t.Date().Year);
        Assert.Equal("This date reviews the doomsday of 1975.", t.Text("WeakSpotsNote"));
    }
}
