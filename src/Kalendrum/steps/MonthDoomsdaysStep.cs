using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 6: a month is shown; press any day of it that falls on the doomsday's weekday.</summary>
internal sealed class MonthDoomsdaysStep : Series
{
    public string month = "";
    public int monthnr;
    public int prev_month;
    public int dd_day;
    public Label weekday_step6 = null!;

    public MonthDoomsdaysStep() : base(6, Countdowns.Step6) { }

    public override void Ask() => Run_game_step6();

    protected override string Asked => Texts.Int(monthnr);

    protected override void ResetPrevious() => prev_month = -1;

    public override string RightAnswerText => "Doomsday " + Texts.Int(StepRules.DoomsdayDate[monthnr]) + " " + month;

    /// <summary>Every day of the month's doomsday weekday is right.</summary>
    public override bool IsRight(AnswerValue value) => value.Number >= 1 && value.Number % 7 == dd_day;

    public void Run_game_step6()
    {
        ShowCounter();
        do monthnr = Random.Range(1, 13); while (monthnr == prev_month);
        prev_month = monthnr;
        month = StepRules.MonthNames[monthnr];
        dd_day = StepRules.DoomsdayMod7[monthnr];
        weekday_step6.Text = month;
        OpenQuestion();
    }
}
