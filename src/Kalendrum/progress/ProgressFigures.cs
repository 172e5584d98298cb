namespace Kalendrum.Progress;

/// <summary>Median and best time of the right answers on one day; null where that day has none.</summary>
public readonly record struct DayTimes(DateOnly Day, double? Median, double? Best, int Right);

/// <summary>Right answers of a drill in the last days and all time, as shares of its answers.</summary>
public readonly record struct DrillAccuracy(AnswerMode Mode, int RecentAnswers, int RecentRight, int Answers, int Right)
{
    public double? RecentRate => RecentAnswers == 0 ? null : (double)RecentRight / RecentAnswers;
    public double? Rate => Answers == 0 ? null : (double)Right / Answers;
}

/// <summary>
/// How one month or century of the dates asked goes: answers, wrong answers, the error rate and
/// the median time of the right answers (null without any).
/// </summary>
public readonly record struct SpotStats(int Key, int Answers, int Wrong, double? MedianSeconds)
{
    public double? ErrorRate => Answers == 0 ? null : (double)Wrong / Answers;
}

/// <summary>One day of the training calendar and the answers given on it.</summary>
public readonly record struct CalendarDay(DateOnly Day, int Answers);

/// <summary>
/// The figures behind the progress screen, as pure functions over rows of the history, so that
/// each one can be checked on a small history with known results.
/// </summary>
public static class ProgressFigures
{
    /// <summary>Weeks shown by the training calendar.</summary>
    public const int CalendarWeeks = 26;

    /// <summary>The median of some values (the mean of the middle two for an even count); null for none.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        if (sorted.Length == 0) return null;
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The first day of a window of <paramref name="days"/> days that ends today.</summary>
    public static DateOnly WindowStart(DateOnly today, int days) => today.AddDays(1 - days);

    /// <summary>
    /// One entry per day of the window that ends today, oldest first: the median and the best time
    /// of that day's right answers on dates.
    /// </summary>
    public static IReadOnlyList<DayTimes> TimePerDay(IEnumerable<DateAnswer> answers, DateOnly today, int days)
    {
        var start = WindowStart(today, days);
        var byDay = new List<double>[days];
        foreach (var a in answers)
        {
            if (!a.Right || a.Day < start || a.Day > today) continue;
            var i = a.Day.DayNumber - start.DayNumber;
            (byDay[i] ??= []).Add(a.Seconds);
        }
        var result = new DayTimes[days];
        for (var i = 0; i < days; i++)
        {
            var times = byDay[i];
            result[i] = times == null
                ? new DayTimes(start.AddDays(i), null, null, 0)
                : new DayTimes(start.AddDays(i), Median(times), times.Min(), times.Count);
        }
        return result;
    }

    /// <summary>Accuracy of the eight steps and the battle field, in menu order, recent and all time.</summary>
    public static IReadOnlyList<DrillAccuracy> Accuracy(IEnumerable<ModeCount> recent, IEnumerable<ModeCount> all)
    {
        var r = recent.ToDictionary(m => m.Mode);
        var a = all.ToDictionary(m => m.Mode);
        return AnswerModes.Drills.Select(mode =>
        {
            r.TryGetValue(mode, out var rc);
            a.TryGetValue(mode, out var ac);
            return new DrillAccuracy(mode, rc.Answers, rc.Right, ac.Answers, ac.Right);
        }).ToList();
    }

    /// <summary>The twelve months (keys 1..12) of the dates asked.</summary>
    public static IReadOnlyList<SpotStats> ByMonth(IEnumerable<DateAnswer> answers) =>
        Spots(answers, a => a.Month, Enumerable.Range(1, 12));

    /// <summary>The centuries (keys: year div 100) of a year range [firstYear, lastYear), whatever was asked.</summary>
    public static IReadOnlyList<SpotStats> ByCentury(IEnumerable<DateAnswer> answers, int firstYear, int lastYear) =>
        Spots(answers.Where(a => a.Year >= firstYear && a.Year < lastYear), a => a.Year / 100, Centuries(firstYear, lastYear));

