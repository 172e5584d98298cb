namespace Kalendrum.Progress;

/// <summary>Where the answer history is kept: a table in the store's file, or memory.</summary>
public interface IAnswerTable
{
    void Add(AnswerRow row);
    void Clear();
    int Count();

    /// <summary>Answers per day and mode, oldest day first; what has no answers is left out.</summary>
    IReadOnlyList<DayModeCount> DayModeCounts();

    /// <summary>Answers on dates (practice and battle field) from a day on, oldest first.</summary>
    IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since);

    /// <summary>The latest answers on dates, at most <paramref name="limit"/>, newest first.</summary>
    IReadOnlyList<DateAnswer> RecentDateAnswers(int limit);

    /// <summary>The dates asked and the answers given of the latest answers on dates, at most <paramref name="limit"/>, newest first.</summary>
    IReadOnlyList<WeekdayAnswer> RecentWeekdayAnswers(int limit);

    /// <summary>Answers per step of the method (the level of a guided date's row), all time; steps without answers are left out.</summary>
    IReadOnlyList<StepCount> GuidedStepCounts();

    /// <summary>Every answer, in the order given.</summary>
    IEnumerable<AnswerRow> All();
}
