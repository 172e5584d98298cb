using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 1: a weekday number is shown; press the button of that weekday.</summary>
internal sealed class WeekdayNumbersStep : Series
{
    public int Weekday;
    public int PrevWeekday;
    public Label WeekdayStep1 = null!;

    public WeekdayNumbersStep() : base(1, Countdowns.Step1) { }

    public override void Ask() => RunGameStep1();

    protected override string Asked => WeekdayStep1.Text;

    protected override void ResetPrevious() => PrevWeekday = -1;

    public override string RightAnswerText => Texts.Number(Weekday) + " is " + StepRules.WeekdayName(Weekday);

    public override bool IsRight(AnswerValue value) => value.Number == Weekday;

    public void RunGameStep1()
    {
        ShowCounter();
        do Weekday = Random.Range(0, 7); while (Weekday == PrevWeekday);
        PrevWeekday = Weekday;
        WeekdayStep1.Text = Texts.Number(Weekday);
        OpenQuestion();
    }
}
