/*
 * Checks the coin reward of each streak day from 1 to 60 against a fixed table, with a fresh app
 * and 100 coins for each day. A streak of n - 1 days is stored, one check extends it to n, and the
 * panel, the store and finally the counter must agree with the table.
 */
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Streak;

public class StreakRewardTests
{
    /// <summary>Coins paid on streak days 1 to 63, by day.</summary>
    private static readonly int[] Paid =
    [
        1, 1, 1, 2, 2, 2, 2, 4, 3, 3, 3, 6, 4, 4, 4, 8, 5, 5, 5, 10,
        6, 6, 6, 12, 7, 7, 7, 14, 8, 8, 8, 16, 9, 9, 9, 18, 10, 10, 10, 20,
        11, 11, 11, 20, 10, 10, 10, 20, 10, 10, 10, 20, 10, 10, 10, 20, 10, 10, 10, 20,
        10, 10, 10,
    ];

    [Fact]
    public void Every_streak_day_from_1_to_60_pays_its_reward_and_previews_the_next_three()
    {
        for (var n = 1; n <= 60; n++)
        {
            var now = StreakWorld.Day0;
            var t = StreakWorld.Launch(s =>
            {
                s.SetInt(PrefKeys.TotalCoins, 100);
                // Day 1 has no earlier streak to store, so it sets just the answer count.
                if (n > 1) StreakWorld.PendingStreak(s, now, n - 1, 2);
                else s.SetInt(PrefKeys.StreakCorrectAnswersToday, 2);
            }, now);

            t.CheckStreak();

            // The day goes into both sides of each comparison so that a failure names it.
            var day = "day " + n;
            Assert.True(t.StreakPanelShown(), day);
            Assert.Equal((day, n.ToString()), (day, t.Text("streak_nr_days")));
            Assert.Equal((day, "+" + Paid[n - 1]), (day, t.Text("streak_earned_coins")));
            // Paid counts from 0, so Paid[n] belongs to day n + 1. Day 8 pays Paid[7] = 4 and
            // previews 3, 3 and 3; day 60 reads up to Paid[62], hence the 63 entries.
            Assert.Equal((day, $"+{Paid[n]} +{Paid[n + 1]} +{Paid[n + 2]}"),
                (day, $"{t.Text("streak_coins_1")} {t.Text("streak_coins_2")} {t.Text("streak_coins_3")}"));
            Assert.Equal((day, 100 + Paid[n - 1]), (day, t.Coins()));

            t.CollectStreak();
            Assert.Equal((day, (100 + Paid[n - 1]).ToString()), (day, t.CoinCounter));
        }
    }
}
