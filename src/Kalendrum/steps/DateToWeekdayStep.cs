using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 8: the year's doomsday weekday and a date are shown; press the date's weekday.</summary>
internal sealed class DateToWeekdayStep : Series
{
    public string Month = "";
    public int Monthnr;
    public int PrevMonthnr;
    public int Day;
    public int PrevDay;
    public int DdDay;
    public int DdnrStep8;
    public Label DateStep8 = null!;
    public Label DdYearStep8 = null!;

    public DateToWeekdayStep() : base(8, Countdowns.Step8) { }

    public override void Ask() => RunGameStep8();

    protected override string Asked => DateStep8.Text + ", doomsday " + DdYearStep8.Text;

    // prev_day carries over from one series to the next.
    protected override void ResetPrevious() => PrevMonthnr = -1;

    public override string RightAnswerText =>
        Texts.Number(Day) + " " + Month + " is a " + StepRules.WeekdayName(StepRules.WeekdayFrom(DdnrStep8, Day, DdDay));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.WeekdayFrom(DdnrStep8, Day, DdDay);

    public void RunGameStep8()
    {
        ShowCounter();
        DdnrStep8 = Random.Range(0, 7);
        do Monthnr = Random.Range(1, 13); while (Monthnr == PrevMonthnr);
        do Day = Random.Range(1, 32); while (Day == PrevDay);
        if (Monthnr is 4 or 6 or 9 or 11) Day = Random.Range(1, 31);
        else if (Monthnr == 2) Day = Random.Range(1, 29);
        PrevDay = Day;
        PrevMonthnr = Monthnr;
        Month = StepRules.MonthNames[Monthnr];
        DdDay = StepRules.DoomsdayDate[Monthnr];
        DdYearStep8.Text = StepRules.DoomsdayTexts[DdnrStep8];
        DateStep8.Text = Texts.Number(Day) + " " + Month;
        OpenQuestion();
    }
}
