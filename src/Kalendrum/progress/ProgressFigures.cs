namespace Kalendrum.Progress;

/// <summary>
/// The figures behind the progress screen, as pure functions over rows of the history, so that
/// each one can be checked on a small history with known results.
/// </summary>
public static class ProgressFigures
{
    /// <summary>Weeks shown by the training calendar.</summary>
    public const int CalendarWeeks = 26;

    // The figures run each time the progress screen opens, over up to a year of days: they are
    // plain loops over arrays, which cost little the first time as well as later.

    /// <summary>Answers per day, oldest first, from the counts per day and mode.</summary>
    public static IReadOnlyList<DayCount> Days(IReadOnlyList<DayModeCount> counts)
    {
        var sorted = true;
        for (var i = 1; i < counts.Count && sorted; i++) sorted = counts[i - 1].Day <= counts[i].Day;
        var ordered = counts;
        if (!sorted)
        {
            var copy = new DayModeCount[counts.Count];
            for (var i = 0; i < copy.Length; i++) copy[i] = counts[i];
            var keys = new int[copy.Length];
            for (var i = 0; i < keys.Length; i++) keys[i] = copy[i].Day.DayNumber;
            Array.Sort(keys, copy);
            ordered = copy;
        }
        var days = new List<DayCount>();
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (days.Count > 0 && days[^1].Day == c.Day)
                days[^1] = days[^1] with { Answers = Add(days[^1].Answers, c.Answers), Right = Add(days[^1].Right, c.Right) };
            else days.Add(new DayCount(c.Day, c.Answers, c.Right));
        }
        return days;
    }

    // Counts add up to the end of the 32-bit range and stop there, whatever a file holds.
    private static int Add(int a, int b) => Platform.PreferenceStore.SaturatingAdd(a, b);

    /// <summary>Answers per mode, all time or from a day on, in mode order; modes without answers are left out.</summary>
    public static IReadOnlyList<ModeCount> Modes(IReadOnlyList<DayModeCount> counts, DateOnly? since = null)
    {
        var modes = Enum.GetValues<AnswerMode>().Length;
        var answers = new int[modes];
        var right = new int[modes];
        for (var i = 0; i < counts.Count; i++)
        {
            var c = counts[i];
            if (since is { } from && c.Day < from) continue;
            answers[(int)c.Mode] = Add(answers[(int)c.Mode], c.Answers);
            right[(int)c.Mode] = Add(right[(int)c.Mode], c.Right);
        }
        var list = new List<ModeCount>();
        for (var m = 0; m < modes; m++)
            if (answers[m] > 0) list.Add(new ModeCount((AnswerMode)m, answers[m], right[m]));
        return list;
    }

    /// <summary>The median of some values (the mean of the middle two for an even count); null for none.</summary>
    public static double? Median(IEnumerable<double> values) => Median(new List<double>(values));

    private static double? Median(List<double> values)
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
    /// One entry per day of the window that ends today, oldest first: the median time of that day's
    /// right answers on dates, and the best time of its right answers in practice (the answers the
    /// practice record comes from). The window begins at <paramref name="firstTrained"/> where that
    /// day is later than the window's own first day (and no later than today).
    /// </summary>
    public static IReadOnlyList<DayTimes> TimePerDay(IEnumerable<DateAnswer> answers, DateOnly today, int days, DateOnly? firstTrained = null)
    {
        var start = WindowStart(today, days);
        if (firstTrained is { } first && first > start) start = first < today ? first : today;
        days = today.DayNumber - start.DayNumber + 1;
        var byDay = new List<double>[days];
        var best = new double?[days];
        foreach (var a in answers)
        {
            if (!a.Right || a.Day < start || a.Day > today) continue;
            var i = a.Day.DayNumber - start.DayNumber;
            (byDay[i] ??= []).Add(a.Seconds);
            if (a.Mode == AnswerMode.Practice) best[i] = Math.Min(best[i] ?? double.MaxValue, a.Seconds);
        }
        var result = new DayTimes[days];
        for (var i = 0; i < days; i++)
        {
            var times = byDay[i];
            result[i] = times == null
                ? new DayTimes(start.AddDays(i), null, null, 0)
                : new DayTimes(start.AddDays(i), Median(times), best[i], times.Count);
        }
        return result;
    }

    /// <summary>The first day with answers of any kind; null for none.</summary>
    public static DateOnly? FirstTrained(IEnumerable<DayCount> days)
    {
        DateOnly? first = null;
        foreach (var d in days)
            if (d.Answers > 0 && (first == null || d.Day < first)) first = d.Day;
        return first;
    }

    /// <summary>Accuracy of practice, the eight steps and the battle field, in that order, recent and all time.</summary>
    public static IReadOnlyList<DrillAccuracy> Accuracy(IEnumerable<ModeCount> recent, IEnumerable<ModeCount> all)
    {
        var r = new ModeCount[Enum.GetValues<AnswerMode>().Length];
        var a = new ModeCount[r.Length];
        foreach (var m in recent) r[(int)m.Mode] = m;
        foreach (var m in all) a[(int)m.Mode] = m;
        var list = new List<DrillAccuracy>();
        foreach (var mode in AnswerModes.PracticeAndDrills)
            list.Add(new DrillAccuracy(mode, r[(int)mode].Answers, r[(int)mode].Right, a[(int)mode].Answers, a[(int)mode].Right));
        return list;
    }

    /// <summary>The twelve months (keys 1..12) of the dates asked.</summary>
    public static IReadOnlyList<SpotStats> ByMonth(IReadOnlyList<DateAnswer> answers) =>
        Spots(answers, 1, 12, a => a.Month);

    /// <summary>The centuries (keys: year div 100) of a year range [firstYear, lastYear), whatever was asked.</summary>
    public static IReadOnlyList<SpotStats> ByCentury(IReadOnlyList<DateAnswer> answers, int firstYear, int lastYear)
    {
        var first = firstYear / 100;
        var last = Math.Max(firstYear, lastYear - 1) / 100;
        return Spots(answers, first, last, a => a.Year >= firstYear && a.Year < lastYear ? a.Year / 100 : -1);
    }

    /// <summary>The spots with keys first..last; an answer whose key falls outside them counts nowhere.</summary>
    private static List<SpotStats> Spots(IReadOnlyList<DateAnswer> answers, int first, int last, Func<DateAnswer, int> key)
    {
        var n = last - first + 1;
        var count = new int[n];
        var wrong = new int[n];
        var times = new List<double>?[n];
        for (var i = 0; i < answers.Count; i++)
        {
            var a = answers[i];
            var k = key(a) - first;
            if (k < 0 || k >= n) continue;
            count[k]++;
            if (a.Right) (times[k] ??= []).Add(a.Seconds);
            else wrong[k]++;
        }
        var list = new List<SpotStats>(n);
        for (var k = 0; k < n; k++)
            list.Add(new SpotStats(first + k, count[k], wrong[k], times[k] is { } t ? Median(t) : null));
        return list;
    }

    /// <summary>Answers a spot needs before it can be named among the weakest.</summary>
    public const int NameableAnswers = 3;

    /// <summary>Answers a month needs before it can be named among the slowest: its median means something from there on.</summary>
    public const int SlowMonthAnswers = 5;

    /// <summary>The slowest spots with at least <paramref name="fewest"/> answers by median time of right answers, slowest first.</summary>
    public static IReadOnlyList<SpotStats> Slowest(IEnumerable<SpotStats> spots, int count = 3, int fewest = NameableAnswers) =>
        spots.Where(s => s.Answers >= fewest && s.MedianSeconds != null)
            .OrderByDescending(s => s.MedianSeconds).ThenBy(s => s.Key).Take(count).ToList();

    /// <summary>The spots with the highest error rate (only those with a mistake), worst first.</summary>
    public static IReadOnlyList<SpotStats> MostMistakes(IEnumerable<SpotStats> spots, int count = 3) =>
        spots.Where(s => s.Answers >= NameableAnswers && s.Wrong > 0)
            .OrderByDescending(s => s.ErrorRate).ThenByDescending(s => s.Wrong).ThenBy(s => s.Key).Take(count).ToList();

    /// <summary>Answers a step of the method needs in guided dates before it can be named the one missed most.</summary>
    public const int NameableStepAnswers = 3;

    /// <summary>
    /// The step of the method missed most in guided dates: the highest share wrong among the steps
    /// with <see cref="NameableStepAnswers"/> answers or more and a miss, then the most misses, then
    /// the earlier step; null when no step qualifies.
    /// </summary>
    public static StepCount? MostMissedStep(IEnumerable<StepCount> steps) =>
        steps.Where(s => s.Answers >= NameableStepAnswers && s.Wrong > 0)
            .OrderByDescending(s => s.ErrorRate).ThenByDescending(s => s.Wrong).ThenBy(s => s.Step)
            .Select(s => (StepCount?)s).FirstOrDefault();

    /// <summary>
    /// Days in a row with answers: the run that ends today (or yesterday, while today has none
    /// yet), and the longest run ever.
    /// </summary>
    public static (int current, int longest) Runs(IEnumerable<DayCount> days, DateOnly today)
    {
        var trained = new List<int>();
        foreach (var d in days)
            if (d.Answers > 0) trained.Add(d.Day.DayNumber);
        trained.Sort();
        int longest = 0, run = 0, previous = int.MinValue;
        foreach (var d in trained)
        {
            if (d == previous) continue;
            run = d == previous + 1 ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = d;
        }
        var set = new HashSet<int>(trained);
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
        var counts = new int[today.DayNumber - start.DayNumber + 1];
        foreach (var d in days)
            if (d.Day >= start && d.Day <= today) counts[d.Day.DayNumber - start.DayNumber] = Add(counts[d.Day.DayNumber - start.DayNumber], d.Answers);
        var list = new List<CalendarDay>(counts.Length);
        for (var i = 0; i < counts.Length; i++) list.Add(new CalendarDay(start.AddDays(i), counts[i]));
        return list;
    }

    /// <summary>All answers, the share of them that was right (null without answers), and the days trained.</summary>
    public static (int answers, double? rightShare, int daysTrained) Totals(IEnumerable<DayCount> days)
    {
        int answers = 0, right = 0, trained = 0;
        foreach (var d in days)
        {
            answers = Add(answers, d.Answers);
            right = Add(right, d.Right);
            if (d.Answers > 0) trained++;
        }
        return (answers, answers == 0 ? null : (double)right / answers, trained);
    }
}
