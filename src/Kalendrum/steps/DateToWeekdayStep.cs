using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 8: the year's doomsday weekday and a date are shown; press the date's weekday.</summary>
internal sealed class DateToWeekdayStep : Series
{
    public string month = "";
    public int monthnr;
    public int prev_monthnr;
    public int day;
    public int prev_day;
    public int dd_day;
    public int ddnr_step8;
    public Label date_step8 = null!;
    public Label dd_year_step8 = null!;

    public DateToWeekdayStep() : base(8, Countdowns.Step8) { }

    public override void Ask() => Run_game_step8();

    protected override string Asked => date_step8.Text + ", doomsday " + dd_year_step8.Text;

    // prev_day carries over from one series to the next.
    protected override void ResetPrevious() => prev_monthnr = -1;

    public override string RightAnswerText =>
        Texts.Int(day) + " " + month + " is a " + StepRules.WeekdayName(StepRules.WeekdayFrom(ddnr_step8, day, dd_day));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.WeekdayFrom(ddnr_step8, day, dd_day);

    public void Run_game_step8()
    {
        ShowCounter();
        ddnr_step8 = Random.Range(0, 7);
        do monthnr = Random.Range(1, 13); while (monthnr == prev_monthnr);
        do day = Random.Range(1, 32); while (day == prev_day);
        if (monthnr is 4 or 6 or 9 or 11) day = Random.Range(1, 31);
        else if (monthnr == 2) day = Random.Range(1, 29);
        prev_day = day;
        prev_monthnr = monthnr;
        month = StepRules.MonthNames[monthnr];
        dd_day = StepRules.DoomsdayDate[monthnr];
        dd_year_step8.Text = StepRules.DoomsdayTexts[ddnr_step8];
        date_step8.Text = Texts.Int(day) + " " + month;
        OpenQuestion();
    }
}
