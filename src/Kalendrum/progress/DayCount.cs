namespace Kalendrum.Progress;

/// <summary>Answers and right answers of one day.</summary>
public readonly record struct DayCount(DateOnly Day, int Answers, int Right);
