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
    public int firstyear;
    public int lastyear;
    public Label date_txt = null!;
    public Label dateLine = null!;
    public Label doomsdayLine = null!;
    public Label stepLine = null!;
    public Label resultLine = null!;
    public Label timeLine = null!;
    public int year;
    public int monthnr;
    public int day;

    /// <summary>Every value of the Doomsday method for the date on show, as the explanation prints them.</summary>
    public DoomsdaySolution Solution { get; private set; }

    public bool awaitingAnswer;
    public int starttime;
    public int totaltime;
    /// <summary>The seven weekday answer buttons, opened for each new date.</summary>
    public Button[] answerButtons = [];
    public YearRange years = null!;

    /// <summary>The practice screen's "Weak spots" choice: while on, it draws the date instead.</summary>
    public WeakSpotChoice? _weak_spots;

    /// <summary>Whether the date on show is a Julian date (before 15 October 1582).</summary>
    public bool IsJulian => Solution.IsJulian;

    protected internal override void OnStart()
    {
        (firstyear, lastyear) = (years.First, years.Last);
        Calc_Random_date();
    }

    public void Calc_Random_date()
    {
        (firstyear, lastyear) = (years.First, years.Last);

        AnswerButtons.SetEnabled(true, answerButtons);

        dateLine.Text = "";
        doomsdayLine.Text = "";
        stepLine.Text = "";
        resultLine.Text = "";
        timeLine.Text = "";

        var (from, until) = Doomsday.DrawableYears(firstyear, lastyear);
        if (from != firstyear || until != lastyear)
            AppHost.Log($"practice years {firstyear}..{lastyear} are not usable; drawing from {from} to {until - 1}");
        if (_weak_spots?.Plan(from, until) is { } weak)
        {
            (year, monthnr, day) = WeakSpots.Draw(weak, Random);
        }
        else
        {
            (year, monthnr, day) = DateDraw.Draw(Random, from, until);
        }

        year = Doomsday.MoveOutOfCalendarGap(year, monthnr, day);

        Solution = Doomsday.Solve(year, monthnr, day);
        date_txt.Text = Texts.ShownDate(day, Solution.Month, year);

        starttime = Texts.Tenths(Clock.RealNow);
        awaitingAnswer = true;
    }
}
