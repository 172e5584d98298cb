using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 5: a year is shown; press the weekday of its doomsday.</summary>
internal sealed class YearDoomsdayStep : Series
{
    public int Year;
    public int PrevYear;
    public int Firstyear;
    public int Lastyear;
    public Label YearStep5 = null!;
    public YearRange? Years;

    public YearDoomsdayStep() : base(5, Countdowns.Step5) { }

    public override void Ask() => RunGameStep5();

    protected override string Asked => YearStep5.Text;

    protected override void ResetPrevious() => PrevYear = -1;

    public override string RightAnswerText =>
        "Doomsday of " + Texts.Number(Year) + " is " + StepRules.WeekdayName(StepRules.YearDoomsday(Year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.YearDoomsday(Year);

    public void RunGameStep5()
    {
        ShowCounter();
        (Firstyear, Lastyear) = StepRules.Years(Years);
        do Year = Random.Range(Firstyear, Lastyear); while (Year == PrevYear);
        PrevYear = Year;
        YearStep5.Text = Texts.Number(Year);
        OpenQuestion();
    }
}
