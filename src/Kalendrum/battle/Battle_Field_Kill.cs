using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum.Battle;

/// <summary>
/// The battle field: series of ten random full dates, each to be named by its weekday before the
/// countdown of the battle-field level runs out. Every series pays coins; eight right answers or
/// more also raise the level. Each series ends with the daily streak check.
/// </summary>
public sealed class Battle_Field_Kill : Controller
{
    public Panel panel_start = null!;
    public Panel panel_correct = null!;
    public Panel panel_false = null!;
    public Panel panel_end = null!;
    public float countdowntime;
    public float timestart;
    public float timeplayed;
    public float slider_value;
    public float instant_time;
    public Slider time_slider = null!;
    public int number_of_games_played;
    public int games_won;
    public int level;
    public int firstyear;
    public int lastyear;
    private bool isRunning;
    private bool isWaiting;
    private bool correctAnswer;
    private bool isLeapYear;
    private bool isCoining;
    private bool isStarting;
    private bool isClosing;
    private string newlevel = "";
    private string nextlevel = "";
    private string month = "";
    private int knoptxt;
    private int year;
    private int a, b, c, d, e, f, g, y, anchorday, doomsdaynr;
    private int monthnr, day, dd_day, day_resultnr;
    public Label date = null!;
    public Label game_counter = null!;
    public Label end_text = null!;
    public Label end_button_text = null!;
    public Button knop0 = null!, knop1 = null!, knop2 = null!, knop3 = null!, knop4 = null!, knop5 = null!, knop6 = null!;
    public UiObject coin_fixed = null!;
    public Panel thispanel = null!;
    public Panel menupanel = null!;
    public Panel streak_panel = null!;
    private int coins_won;
    private int coins_countdown;
    public Label coins_plus = null!;
    public Label main_coin_score = null!;
    public Image coin = null!;
    public Image? newcoin;
    public Canvas canvas = null!;
    public Select_Random_Background _background = null!;
    public Check_streak _check_streak = null!;
    public Initialize_game _init_game = null!;

    /// <summary>Time limit in seconds by level.</summary>
    public static readonly float[] TimeLimits = [90, 50, 30, 20, 10, 5, 5];

    /// <summary>Word of the level reached, by level, for the end text.</summary>
    public static readonly string[] LevelReachedNames = ["", "novice", "intermediate", "master", "expert", "God", "Valdane"];

    /// <summary>Word of the level after it, by level; empty at the top.</summary>
    public static readonly string[] NextLevelNames = ["", "Intermediate", "master", "expert", "God", "Valdane", ""];

    private const string Of10 = "/10";
    private static readonly string[] CounterTexts = ["0/10", "1/10", "2/10", "3/10", "4/10", "5/10", "6/10", "7/10", "8/10", "9/10", "10/10"];

    // Read by tests and the screens: the question's date and its expected answer.
    internal int Year => year;
    internal int MonthNr => monthnr;
    internal int Day => day;
    internal int ExpectedWeekday => day_resultnr;
    internal bool CorrectAnswer => correctAnswer;
    internal bool IsLeapYear => isLeapYear;
    internal bool IsRunning => isRunning;
    internal bool IsWaiting => isWaiting;
    internal int CoinsWon => coins_won;

    /// <summary>Coins decided but not yet copied (the coin ledger reads it).</summary>
    public int CoinsWaiting => coins_countdown;

    public void Start_after_menu()
    {
        panel_start.Hide();
        panel_end.Hide();
        number_of_games_played = 0;
        games_won = 0;
        isRunning = true;
        isWaiting = isClosing = isCoining = isStarting = false;
        coins_plus.Text = "";
        coin_fixed.Hide();
        game_counter.Text = CounterTexts[0];
        Set_buttons_false();
        Run_game_kill();
    }

    public void Run_game_kill()
    {
        game_counter.Text = Counter(number_of_games_played);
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

        level = Prefs.HasKey(PrefKeys.BattleFieldLevel) ? Prefs.GetInt(PrefKeys.BattleFieldLevel) : 0;
        timestart = (float)Clock.Now;
        isRunning = true;
        if (level >= 0 && level <= 6) countdowntime = TimeLimits[level];
        Set_buttons_true();
    }

    public void Check_clicked_day_kill()
    {
        var name = Ui.LastPressedName;
        if (name.Length < 7 || name[6] < '0' || name[6] > '6')
        {
            AppHost.Log("battle field: no weekday in the name of '" + name + "'");
            return;
        }
        knoptxt = name[6] - '0';
        correctAnswer = false;

        var s = Doomsday.Solve(year, monthnr, day);
        isLeapYear = s.IsLeapYear;
        (y, anchorday, a, b, c, d, doomsdaynr) = (s.Y, s.AnchorDay, s.A, s.B, s.C, s.D, s.DoomsdayNr);
        (dd_day, e, f, g, day_resultnr) = (s.DdDay, s.E, s.F, s.G, s.DayResultNr);

        if (knoptxt == day_resultnr)
        {
            correctAnswer = true;
            panel_correct.Show();
            games_won++;
            Prefs.SetInt(PrefKeys.StreakCorrectAnswersToday, Prefs.GetInt(PrefKeys.StreakCorrectAnswersToday) + 1);
            Ui.Signal(Signals.Right);
        }
        else
        {
            panel_false.Show();
            Ui.Signal(Signals.Wrong);
        }
        Set_buttons_false();
        number_of_games_played++;
        isRunning = false;
        game_counter.Text = Counter(number_of_games_played);
        isWaiting = true;
        timestart = (float)Clock.Now;
    }

