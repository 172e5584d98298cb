namespace Kalendrum.Progress;

/// <summary>Right answers of a drill in the last days and all time, as shares of its answers.</summary>
public readonly record struct DrillAccuracy(AnswerMode Mode, int RecentAnswers, int RecentRight, int Answers, int Right)
{
    public double? RecentRate => RecentAnswers == 0 ? null : (double)RecentRight / RecentAnswers;
    public double? Rate => Answers == 0 ? null : (double)Right / Answers;
}