    /// <summary>The centuries that a year range [firstYear, lastYear) touches.</summary>
    public static IEnumerable<int> Centuries(int firstYear, int lastYear)
    {
        var last = Math.Max(firstYear, lastYear - 1);
        return Enumerable.Range(firstYear / 100, last / 100 - firstYear / 100 + 1);
    }

    private static List<SpotStats> Spots(IEnumerable<DateAnswer> answers, Func<DateAnswer, int> key, IEnumerable<int> keys)
    {
        var groups = answers.GroupBy(key).ToDictionary(g => g.Key, g => g.ToList());
        return keys.Select(k => groups.TryGetValue(k, out var list)
            ? new SpotStats(k, list.Count, list.Count(a => !a.Right), Median(list.Where(a => a.Right).Select(a => a.Seconds)))
            : new SpotStats(k, 0, 0, null)).ToList();
    }

    /// <summary>Answers a spot needs before it can be named among the weakest.</summary>
    public const int NameableAnswers = 3;

    /// <summary>The slowest spots by median time of right answers, slowest first.</summary>
    public static IReadOnlyList<SpotStats> Slowest(IEnumerable<SpotStats> spots, int count = 3) =>
        spots.Where(s => s.Answers >= NameableAnswers && s.MedianSeconds != null)
            .OrderByDescending(s => s.MedianSeconds).ThenBy(s => s.Key).Take(count).ToList();

    /// <summary>The spots with the highest error rate (only those with a mistake), worst first.</summary>
    public static IReadOnlyList<SpotStats> MostMistakes(IEnumerable<SpotStats> spots, int count = 3) =>
        spots.Where(s => s.Answers >= NameableAnswers && s.Wrong > 0)
            .OrderByDescending(s => s.ErrorRate).ThenByDescending(s => s.Wrong).ThenBy(s => s.Key).Take(count).ToList();

    /// <summary>
    /// Days in a row with answers: the run that ends today (or yesterday, while today has none
    /// yet), and the longest run ever.
    /// </summary>
    public static (int current, int longest) Runs(IEnumerable<DayCount> days, DateOnly today)
    {
        var trained = days.Where(d => d.Answers > 0).Select(d => d.Day.DayNumber).Distinct().Order().ToList();
        int longest = 0, run = 0, previous = int.MinValue;
        foreach (var d in trained)
        {
            run = d == previous + 1 ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = d;
        }
        var set = trained.ToHashSet();
        var from = set.Contains(today.DayNumber) ? today.DayNumber : today.DayNumber - 1;
        var current = 0;
        while (set.Contains(from - current)) current++;
        return (current, longest);
    }

    /// <summary>The Monday that begins the training calendar: 25 weeks before this week's Monday.</summary>
    public static DateOnly CalendarStart(DateOnly today)
    {
        var sinceMonday = ((int)today.DayOfWeek + 6) % 7;
        return today.AddDays(-sinceMonday - 7 * (CalendarWeeks - 1));
    }

    /// <summary>Every day of the training calendar up to today, oldest first, with its answers.</summary>
    public static IReadOnlyList<CalendarDay> TrainingCalendar(IEnumerable<DayCount> days, DateOnly today)
    {
        var start = CalendarStart(today);
        var counts = days.Where(d => d.Day >= start && d.Day <= today).ToDictionary(d => d.Day, d => d.Answers);
        var list = new List<CalendarDay>();
        for (var d = start; d <= today; d = d.AddDays(1))
            list.Add(new CalendarDay(d, counts.GetValueOrDefault(d)));
        return list;
    }

    /// <summary>All answers, the share of them that was right (null without answers), and the days trained.</summary>
    public static (int answers, double? rightShare, int daysTrained) Totals(IEnumerable<DayCount> days)
    {
        int answers = 0, right = 0, trained = 0;
        foreach (var d in days)
        {
            answers += d.Answers;
            right += d.Right;
            if (d.Answers > 0) trained++;
        }
        return (answers, answers == 0 ? null : (double)right / answers, trained);
    }
}
