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
    private readonly PracticeDateView view;
    private readonly YearRange years;

    /// <summary>The practice screen's "Weak spots" choice: while on, it draws the date instead.</summary>
    private readonly WeakSpotChoice weakSpots;

    public PracticeDate(PracticeDateView view, YearRange years, WeakSpotChoice weakSpots)
    {
        this.view = view;
        this.years = years;
        this.weakSpots = weakSpots;
        weakSpots.Changed += OnWeakSpotsChanged;
    }

    /// <summary>The practice years as last read, for the draw.</summary>
    internal int FirstYear { get; private set; }
    internal int LastYear { get; private set; }

    /// <summary>The date on show; year 0 before the first draw.</summary>
    internal int Year { get; private set; }
    internal int Month { get; private set; }
    internal int Day { get; private set; }

    /// <summary>Every value of the Doomsday method for the date on show, as the explanation prints them.</summary>
    internal DoomsdaySolution Solution { get; private set; }

    /// <summary>True from the draw until the date is answered.</summary>
    internal bool AwaitingAnswer { get; private set; }

    /// <summary>The real clock, in tenths of a second, when the date was drawn.</summary>
    internal int StartTenths { get; private set; }

    /// <summary>Whether the date on show is a Julian date (before 15 October 1582).</summary>
    internal bool IsJulian => Solution.IsJulian;

    /// <summary>Whether a drawn date waits for its answer.</summary>
    internal bool IsOpen => Year >= 1 && AwaitingAnswer;

    protected internal override void OnStart()
    {
        (FirstYear, LastYear) = (years.First, years.Last);
        DrawNewDate();
    }

    /// <summary>Ends the wait for an answer: the date is answered.</summary>
    internal void Close() => AwaitingAnswer = false;

    public void DrawNewDate()
    {
        (FirstYear, LastYear) = (years.First, years.Last);

        AnswerButtons.SetEnabled(true, view.Answers);

        view.Working.Clear();
        view.Time.Text = "";

        var (from, until) = Doomsday.DrawableYears(FirstYear, LastYear);
        if (from != FirstYear || until != LastYear)
            AppHost.Log($"practice years {FirstYear}..{LastYear} are not usable; drawing from {from} to {until - 1}");
        var (year, month, day) = weakSpots.ReviewDate(from, until) ?? (weakSpots.Plan(from, until) is { } weak
            ? WeakSpots.Draw(weak, Random)
            : DateDraw.Draw(Random, from, until));

        (Year, Month, Day) = (Doomsday.MoveOutOfCalendarGap(year, month, day), month, day);

        Solution = Doomsday.Solve(Year, Month, Day);
        view.Date.Text = Texts.ShownDate(Day, Solution.MonthName, Year);

        StartTenths = Texts.Tenths(Clock.RealNow);
        AwaitingAnswer = true;
    }

    /// <summary>A turned choice draws the open date again; with none open, a choice turned on says what it will draw from.</summary>
    private void OnWeakSpotsChanged()
    {
        if (IsOpen) DrawNewDate();
        else if (weakSpots.IsOn) weakSpots.Plan(FirstYear, LastYear);
    }
}
