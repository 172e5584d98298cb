using Kalendrum.Progress;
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

    protected override int? DueYear(int first, int last, int previous) => ReviewQuestions.Year(Prefs.Reviews, Today, first, last, previous);

    protected override void Review(bool right, AnswerValue? given) => Prefs.Reviews.Record(ReviewItem.Year(Year), right, Services.LocalTime.Now);

    /// <summary>The year's working as practice writes it: the anchor, the twelves, the remainder, the fours and the sum mod 7.</summary>
    protected override string Route(AnswerValue? given)
    {
        var w = StepRules.Working(Year);
        return Calendar.Explanation.DoomsdayLine(Year, w.YearOfCentury, w.AnchorDay, julian: false, w.Twelves, w.Remainder, w.Fours, w.Sum,
            w.YearDoomsday, w.YearDoomsdayName);
    }
}
