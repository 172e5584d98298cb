using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>
/// A controller that plays series of ten timed questions: countdown, time-out, the one-second
/// feedback pause (which a key or a click holds after a miss, while its route is read), the pass
/// mark of 8, the end panel with its texts and the list of misses, the level rise, the coin award
/// and the two ways out of the end panel. The eight steps and the battle field derive from it; the
/// screen objects it works with come in a <see cref="SeriesView"/>.
///
/// A derived controller gives its question generator (<see cref="Ask"/>, which shows the question
/// between <see cref="ShowCounter"/> and <see cref="OpenQuestion"/>), its one rule of a right answer
/// (<see cref="IsRight"/>, which judges, records and marks alike), the route after a miss
/// (<see cref="Route"/>), its level keys and countdown table (through the constructor), and where
/// it differs, the hooks: <see cref="MissedLine"/>, <see cref="ResetPrevious"/>, <see cref="AwardFor"/>,
/// <see cref="HideCoinFixedByEmitter"/>, <see cref="BackKeyIgnored"/>, <see cref="BeforeEndPanel"/>,
/// <see cref="AfterFailed"/> and <see cref="AfterEndPanel"/>.
/// </summary>
internal abstract partial class Series : Controller
{
    public const int Questions = 10;
    public const int PassMark = 8;
    public const int TopLevel = 6;
    public const float PauseSeconds = 1.0f;

    /// <summary>"0/10" .. "10/10", made once so the counter never builds a string in a frame.</summary>
    public static readonly string[] CounterTexts = MakeCounterTexts();

    /// <param name="view">The objects of the series screen.</param>
    /// <param name="levelKey">The stored key of the training level.</param>
    /// <param name="maxLevelKey">The stored key of the highest level reached.</param>
    /// <param name="countdowns">Seconds per question by level 0..6.</param>
    protected Series(SeriesView view, string levelKey, string maxLevelKey, float[] countdowns)
    {
        View = view;
        LevelKey = levelKey;
        MaxLevelKey = maxLevelKey;
        levelTimes = countdowns;
        // Until a question has read the level, the time is the one of level 0.
        SecondsPerQuestion = countdowns[0];
    }

    /// <summary>A step's series: its level keys are the step's.</summary>
    protected Series(SeriesView view, int step, float[] countdowns)
        : this(view, PrefKeys.Step(step), PrefKeys.MaxStep(step), countdowns) { }

    /// <summary>This controller as a series (the name the screens and tests reach the series by).</summary>
    public Series AsSeries => this;

    /// <summary>The objects of the series screen.</summary>
    protected SeriesView View { get; }

    // ---- the series state ----

    /// <summary>The seconds a question of the level on play may take.</summary>
    internal float SecondsPerQuestion { get; private set; }

    /// <summary>The share of the question's time used so far, as the countdown bar shows it.</summary>
    internal float TimeUsed { get; private set; }

    /// <summary>The questions of this series asked and closed (answered or timed out).</summary>
    internal int QuestionsAsked { get; private set; }

    /// <summary>The right answers of this series.</summary>
    internal int RightAnswers { get; private set; }

    /// <summary>The level on play, and after a pass the level reached.</summary>
    internal int Level { get; private set; }

    /// <summary>A question is open and its countdown runs.</summary>
    internal bool IsRunning { get; private set; }

    /// <summary>The feedback pause after an answer runs.</summary>
    internal bool IsWaiting { get; private set; }

    /// <summary>Won coins are still being made into flying copies.</summary>
    internal bool IsCoining => isCoining;

    /// <summary>The user chose to go back once the coins have flown.</summary>
    internal bool IsClosing { get; private set; }

    /// <summary>The user chose to play again once the coins have flown.</summary>
    internal bool IsStarting { get; private set; }

    /// <summary>The coins of the last award.</summary>
    internal int CoinsWon { get; private set; }

    /// <summary>Coins decided but not yet made into flying copies (the coin ledger reads it).</summary>
    internal int CoinsToFly => coinsToFly;

    /// <summary>The end panel is on show.</summary>
    internal bool EndPanelShown => View.End.Panel.IsShown;

    /// <summary>The answer buttons, enabled and disabled together in this order.</summary>
    internal IReadOnlyList<Button> Buttons => View.Buttons;

    // The moment the question or the pause on show began.
    private float questionStart;
    private int coinsToFly;
    private float nextCoinIn;
    private bool isCoining;
    private Image? lastCoin;

    private AnswerMarks? marks;
    private int timeLeftShown = -1;

    // The pause after a miss can be held while the route is read.
    private bool missPause;
    private bool routeHeld;

