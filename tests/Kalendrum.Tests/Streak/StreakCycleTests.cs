/*
 * Drives the daily streak through launches, relaunches and midnight changes, on a test clock and a
 * preference store that the tests read and write directly. Most tests follow one path: the store
 * is filled, the app is launched, which settles days already missed, and CheckStreak then extends
 * the streak if enough answers are counted. The check stores the new length, last day and coins at
 * once, while the visible coin counter follows after the panel is closed. That is why the tests
 * compare Coins() right after a check, but CoinCounter after CollectStreak. The helpers come from
 * StreakWorld.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Streak;

public class StreakCycleTests
{
    private static readonly DateTime Day0 = StreakWorld.Day0;

    /// <summary>
    /// Compares the stored length, the stored last day and the main menu label together, so a
    /// change that updates the store but not the label, or the reverse, fails here.
    /// </summary>
    private static void AssertStreak(TestApp t, int length, string lastDay)
    {
        Assert.Equal(length, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(lastDay, t.Store.GetString(PrefKeys.StreakToday));
        Assert.Equal(length + " day streak", t.Text("main_streak_days"));
    }

    [Fact]
    public void A_first_streak_needs_two_counted_answers_and_starts_at_one_day()
    {
        var t = StreakWorld.Launch();

        t.CheckStreak();
        Assert.False(t.StreakPanelShown());
        // The count is written straight to the store instead of answering questions. One answer is
        // just below the threshold, so no panel appears and no first day is stored.
        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 1);
        t.CheckStreak();
        Assert.False(t.StreakPanelShown());
        Assert.False(t.Store.HasKey(PrefKeys.StreakDay1));

        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
        t.CheckStreak();
        Assert.True(t.StreakPanelShown());
        Assert.Equal("1", t.Text("streak_nr_days"));
        Assert.Equal("+1", t.Text("streak_earned_coins"));
        // The preview covers days 2, 3 and 4, which pay 1, 1 and 2 coins.
        Assert.Equal(["+1", "+1", "+2"], new[] { t.Text("streak_coins_1"), t.Text("streak_coins_2"), t.Text("streak_coins_3") });
        Assert.Equal(StreakWorld.Date(Day0), t.Store.GetString(PrefKeys.StreakDay1));
        AssertStreak(t, 1, StreakWorld.Date(Day0));
        Assert.True(t.Any("streak_checkmark").IsShown);
        Assert.Equal(1, t.Coins());
        // The check does not use up the count. The block on a second extension the same day
        // therefore cannot come from the count, as it still stands at 2.
        Assert.Equal(2, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
    }

    [Fact]
    public void The_streak_grows_once_a_day_across_launches_and_across_midnight()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2));
        t.CheckStreak();
        t.CollectStreak();
        AssertStreak(t, 1, StreakWorld.Date(Day0));

        // A second call on the same day changes nothing.
        t.CheckStreak();
        Assert.False(t.StreakPanelShown());
        AssertStreak(t, 1, StreakWorld.Date(Day0));
        Assert.Equal(1, t.Coins());

        // Next day: the launch resets the count, so the streak waits for two new answers.
        var day1 = Day0.AddDays(1);
        t = t.Relaunch(day1);
        Assert.Equal(0, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        Assert.False(t.Any("streak_checkmark").IsShown);
        t.CheckStreak();
        Assert.False(t.StreakPanelShown());
        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
        t.CheckStreak();
        Assert.True(t.StreakPanelShown());
        AssertStreak(t, 2, StreakWorld.Date(day1));
        Assert.True(t.Any("streak_checkmark").IsShown);
        t.CollectStreak();

        // Past midnight without a launch the count stays, so the next call extends at once.
        t.Local.AddDays(1);
        t.CheckStreak();
        Assert.True(t.StreakPanelShown());
        AssertStreak(t, 3, StreakWorld.Date(Day0.AddDays(2)));
        // Days 1, 2 and 3 pay one coin each. The store has the third coin before the panel is
        // closed; the counter is compared after closing.
        Assert.Equal(1 + 1 + 1, t.Coins());
        t.CollectStreak();
        Assert.Equal("3", t.CoinCounter);
    }

    [Fact]
    public void A_streak_older_than_yesterday_is_left_to_the_next_launch()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2));
        t.CheckStreak();
        t.CollectStreak();
        // The last streak day is now two days back, so one day in between was missed. The count is
        // still 2, so it is the gap and not a lack of answers that stops the check. It neither
        // extends nor resets, and both stored values stay as they were.
        t.Local.AddDays(2);
        t.CheckStreak();
        Assert.False(t.StreakPanelShown());
        Assert.Equal(1, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(StreakWorld.Date(Day0), t.Store.GetString(PrefKeys.StreakToday));
    }

    /// <summary>
    /// Each row starts with the coins held; the one missed day is set up in the test. Buying off
    /// costs 25, so 30 coins leave 5 and the length goes from 3 to 4. Refusing keeps the 30 coins
    /// but ends the streak. With 24, one short of the price, there is no offer and the lost panel
    /// appears.
    /// </summary>
    public static TheoryData<int, string, int, int, bool> MissedDays => new()
    {
        // days missed, coins, buy-off answer, length after the launch, coins after, lost panel
        { 30, "accept", 4, 30 - 25, false },
        { 30, "refuse", 0, 30, false },
        { 24, "", 0, 24, true },
    };

    [Theory]
    [MemberData(nameof(MissedDays))]
    public void One_missed_day_is_settled_at_launch_and_a_kept_streak_extends_again(int coins, string answer, int lengthAfter,
        int coinsAfter, bool lostPanel)
    {
        var now = Day0;
        var t = StreakWorld.Launch(s =>
        {
            s.SetInt(PrefKeys.TotalCoins, coins);
            s.SetString(PrefKeys.StreakDay1, StreakWorld.Date(now.AddDays(-4)));
            // The streak covers the days 4, 3 and 2 days back, so yesterday is the single missed
            // day.
            s.SetString(PrefKeys.StreakToday, StreakWorld.Date(now.AddDays(-2)));
            s.SetInt(PrefKeys.StreakNrDays, 3);
            // These five answers do not rescue yesterday: with no LastDayPlayed stored, the launch
            // still treats the day as missed.
            s.SetInt(PrefKeys.StreakCorrectAnswersToday, 5);
        }, now);
        Assert.Equal(coins >= 25, t.IsShown("buy_off_streak_panel"));
        Assert.Equal(lostPanel, t.IsShown("lost_streak_panel"));
        if (answer == "accept") t.Press("BuyOffButton");
        if (answer == "refuse") t.Press("CancelBuyOffButton");
        if (lostPanel) t.Press("LostOkButton");

        Assert.Equal(lengthAfter, t.Store.GetInt(PrefKeys.StreakNrDays));
        // Ending a streak removes the key of its first day as well as setting the length to 0.
        Assert.Equal(lengthAfter > 0, t.Store.HasKey(PrefKeys.StreakDay1));
        Assert.Equal(coinsAfter, t.Coins());

        // Two answers today: a kept streak grows to 5, a lost one starts again at 1.
        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
        t.CheckStreak();
        Assert.True(t.StreakPanelShown());
        // After "accept" the length goes 3, 4, 5. The last step works because the bought day
        // counts as yesterday's; with a gap left, the check would not extend.
        AssertStreak(t, lengthAfter > 0 ? lengthAfter + 1 : 1, StreakWorld.Date(now));
    }

    [Fact]
    public void Two_missed_days_end_the_streak_silently()
    {
        var t = StreakWorld.Launch(s =>
        {
            // 100 coins would pay the price of 25 four times over, so the missing offer is due to
            // the two-day gap and not to a lack of coins.
            s.SetInt(PrefKeys.TotalCoins, 100);
            s.SetString(PrefKeys.StreakDay1, StreakWorld.Date(Day0.AddDays(-9)));
            s.SetString(PrefKeys.StreakToday, StreakWorld.Date(Day0.AddDays(-3)));
            s.SetInt(PrefKeys.StreakNrDays, 7);
        });
        Assert.False(t.IsShown("buy_off_streak_panel"));
        Assert.False(t.IsShown("lost_streak_panel"));
        Assert.Equal(0, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.False(t.Store.HasKey(PrefKeys.StreakToday));
        Assert.Equal("0 day streak", t.Text("main_streak_days"));
    }

    [Fact]
    public void Without_a_streak_the_answers_of_several_days_add_up()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 1));
        t.CheckStreak();
        Assert.False(t.StreakPanelShown());

        t = t.Relaunch(Day0.AddDays(3));
        // With no streak stored, a launch on a later day keeps the count, whereas with a running
        // streak it goes back to 0. One answer on Day0 and one three days later therefore reach
        // the two needed, and the streak starts on the later day.
        Assert.Equal(1, t.Store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        t.Store.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
        t.CheckStreak();
        AssertStreak(t, 1, StreakWorld.Date(Day0.AddDays(3)));
    }

    [Fact]
    public void Closing_flies_the_reward_to_the_counter_then_hides_the_panel_and_picks_a_background()
    {
        var t = StreakWorld.Launch(s =>
        {
            s.SetInt(PrefKeys.TotalCoins, 40);
            // Yesterday's length of 7 becomes 8 in the check, and day 8 pays 4 coins: 40 + 4 = 44
            // in the store, while the counter still shows 40.
            StreakWorld.PendingStreak(s, Day0, 7, 2);
        });
        t.CheckStreak();
        Assert.Equal("+4", t.Text("streak_earned_coins"));
        Assert.Equal(44, t.Coins());
        Assert.Equal("40", t.CoinCounter);
        // Remembers how many random draws were made before closing. The loop below requires that
        // number to stay the same while the panel is shown.
        var draws = t.Random.Calls.Count;

        t.Press("StreakCloseButton");
        Assert.Equal("", t.AnyText("streak_earned_coins"));
        Assert.False(t.Any("coin_fixed").IsShown);
        var seenInFlight = 0;
        while (t.StreakPanelShown())
        {
            // Coin copies come and go during the flight, so the highest number seen is kept; one
            // at any moment is enough.
            seenInFlight = Math.Max(seenInFlight, t.Runtime.CopyCountWithTag(CoinAward.CoinTag));
            Assert.Equal(draws, t.Random.Calls.Count);
            t.Step();
        }
        Assert.True(seenInFlight >= 1);
        Assert.Equal(0, t.Runtime.CopyCountWithTag(CoinAward.CoinTag));
        Assert.Equal("44", t.CoinCounter);
        // Calls[draws] is the first draw since the panel was closed. The loop saw none before its
        // last step, so the draw belongs to the step that hid the panel.
        Assert.Equal((0, 1, 0), t.Random.Calls[draws]);
    }

    [Fact]
    public void A_new_total_comes_from_the_stored_total_even_while_the_counter_lags_behind()
    {
        var t = StreakWorld.Launch(s => StreakWorld.PendingStreak(s, Day0, 3, 2));
        // Coins of an earlier award are stored but have not landed yet.
        t.Store.SetInt(PrefKeys.TotalCoins, 30);
        Assert.Equal("0", t.CoinCounter);

        t.CheckStreak();
        // Day 4 pays 2. Adding it to the counter, which still shows 0, would store 2 and lose the
        // 30 coins.
        Assert.Equal(30 + 2, t.Coins());
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_reaches_nothing_beneath_it()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2));
        t.CheckStreak();
        t.Back();
        // The first back key must be used up by the panel, with its coin still reaching the
        // counter. The second one then finds the main menu on top and asks to quit.
        t.StepUntil(() => !t.StreakPanelShown(), 300);
        Assert.False(t.Host.QuitRequested);
        Assert.Equal("1", t.CoinCounter);
        Assert.True(t.IsShown("Main_menu"));

        t.Back();
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void A_second_extension_in_one_session_shows_the_coin_picture_again()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2));
        t.CheckStreak();
        t.CollectStreak();
        t.Local.AddDays(1);
        t.CheckStreak();
        // Closing the panel hides coin_fixed, so the next extension has to show it again in the
        // same session.
        Assert.True(t.IsShown("coin_fixed"));
        Assert.Equal("+1", t.Text("streak_earned_coins"));
    }

    [Fact]
    public void The_back_key_listener_logs_and_runs_the_streak_check()
    {
        var t = StreakWorld.Launch(s => s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2));
        var screen = t.App.Shared.Kit.Screen("ListenerHost");
        // The listener sits on a screen of its own above the main menu. The key has to run the
        // check from there without reaching the menu, which would ask to quit.
        screen.Attach(new BackKeyStreakCheck(t.Streak()));
        t.App.Shared.Open(screen);
        t.Step();

        t.Back();
        Assert.Contains("check escape", t.Host.Log);
        Assert.True(t.StreakPanelShown());
        Assert.Equal(1, t.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.False(t.Host.QuitRequested);
    }

    [Fact]
    public void A_damaged_stored_length_pays_nothing_and_takes_no_coins()
    {
        var t = StreakWorld.Launch(s =>
        {
            s.SetInt(PrefKeys.TotalCoins, 30);
            // The last day is still yesterday, so the check goes through and the panel opens
            // despite the length of -3. The reward comes out as 0 rather than a negative amount,
            // and a log line reports it.
            StreakWorld.PendingStreak(s, Day0, -3, 2);
        });
        t.CheckStreak();
        Assert.Equal("+0", t.Text("streak_earned_coins"));
        Assert.Equal(30, t.Coins());
        Assert.Contains(t.Host.Log, l => l.Contains("pays no coins"));
        t.CollectStreak();
        Assert.Equal("30", t.CoinCounter);
    }
}
