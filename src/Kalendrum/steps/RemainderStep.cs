using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 4: a number 0..99 is shown; press what is left after the twelves.</summary>
internal sealed class RemainderStep(SeriesView view, Label question) : TwoDigitStep(view, 4, Countdowns.Step4, question)
{
    public override string RightAnswerText =>
        Texts.Number(Number) + " = " + Texts.Number(Number / 12) + " × 12 + " + Texts.Number(Number % 12);

    public override bool IsRight(AnswerValue value) => value.Number == Number % 12;
}
