using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Steps;

/// <summary>
/// A series of ten timed questions: countdown, time-out, the one-second feedback pause, the pass
/// mark of 8, the end panel with its texts, the level rise, the coin award and the two ways out of
/// the end panel. One instance lives inside each controller that plays series (the eight steps and
/// the battle field); the controller's named fields and operations forward to it, so this object
/// holds the real state.
///
/// What differs between owners is set once in the owner's constructor: the question generator
/// (<see cref="Ask"/>), the previous-question reset, the level keys, the countdown table and, for
/// the battle field, the award rule and the hooks around the end panel.
/// </summary>
public sealed class Series
{
    public const int Questions = 10;
    public const int PassMark = 8;
    public const int TopLevel = 6;
    public const float PauseSeconds = 1.0f;

    /// <summary>"0/10" .. "10/10", made once so the counter never builds a string in a frame.</summary>
    public static readonly string[] CounterTexts = MakeCounterTexts();

    private readonly Controller owner;

    public Series(Controller owner) => this.owner = owner;

    // ---- the series state (the owner's named fields forward here) ----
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
    public bool isRunning;
    public bool isWaiting;
    public bool isCoining;
    public bool isClosing;
    public bool isStarting;
    public string newlevel = "";
    public string nextlevel = "";
    public Label game_counter = null!;
    public Label end_text = null!;
    public Label end_button_text = null!;
    public UiObject coin_fixed = null!;
    public Panel thispanel = null!;
    public Panel menupanel = null!;
    public int coins_won;
    public int coins_countdown;
    public Label coins_plus = null!;
    public Label main_coin_score = null!;
    public Image coin = null!;
    public Image? newcoin;
    public Canvas canvas = null!;
    public Select_Random_Background _background = null!;

    /// <summary>The answer buttons, enabled and disabled together in this order.</summary>
    public Button[] buttons = [];

    // ---- what the owner sets once ----

    /// <summary>The question generator: draws and shows a question, then calls <see cref="OpenQuestion"/>.</summary>
    public Action Ask = () => { };

    /// <summary>Sets the previous-question field(s) to -1 at a series start; null when there is none.</summary>
    public Action? ResetPrevious;

    public string LevelKey = "";
    public string MaxLevelKey = "";

    /// <summary>Seconds per question by level 0..6.</summary>
    public float[] Countdowns = new float[TopLevel + 1];

    /// <summary>
    /// Coins paid for a series, given whether it passed (the level is already raised then); null pays
    /// the new level after a pass and nothing after a fail, leaving the coin fields untouched.
    /// </summary>
    public Func<bool, int>? AwardFor;

    /// <summary>Hide <see cref="coin_fixed"/> in the emitter run that finds no coin left, not when the flight starts.</summary>
    public bool HideCoinFixedByEmitter;

    /// <summary>While this answers true the back key is ignored (an end panel or a streak panel on show).</summary>
    public Func<bool>? BackKeyIgnored;

    /// <summary>Runs just before the end panel is shown.</summary>
    public Action? BeforeEndPanel;

    /// <summary>Runs after a failed series has set its texts.</summary>
    public Action? AfterFailed;

    /// <summary>Runs at the end of every series, after the texts, the award and the keys.</summary>
    public Action? AfterEndPanel;

    private Runtime Ui => owner.Host.Runtime ?? throw new InvalidOperationException("series owner is not under a canvas");
    private Services Services => Ui.Services;
    private float Now => (float)Services.Clock.Now;

    // ---- operations ----

    /// <summary>Starts a series from the start panel.</summary>
    public void Start_after_menu()
    {
        panel_start.Hide();
        panel_end.Hide();
        BeginSeries();
        Set_buttons_false();
        Ask();
    }

