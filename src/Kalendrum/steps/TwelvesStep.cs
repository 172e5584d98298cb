using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 3: a number 0..99 is shown; press how many twelves fit into it.</summary>
internal sealed class TwelvesStep(SeriesView view, Label question) : TwoDigitStep(view, 3, Countdowns.Step3, question)
{
    public override string RightAnswerText => (Number / 12) switch
    {
        0 => "12 does not fit into " + Texts.Number(Number),
        1 => "12 fits once into " + Texts.Number(Number),
        var a => "12 fits " + Texts.Number(a) + " times into " + Texts.Number(Number),
    };

    public override bool IsRight(AnswerValue value) => value.Number == Number / 12;

    /// <summary>The division from the working: the twelves that fit, and the next twelve that is too many.</summary>
    protected override string Route(AnswerValue? given)
    {
        var twelves = StepRules.Working(2000 + Number).Twelves;
        var n = Texts.Number(Number);
        return twelves == 0
            ? "12 is more than " + n + ", so it fits 0 times."
            : Texts.Number(twelves) + " × 12 = " + Texts.Number(twelves * 12) + ", and " + Texts.Number(twelves + 1) + " × 12 = "
                + Texts.Number((twelves + 1) * 12) + " is more than " + n + ".";
    }
}
