namespace Kalendrum.Progress;

/// <summary>One day of the training calendar and the answers given on it.</summary>
public readonly record struct CalendarDay(DateOnly Day, int Answers);
