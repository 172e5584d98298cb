/*
 * Checks what a launch of the app does to its preference store and main screen: settling the
 * streak, copying levels to their maximum keys, and loading the year range and sound. A test
 * usually fills an in-memory store with what an earlier session would have left, launches on it,
 * then reads both the store and the widgets. Launching writes to the store, so a second launch on
 * the same one acts as a restart and the order of launches matters.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

public class StartUpTests
{
    /// <summary>
    /// The three texts below are this day, the day before and two days before, as month/day/year,
    /// so they have to change together with it.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 14, 10, 0, 0);
    private const string TodayText = "03/14/2026";
    private const string Yesterday = "03/13/2026";
    private const string DayBefore = "03/12/2026";

    [Fact]
    public void First_launch_on_an_empty_store()
    {
        var t = TestApp.Launch(now: Today);
        Assert.Equal("0", t.CoinCounter);
        Assert.Equal("0 day streak", t.AnyText("main_streak_days"));
        Assert.True(t.Any("tutorial_panel").IsShown);
        Assert.False(t.Any("settings_panel").IsShown);
        Assert.False(t.Any("streak_checkmark").IsShown);
        Assert.Equal(TodayText, t.Store.GetString(PrefKeys.LastDayPlayed));
        for (var n = 1; n <= 8; n++) Assert.Equal(0, t.Store.GetInt(PrefKeys.MaxStep(n)));
        Assert.True(t.Store.HasKey(PrefKeys.MaxBattleFieldLevel));
        // The last day played, eight maximum steps and the battle field maximum make up the ten.
        // Another key written at launch changes this total.
        Assert.Equal(14, t.Store.Snapshot().Count); // ten from the start call, four from the daily reminder (with what became of it)
        Assert.Equal((1800, 2099), (t.App.Shared.Years.First, t.App.Shared.Years.Last));
        Assert.Equal(("1800", "2099"), (t.AnyText("firstyearSet"), t.AnyText("lastyearSet")));
        Assert.True(t.IsEnabled("butFirstyearDown"));
        Assert.False(t.IsEnabled("butFirstyearUp"));
        Assert.False(t.IsEnabled("butLastyearDown"));
        Assert.True(t.IsEnabled("butLastyearUp"));
        Assert.Equal(0, (t.App.Shared.Years.Advanced ? 1 : 0));
    }

    [Fact]
    public void Migration_copies_the_levels_once_and_never_again()
    {
        var store = PreferenceStore.InMemory();
        // The values run 1 to 6, then 0 and 1, so neighbouring steps differ and a level copied to
        // the wrong neighbour shows.
        for (var n = 1; n <= 8; n++) store.SetInt(PrefKeys.Step(n), n % 7);
        store.SetInt(PrefKeys.BattleFieldLevel, 4);
        TestApp.Launch(store);
        for (var n = 1; n <= 8; n++) Assert.Equal(n % 7, store.GetInt(PrefKeys.MaxStep(n)));
        Assert.Equal(4, store.GetInt(PrefKeys.MaxBattleFieldLevel));

        // Step 1 is now 6 while its copied maximum is 1. A second copy at the next launch would
        // turn that 1 into 6.
        store.SetInt(PrefKeys.Step(1), 6);
        TestApp.Launch(store);
        Assert.Equal(1, store.GetInt(PrefKeys.MaxStep(1)));
    }

    /// <summary>
    /// What counts is the gap between the last streak day and today. A gap of up to one day leaves
    /// the streak alone, and the mark shows only for today itself. After one missed day, 25 coins
    /// bring the buy-off offer, while 24 end the streak with the lost panel. A length of 0, a gap
    /// of three days or no last day clears the streak without either panel, even with 100 coins.
    /// </summary>
    public static IEnumerable<object?[]> StreakStates() =>
    [
        // last streak day, length, coins, expected: buy-off shown, lost shown, mark shown, length after, streak kept
        [TodayText, 5, 0, false, false, true, 5, true],
        [Yesterday, 5, 0, false, false, false, 5, true],
        [DayBefore, 5, 25, true, false, false, 5, true],
        [DayBefore, 5, 24, false, true, false, 0, false],
        [DayBefore, 0, 100, false, false, false, 0, false],
        ["03/11/2026", 5, 100, false, false, false, 0, false],
        ["", 3, 100, false, false, false, 0, false],
    ];

    [Theory]
    [MemberData(nameof(StreakStates))]
    public void Start_settles_the_streak(string last, int length, int coins, bool buyOff, bool lost, bool mark, int lengthAfter, bool kept)
    {
        var store = PreferenceStore.InMemory();
        // The first day is stored for every row, so if it is missing afterwards, the launch
        // removed it.
        store.SetString(PrefKeys.StreakDay1, "03/01/2026");
        if (last != "") store.SetString(PrefKeys.StreakToday, last);
        store.SetInt(PrefKeys.StreakNrDays, length);
        store.SetInt(PrefKeys.TotalCoins, coins);
        var t = TestApp.Launch(store, Today);

        Assert.Equal(buyOff, t.Any("buy_off_streak_panel").IsShown);
        Assert.Equal(lost, t.Any("lost_streak_panel").IsShown);
        Assert.Equal(mark, t.Any("streak_checkmark").IsShown);
        Assert.Equal(lengthAfter, store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(kept, store.HasKey(PrefKeys.StreakDay1));
        Assert.Equal(kept && last != "", store.HasKey(PrefKeys.StreakToday));
        Assert.Equal(lengthAfter + " day streak", t.AnyText("main_streak_days"));
    }

    [Fact]
    public void The_days_answer_count_resets_on_a_new_day_only_while_a_streak_exists()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.StreakCorrectAnswersToday, 1);
        store.SetString(PrefKeys.LastDayPlayed, Yesterday);
        TestApp.Launch(store, Today);
        Assert.Equal(1, store.GetInt(PrefKeys.StreakCorrectAnswersToday));

        // The launch above already moved the last day played to today, so with a streak added the
        // count still stays at 1 on the same day. Only the launch dated one day later resets it to
        // 0.
        store.SetString(PrefKeys.StreakDay1, Yesterday);
        store.SetString(PrefKeys.StreakToday, Yesterday);
        store.SetInt(PrefKeys.StreakNrDays, 1);
        TestApp.Launch(store, Today);
        Assert.Equal(1, store.GetInt(PrefKeys.StreakCorrectAnswersToday));
        TestApp.Launch(store, Today.AddDays(1));
        Assert.Equal(0, store.GetInt(PrefKeys.StreakCorrectAnswersToday));
    }

    [Fact]
    public void Buying_off_a_missed_day_keeps_the_streak_and_refusing_ends_it()
    {
        // Each call fills a new store, so accepting and refusing start alike: one missed day and
        // exactly the 25 coins a buy-off costs.
        TestApp Missed()
        {
            var store = PreferenceStore.InMemory();
            store.SetString(PrefKeys.PlayedBefore, "yes");
            store.SetString(PrefKeys.StreakDay1, "03/01/2026");
            store.SetString(PrefKeys.StreakToday, DayBefore);
            store.SetInt(PrefKeys.StreakNrDays, 5);
            store.SetInt(PrefKeys.TotalCoins, 25);
            return TestApp.Launch(store, Today);
        }

        var accept = Missed();
        accept.Press("BuyOffButton");
        // The missed day counts as played: 5 becomes 6 and the last streak day moves from 03/12 to
        // 03/13, not to today. The mark still appears at once.
        Assert.Equal(6, accept.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.Equal(0, accept.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("0", accept.CoinCounter);
        Assert.Equal(Yesterday, accept.Store.GetString(PrefKeys.StreakToday));
        Assert.Equal("6 day streak", accept.Text("main_streak_days"));
        Assert.True(accept.IsShown("streak_checkmark"));
        Assert.False(accept.IsShown("buy_off_streak_panel"));

        var refuse = Missed();
        refuse.Press("CancelBuyOffButton");
        Assert.Equal(0, refuse.Store.GetInt(PrefKeys.StreakNrDays));
        Assert.False(refuse.Store.HasKey(PrefKeys.StreakDay1));
        Assert.False(refuse.Store.HasKey(PrefKeys.StreakToday));
        Assert.Equal(25, refuse.Store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("0 day streak", refuse.Text("main_streak_days"));
        Assert.False(refuse.IsShown("streak_checkmark"));
    }

    [Fact]
    public void A_closed_buy_off_offer_comes_back_the_same_day_and_a_day_later_ends_the_streak()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.StreakDay1, "03/01/2026");
        store.SetString(PrefKeys.StreakToday, DayBefore);
        store.SetInt(PrefKeys.StreakNrDays, 5);
        store.SetInt(PrefKeys.TotalCoins, 30);
        Assert.True(TestApp.Launch(store, Today).IsShown("buy_off_streak_panel"));
        Assert.True(TestApp.Launch(store, Today).IsShown("buy_off_streak_panel"));
        // On 15 March the last streak day, 03/12, is three days back, too far for an offer, so the
        // 30 coins do not help.
        var later = TestApp.Launch(store, Today.AddDays(1));
        Assert.False(later.IsShown("buy_off_streak_panel"));
        Assert.False(store.HasKey(PrefKeys.StreakDay1));
    }

    /// <summary>
    /// Stored years win over the defaults, which are 1583 to 9999 for the advanced value 1 and 1800
    /// to 2099 for 2 or none. A button is off where its bound can go no further, as at first year 1
    /// or last year 9999. The settings panel opens in the rows that have an advanced value but no
    /// years.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1800, 2099, true, false, false, true, false)]
    [InlineData(1, null, null, 1583, 9999, true, true, true, false, true)]
    [InlineData(2, null, null, 1800, 2099, true, false, false, true, true)]
    [InlineData(1, 1, 2999, 1, 2999, false, true, true, true, false)]
    [InlineData(null, 1700, 3000, 1700, 3000, true, true, true, true, false)]
    public void Start_loads_the_year_range(int? advanced, int? first, int? last, int firstAfter, int lastAfter,
        bool firstDown, bool firstUp, bool lastDown, bool lastUp, bool settingsOpen)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        if (advanced is int a) store.SetInt(PrefKeys.AdvancedSetting, a);
        if (first is int f) store.SetInt(PrefKeys.FirstYearSetting, f);
        if (last is int l) store.SetInt(PrefKeys.LastYearSetting, l);
        var t = TestApp.Launch(store);
        Assert.Equal((firstAfter, lastAfter), (t.App.Shared.Years.First, t.App.Shared.Years.Last));
        Assert.Equal((firstDown, firstUp, lastDown, lastUp),
            (t.IsEnabled("butFirstyearDown"), t.IsEnabled("butFirstyearUp"), t.IsEnabled("butLastyearDown"), t.IsEnabled("butLastyearUp")));
        Assert.Equal(settingsOpen, t.Any("settings_panel").IsShown);
        Assert.Equal(advanced == 1 ? 1 : 0, (t.App.Shared.Years.Advanced ? 1 : 0));
    }

    [Fact]
    public void A_stored_sound_setting_of_zero_mutes_at_launch()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.AudioSetting, 0);
        var t = TestApp.Launch(store);
        Assert.Equal(0, t.Audio.MasterVolume);
        // Only this setting changes between the two launches, so the volume has to follow the
        // stored value.
        store.SetInt(PrefKeys.AudioSetting, 1);
        Assert.Equal(1, TestApp.Launch(store).Audio.MasterVolume);
    }

    [Fact]
    public void State_survives_a_restart_on_the_real_store()
    {
        using var dir = new TempDir();
        // The first store is closed before the folder is opened again, so the second launch can
        // learn of the 100 coins only from disk.
        using (var store = PreferenceFiles.OpenOrMemory(dir.Path, _ => { }))
        {
            var t = TestApp.Launch(store);
            t.Press("Plus100Button");
            Assert.Equal("100", t.CoinCounter);
        }
        using var again = PreferenceFiles.OpenOrMemory(dir.Path, _ => { });
        Assert.Equal("100", TestApp.Launch(again).CoinCounter);
    }
}
