using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>The draw of a random date of the practice and the battle field.</summary>
public static class DateDraw
{
    /// <summary>
    /// A year from [<paramref name="from"/>, <paramref name="until"/>), a month, and a day from 1 to 31,
    /// drawn again from 1 to 30 in the thirty-day months and from 1 to 28 in February.
    /// </summary>
    public static (int year, int month, int day) Draw(IRandomSource random, int from, int until)
    {
        var year = random.Range(from, until);
        var month = random.Range(1, 13);
        var day = random.Range(1, 32);
        if (month is 4 or 6 or 9 or 11) day = random.Range(1, 31);
        if (month == 2) day = random.Range(1, 29);
        return (year, month, day);
    }
}
