namespace Kalendrum.Progress;

/// <summary>Answers and right answers of one step of the method (1..8) in guided dates.</summary>
public readonly record struct StepCount(int Step, int Answers, int Right)
{
    public int Wrong => Answers - Right;

    public double? ErrorRate => Answers == 0 ? null : (double)Wrong / Answers;
}
