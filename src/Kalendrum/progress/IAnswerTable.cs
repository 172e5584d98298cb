namespace Kalendrum.Progress;

/// <summary>Where the answer history is kept: a table in the store's file, or memory.</summary>
public interface IAnswerTable
{
    void Add(AnswerRow row);
    void Clear();
    int Count();

    /// <summary>Every day with answers, oldest first.</summary>
    IReadOnlyList<DayCount> Days();

    /// <summary>Answers per mode, all time or from a day on; modes without answers are left out.</summary>
    IReadOnlyList<ModeCount> Modes(DateOnly? since);

    /// <summary>Answers on dates (practice and battle field) from a day on, oldest first.</summary>
    IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since);

    /// <summary>The latest answers on dates, at most <paramref name="limit"/>, newest first.</summary>
    IReadOnlyList<DateAnswer> RecentDateAnswers(int limit);

    /// <summary>Every answer, in the order given.</summary>
    IEnumerable<AnswerRow> All();
}
