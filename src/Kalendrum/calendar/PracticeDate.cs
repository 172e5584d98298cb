using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;

namespace Kalendrum.Calendar;

/// <summary>
/// The practice screen's date: draws a random date inside the practice years, shows it, and
/// keeps its Doomsday solution for the answer check and the explanation.
/// </summary>
internal sealed class PracticeDate : Controller
{
    public int Firstyear;
    public int Lastyear;
    public Label DateTxt = null!;
    public Label DateLine = null!;
    public Label DoomsdayLine = null!;
    public Label StepLine = null!;
    public Label ResultLine = null!;
    public Label TimeLine = null!;
    public int Year;
    public int Monthnr;
    public int Day;

    /// <summary>Every value of the Doomsday method for the date on show, as the explanation prints them.</summary>
    public DoomsdaySolution Solution { get; private set; }

    public bool AwaitingAnswer;
    public int Starttime;
    public int Totaltime;
    /// <summary>The seven weekday answer buttons, opened for each new date.</summary>
    public Button[] AnswerButtonRow = [];
    public YearRange Years = null!;

    /// <summary>The practice screen's "Weak spots" choice: while on, it draws the date instead.</summary>
    public WeakSpotChoice? WeakSpotPlan;

    /// <summary>Whether the date on show is a Julian date (before 15 October 1582).</summary>
    public bool IsJulian => Solution.IsJulian;

    protected internal override void OnStart()
    {
        (Firstyear, Lastyear) = (Years.First, Years.Last);
        CalcRandomDate();
    }

    public void CalcRandomDate()
    {
        (Firstyear, Lastyear) = (Years.First, Years.Last);

        AnswerButtons.SetEnabled(true, AnswerButtonRow);

        DateLine.Text = "";
        DoomsdayLine.Text = "";
        StepLine.Text = "";
        ResultLine.Text = "";
        TimeLine.Text = "";

        var (from, until) = Doomsday.DrawableYears(Firstyear, Lastyear);
        if (from != Firstyear || until != Lastyear)
            AppHost.Log($"practice years {Firstyear}..{Lastyear} are not usable; drawing from {from} to {until - 1}");
        if (WeakSpotPlan?.Plan(from, until) is { } weak)
        {
            (Year, Monthnr, Day) = WeakSpots.Draw(weak, Random);
        }
        else
        {
            (Year, Monthnr, Day) = DateDraw.Draw(Random, from, until);
        }

        Year = Doomsday.MoveOutOfCalendarGap(Year, Monthnr, Day);

        Solution = Doomsday.Solve(Year, Monthnr, Day);
        DateTxt.Text = Texts.ShownDate(Day, Solution.Month, Year);

        Starttime = Texts.Tenths(Clock.RealNow);
        AwaitingAnswer = true;
    }
}
