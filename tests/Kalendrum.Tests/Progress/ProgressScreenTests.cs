/*
 * Opens the progress screen in the running app and checks its texts, then follows the way from
 * there to practice with weak spots. Open prepares a store, launches the app and presses the menu
 * button; Fixture is the usual filling, with rows and the two preferences that the screen also
 * reads. Labels are found by object name, often a prefix and an index. The last test skips the
 * progress screen and draws many dates in practice to see whether the weak month comes up more
 * often.
 */
using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>The progress screen and the practice screen's weak-spot choice, through the whole app.</summary>
public class ProgressScreenTests
{
    /// <summary>
    /// In screen order: the number of answers, the share right, the best time and the number of
    /// days trained.
    /// </summary>
    private static readonly string[] TotalValues = ["TotalValue0", "TotalValue1", "TotalValue2", "TotalValue3"];

    /// <summary>
    /// The filling runs before the launch, so the app starts with the history in place. Null leaves
    /// the history empty.
    /// </summary>
    private static TestApp Open(Action<PreferenceStore>? fill = null)
    {
        var store = PracticeDriver.Store();
        fill?.Invoke(store);
        var t = TestApp.Launch(store);
        t.Press("ProgressButton");
        Assert.True(t.IsShown("ProgressScreen"));
        return t;
    }

    /// <summary>The shown texts of the labels named prefix0, prefix1, ... in order.</summary>
    private static IEnumerable<string> ShownTexts(TestApp t, string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => prefix + i).Where(t.IsShown).Select(t.Text);

    /// <summary>The time chart's scale, lowest first.</summary>
    private static IEnumerable<string> ScaleTexts(TestApp t) => ShownTexts(t, "TimeTick", 6);

    private static void Fixture(PreferenceStore s)
    {
        foreach (var r in HistoryFixture.Rows) s.History.Record(r);
        // Recording rows straight into the history does not go through play, so these preferences
        // are set by hand. The best time is in tenths: 31 is shown as 3.1 sec, although the
        // fastest practice row took 3 s. Level 2 of step 1 is shown as Intermediate.
        s.SetInt(PrefKeys.BestTime, 31);
        s.SetInt(PrefKeys.Step(1), 2);
    }

    [Fact]
    public void An_empty_history_says_what_to_do_on_every_chart()
    {
        var t = Open();
        // Counts start at 0, but a share or a best time without answers is a dash, since 0 would
        // read as a result.
        Assert.Equal(["0", "–", "–", "0"], TotalValues.Select(t.Text));
        Assert.Equal("Answer a few dates in practice to see your times here.", t.Text("TimeEmpty"));
        Assert.False(t.IsShown("TimeMedian"));
        Assert.StartsWith("Play a series", t.Text("AccuracyEmpty"));
        Assert.Equal("Answer a few dates in practice to see your weak spots here.", t.Text("WeakSpotsEmpty"));
        Assert.False(t.IsShown("TrainWeakSpotsButton"));
        Assert.Equal("Answer anything today to begin a run of days.", t.Text("TrainingRuns"));

        t.Back();
        Assert.True(t.IsShown("Main_menu"));
        Assert.False(t.IsShown("ProgressScreen"));
    }

