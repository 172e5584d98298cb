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
    public int Firstyear;
    public int Lastyear;
    private string month = "";
    private int year;
    private int monthnr, day;
    public Label Date = null!;
    public Panel StreakPanel = null!;
    public StreakCheck CheckStreak = null!;
    public YearRange Years = null!;

    /// <summary>Time limit in seconds by level.</summary>
    public static readonly float[] TimeLimits = [90, 50, 30, 20, 10, 5, 5];

    public BattleField() : base(PrefKeys.BattleFieldLevel, PrefKeys.MaxBattleFieldLevel, TimeLimits)
    {
        // Until a level from the table has set it, a question gets the time of level 0.
        Countdowntime = TimeLimits[0];
    }

    public override void Ask() => RunGameKill();

    protected override string Asked => Progress.AnswerRow.AskedDate(year, monthnr, day);

    // A pass pays the right answers and ten coins a level (the level already raised); a fail the right answers.
    protected override int? AwardFor(bool passed) => passed ? GamesWon + 10 * Level : GamesWon;

    protected override bool HideCoinFixedByEmitter => true;

    protected override bool BackKeyIgnored => StreakPanel.IsShown || PanelEnd.IsShown;

    protected override void AfterEndPanel() => CheckStreak.CheckStreakDone();

    /// <summary>The weekday of the date asked.</summary>
    private int RightWeekday => Doomsday.Solve(year, monthnr, day).Weekday;

    public override string RightAnswerText => Texts.ShownDate(day, month, year) + " is a " + Doomsday.WeekdayNames[RightWeekday];

    public override bool IsRight(AnswerValue value) => value.Number == RightWeekday;

    // Read by tests: the question's date.
    internal int Year => year;
    internal int MonthNr => monthnr;
    internal int Day => day;

    /// <summary>Coins decided but not yet copied (the coin ledger reads it).</summary>
    public int CoinsWaiting => CoinsCountdown;

    public void RunGameKill()
    {
        ShowCounter();
        (Firstyear, Lastyear) = (Years.First, Years.Last);

        (year, monthnr, day) = DateDraw.Draw(Random, Firstyear, Lastyear);
        year = Doomsday.MoveOutOfCalendarGap(year, monthnr, day);

        month = Doomsday.MonthNames[monthnr - 1];
        Date.Text = Texts.ShownDate(day, month, year);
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
