/*
 * Quizzes the player on a year's doomsday, worked out from the century's anchor day and the last
 * two digits. Ask draws the year and opens the question; a click handler repeats the working and
 * passes the verdict to the base class.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 5: a year is shown; press the weekday of its doomsday.</summary>
public sealed class Step5_game : Series
{
    public bool correctAnswer;
    public int knoptxt;
    public int year;
    public int prev_year;
    public int a;
    public int b;
    public int c;
    public int d;
    public int y;
    public int anchorday;
    public int doomsdaynr;
    public int firstyear;
    public int lastyear;
    public Label year_step5 = null!;
    public Initialize_game? _init_game;

    public Step5_game() : base(5, Countdowns.Step5) { }

    public override void Ask() => Run_game_step5();

    protected override string Asked => year_step5.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText =>
        "Doomsday of " + Texts.Int(year) + " is " + StepRules.WeekdayName(StepRules.YearDoomsday(year));

    /// <summary>
    /// Computed from the year itself, since doomsdaynr is set only by a click and would be stale
    /// after a time-out.
    /// </summary>
    public override bool IsRightButton(int index) => index == StepRules.YearDoomsday(year);

    public void Run_game_step5()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        // A repeat of the previous year is drawn again.
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step5.Text = Texts.Int(year);
        OpenQuestion();
    }

    public void Check_clicked_day_step5()
    {
        knoptxt = AnswerName.DigitValue(Ui.LastPressedName);
        correctAnswer = false;
        y = year % 100;
        anchorday = StepRules.AnchorDay(year);
        a = y / 12;
        b = y % 12;
        c = b / 4;
        // Leap days among the years left over after the twelves.
        d = anchorday + a + b + c;
        // For 1987 with anchor 3: 3 + 7 + 3 + 0 = 13, and 13 % 7 = 6. This must agree with
        // StepRules.YearDoomsday, which supplies the answer text.
        doomsdaynr = d % 7;
        correctAnswer = knoptxt == doomsdaynr;
        Judge(correctAnswer);
    }

    public void Not_clicked_step5() => TimeOut();
}
