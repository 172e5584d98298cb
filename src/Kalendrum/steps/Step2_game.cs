/*
 * Quizzes the player on the anchor day of a year's century. Ask draws a year and opens the
 * question; a click is then judged, or the time-out closes it, through the base class. Both paths
 * rely on the year field, so it must stay unchanged while a question is open.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
public sealed class Step2_game : Series
{
    public bool correctAnswer;
    public string knoptxt = "";
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public int a;
    public int anchorday;
    public Label year_step2 = null!;
    public Initialize_game? _init_game;

    public Step2_game() : base(2, Countdowns.Step2) { }

    public override void Ask() => Run_game_step2();

    protected override string Asked => year_step2.Text;

    /// <summary>
    /// With -1 here, the first draw is not held against the last year of the previous series.
    /// </summary>
    protected override void ResetPrevious() => prev_year = -1;

    /// <summary>
    /// Integer division drops the last two digits: 1987 / 100 * 100 gives 1900.
    /// </summary>
    public override string RightAnswerText =>
        "Anchor of the " + Texts.Int(year / 100 * 100) + "s: " + StepRules.WeekdayName(StepRules.AnchorDay(year));

    public override bool IsRightButton(int index) => index == StepRules.AnchorDay(year);

    protected override void BeforeEndPanel() => AppHost.Log("show panel");

    protected override void AfterFailed() => AppHost.Log("newlevel");

    public void Run_game_step2()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        // Redraws until the year differs from the one before, so the range must offer another
        // year.
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step2.Text = Texts.Int(year);
        OpenQuestion();
    }

    public void Check_clicked_day_step2()
    {
        knoptxt = AnswerName.Digit(Ui.LastPressedName);
        correctAnswer = false;
        a = (year / 100) % 4;
        anchorday = StepRules.AnchorDay(year);
        if (knoptxt == Texts.Int(anchorday)) correctAnswer = true;
        Judge(correctAnswer);
    }

    public void Not_clicked_step2() => TimeOut();
}