    [Fact]
    public void A_history_fills_the_totals_charts_and_names_the_weak_spots()
    {
        var t = Open(Fixture);
        // 9 of the 14 rows are right, about 64%, given on 6 different days.
        Assert.Equal(["14", "64%", "3.1 sec", "6"], TotalValues.Select(t.Text));
        Assert.Equal("Best in practice", t.Text("TotalCaption2"));
        Assert.False(t.IsShown("TimeEmpty"));
        // The highest time in the 30 days is the median of 5.5 s on 13 March, so the scale ends at
        // 6. Ticks that are not needed are hidden and ShownTexts passes over them.
        Assert.Equal(["0 sec", "2 sec", "4 sec", "6 sec"], ScaleTexts(t));
        Assert.Equal("Intermediate", t.Text("AccuracyLevel" + AnswerMode.Step1));
        Assert.Equal("33%", t.Text("AccuracyRecentText" + AnswerMode.Step1));
        // Step 3 was last played on 1 March, outside the recent week, so it has a dash there and
        // not 0%.
        Assert.Equal("–", t.Text("AccuracyRecentText" + AnswerMode.Step3));
        Assert.Equal("100%", t.Text("AccuracyAllText" + AnswerMode.Step3));
        Assert.Equal("Now 2 days in a row · longest 2 days", t.Text("TrainingRuns"));
        // September (3 answers) and February (4) are too few to be named the slowest months.
        Assert.Equal(["Your slowest century: 1900s", "Most mistakes: September"], ShownTexts(t, "WeakSummary", 3).Where(text => text.Length > 0));
        // Month labels carry the month's number, while century labels carry a position: 0 is the
        // first century of the years, the 1800s.
        Assert.Equal("8.0 sec", t.Text("WeakMonth9Value"));
        Assert.Equal("1800s", t.Text("WeakCentury0Name"));

        // 90 days take in 1 January's 12 seconds: the scale grows.
        t.Press("Days90Button");
        Assert.Equal(ButtonLook.Primary, ((Button)t.Shown("Days90Button")).Look);
        Assert.Equal("15 sec", ScaleTexts(t).Last());
    }

    /// <summary>
    /// Of the fixture's 14 rows, 9 are answers on dates; the five step answers do not count towards
    /// the 50 needed.
    /// </summary>
    [Fact]
    public void One_press_trains_the_weak_spots_and_a_short_history_is_told_so()
    {
        var t = Open(Fixture);
        t.Press("TrainWeakSpotsButton");
        Assert.True(t.IsShown("PracticeScreen"));
        Assert.False(t.IsShown("ProgressScreen"));
        // Too few answers: the choice stays off and disabled, and the note says why.
        Assert.Equal("Weak spots", ((Button)t.Shown("WeakSpotsButton")).Caption);
        Assert.False(t.IsEnabled("WeakSpotsButton"));
        Assert.Equal("Weak spots need 50 answers on dates; you have 9. Until then, dates come as usual.", t.Text("WeakSpotsNote"));
    }

    [Fact]
    public void With_enough_history_practice_dates_come_from_the_weak_spots_within_the_years()
    {
        var store = PracticeDriver.Store(firstYear: 1800, lastYear: 2099);
        // 60 answers: February always wrong and slow, every other month right and quick.
        for (var i = 0; i < 60; i++)
        {
            // Runs through 1 to 12 five times, so each month has five answers and February's five
            // are all wrong at 20 s.
            var month = i % 12 + 1;
            store.History.Record(new AnswerRow(TestApp.DefaultNow, AnswerMode.Practice, null, AnswerRow.AskedDate(1900 + i, month, 10),
                "1", month != 2, month == 2 ? 20 : 4));
        }
        var t = PracticeDriver.Open(store, 100.0, 1987, 3, 7);
        t.Press("WeakSpotsButton");
        Assert.StartsWith("More dates from your weak spots: February", t.Text("WeakSpotsNote"));

        // Thirteen places let the month number be the index; place 0 stays unused.
        var months = new int[13];
        for (var i = 0; i < 300; i++)
        {
            // Dates are drawn directly, without answering, so the test need not wait for each
            // question to pass.
            t.Date().DrawNewDate();
            Assert.InRange(t.Date().Year, 1800, 2098);
            months[t.Date().Month]++;
        }
        // An even spread would give about 25 of 300 to a month. February must have more than twice
        // the next highest: if that is 30, at least 61. Index 0 and February itself are left out
        // of the comparison, and a failure prints the counts.
        Assert.True(months[2] > 2 * months.Where((_, m) => m is not (0 or 2)).Max(), string.Join(",", months));
    }
}
