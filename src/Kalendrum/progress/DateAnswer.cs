namespace Kalendrum.Progress;

/// <summary>An answer on a date, as the time chart and the weak spots read it: when, where, the year and month asked.</summary>
public readonly record struct DateAnswer(DateOnly Day, int Year, int Month, bool Right, double Seconds, AnswerMode Mode);
