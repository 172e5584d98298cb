using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 7: an even year is shown; answer whether it is a leap year.</summary>
internal sealed class LeapYearStep : Series
{
    public int Year;
    public int PrevYear;
    public int Firstyear;
    public int Lastyear;
    public Label YearStep7 = null!;
    public YearRange? Years;

    public LeapYearStep() : base(7, Countdowns.Step7) { }

    public override void Ask() => RunGameStep7();

    protected override string Asked => YearStep7.Text;

    protected override void ResetPrevious() => PrevYear = -1;

    public override string RightAnswerText => Texts.Number(Year) + (StepRules.IsLeapYear(Year) ? " is a leap year" : " is not a leap year");

    /// <summary>Yes is right for a leap year, no for any other.</summary>
    public override bool IsRight(AnswerValue value) => (value == AnswerValue.Yes) == StepRules.IsLeapYear(Year);

    public void RunGameStep7()
    {
        ShowCounter();
        (Firstyear, Lastyear) = StepRules.Years(Years);
        do Year = Random.Range(Firstyear, Lastyear); while (Year % 2 != 0 || Year == PrevYear);
        PrevYear = Year;
        YearStep7.Text = Texts.Number(Year);
        OpenQuestion();
    }
}
