using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 7: an even year is shown; answer whether it is a leap year.</summary>
internal sealed class LeapYearStep(SeriesView view, Label question, YearRange years)
    : YearQuestionStep(view, 7, Countdowns.Step7, question, years, evenOnly: true)
{
    public override string RightAnswerText => Texts.Number(Year) + (StepRules.IsLeapYear(Year) ? " is a leap year" : " is not a leap year");

    /// <summary>Yes is right for a leap year, no for any other.</summary>
    public override bool IsRight(AnswerValue value) => (value == AnswerValue.Yes) == StepRules.IsLeapYear(Year);
}
