namespace Kalendrum.Progress;

/// <summary>Everything the progress screen shows, read from the history in one go.</summary>
public sealed record ProgressReport(
    DateOnly Today,
    IReadOnlyList<DayTimes> Times30,
    IReadOnlyList<DayTimes> Times90,
    IReadOnlyList<DrillAccuracy> Drills,
    IReadOnlyList<SpotStats> Months,
    IReadOnlyList<SpotStats> Centuries,
    int RecentDateAnswers,
    IReadOnlyList<CalendarDay> Calendar,
    int CurrentRun,
    int LongestRun,
    int Answers,
    double? RightShare,
    int DaysTrained,
    WeekdayConfusion Weekdays,
    IReadOnlyList<StepCount> GuidedSteps)
{
    /// <summary>Days of the short and the long time chart.</summary>
    public const int ShortDays = 30, LongDays = 90;

    /// <summary>Days of the recent accuracy bars.</summary>
    public const int RecentDays = 7;

    /// <summary>
    /// Reads the history for a day and a year range [firstYear, lastYear): five queries, each
    /// served by an index (the answers given are read from the latest rows, the steps of guided dates from theirs), then the figures.
    /// </summary>
    public static ProgressReport Load(AnswerHistory history, DateOnly today, int firstYear, int lastYear)
    {
        var dated = history.DateAnswersSince(ProgressFigures.WindowStart(today, LongDays));
        var recent = history.RecentDateAnswers(WeakSpots.RecentAnswers);
        var counts = history.DayModeCounts();
        var days = ProgressFigures.Days(counts);
        var drills = ProgressFigures.Accuracy(ProgressFigures.Modes(counts, ProgressFigures.WindowStart(today, RecentDays)), ProgressFigures.Modes(counts));
        var (current, longest) = ProgressFigures.Runs(days, today);
        var (answers, share, trained) = ProgressFigures.Totals(days);
        var firstTrained = ProgressFigures.FirstTrained(days);
        return new ProgressReport(
            today,
            ProgressFigures.TimePerDay(dated, today, ShortDays, firstTrained),
            ProgressFigures.TimePerDay(dated, today, LongDays, firstTrained),
            drills,
            ProgressFigures.ByMonth(recent),
            ProgressFigures.ByCentury(recent, firstYear, lastYear),
            recent.Count,
            ProgressFigures.TrainingCalendar(days, today),
            current,
            longest,
            answers,
            share,
            trained,
            WeekdayConfusion.Of(history.RecentWeekdayAnswers(WeakSpots.RecentAnswers)),
            history.GuidedStepCounts());
    }
}
