/*
 * Checks that WeakSpots steers practice dates towards the months and centuries that were answered
 * badly. History builds the same list of answers on each call, Plan turns it and a year range into
 * a plan, and Draw takes dates from that plan. The tests look at the spread of many draws, at the
 * year bounds, and at how many answers a plan needs.
 */
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

public class WeakSpotsTests
{
    /// <summary>240 answers on dates of 1800..2099: February and the 1800s go badly and slowly, the rest well.</summary>
    private static List<DateAnswer> History()
    {
        var day = new DateOnly(2026, 3, 1);
        var list = new List<DateAnswer>();
        for (var i = 0; i < 240; i++)
        {
            var month = i % 12 + 1;
            // The century moves on after each full round of 12 months: i = 13 gives month 2 and
            // 1800 + 100 + 13 = 1913.
            var year = 1800 + i / 12 % 3 * 100 + i % 50;
            var weak = month == 2 || year < 1900;
            // February has i % 12 == 1, hence i % 3 == 1, so its answers are all wrong; in the
            // 1800s only months 1, 4, 7 and 10 are right.
            list.Add(new DateAnswer(day, year, month, Right: !weak || i % 3 == 0, Seconds: weak ? 14 : 5, Mode: AnswerMode.Practice));
        }
        return list;
    }

    [Fact]
    public void Weak_months_and_centuries_come_up_more_often_and_every_date_stays_in_the_years()
    {
        var plan = WeakSpots.Plan(History(), 1800, 2099)!;
        Assert.NotNull(plan);
        var random = new ScriptedRandom(7);
        var months = new int[13];
        var centuries = new Dictionary<int, int>();
        const int draws = 6000;
        for (var i = 0; i < draws; i++)
        {
            var (year, month, day) = WeakSpots.Draw(plan, random);
            // The last year is exclusive, so 2099 must not come up, and February ends at 28 even
            // in a leap year.
            Assert.InRange(year, 1800, 2098);
            Assert.InRange(day, 1, month == 2 ? 28 : month is 4 or 6 or 9 or 11 ? 30 : 31);
            months[month]++;
            centuries[year / 100] = centuries.GetValueOrDefault(year / 100) + 1;
        }
        var strongMonths = Enumerable.Range(1, 12).Where(m => m != 2).Select(m => months[m]).ToList();
        Assert.True(months[2] > 1.5 * strongMonths.Max(), $"February {months[2]}, the others at most {strongMonths.Max()}");
        Assert.True(strongMonths.Min() > 0);
        Assert.True(centuries[18] > centuries[19] + centuries[20], $"1800s {centuries[18]}, 1900s {centuries[19]}, 2000s {centuries[20]}");
        Assert.True(centuries[20] > 0);
    }

    [Theory]
    [InlineData(1, 2099)]
    [InlineData(1583, 9999)]
    [InlineData(1999, 2001)]
    public void A_year_range_narrower_or_wider_than_the_history_bounds_the_draw(int first, int last)
    {
        // With 1999 and 2001 as bounds, only 1999 and 2000 may be drawn.
        var plan = WeakSpots.Plan(History(), first, last)!;
        var random = new ScriptedRandom(3);
        for (var i = 0; i < 2000; i++)
            Assert.InRange(WeakSpots.Draw(plan, random).year, first, last - 1);
    }

    [Fact]
    public void Fewer_than_fifty_answers_give_no_plan()
    {
        Assert.Null(WeakSpots.Plan(History().Take(WeakSpots.NeededAnswers - 1).ToList(), 1800, 2099));
        Assert.NotNull(WeakSpots.Plan(History().Take(WeakSpots.NeededAnswers).ToList(), 1800, 2099));
    }
}
