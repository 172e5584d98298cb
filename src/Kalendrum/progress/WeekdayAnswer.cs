namespace Kalendrum.Progress;

/// <summary>An answer on a date as the weekday grid reads it: the date asked and the answer given ("" for a time-out).</summary>
public readonly record struct WeekdayAnswer(int Year, int Month, int Day, string Given);
