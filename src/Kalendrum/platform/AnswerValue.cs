namespace Kalendrum.Platform;

/// <summary>
/// The answer an answer button stands for: the number a step judges and the text the answer
/// history keeps ("3", "15", "Yes").
/// </summary>
public readonly record struct AnswerValue(int Number, string Text)
{
    /// <summary>A number answer, kept as its digits.</summary>
    public static AnswerValue Of(int number) => new(number, Texts.Number(number));

    public static readonly AnswerValue Yes = new(1, "Yes");
    public static readonly AnswerValue No = new(0, "No");
}
