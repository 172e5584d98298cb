using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
internal sealed class CenturyAnchorStep(SeriesView view, Label question, YearRange years)
    : YearQuestionStep(view, 2, Countdowns.Step2, question, years, evenOnly: false)
{
    public override string RightAnswerText =>
        "Anchor of the " + Texts.Number(Year / 100 * 100) + "s: " + StepRules.WeekdayName(StepRules.AnchorDay(Year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.AnchorDay(Year);

    protected override void BeforeEndPanel() => AppHost.Log("show panel");

    protected override void AfterFailed() => AppHost.Log("newlevel");
}