    private void Not_clicked_kill()
    {
        panel_false.Show();
        Ui.Signal(Signals.Wrong);
        Set_buttons_false();
        isRunning = false;
        number_of_games_played++;
        game_counter.Text = Counter(number_of_games_played);
        isWaiting = true;
        timestart = (float)Clock.Now;
    }

    protected internal override void OnFrame()
    {
        if (isRunning)
        {
            timeplayed = (float)Clock.Now - timestart;
            slider_value = 1 - (countdowntime - timeplayed) / countdowntime;
            if (slider_value > 1) Not_clicked_kill();
            else time_slider.Value = slider_value;
        }
        if (isWaiting)
        {
            timeplayed = (float)Clock.Now - timestart;
            if (timeplayed > 1.0f)
            {
                isWaiting = false;
                panel_false.Hide();
                panel_correct.Hide();
                if (number_of_games_played < 10) Run_game_kill();
                else show_end_panel();
            }
        }
        if (isCoining) SpawnCoin();
        if (isStarting && !isCoining && !Ui.CopyExistsWithTag(CoinAward.CoinTag))
        {
            Set_buttons_true();
            panel_end.Hide();
            number_of_games_played = 0;
            games_won = 0;
            isRunning = true;
            isWaiting = isClosing = isCoining = isStarting = false;
            coins_plus.Text = "";
            coin_fixed.Hide();
            game_counter.Text = CounterTexts[0];
            Run_game_kill();
        }
        if (isClosing && !isCoining && !Ui.CopyExistsWithTag(CoinAward.CoinTag))
        {
            panel_start.Show();
            panel_end.Hide();
            thispanel.Hide();
            menupanel.Show();
            isClosing = false;
            _background.Randomize_Background();
        }
        if (BackKeyPressed && !streak_panel.IsShown && !panel_end.IsShown)
        {
            menupanel.Show();
            panel_start.Show();
            thispanel.Hide();
        }
    }

    public void show_end_panel()
    {
        panel_end.Show();
        int award;
        if (games_won >= 8)
        {
            if (level <= 5) level++;
            newlevel = LevelReachedNames[level];
            nextlevel = NextLevelNames[level];
            end_text.Text = "Congratulations, your score is " + Texts.Int(games_won) + "/10.\n\nYou have reached the " + newlevel + "-level." +
                (nextlevel == ""
                    ? "\n\nWelcome professor Valdane, you still have your skills."
                    : "\n\nAre you ready to beat the " + nextlevel + "-level?");
            end_button_text.Text = "Continue";
            award = games_won + 10 * level;
            Award(award);
            Prefs.SetInt(PrefKeys.BattleFieldLevel, level);
            if (Prefs.GetInt(PrefKeys.MaxBattleFieldLevel) < level) Prefs.SetInt(PrefKeys.MaxBattleFieldLevel, level);
            Ui.Signal(Signals.LevelReached);
        }
        else
        {
            end_text.Text = "your score is " + Texts.Int(games_won) +
                "/10.\n\nUnfortunately you have not reached the required score to continue to the next level";
            Award(games_won);
            end_button_text.Text = "Try again";
        }
        _check_streak.Check_streak_done();
    }

    /// <summary>Decides the coin award of a series: shown on the end panel and stored at once, flown later.</summary>
    private void Award(int n)
    {
        coins_won = n;
        coins_countdown = n;
        coins_plus.Text = "+" + Texts.Int(n);
        coin_fixed.Show();
        // From the stored total: the counter may still lag behind coins of an earlier award.
        CoinAward.AddToStoredTotal(Prefs, n);
    }

    public void Start_coin_animation_replay()
    {
        coins_plus.Text = "";
        isCoining = true;
        isStarting = true;
    }

    public void Start_coin_animation_back()
    {
        coins_plus.Text = "";
        isClosing = true;
        isCoining = true;
    }

    public void Reset_false_screen()
    {
        panel_false.Hide();
        isRunning = false;
        isWaiting = false;
    }

    private void Set_buttons_true() => Set_buttons(true);

    public void Set_buttons_false() => Set_buttons(false);

    private void Set_buttons(bool enabled)
    {
        knop0.Enabled = knop1.Enabled = knop2.Enabled = knop3.Enabled = enabled;
        knop4.Enabled = knop5.Enabled = knop6.Enabled = enabled;
    }

    private void SpawnCoin()
    {
        // The battle field's coin picture stays until the run that finds no coin left to make.
        if (CoinAward.Spawn(Ui, Clock.FrameTime, ref instant_time, ref coins_countdown, ref isCoining, coin, coin_fixed, ref newcoin))
            coin_fixed.Hide();
    }

    private static string Counter(int n) => n >= 0 && n <= 10 ? CounterTexts[n] : Texts.Int(n) + Of10;
}
