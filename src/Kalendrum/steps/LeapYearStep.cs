using Kalendrum.Progress;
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

    protected override int? DueYear(int first, int last, int previous) =>
        ReviewQuestions.LeapYear(Prefs.Reviews, Today, first, last, previous, Random);

    /// <summary>The rule is one item; a miss keeps the year, which its review asks again.</summary>
    protected override void Review(bool right, AnswerValue? given) =>
        Prefs.Reviews.Record(ReviewItem.LeapYearRule, right, Services.LocalTime.Now, sample: Year);

    /// <summary>The leap-year rule as it applies to the year, with the verdict from the working.</summary>
    protected override string Route(AnswerValue? given)
    {
        var verdict = StepRules.Working(Year).IsLeapYear ? ", so it is a leap year." : ", so it is not a leap year.";
        var year = Texts.Number(Year);
        var reason = Year % 4 != 0 ? " is not divisible by 4"
            : Year % 100 != 0 ? " is divisible by 4 and is not a century year"
            : Year % 400 == 0 ? " is a century year divisible by 400"
            : " is a century year not divisible by 400";
        return year + reason + verdict + "\nEvery fourth year is a leap year, but a century year only when it is divisible by 400.";
    }
}
