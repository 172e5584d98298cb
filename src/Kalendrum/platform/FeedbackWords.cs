namespace Kalendrum.Platform;

/// <summary>The words of the feedback after an answer, the same on every screen.</summary>
public static class FeedbackWords
{
    public const string Right = "Right!";
    public const string Wrong = "Not quite";
    public const string TimeUp = "Time's up";

    /// <summary>The solving time of a right answer, as every answer time is shown: "1.4 sec".</summary>
    public static string Seconds(double seconds) => Texts.TenthsAsSeconds(Texts.Tenths(seconds)) + " sec";
}