    /// <summary>The frame tick: countdown, pause, coins, restart, closing and the back key, in this order.</summary>
    public void Frame()
    {
        if (isRunning)
        {
            var elapsed = Now - timestart;
            timeplayed = elapsed;
            var v = 1f - (countdowntime - elapsed) / countdowntime;
            slider_value = v;
            if (v > 1f) TimeOut();
            else time_slider.Value = v;
        }

        if (isWaiting)
        {
            var elapsed = Now - timestart;
            timeplayed = elapsed;
            if (elapsed > PauseSeconds)
            {
                isWaiting = false;
                panel_false.Hide();
                panel_correct.Hide();
                if (number_of_games_played < Questions) Ask();
                else show_end_panel();
            }
        }

        if (isCoining) SpawnCoin();

        if (isStarting && !isCoining && !CoinInTheAir)
        {
            Set_buttons_true();
            panel_end.Hide();
            BeginSeries();
            Ask();
        }

        if (isClosing && !isCoining && !CoinInTheAir)
        {
            panel_start.Show();
            panel_end.Hide();
            thispanel.Hide();
            menupanel.Show();
            isClosing = false;
            _background.Randomize_Background();
        }

        if (Ui.BackKeyReaches(owner) && !(BackKeyIgnored?.Invoke() ?? false))
        {
            menupanel.Show();
            panel_start.Show();
            thispanel.Hide();
        }
    }

    private bool CoinInTheAir => Ui.CopyExistsWithTag(CoinAward.CoinTag);

    private void BeginSeries()
    {
        number_of_games_played = 0;
        games_won = 0;
        ResetPrevious?.Invoke();
        isRunning = true;
        isWaiting = false;
        isCoining = false;
        isClosing = false;
        isStarting = false;
        coins_plus.Text = "";
        coin_fixed.Hide();
        game_counter.Text = CounterTexts[0];
    }

    /// <summary>The first move of every question generator: the counter shows the questions done.</summary>
    public void ShowCounter() => game_counter.Text = Counter(number_of_games_played);

    /// <summary>
    /// The last moves of every question generator: reads the level, starts the countdown with the
    /// level's time (a level outside 0..6 keeps the time as it was) and enables the answer buttons.
    /// </summary>
    public void OpenQuestion()
    {
        level = Services.Prefs.GetInt(LevelKey);
        timestart = Now;
        isRunning = true;
        if (level is >= 0 and <= TopLevel) countdowntime = Countdowns[level];
        Set_buttons_true();
    }

    /// <summary>Judges an answer: shows the feedback, counts a right one, then closes the question.</summary>
    public void Judge(bool right)
    {
        if (right)
        {
            panel_correct.Show();
            games_won++;
            Ui.Signal(Signals.Right);
        }
        else
        {
            panel_false.Show();
            Ui.Signal(Signals.Wrong);
        }
        CloseQuestion();
    }

    /// <summary>The time-out of a question: a wrong answer.</summary>
    public void TimeOut()
    {
        panel_false.Show();
        Ui.Signal(Signals.Wrong);
        CloseQuestion();
    }

    private void CloseQuestion()
    {
        Set_buttons_false();
        isRunning = false;
        number_of_games_played++;
        game_counter.Text = Counter(number_of_games_played);
        isWaiting = true;
        timestart = Now;
    }

    /// <summary>Ends a series: texts, level rise, award and stored keys.</summary>
    public void show_end_panel()
    {
        BeforeEndPanel?.Invoke();
        panel_end.Show();
        var passed = games_won >= PassMark;
        if (!passed)
        {
            end_text.Text = FailText(games_won);
            end_button_text.Text = "Try again";
            AfterFailed?.Invoke();
            if (AwardFor != null) Services.Prefs.Transaction(() => Award(AwardFor(false)));
        }
        else
        {
            if (level < TopLevel) level++;
            (newlevel, nextlevel) = LevelWords(level);
            end_text.Text = PassText(games_won, newlevel, nextlevel);
            end_button_text.Text = "Continue";
            // The coins, the level and the highest level are one change of the store.
            var prefs = Services.Prefs;
            prefs.Transaction(() =>
            {
                Award(AwardFor?.Invoke(true) ?? level);
                prefs.SetInt(LevelKey, level);
                if (prefs.GetInt(MaxLevelKey) < level) prefs.SetInt(MaxLevelKey, level);
            });
            Ui.Signal(Signals.LevelReached);
        }
        AfterEndPanel?.Invoke();
    }

