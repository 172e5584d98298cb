using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
internal sealed class CenturyAnchorStep : Series
{
    public int Year;
    public int PrevYear;
    public int Firstyear;
    public int Lastyear;
    public Label YearStep2 = null!;
    public YearRange? Years;

    public CenturyAnchorStep() : base(2, Countdowns.Step2) { }

    public override void Ask() => RunGameStep2();

    protected override string Asked => YearStep2.Text;

    protected override void ResetPrevious() => PrevYear = -1;

    public override string RightAnswerText =>
        "Anchor of the " + Texts.Number(Year / 100 * 100) + "s: " + StepRules.WeekdayName(StepRules.AnchorDay(Year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.AnchorDay(Year);

    protected override void BeforeEndPanel() => AppHost.Log("show panel");

    protected override void AfterFailed() => AppHost.Log("newlevel");

    public void RunGameStep2()
    {
        ShowCounter();
        (Firstyear, Lastyear) = StepRules.Years(Years);
        do Year = Random.Range(Firstyear, Lastyear); while (Year == PrevYear);
        PrevYear = Year;
        YearStep2.Text = Texts.Number(Year);
        OpenQuestion();
    }
}
