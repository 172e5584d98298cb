using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Streak;

/// <summary>A launched app past its tutorial, with helpers for stored dates and the streak panel.</summary>
internal static class StreakWorld
{
    public static readonly DateTime Day0 = new(2026, 3, 14, 10, 0, 0);

    /// <summary>A store of someone who has seen the tutorial, set up further by the caller.</summary>
    public static PreferenceStore Store(Action<PreferenceStore>? setup = null)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        setup?.Invoke(store);
        return store;
    }

    public static TestApp Launch(Action<PreferenceStore>? setup = null, DateTime? now = null) =>
        TestApp.Launch(Store(setup), now ?? Day0);

    public static string Date(DateTime d) => Texts.StoredDate(d);

    /// <summary>
    /// Stores a streak of some length whose last day was the day before <paramref name="now"/>, with
    /// answers counted today (the app already ran today, so a launch keeps the count).
    /// </summary>
    public static void PendingStreak(PreferenceStore s, DateTime now, int length, int answersToday)
    {
        s.SetString(PrefKeys.StreakDay1, Date(now.AddDays(-length)));
        s.SetString(PrefKeys.StreakToday, Date(now.AddDays(-1)));
        s.SetInt(PrefKeys.StreakNrDays, length);
        s.SetInt(PrefKeys.StreakCorrectAnswersToday, answersToday);
        s.SetString(PrefKeys.LastDayPlayed, Date(now));
    }

    public static StreakCheck Streak(this TestApp t) => t.Get<StreakCheck>();

    public static void CheckStreak(this TestApp t)
    {
        t.Streak().CheckStreakDone();
        t.Step();
    }

    public static bool StreakPanelShown(this TestApp t) => t.App.Streak.Panel.ShownInHierarchy;

    /// <summary>Closes the streak panel with its button and steps until it has gone.</summary>
    public static void CollectStreak(this TestApp t)
    {
        t.Press("StreakCloseButton");
        t.StepUntil(() => !t.StreakPanelShown(), 2000);
    }

    public static int Coins(this TestApp t) => t.Store.GetInt(PrefKeys.TotalCoins);
}
