namespace Kalendrum.Progress;

/// <summary>Median and best time of the right answers on one day; null where that day has none.</summary>
public readonly record struct DayTimes(DateOnly Day, double? Median, double? Best, int Right);
