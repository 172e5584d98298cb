using Kalendrum.Calendar;

namespace Kalendrum.Tests.Calendar;

/// <summary>The slip named for a wrong weekday: worked from the solver's values, and none when no single slip fits.</summary>
public class LikelySlipTests
{
    public static TheoryData<string, string, string?> Slips => new()
    {
        // The neighbouring month's doomsday date, each side.
        { "1975-03-20", "Sunday", "Likely slip: the closest doomsday to 20 March is 7-3, not April's 4-4." },
        { "2000-02-10", "Monday", "Likely slip: the closest doomsday to 10 February is 29-2, not January's 32-1." },
        { "1518-05-20", "Tuesday", "Likely slip: the closest doomsday to 20 May is 9-5, not April's 4-4." },
        // The century before or after, and the Gregorian anchorday for a Julian date.
        { "1900-12-25", "Monday", "Likely slip: the anchorday for 1900 is 3, not 2 (the anchorday for 2000)." },
        { "1805-08-08", "Saturday", "Likely slip: the anchorday for 1800 is 5, not 0 (the anchorday for 1700)." },
        { "1518-05-20", "Monday", "Likely slip: the anchorday for 1500 is 6 in the Julian calendar, not the Gregorian 3." },
        // The twelves or the fours: one named where only it can be one off that way, both where both can.
        { "2024-07-04", "Wednesday", "Likely slip: 12 fits in 24 2 times, not 1." },
        { "2099-11-30", "Sunday", "Likely slip: 12 fits in 99 8 times, not 7." },
        { "1805-08-08", "Wednesday", "Likely slip: 4 fits in 5 1 times, not 0." },
        { "1975-03-20", "Friday", "Likely slip: one count off by one (12 fits in 75 6 times, and 4 fits in 3 0 times)." },
        // Counting the other way from the doomsday.
        { "2099-11-30", "Thursday", "Likely slip: the 30 is 2 days after doomsday, not before." },
        { "2000-02-10", "Sunday", "Likely slip: the 10 is 5 days before doomsday, not after." },
        // None: a leap January counted as common gives the same day as a twelve too many.
        { "2024-01-15", "Tuesday", null },
        // None: the 2000 anchorday and a twelve too few both give Wednesday.
        { "1975-03-20", "Wednesday", null },
        // None: the Gregorian anchorday and May's doomsday date both give Sunday.
        { "1500-06-10", "Sunday", null },
        // None: no slip gives it.
        { "1975-03-20", "Monday", null },
        // None: the right answer.
        { "2024-07-04", "Thursday", null },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_wrong_weekday_names_the_one_slip_that_gives_it(string date, string answer, string? slip)
    {
        var parts = date.Split('-').Select(int.Parse).ToArray();

        Assert.Equal(slip, LikelySlip.Line(parts[0], parts[1], parts[2], Array.IndexOf(Doomsday.WeekdayNames, answer)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void No_slip_is_named_for_an_answer_that_is_no_weekday(int answer) =>
        Assert.Null(LikelySlip.Line(2024, 1, 15, answer));
}