    // What this series missed, each with its right answer, for the end panel.
    private readonly List<string> missed = [];

    /// <summary>The pause after a miss is held: the next question waits until it is let go.</summary>
    internal bool RouteHeld => routeHeld;

    /// <summary>The control over the route after a miss, which a click holds and lets go.</summary>
    internal Button KeepRouteControl => View.Feedback.Keep;

    /// <summary>A click on the route has something to do: hold the pause after a miss, or let it go.</summary>
    internal bool CanHoldRoute => (IsWaiting && missPause) || routeHeld;

    /// <summary>The marks on the answer buttons after an answer or a time-out.</summary>
    private AnswerMarks Marks => marks ??= new AnswerMarks(View.Buttons);

    public string LevelKey { get; }
    public string MaxLevelKey { get; }

    /// <summary>Seconds per question by level 0..6.</summary>
    private readonly float[] levelTimes;

    // ---- what a derived controller gives ----

    /// <summary>The question generator: draws and shows a question, between <see cref="ShowCounter"/> and <see cref="OpenQuestion"/>.</summary>
    public abstract void Ask();

    /// <summary>The right answer of the question on show, in a few words that name the question too ("4 is Thursday").</summary>
    public abstract string RightAnswerText { get; }

    /// <summary>
    /// Whether a value answers the question on show rightly: the one rule that judges an answer,
    /// and that marks the answer buttons after it.
    /// </summary>
    public abstract bool IsRight(AnswerValue value);

    /// <summary>Sets the previous-question field(s) to -1 at a series start; nothing by default.</summary>
    protected virtual void ResetPrevious() { }

    /// <summary>
    /// Coins paid for a series, given whether it passed (the level is already raised then); null pays
    /// the new level after a pass and nothing after a fail, leaving the coin fields untouched.
    /// </summary>
    protected virtual int? AwardFor(bool passed) => null;

    /// <summary>Hide <see cref="CoinFixed"/> in the emitter run that finds no coin left, not when the flight starts.</summary>
    protected virtual bool HideCoinFixedByEmitter => false;

    /// <summary>While this is true the back key is ignored (an end panel or a streak panel on show).</summary>
    protected virtual bool BackKeyIgnored => false;

    /// <summary>Runs just before the end panel is shown.</summary>
    protected virtual void BeforeEndPanel() { }

    /// <summary>Runs after a failed series has set its texts.</summary>
    protected virtual void AfterFailed() { }

    /// <summary>Runs at the end of every series, after the texts, the award and the keys.</summary>
    protected virtual void AfterEndPanel() { }

    /// <summary>
    /// The route to the right answer after a miss: the part of the method the question asks, from
    /// the solver's working. <paramref name="given"/> is the wrong answer, or null after a time-out.
    /// Nothing by default.
    /// </summary>
    protected virtual string Route(AnswerValue? given) => "";

    /// <summary>The question on show and its right answer, as the end panel lists a miss.</summary>
    protected virtual string MissedLine => RightAnswerText;

    /// <summary>What the question on show asks, as the answer history keeps it (a number, a year or a date).</summary>
    protected abstract string Asked { get; }

    private float Now => (float)Clock.Now;


    // The frame in which the last series began (its screen may have been shown in that same frame).
    private long seriesBeganFrame = -1;

    // ---- operations ----

    /// <summary>No question is open before the first series: the answer buttons wait disabled.</summary>
    protected internal override void OnStart()
    {
        if (!IsRunning) SetButtonsFalse();
    }

    /// <summary>Starts a series from the start panel.</summary>
    public void StartAfterMenu()
    {
        View.Start.Hide();
        View.End.Panel.Hide();
        BeginSeries();
        SetButtonsFalse();
        Ask();
    }

