namespace Kalendrum.Progress;

/// <summary>
/// How one month or century of the dates asked goes: answers, wrong answers, the error rate and
/// the median time of the right answers (null without any).
/// </summary>
public readonly record struct SpotStats(int Key, int Answers, int Wrong, double? MedianSeconds)
{
    public double? ErrorRate => Answers == 0 ? null : (double)Wrong / Answers;
}
