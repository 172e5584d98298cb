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
public sealed class Battle_Field_Kill : Controller
{
    public int firstyear;
    public int lastyear;
    private bool correctAnswer;
    private bool isLeapYear;
    private string month = "";
    private int knoptxt;
    private int year;
    private int a, b, c, d, e, f, g, y, anchorday, doomsdaynr;
    private int monthnr, day, dd_day, day_resultnr;
    public Label date = null!;
    public Panel streak_panel = null!;
    public Check_streak _check_streak = null!;
    public Initialize_game _init_game = null!;

    /// <summary>Time limit in seconds by level.</summary>
    public static readonly float[] TimeLimits = [90, 50, 30, 20, 10, 5, 5];

    public Battle_Field_Kill()
    {
        series = new Series(this)
        {
            Ask = Run_game_kill,
            LevelKey = PrefKeys.BattleFieldLevel,
            MaxLevelKey = PrefKeys.MaxBattleFieldLevel,
            Countdowns = TimeLimits,
            // A pass pays the right answers and ten coins a level (the level already raised); a fail the right answers.
            AwardFor = passed => passed ? games_won + 10 * level : games_won,
            HideCoinFixedByEmitter = true,
            BackKeyIgnored = () => streak_panel.IsShown || panel_end.IsShown,
            AfterEndPanel = () => _check_streak.Check_streak_done(),
        };
        // Until a level from the table has set it, a question gets the time of level 0.
        countdowntime = TimeLimits[0];
    }

    // Read by tests: the question's date and how the last answer was judged.
    internal int Year => year;
    internal int MonthNr => monthnr;
    internal int Day => day;
    internal int ExpectedWeekday => day_resultnr;
    internal bool CorrectAnswer => correctAnswer;
    internal bool IsLeapYear => isLeapYear;

    /// <summary>Coins decided but not yet copied (the coin ledger reads it).</summary>
    public int CoinsWaiting => series.coins_countdown;

    public void Run_game_kill()
    {
        series.ShowCounter();
        firstyear = _init_game.firstYearSetting;
        lastyear = _init_game.lastYearSetting;

        year = Random.Range(firstyear, lastyear);
        monthnr = Random.Range(1, 13);
        day = Random.Range(1, 32);
        if (monthnr is 4 or 6 or 9 or 11) day = Random.Range(1, 31);
        if (monthnr == 2) day = Random.Range(1, 29);
        year = Doomsday.MoveOutOfCalendarGap(year, monthnr, day);

        month = Doomsday.MonthNames[monthnr - 1];
        date.Text = Texts.ShownDate(day, month, year);
        series.OpenQuestion();
        if (level is < 0 or > 6)
            AppHost.Log("battle field: stored level " + Texts.Int(level) + " is off the level table; the time limit stays " +
                Texts.Int((int)countdowntime) + " s");
    }

    public void Check_clicked_day_kill()
    {
        knoptxt = AnswerName.DigitValue(Ui.LastPressedName);
        if (knoptxt is < 0 or > 6)
        {
            AppHost.Log("battle field: no weekday in the name of '" + Ui.LastPressedName + "'");
            return;
        }
        correctAnswer = false;

        var s = Doomsday.Solve(year, monthnr, day);
        isLeapYear = s.IsLeapYear;
        (y, anchorday, a, b, c, d, doomsdaynr) = (s.Y, s.AnchorDay, s.A, s.B, s.C, s.D, s.DoomsdayNr);
        (dd_day, e, f, g, day_resultnr) = (s.DdDay, s.E, s.F, s.G, s.DayResultNr);

        if (knoptxt == day_resultnr)
        {
            correctAnswer = true;
            Prefs.AddInt(PrefKeys.StreakCorrectAnswersToday, 1);
        }
        series.Judge(correctAnswer);
    }

    // The answer buttons, in the order in which they are enabled.
    public Button knop0 => series.buttons[0];
    public Button knop1 => series.buttons[1];
    public Button knop2 => series.buttons[2];
    public Button knop3 => series.buttons[3];
    public Button knop4 => series.buttons[4];
    public Button knop5 => series.buttons[5];
    public Button knop6 => series.buttons[6];

    /// <summary>The series machinery; the fields below are its state, under their own names.</summary>
    public readonly Series series;

    public ref Panel panel_start => ref series.panel_start;
    public ref Panel panel_correct => ref series.panel_correct;
    public ref Panel panel_false => ref series.panel_false;
    public ref Panel panel_end => ref series.panel_end;
    public ref float countdowntime => ref series.countdowntime;
    public ref float timestart => ref series.timestart;
    public ref float timeplayed => ref series.timeplayed;
    public ref float slider_value => ref series.slider_value;
    public ref float instant_time => ref series.instant_time;
    public ref Slider time_slider => ref series.time_slider;
    public ref int number_of_games_played => ref series.number_of_games_played;
    public ref int games_won => ref series.games_won;
    public ref int level => ref series.level;
    public ref bool isRunning => ref series.isRunning;
    public ref bool isWaiting => ref series.isWaiting;
    public ref bool isCoining => ref series.isCoining;
    public ref bool isStarting => ref series.isStarting;
    public ref bool isClosing => ref series.isClosing;
    public ref string newlevel => ref series.newlevel;
    public ref string nextlevel => ref series.nextlevel;
    public ref Label game_counter => ref series.game_counter;
    public ref Label end_text => ref series.end_text;
    public ref Label end_button_text => ref series.end_button_text;
    public ref UiObject coin_fixed => ref series.coin_fixed;
    public ref Panel thispanel => ref series.thispanel;
    public ref Panel menupanel => ref series.menupanel;
    public ref int coins_won => ref series.coins_won;
    public ref int coins_countdown => ref series.coins_countdown;
    public ref Label coins_plus => ref series.coins_plus;
    public ref Label main_coin_score => ref series.main_coin_score;
    public ref Image coin => ref series.coin;
    public ref Image? newcoin => ref series.newcoin;
    public ref Canvas canvas => ref series.canvas;
    public ref Select_Random_Background _background => ref series._background;

    public void Start_after_menu() => series.Start_after_menu();
    private void Not_clicked_kill() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    private void SpawnCoin() => series.SpawnCoin();
    private void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}
