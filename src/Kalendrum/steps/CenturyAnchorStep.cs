using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
internal sealed class CenturyAnchorStep : Series
{
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public Label year_step2 = null!;
    public YearRange? years;

    public CenturyAnchorStep() : base(2, Countdowns.Step2) { }

    public override void Ask() => Run_game_step2();

    protected override string Asked => year_step2.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText =>
        "Anchor of the " + Texts.Int(year / 100 * 100) + "s: " + StepRules.WeekdayName(StepRules.AnchorDay(year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.AnchorDay(year);

    protected override void BeforeEndPanel() => AppHost.Log("show panel");

    protected override void AfterFailed() => AppHost.Log("newlevel");

    public void Run_game_step2()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(years);
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step2.Text = Texts.Int(year);
        OpenQuestion();
    }
}
