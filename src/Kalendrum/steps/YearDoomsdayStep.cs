using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 5: a year is shown; press the weekday of its doomsday.</summary>
internal sealed class YearDoomsdayStep(SeriesView view, Label question, YearRange years)
    : YearQuestionStep(view, 5, Countdowns.Step5, question, years, evenOnly: false)
{
    public override string RightAnswerText =>
        "Doomsday of " + Texts.Number(Year) + " is " + StepRules.WeekdayName(StepRules.YearDoomsday(Year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.YearDoomsday(Year);
}
