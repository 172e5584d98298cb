using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 4: a number 0..99 is shown; press what is left after the twelves.</summary>
internal sealed class RemainderStep(SeriesView view, Label question) : TwoDigitStep(view, 4, Countdowns.Step4, question)
{
    public override string RightAnswerText =>
        Texts.Number(Number) + " = " + Texts.Number(Number / 12) + " × 12 + " + Texts.Number(Number % 12);

    public override bool IsRight(AnswerValue value) => value.Number == Number % 12;

    /// <summary>The division from the working: the twelves taken out, and what is left.</summary>
    protected override string Route(AnswerValue? given)
    {
        var working = StepRules.Working(2000 + Number);
        var n = Texts.Number(Number);
        return working.Twelves == 0
            ? "12 does not fit into " + n + ", so all of " + n + " is left."
            : "Take out the twelves: " + Texts.Number(working.Twelves) + " × 12 = " + Texts.Number(working.Twelves * 12) + ", and " + n
                + " − " + Texts.Number(working.Twelves * 12) + " = " + Texts.Number(working.Remainder) + " is left.";
    }
}
