/*
 * Each row is indexed by level, so it needs seven entries; levels 5 and 6 share one limit.
 */
namespace Kalendrum.Steps;

/// <summary>Seconds per question by level 0..6, one row per step.</summary>
public static class Countdowns
{
    public static readonly float[] Step1 = [10f, 6f, 3.5f, 2f, 1f, 0.7f, 0.7f];
    public static readonly float[] Step2 = [12f, 8f, 5f, 3f, 2f, 1f, 1f];
    /// <summary>
    /// The same array as Step2, not a copy; static fields initialise in textual order, so Step2
    /// must stay above.
    /// </summary>
    public static readonly float[] Step3 = Step2;
    public static readonly float[] Step4 = [15f, 10f, 6f, 4f, 2.5f, 1.5f, 1.5f];
    public static readonly float[] Step5 = [50f, 30f, 15f, 5f, 3f, 2f, 2f];
    public static readonly float[] Step6 = Step2;
    public static readonly float[] Step7 = [15f, 8f, 4f, 2.5f, 1.5f, 1f, 1f];
    public static readonly float[] Step8 = [40f, 20f, 10f, 5f, 3f, 2f, 2f];
}
