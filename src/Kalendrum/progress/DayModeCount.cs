namespace Kalendrum.Progress;

/// <summary>Answers and right answers of one day in one mode.</summary>
public readonly record struct DayModeCount(DateOnly Day, AnswerMode Mode, int Answers, int Right);
