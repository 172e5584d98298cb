using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 5: a year is shown; press the weekday of its doomsday.</summary>
internal sealed class YearDoomsdayStep : Series
{
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public Label year_step5 = null!;
    public YearRange? years;

    public YearDoomsdayStep() : base(5, Countdowns.Step5) { }

    public override void Ask() => Run_game_step5();

    protected override string Asked => year_step5.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText =>
        "Doomsday of " + Texts.Int(year) + " is " + StepRules.WeekdayName(StepRules.YearDoomsday(year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.YearDoomsday(year);

    public void Run_game_step5()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(years);
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step5.Text = Texts.Int(year);
        OpenQuestion();
    }
}