    /// <summary>The frame tick: countdown, pause, coins, restart, closing and the back key, in this order.</summary>
    protected internal override void OnFrame()
    {
        // Shown again after being left some other way than by its back key: start from rest too,
        // unless the series began as the screen was shown.
        if (ShownAgain && seriesBeganFrame <= PreviousTickFrame) StopSeries();

        // While a panel in front of the screen holds the timers (the reference card), the question
        // and its pause stand still: their start moves on with the clock.
        if (Ui.TimersHeld)
        {
            questionStart += Clock.FrameTime;
            return;
        }

        if (IsRunning)
        {
            var elapsed = Now - questionStart;
            var v = 1f - (SecondsPerQuestion - elapsed) / SecondsPerQuestion;
            TimeUsed = v;
            if (v > 1f) TimeOut();
            else
            {
                View.Time.Value = v;
                ShowTimeLeft(v);
            }
        }

        if (IsWaiting)
        {
            var elapsed = Now - questionStart;
            if (elapsed > PauseSeconds && !routeHeld)
            {
                IsWaiting = false;
                missPause = false;
                View.Feedback.Wrong.Hide();
                View.Feedback.Right.Hide();
                Marks.Clear();
                if (QuestionsAsked < Questions) Ask();
                else ShowEndPanel();
            }
        }

        if (IsCoining) SpawnCoin();

        if (IsStarting && !IsCoining && !CoinInTheAir)
        {
            SetButtonsTrue();
            View.End.Panel.Hide();
            BeginSeries();
            Ask();
        }

        if (IsClosing && !IsCoining && !CoinInTheAir)
        {
            View.Start.Show();
            View.End.Panel.Hide();
            View.Screen.Hide();
            View.Menu.Show();
            IsClosing = false;
            View.Background.RandomizeBackground();
        }

        if (BackKeyPressed && !BackKeyIgnored)
        {
            View.Menu.Show();
            View.Start.Show();
            View.Screen.Hide();
            StopSeries();
        }
    }

    /// <summary>
    /// Leaving the screen ends what it was timing: no countdown, pause or coin flight of this screen
    /// goes on, so nothing of it sounds, stores or moves the user later, and opening it again shows
    /// the start panel at rest. Coins already in the air still land on the counter; coins not yet
    /// made are dropped from the flight (the stored total has them already, and the main menu shows it).
    /// </summary>
    public void StopSeries()
    {
        IsRunning = false;
        IsWaiting = false;
        missPause = false;
        routeHeld = false;
        isCoining = false;
        IsStarting = false;
        IsClosing = false;
        coinsToFly = 0;
        View.End.CoinsPlus.Text = "";
        View.End.CoinFixed.Hide();
        View.Feedback.Right.Hide();
        View.Feedback.Wrong.Hide();
        View.End.Panel.Hide();
        Marks.Clear();
        SetButtonsFalse();
    }

    private bool CoinInTheAir => Ui.CopyExistsWithTag(CoinAward.CoinTag);

    private void BeginSeries()
    {
        seriesBeganFrame = Ui.FrameCount;
        QuestionsAsked = 0;
        RightAnswers = 0;
        missed.Clear();
        ResetPrevious();
        IsRunning = true;
        IsWaiting = false;
        missPause = false;
        routeHeld = false;
        isCoining = false;
        IsClosing = false;
        IsStarting = false;
        View.End.CoinsPlus.Text = "";
        View.End.CoinFixed.Hide();
        View.Counter.Text = CounterTexts[0];
    }

    /// <summary>The first move of every question generator: the counter shows the questions done.</summary>
    public void ShowCounter() => View.Counter.Text = Counter(QuestionsAsked);

    /// <summary>
    /// The last moves of every question generator: reads the level, starts the countdown with the
    /// level's time and enables the answer buttons. A stored level off the ladder (a damaged or
    /// edited store) is played as the nearest level on it.
    /// </summary>
    public void OpenQuestion()
    {
        Level = ReadLevel(Ui, LevelKey);
        questionStart = Now;
        IsRunning = true;
        SecondsPerQuestion = levelTimes[Level];
        ShowTimeLeft(0);
        SetButtonsTrue();
    }

    /// <summary>
    /// A stored level read as the nearest level 0..6; the first time a launch finds one off the
    /// ladder, one log line says so.
    /// </summary>
    public static int ReadLevel(Runtime ui, string key)
    {
        var stored = ui.Services.Prefs.GetInt(key);
        var valid = Math.Clamp(stored, 0, TopLevel);
        if (valid != stored)
            ui.LogOnce("level " + key, "stored level " + Texts.Number(stored) + " under \"" + key + "\" is off the ladder 0..6; read as level " + Texts.Number(valid));
        return valid;
    }

    /// <summary>The click handler of the answer buttons: judges the value the pressed button stands for.</summary>
    public virtual void Answer(Button pressed)
    {
        if (pressed.Value is AnswerValue value) Judge(pressed, value);
        else AppHost.Log("answer from '" + pressed.Name + "', which stands for no answer; ignored");
    }

    /// <summary>Judges an answer: records it, shows the feedback, counts a right one, then closes the question.</summary>
    protected void Judge(Button pressed, AnswerValue value)
    {
        var right = IsRight(value);
        Record(right, value);
        if (right)
        {
            View.Feedback.Right.Show();
            RightAnswers++;
            Ui.Signal(Signal.Right);
        }
        else
        {
            View.Feedback.Wrong.Show();
            Ui.Signal(Signal.Wrong);
        }
        ShowFeedback(right, pressed, value);
        CloseQuestion();
    }

