using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 7: an even year is shown; answer whether it is a leap year.</summary>
internal sealed class LeapYearStep : Series
{
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public Label year_step7 = null!;
    public YearRange? years;

    public LeapYearStep() : base(7, Countdowns.Step7) { }

    public override void Ask() => Run_game_step7();

    protected override string Asked => year_step7.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText => Texts.Int(year) + (StepRules.IsLeapYear(year) ? " is a leap year" : " is not a leap year");

    /// <summary>Yes is right for a leap year, no for any other.</summary>
    public override bool IsRight(AnswerValue value) => (value == AnswerValue.Yes) == StepRules.IsLeapYear(year);

    public void Run_game_step7()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(years);
        do year = Random.Range(firstyear, lastyear); while (year % 2 != 0 || year == prev_year);
        prev_year = year;
        year_step7.Text = Texts.Int(year);
        OpenQuestion();
    }
}
