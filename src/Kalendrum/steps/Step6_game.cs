/*
 * Drills the doomsday dates of a month: each question names a month, and any day whose number
 * leaves the same remainder mod 7 as the month's doomsday date is right. Ask draws the month
 * through Run_game_step6, which leaves monthnr, month and dd_day for the checks and the answer
 * text. Check_clicked_day_step6 judges a press by the button's name, while IsRightButton applies
 * the same rule to a button's index.
 */
using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 6: a month is shown; press any day of it that falls on the doomsday's weekday.</summary>
public sealed class Step6_game : Series
{
    public string month = "";
    public int monthnr;
    public int prev_month;
    public int dd_day;
    public int knoptxt;
    public Label weekday_step6 = null!;

    public Step6_game() : base(6, Countdowns.Step6) { }

    public override void Ask() => Run_game_step6();

    protected override string Asked => Texts.Int(monthnr);

    protected override void ResetPrevious() => prev_month = -1;

    public override string RightAnswerText => "Doomsday " + Texts.Int(StepRules.DoomsdayDate[monthnr]) + " " + month;

    /// <summary>Every day of the month's doomsday weekday is right.</summary>
    public override bool IsRightButton(int index) => (index + FirstAnswer) % 7 == dd_day;

    /// <summary>The day buttons answer 1..31, so knop1 is the first; there is no knop0.</summary>
    protected override int FirstAnswer => 1;

    // The day buttons after knop11.
    public Button knop12 => Knop(12);
    public Button knop13 => Knop(13);
    public Button knop14 => Knop(14);
    public Button knop15 => Knop(15);
    public Button knop16 => Knop(16);
    public Button knop17 => Knop(17);
    public Button knop18 => Knop(18);
    public Button knop19 => Knop(19);
    public Button knop20 => Knop(20);
    public Button knop21 => Knop(21);
    public Button knop22 => Knop(22);
    public Button knop23 => Knop(23);
    public Button knop24 => Knop(24);
    public Button knop25 => Knop(25);
    public Button knop26 => Knop(26);
    public Button knop27 => Knop(27);
    public Button knop28 => Knop(28);
    public Button knop29 => Knop(29);
    public Button knop30 => Knop(30);
    public Button knop31 => Knop(31);

    public void Run_game_step6()
    {
        ShowCounter();
        // After ResetPrevious prev_month is -1, which no draw equals, so the next month is free;
        // after that no month comes twice running.
        do monthnr = Random.Range(1, 13); while (monthnr == prev_month);
        prev_month = monthnr;
        month = StepRules.MonthNames[monthnr];
        dd_day = StepRules.DoomsdayMod7[monthnr];
        weekday_step6.Text = month;
        OpenQuestion();
    }

    public void Check_clicked_day_step6()
    {
        knoptxt = AnswerName.DayNumber(Ui.LastPressedName);
        // The lower bound matters when dd_day is 0, as in March: a 0 would pass the remainder
        // test, though it is no day.
        Judge(knoptxt >= 1 && knoptxt % 7 == dd_day);
    }

    public void Not_clicked_step6() => TimeOut();
}
