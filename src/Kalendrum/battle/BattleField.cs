using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Steps;

namespace Kalendrum.Battle;

/// <summary>
/// The battle field: series of ten random full dates, each to be named by its weekday before the
/// countdown of the battle-field level runs out. It plays the exercise series machinery with its
/// own differences: every series pays coins, the coin picture stays until the last coin is made,
/// the back key is ignored while the end panel or the streak panel is shown, right answers count
/// towards the daily streak and each series ends with the streak check.
/// </summary>
internal sealed class BattleField : Series
{
    private readonly Label date;
    private readonly Panel streakPanel;
    private readonly StreakCheck streak;
    private readonly YearRange years;
    private string monthName = "";

    /// <summary>Time limit in seconds by level.</summary>
    public static readonly float[] TimeLimits = [90, 50, 30, 20, 10, 5, 5];

    /// <param name="view">The objects of the battle screen.</param>
    /// <param name="date">Shows the date asked.</param>
    /// <param name="streakPanel">The streak panel, over which the back key is ignored.</param>
    /// <param name="streak">The streak check that ends each series.</param>
    /// <param name="years">The practice years, from which the dates are drawn.</param>
    public BattleField(SeriesView view, Label date, Panel streakPanel, StreakCheck streak, YearRange years)
        : base(view, PrefKeys.BattleFieldLevel, PrefKeys.MaxBattleFieldLevel, TimeLimits)
    {
        this.date = date;
        this.streakPanel = streakPanel;
        this.streak = streak;
        this.years = years;
    }

    /// <summary>The year of the date asked.</summary>
    internal int Year { get; private set; }

    /// <summary>The month of the date asked, 1..12.</summary>
    internal int Month { get; private set; }

    /// <summary>The day of the date asked.</summary>
    internal int Day { get; private set; }

    public override void Ask() => AskDate();

    protected override string Asked => Progress.AnswerRow.AskedDate(Year, Month, Day);

    // A pass pays the right answers and ten coins a level (the level already raised); a fail the right answers.
    protected override int? AwardFor(bool passed) => passed ? RightAnswers + 10 * Level : RightAnswers;

    protected override bool HideCoinFixedByEmitter => true;

    protected override bool BackKeyIgnored => streakPanel.IsShown || EndPanelShown;

    protected override void AfterEndPanel() => streak.CheckStreakDone();

    /// <summary>The weekday of the date asked.</summary>
    private int RightWeekday => Doomsday.Solve(Year, Month, Day).Weekday;

    public override string RightAnswerText => Texts.ShownDate(Day, monthName, Year) + " is a " + Doomsday.WeekdayNames[RightWeekday];

    public override bool IsRight(AnswerValue value) => value.Number == RightWeekday;

    /// <summary>A date is right for each fact it asks; a miss counts against the one its slip shows, else the year.</summary>
    protected override void Review(bool right, AnswerValue? given)
    {
        var date = Doomsday.Solve(Year, Month, Day);
        Prefs.Reviews.RecordDate(date, right, Services.LocalTime.Now, given is { } g ? LikelySlip.MissedItem(date, g.Number) : null);
    }

    /// <summary>The working lines of the practice explanation and, after a wrong weekday, the likely slip that gives it.</summary>
    protected override string Route(AnswerValue? given)
    {
        var working = Doomsday.Solve(Year, Month, Day);
        var lines = Explanation.DateLine(working) + "\n" + Explanation.DoomsdayLine(working) + "\n" + Explanation.StepLine(working) + " "
            + working.WeekdayName + ".";
        var slip = given is AnswerValue wrong ? LikelySlip.Line(working, wrong.Number) : null;
        return slip == null ? lines : lines + "\n" + slip;
    }

    private void AskDate()
    {
        ShowCounter();
        var (year, month, day) = DateDraw.Draw(Random, years.First, years.Last);
        Year = Doomsday.MoveOutOfCalendarGap(year, month, day);
        (Month, Day) = (month, day);
        monthName = Doomsday.MonthNames[month - 1];
        date.Text = Texts.ShownDate(day, monthName, Year);
        OpenQuestion();
    }

    /// <summary>A right answer also counts towards the day's streak; the count and the answer's row commit together.</summary>
    public override void Answer(Button pressed)
    {
        if (pressed.Value is not AnswerValue value)
        {
            base.Answer(pressed);
            return;
        }
        Prefs.Transaction(() =>
        {
            if (IsRight(value)) Prefs.AddInt(PrefKeys.StreakCorrectAnswersToday, 1);
            Judge(pressed, value);
        });
    }
}