    /// <summary>
    /// Decides an award: the coins to fly and the "+N" on the panel, and the new stored total, formed
    /// from the stored total (the counter may still lag behind coins that have not flown).
    /// </summary>
    private void Award(int coins)
    {
        coins_won = coins;
        coins_countdown = coins;
        coins_plus.Text = "+" + Texts.Int(coins);
        coin_fixed.Show();
        CoinAward.AddToStoredTotal(Services.Prefs, coins);
    }

    /// <summary>Flies the won coins, then starts a new series.</summary>
    public void Start_coin_animation_replay()
    {
        coins_plus.Text = "";
        isStarting = true;
        isCoining = true;
        if (!HideCoinFixedByEmitter) coin_fixed.Hide();
    }

    /// <summary>Flies the won coins, then returns to the menu.</summary>
    public void Start_coin_animation_back()
    {
        coins_plus.Text = "";
        isCoining = true;
        isClosing = true;
        if (!HideCoinFixedByEmitter) coin_fixed.Hide();
    }

    /// <summary>Hides the false panel and stops the countdown and the pause.</summary>
    public void Reset_false_screen()
    {
        panel_false.Hide();
        isRunning = false;
        isWaiting = false;
    }

    /// <summary>One emitter run of the coin award.</summary>
    public void SpawnCoin()
    {
        var done = CoinAward.Spawn(Ui, Services.Clock.FrameTime, ref instant_time, ref coins_countdown, ref isCoining,
            coin, coin_fixed, ref newcoin);
        if (done && HideCoinFixedByEmitter) coin_fixed.Hide();
    }

    public void Set_buttons_true()
    {
        foreach (var b in buttons) b.Enable();
    }

    public void Set_buttons_false()
    {
        foreach (var b in buttons) b.Disable();
    }

    // ---- texts ----

    public static string Counter(int played) =>
        played is >= 0 and <= Questions ? CounterTexts[played] : Texts.Int(played) + "/10";

    /// <summary>The end panel's words for a level reached: the level's own and the next one's ("" at the top).</summary>
    public static (string newlevel, string nextlevel) LevelWords(int level) => level switch
    {
        1 => ("novice", "Intermediate"),
        2 => ("intermediate", "master"),
        3 => ("master", "expert"),
        4 => ("expert", "God"),
        5 => ("God", "Valdane"),
        6 => ("Valdane", ""),
        _ => ("", ""),
    };

    public static string PassText(int won, string newlevel, string nextlevel)
    {
        var text = "Congratulations, your score is " + Texts.Int(won) + "/10.\n\nYou have reached the " + newlevel + "-level.";
        return nextlevel.Length == 0
            ? text + "\n\nWelcome professor Valdane, you still have your skills."
            : text + "\n\nAre you ready to beat the " + nextlevel + "-level?";
    }

    public static string FailText(int won) =>
        "your score is " + Texts.Int(won) + "/10.\n\nUnfortunately you have not reached the required score to continue to the next level";

    private static string[] MakeCounterTexts()
    {
        var t = new string[Questions + 1];
        for (var i = 0; i <= Questions; i++) t[i] = Texts.Int(i) + "/10";
        return t;
    }
}

/// <summary>Reads the answer that a pressed button stands for from its object name ("Button" + value).</summary>
public static class AnswerName
{
    public const int ValueIndex = 6;

    /// <summary>The one character at index 6, or "" when the name is too short.</summary>
    public static string Digit(string name) => name.Length > ValueIndex ? name.Substring(ValueIndex, 1) : "";

    /// <summary>The one digit at index 6 as a number, or -1 when there is none.</summary>
    public static int DigitValue(string name) =>
        name.Length > ValueIndex && char.IsAsciiDigit(name[ValueIndex]) ? name[ValueIndex] - '0' : -1;

    /// <summary>
    /// The day number of a day button: one digit when the name is 7 characters long, else the two
    /// characters at index 6 and 7; -1 when they are not digits.
    /// </summary>
    public static int DayNumber(string name)
    {
        if (name.Length == ValueIndex + 1) return DigitValue(name);
        if (name.Length < ValueIndex + 2 || !char.IsAsciiDigit(name[ValueIndex]) || !char.IsAsciiDigit(name[ValueIndex + 1]))
            return -1;
        return (name[ValueIndex] - '0') * 10 + (name[ValueIndex + 1] - '0');
    }
}
