namespace Kalendrum.Progress;

/// <summary>Answers and right answers in one mode.</summary>
public readonly record struct ModeCount(AnswerMode Mode, int Answers, int Right);
