using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 6: a month is shown; press any day of it that falls on the doomsday's weekday.</summary>
internal sealed class MonthDoomsdaysStep : Series
{
    public string Month = "";
    public int Monthnr;
    public int PrevMonth;
    public int DdDay;
    public Label WeekdayStep6 = null!;

    public MonthDoomsdaysStep() : base(6, Countdowns.Step6) { }

    public override void Ask() => RunGameStep6();

    protected override string Asked => Texts.Number(Monthnr);

    protected override void ResetPrevious() => PrevMonth = -1;

    public override string RightAnswerText => "Doomsday " + Texts.Number(StepRules.DoomsdayDate[Monthnr]) + " " + Month;

    /// <summary>Every day of the month's doomsday weekday is right.</summary>
    public override bool IsRight(AnswerValue value) => value.Number >= 1 && value.Number % 7 == DdDay;

    public void RunGameStep6()
    {
        ShowCounter();
        do Monthnr = Random.Range(1, 13); while (Monthnr == PrevMonth);
        PrevMonth = Monthnr;
        Month = StepRules.MonthNames[Monthnr];
        DdDay = StepRules.DoomsdayMod7[Monthnr];
        WeekdayStep6.Text = Month;
        OpenQuestion();
    }
}
