using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 1: a weekday number is shown; press the button of that weekday.</summary>
internal sealed class WeekdayNumbersStep : Series
{
    public int weekday;
    public int prev_weekday;
    public Label weekday_step1 = null!;

    public WeekdayNumbersStep() : base(1, Countdowns.Step1) { }

    public override void Ask() => Run_game_step1();

    protected override string Asked => weekday_step1.Text;

    protected override void ResetPrevious() => prev_weekday = -1;

    public override string RightAnswerText => Texts.Int(weekday) + " is " + StepRules.WeekdayName(weekday);

    public override bool IsRight(AnswerValue value) => value.Number == weekday;

    public void Run_game_step1()
    {
        ShowCounter();
        do weekday = Random.Range(0, 7); while (weekday == prev_weekday);
        prev_weekday = weekday;
        weekday_step1.Text = Texts.Int(weekday);
        OpenQuestion();
    }
}