    /// <summary>The time-out of a question: a wrong answer.</summary>
    public void TimeOut()
    {
        Record(false, null);
        View.Feedback.Wrong.Show();
        Ui.Signal(Signal.Wrong);
        ShowTimeLeft(1);
        ShowFeedback(false, pressed: null, given: null);
        CloseQuestion();
    }

    /// <summary>Every answer and every time-out is one row of the history, timed from the question's start.</summary>
    private void Record(bool right, AnswerValue? given)
    {
        Prefs.History.Record(new AnswerRow(Services.LocalTime.Now, AnswerModes.OfLevelKey(LevelKey), Level, Asked, given?.Text ?? "", right,
            AnswerRow.Tenths(Now - questionStart)));
        Review(right, given);
    }

    /// <summary>Counts an answer (null for a time-out) in the review schedule, where the question asks a fact it keeps; nothing by default.</summary>
    protected virtual void Review(bool right, AnswerValue? given) { }

    /// <summary>The user's local day, as the review schedule counts days.</summary>
    protected DateOnly Today => DateOnly.FromDateTime(Services.LocalTime.Now);

    private void CloseQuestion()
    {
        SetButtonsFalse();
        IsRunning = false;
        QuestionsAsked++;
        View.Counter.Text = Counter(QuestionsAsked);
        IsWaiting = true;
        questionStart = Now;
    }

    /// <summary>Ends a series: texts, level rise, award and stored keys.</summary>
    public void ShowEndPanel()
    {
        BeforeEndPanel();
        View.End.Panel.Show();
        View.End.Missed.Show(missed);
        var passed = RightAnswers >= PassMark;
        if (!passed)
        {
            View.End.Text.Text = FailText(RightAnswers);
            View.End.ReplayCaption.Text = "Try again";
            AfterFailed();
            if (AwardFor(false) is int coins) Prefs.Transaction(() => Award(coins));
        }
        else
        {
            if (Level < TopLevel) Level++;
            var (reached, next) = LevelWords(Level);
            View.End.Text.Text = PassText(RightAnswers, reached, next);
            View.End.ReplayCaption.Text = "Continue";
            // The coins, the level and the highest level are one change of the store.
            var prefs = Prefs;
            prefs.Transaction(() =>
            {
                Award(AwardFor(true) ?? Level);
                prefs.SetInt(LevelKey, Level);
                if (prefs.GetInt(MaxLevelKey) < Level) prefs.SetInt(MaxLevelKey, Level);
            });
            Ui.Signal(Signal.LevelReached);
        }
        AfterEndPanel();
    }

    /// <summary>
    /// Decides an award: the coins to fly and the "+N" on the panel, and the new stored total, formed
    /// from the stored total (the counter may still lag behind coins that have not flown).
    /// </summary>
    private void Award(int coins)
    {
        CoinsWon = coins;
        coinsToFly = coins;
        View.End.CoinsPlus.Text = "+" + Texts.Number(coins);
        View.End.CoinFixed.Show();
        CoinAward.AddToStoredTotal(Prefs, coins);
    }

    /// <summary>Flies the won coins, then starts a new series.</summary>
    public void StartCoinAnimationReplay()
    {
        View.End.CoinsPlus.Text = "";
        IsStarting = true;
        isCoining = true;
        if (!HideCoinFixedByEmitter) View.End.CoinFixed.Hide();
    }

    /// <summary>Flies the won coins, then returns to the menu.</summary>
    public void StartCoinAnimationBack()
    {
        View.End.CoinsPlus.Text = "";
        isCoining = true;
        IsClosing = true;
        if (!HideCoinFixedByEmitter) View.End.CoinFixed.Hide();
    }

    /// <summary>Hides the false panel and stops the countdown and the pause.</summary>
    public void ResetFalseScreen()
    {
        View.Feedback.Wrong.Hide();
        IsRunning = false;
        IsWaiting = false;
        Marks.Clear();
    }

    /// <summary>One emitter run of the coin award.</summary>
    public void SpawnCoin()
    {
        var done = CoinAward.Spawn(Ui, Clock.FrameTime, ref nextCoinIn, ref coinsToFly, ref isCoining,
            View.Coin, View.End.CoinFixed, ref lastCoin);
        if (done && HideCoinFixedByEmitter) View.End.CoinFixed.Hide();
    }

    public void SetButtonsTrue()
    {
        Marks.Clear();
        foreach (var b in View.Buttons) b.Enable();
    }

    public void SetButtonsFalse()
    {
        foreach (var b in View.Buttons) b.Disable();
    }
}
