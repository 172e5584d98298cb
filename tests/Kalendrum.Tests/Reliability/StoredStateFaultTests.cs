/*
 * Launches the app on stores filled by hand with odd values and checks that it neither acts on
 * them nor stops working. The first test starts with a clock behind the stored dates, expects the
 * streak keys untouched, then relaunches a day after the stored day. The second plays a battle
 * with an unusable year range and then changes the years in the settings. Both also expect a line
 * in the host's log, found by its prefix.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Battle;
using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Streak;

namespace Kalendrum.Tests.Reliability;

/// <summary>Stored state that a fault left odd: dates after today, and a year range the solver cannot serve.</summary>
public class StoredStateFaultTests
{
    [Theory]
    [InlineData(-1, 0)]    // The clock two minutes behind, just across midnight.
    [InlineData(-1, -2)]   // Further back: a flight west over the date line.
    [InlineData(-3, 0)]
    public void A_launch_dated_before_the_stored_days_keeps_the_streak_and_the_day_s_answers(int daysBack, int lastPlayedOffset)
    {
        var stored = StreakWorld.Day0;
        var store = StreakWorld.Store(s =>
        {
            s.SetString(PrefKeys.StreakDay1, StreakWorld.Date(stored.AddDays(-5)));
            s.SetString(PrefKeys.StreakToday, StreakWorld.Date(stored));
            s.SetInt(PrefKeys.StreakNrDays, 6);
            s.SetInt(PrefKeys.StreakCorrectAnswersToday, 3);
            s.SetString(PrefKeys.LastDayPlayed, StreakWorld.Date(stored.AddDays(lastPlayedOffset)));
        });
        // The time of day is dropped first, so -1 gives 23:58 on the eve of the stored day.
        var earlier = stored.Date.AddDays(daysBack).AddHours(23).AddMinutes(58);
        var t = TestApp.Launch(store, earlier);
        t.Step(3);

        Assert.Equal(6, store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(StreakWorld.Date(stored), store.GetString(PrefKeys.StreakToday));
        Assert.Equal(StreakWorld.Date(stored.AddDays(-5)), store.GetString(PrefKeys.StreakDay1));
        Assert.Equal(3, store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        // With -1 and -2 the last day played lies before the launch day, and even then it must not
        // be moved forward.
        Assert.Equal(StreakWorld.Date(stored.AddDays(lastPlayedOffset)), store.GetString(PrefKeys.LastDayPlayed));
        Assert.False(t.IsShown("lost_streak_panel"));
        Assert.False(t.IsShown("buy_off_streak_panel"));
        var line = Assert.Single(t.Host.Log, l => l.StartsWith("streak:", StringComparison.Ordinal));
        Assert.Contains("before the stored", line);

        // Once the clock is right again, the streak carries on as if nothing happened.
        var next = t.Relaunch(stored.AddDays(1));
        // This is the day right after the stored one, so the streak of 6 is neither lost nor
        // extended yet.
        next.Step(2);
        Assert.Equal(6, store.GetInt(PrefKeys.StreakNrDays));
        Assert.True(store.HasKey(PrefKeys.StreakDay1));
    }

    /// <summary>
    /// The rows cover a range starting at 0, a negative year, an end of 10000, and a first year
    /// later than the last.
    /// </summary>
    [Theory]
    [InlineData(0, 2099)]
    [InlineData(-5, -5)]
    [InlineData(1800, 10000)]
    [InlineData(2500, 1900)]
    public void An_unusable_stored_year_range_reads_as_the_default_on_the_battle_field_and_in_the_settings(int first, int last)
    {
        var w = BattleWorld.Open(s =>
        {
            s.SetInt(PrefKeys.FirstYearSetting, first);
            s.SetInt(PrefKeys.LastYearSetting, last);
        });
        w.Start();
        for (var i = 0; i < 10; i++)
        {
            // Both bounds are included, so 2099, the end of the default range, must not come up as
            // a question.
            Assert.InRange(w.Bf.Year, 1800, 2098);
            w.Answer(i % 2 == 0);
        }
        Assert.True(w.T.IsShown("panel_end"));
        Assert.Contains(w.T.Host.Log, l => l.StartsWith("settings:", StringComparison.Ordinal));

        // The settings panel shows the default and its arrows work from there.
        var init = w.T.Get<MainMenuController>();
        Assert.Equal("1800", w.T.AnyText("firstyearSet"));
        Assert.Equal("2099", w.T.AnyText("lastyearSet"));
        // One step down from 1800 is stored as 1583 and one step up from 2099 as 2999, so the
        // arrows go through set choices rather than single years.
        init.FirstYears.Move(-1);
        init.LastYears.Move(+1);
        w.T.Get<SettingsPanel>().StoreSettings();
        Assert.Equal(1583, w.T.Store.GetInt(PrefKeys.FirstYearSetting));
        Assert.Equal(2999, w.T.Store.GetInt(PrefKeys.LastYearSetting));
    }
}
