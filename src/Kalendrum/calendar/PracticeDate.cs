using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;

namespace Kalendrum.Calendar;

/// <summary>
/// The practice screen's date: draws a random date inside the practice years, shows it, and
/// keeps every value of its Doomsday calculation in a field for the explanation.
/// </summary>
public sealed class PracticeDate : Controller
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
    public string month = "";
    public string doomsday = "";
    public string day_result = "";
    public int anchorday;
    public int doomsdaynr;
    public int y;
    public int a;
    public int b;
    public int c;
    public int d;
    public int e;
    public int f;
    public int g;
    public int day_resultnr;
    public int dd_month;
    public int dd_day;
    public bool isLeapYear;
    public bool awaitingAnswer;
    public int starttime;
    public int totaltime;
    /// <summary>The seven weekday answer buttons, opened for each new date.</summary>
    public Button[] answerButtons = [];
    public YearRange years = null!;

    /// <summary>The practice screen's "Weak spots" choice: while on, it draws the date instead.</summary>
    public WeakSpotChoice? _weak_spots;

    /// <summary>Whether the date on show is a Julian date (before 15 October 1582).</summary>
    public bool IsJulian => Doomsday.IsJulian(year, monthnr, day);

    protected internal override void OnStart()
    {
        (firstyear, lastyear) = (years.First, years.Last);
        Calc_Random_date();
    }

    public void Calc_Random_date()
    {
        (firstyear, lastyear) = (years.First, years.Last);

        AnswerButtons.SetEnabled(true, answerButtons);

        isLeapYear = false;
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
            year = Random.Range(from, until);
            monthnr = Random.Range(1, 13);
            day = Random.Range(1, 32);
            if (monthnr is 4 or 6 or 9 or 11) day = Random.Range(1, 31);
            if (monthnr == 2) day = Random.Range(1, 29);
        }

        year = Doomsday.MoveOutOfCalendarGap(year, monthnr, day);

        var s = Doomsday.Solve(year, monthnr, day);
        y = s.Y;
        anchorday = s.AnchorDay;
        isLeapYear = s.IsLeapYear;
        dd_month = s.DdMonth;
        dd_day = s.DdDay;
        month = s.Month;

        date_txt.Text = Texts.ShownDate(day, month, year);

        a = s.A;
        b = s.B;
        c = s.C;
        d = s.D;
        doomsdaynr = s.DoomsdayNr;
        doomsday = s.DoomsdayName;
        e = s.E;
        f = s.F;
        g = s.G;
        day_resultnr = s.DayResultNr;
        day_result = s.DayResult;

        starttime = Texts.Tenths(Clock.RealNow);
        awaitingAnswer = true;
    }
}
