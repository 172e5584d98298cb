using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 7: an even year is shown; answer whether it is a leap year.</summary>
public sealed class Step7_game : Series
{
    public bool correctAnswer;
    public bool isLeapYear;
    public string knoptxt = "";
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public Label year_step7 = null!;
    public Initialize_game? _init_game;

    public Step7_game() : base(7, Countdowns.Step7) { }

    public override void Ask() => Run_game_step7();

    protected override string Asked => year_step7.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText => Texts.Int(year) + (StepRules.IsLeapYear(year) ? " is a leap year" : " is not a leap year");

    /// <summary>Yes (index 0) is right for a leap year, no (index 1) for any other.</summary>
    public override bool IsRightButton(int index) => (index == 0) == StepRules.IsLeapYear(year);

    public Button knopYes => buttons[0];
    public Button knopNo => buttons[1];

    public void Run_game_step7()
    {
        ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        do year = Random.Range(firstyear, lastyear); while (year % 2 != 0 || year == prev_year);
        prev_year = year;
        year_step7.Text = Texts.Int(year);
        OpenQuestion();
    }

    /// <summary>The answer check of Step 7 (the name it has always had).</summary>
    public void Check_clicked_day_step5()
    {
        knoptxt = Ui.LastPressedName;
        correctAnswer = false;
        isLeapYear = StepRules.IsLeapYear(year);
        correctAnswer = (knoptxt == "ButtonYes" && isLeapYear) || (knoptxt == "ButtonNo" && !isLeapYear);
        Judge(correctAnswer);
    }

    public void Not_clicked_step7() => TimeOut();
}
