/*
 * Runs eight drills of the doomsday method, from weekday numbers up to the weekday of a full date.
 * Each step's controller owns a Series and gives it callbacks that draw a question and forget the
 * previous one, with its level keys and countdown row. The draw method stores the question in
 * fields, shows it and opens it; the check method reads the pressed button's name, works out the
 * right answer from those fields and passes the verdict to Series.Judge. A check therefore only
 * means something after a draw. Calendar rules and tables come from StepRules.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Seconds per question by level 0..6, one row per step.</summary>
public static class Countdowns
{
    /// <summary>
    /// The index is the level, so a row needs seven entries. Here level 0 gives 10 seconds and
    /// level 3 gives 2; the last two entries of a row are equal, so level 6 is no faster than level
    /// 5.
    /// </summary>
    public static readonly float[] Step1 = [10f, 6f, 3.5f, 2f, 1f, 0.7f, 0.7f];
    public static readonly float[] Step2 = [12f, 8f, 5f, 3f, 2f, 1f, 1f];
    /// <summary>
    /// This is the Step2 array itself, not a copy, so a changed element shows in both steps. Static
    /// fields are initialised in textual order, so the line has to stay below Step2 or it would
    /// hold null.
    /// </summary>
    public static readonly float[] Step3 = Step2;
    public static readonly float[] Step4 = [15f, 10f, 6f, 4f, 2.5f, 1.5f, 1.5f];
    public static readonly float[] Step5 = [50f, 30f, 15f, 5f, 3f, 2f, 2f];
    /// <summary>
    /// Also the Step2 array, so Steps 2, 3 and 6 share one set of times. To tune this step alone,
    /// give it a literal row of its own.
    /// </summary>
    public static readonly float[] Step6 = Step2;
    public static readonly float[] Step7 = [15f, 8f, 4f, 2.5f, 1.5f, 1f, 1f];
    public static readonly float[] Step8 = [40f, 20f, 10f, 5f, 3f, 2f, 2f];
}

/// <summary>The calendar facts the steps drill.</summary>
public static class StepRules
{
    /// <summary>The Gregorian anchor weekday of a year's century, with no Julian switch.</summary>
    public static int AnchorDay(int year) => ((year / 100) % 4) switch
    {
        0 => 2,
        1 => 0,
        2 => 5,
        _ => 3,
    };

    /// <summary>
    /// 2024 passes by the first half and 2000 by the second, while 1900 fails both because 1900 %
    /// 400 is 300. Year 0, which the advanced range can give, counts as a leap year since 0 % 400
    /// is 0.
    /// </summary>
    public static bool IsLeapYear(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0;

    /// <summary>
    /// Index 0 is a filler so that a month number 1..12 can be used as the index directly. The two
    /// doomsday tables below are laid out the same way, and the three have to stay aligned.
    /// </summary>
    public static readonly string[] MonthNames =
        ["", "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    /// <summary>Step 6: each month's doomsday dates taken mod 7, by month 1..12.</summary>
    public static readonly int[] DoomsdayMod7 = [0, 3, 0, 0, 4, 2, 6, 4, 1, 5, 3, 0, 5];

    /// <summary>Step 8: a doomsday date of each month in a common year, by month 1..12.</summary>
    public static readonly int[] DoomsdayDate = [0, 31, 28, 7, 4, 9, 6, 11, 8, 5, 10, 7, 12];

    /// <summary>
    /// Indexed by weekday number with 0 for Sunday, the numbering AnchorDay returns as well. Step 8
    /// picks a text by ddnr_step8, so the order of the entries carries the meaning.
    /// </summary>
    public static readonly string[] DoomsdayTexts =
    [
        "if Doomsday is on a Sunday", "if Doomsday is on a Monday", "if Doomsday is on a Tuesday",
        "if Doomsday is on a Wednesday", "if Doomsday is on a Thursday", "if Doomsday is on a Friday",
        "if Doomsday is on a Saturday",
    ];

    /// <summary>The year range of Steps 2, 5 and 7: 1800..2199, or 0..9999 under the advanced setting.</summary>
    public static (int first, int last) Years(Initialize_game? init) =>
        init is { advancedsetting: 1 } ? (0, 9999) : (1800, 2199);
}

/// <summary>Step 1: a weekday number is shown; press the button of that weekday.</summary>
public sealed class Step1_game : Controller
{
    public string knoptxt = "";
    public int weekday;
    /// <summary>
    /// Starts at 0 like any int field, so a draw of 0 would be rejected until ResetPrevious has set
    /// it to -1.
    /// </summary>
    public int prev_weekday;
    /// <summary>
    /// Has to be set from outside before the first question: null! only quiets the nullability
    /// check, and Run_game_step1 would throw on a missing label.
    /// </summary>
    public Label weekday_step1 = null!;

    /// <summary>
    /// Control runs both ways: the series calls this controller through Ask and ResetPrevious, and
    /// the controller calls ShowCounter, OpenQuestion and Judge on the series. The step number in
    /// the two keys keeps the stored levels apart; a copied step that kept the number would share
    /// its level with this one.
    /// </summary>
    public Step1_game() => series = new Series(this)
    {
        Ask = Run_game_step1,
        ResetPrevious = () => prev_weekday = -1,
        LevelKey = PrefKeys.Step(1),
        MaxLevelKey = PrefKeys.MaxStep(1),
        Countdowns = Countdowns.Step1,
    };

    public void Run_game_step1()
    {
        series.ShowCounter();
        // The upper bound of Range is exclusive, so this gives 0..6. It draws again only while the
        // number equals the last one, which leaves six others, so the same question never comes
        // twice running within a series.
        do weekday = Random.Range(0, 7); while (weekday == prev_weekday);
        prev_weekday = weekday;
        weekday_step1.Text = Texts.Int(weekday);
        // Comes last, so that the number and its label are already in place when the question
        // opens.
        series.OpenQuestion();
    }

    /// <summary>
    /// Compares text with text: the label that shows the question also holds the right answer. For
    /// 3 the label reads "3" and the press has to yield "3", so any decoration added to the label
    /// would make right answers count as wrong.
    /// </summary>
    public void Check_clicked_day_step1()
    {
        knoptxt = AnswerName.Digit(Ui.LastPressedName);
        series.Judge(knoptxt == weekday_step1.Text);
    }

    // The answer buttons, in the order in which they are enabled.
    public Button knop0 => series.buttons[0];
    /// <summary>
    /// Looked up at each access, so these properties follow series.buttons even if the array is
    /// replaced, and they throw if it is shorter than the index. The index equals the number in the
    /// property's name.
    /// </summary>
    public Button knop1 => series.buttons[1];
    public Button knop2 => series.buttons[2];
    public Button knop3 => series.buttons[3];
    public Button knop4 => series.buttons[4];
    public Button knop5 => series.buttons[5];
    public Button knop6 => series.buttons[6];
    /// <summary>The series machinery; the fields below are its state, under their own names.</summary>
    public readonly Series series;

    /// <summary>
    /// These properties return a reference to the field in the series, not a copy. Assigning
    /// through one, such as level = 2 on this controller, changes series.level itself, so there is
    /// a single state and nothing to keep in step.
    /// </summary>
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    /// <summary>
    /// Nullable, unlike coin above, so code that reads it has to allow for there being no such
    /// image.
    /// </summary>
    public ref Image? newcoin => ref series.newcoin;
    public ref Canvas canvas => ref series.canvas;
    public ref Select_Random_Background _background => ref series._background;

    public void Start_after_menu() => series.Start_after_menu();
    /// <summary>
    /// Running out of time goes straight to the series and skips the check method, so knoptxt still
    /// holds the text of the last press that was checked.
    /// </summary>
    public void Not_clicked_step1() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    /// <summary>
    /// Passes the controller's frame call on to the series. A step that left this override out
    /// would not drive its series from frame to frame.
    /// </summary>
    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
public sealed class Step2_game : Controller
{
    public bool correctAnswer;
    public string knoptxt = "";
    public int year;
    public int prev_year;
    public int firstyear;
    /// <summary>
    /// Both bounds are written again at each question, so a change of the advanced setting takes
    /// effect from the next draw, and values set here by hand do not last.
    /// </summary>
    public int lastyear;
    public int a;
    public int anchorday;
    public Label year_step2 = null!;
    /// <summary>
    /// May stay null: the property pattern in StepRules.Years does not match null, so the range is
    /// then the standard one that starts at 1800.
    /// </summary>
    public Initialize_game? _init_game;

    /// <summary>
    /// Besides the usual callbacks this step sets BeforeEndPanel and AfterFailed. Both only write a
    /// log line and change no state of the step.
    /// </summary>
    public Step2_game() => series = new Series(this)
    {
        Ask = Run_game_step2,
        ResetPrevious = () => prev_year = -1,
        LevelKey = PrefKeys.Step(2),
        MaxLevelKey = PrefKeys.MaxStep(2),
        Countdowns = Countdowns.Step2,
        BeforeEndPanel = () => AppHost.Log("show panel"),
        AfterFailed = () => AppHost.Log("newlevel"),
    };

    public void Run_game_step2()
    {
        series.ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        // Only the same year is barred, not the same century, so 1901 may follow 1950 and the
        // right answer can be the same twice running.
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step2.Text = Texts.Int(year);
        series.OpenQuestion();
    }

    public void Check_clicked_day_step2()
    {
        knoptxt = AnswerName.Digit(Ui.LastPressedName);
        // The field still holds the verdict on the previous answer, and the comparison below can
        // only set it to true. Without this reset, one right answer would make the later ones
        // right too.
        correctAnswer = false;
        // For 1987 this is 19 % 4 = 3, the number on which AnchorDay chooses weekday 3, Wednesday.
        // For 2024 it is 20 % 4 = 0, which gives 2, Tuesday. Four cases are enough because 400
        // Gregorian years are a whole number of weeks.
        a = (year / 100) % 4;
        anchorday = StepRules.AnchorDay(year);
        // The anchor is turned into text because Digit yields text. The test goes by the button's
        // name, so its place in series.buttons plays no part in the verdict.
        if (knoptxt == Texts.Int(anchorday)) correctAnswer = true;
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

    /// <summary>
    /// These forwarders name the fields of the series one by one, so renaming a field in Series, or
    /// changing its type, has to be followed in each of the eight controllers.
    /// </summary>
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    public void Not_clicked_step2() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 3: a number 0..99 is shown; press how many twelves fit into it.</summary>
public sealed class Step3_game : Controller
{
    public bool correctAnswer;
    public string knoptxt = "";
    /// <summary>
    /// Holds the number asked, 0..99, and not a full year: the draw gives only what would be a
    /// year's last two digits.
    /// </summary>
    public int year;
    public int prev_year;
    public Label year_step3 = null!;

    /// <summary>
    /// The countdown row is shared with Steps 2 and 6, but the keys are this step's own, so its
    /// level is stored separately from theirs.
    /// </summary>
    public Step3_game() => series = new Series(this)
    {
        Ask = Run_game_step3,
        ResetPrevious = () => prev_year = -1,
        LevelKey = PrefKeys.Step(3),
        MaxLevelKey = PrefKeys.MaxStep(3),
        Countdowns = Countdowns.Step3,
    };

    public void Run_game_step3()
    {
        series.ShowCounter();
        // Draw keeps no memory of its own. The previous number has to be passed in and then stored
        // on the next line, or the same number could come twice running.
        year = TwoDigitQuestion.Draw(Random, prev_year);
        prev_year = year;
        year_step3.Text = Texts.Int(year);
        series.OpenQuestion();
    }

    public void Check_clicked_day_step3()
    {
        knoptxt = AnswerName.Digit(Ui.LastPressedName);
        // Integer division drops the remainder: 87 / 12 is 7. The result lies in 0..8, so the -1
        // that Answer returns for text other than plain digits can match no question.
        correctAnswer = TwoDigitQuestion.Answer(knoptxt) == year / 12;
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
    public Button knop7 => series.buttons[7];
    public Button knop8 => series.buttons[8];
    /// <summary>
    /// No number up to 99 holds nine twelves, since 9 * 12 is 108, so this button is a wrong answer
    /// to every question of the step.
    /// </summary>
    public Button knop9 => series.buttons[9];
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    /// <summary>
    /// The check method is not involved here, so correctAnswer and knoptxt keep the values of the
    /// last press that was checked.
    /// </summary>
    public void Not_clicked_step3() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 4: a number 0..99 is shown; press what is left after the twelves.</summary>
public sealed class Step4_game : Controller
{
    public bool correctAnswer;
    public string knoptxt = "";
    public int year;
    public int prev_year;
    public Label year_step4 = null!;

    public Step4_game() => series = new Series(this)
    {
        Ask = Run_game_step4,
        ResetPrevious = () => prev_year = -1,
        LevelKey = PrefKeys.Step(4),
        MaxLevelKey = PrefKeys.MaxStep(4),
        Countdowns = Countdowns.Step4,
    };

    /// <summary>
    /// Draws the same kind of number as Step 3 but asks for the other part of the division. For 87
    /// Step 3 wants 7 and this step 3; a multiple of twelve such as 60 leaves 0.
    /// </summary>
    public void Run_game_step4()
    {
        series.ShowCounter();
        year = TwoDigitQuestion.Draw(Random, prev_year);
        prev_year = year;
        year_step4.Text = Texts.Int(year);
        series.OpenQuestion();
    }

    public void Check_clicked_day_step4()
    {
        // Read once into a local, so that Digit and the two comparisons below judge the same
        // press.
        var name = Ui.LastPressedName;
        knoptxt = AnswerName.Digit(name);
        // The two names that end in two digits are matched whole and replace whatever Digit
        // returned. They therefore have to come after the Digit call, which would otherwise
        // overwrite them.
        if (name == "Button10") knoptxt = "10";
        if (name == "Button11") knoptxt = "11";
        // The remainder lies in 0..11, so each of the twelve buttons can be right: 87 % 12 is 3,
        // and 95 % 12 is 11.
        correctAnswer = TwoDigitQuestion.Answer(knoptxt) == year % 12;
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
    public Button knop7 => series.buttons[7];
    public Button knop8 => series.buttons[8];
    public Button knop9 => series.buttons[9];
    public Button knop10 => series.buttons[10];
    /// <summary>
    /// The highest index used here, so series.buttons needs at least twelve entries in this step,
    /// against ten in Step 3.
    /// </summary>
    public Button knop11 => series.buttons[11];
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    public void Not_clicked_step4() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Steps 3 and 4 ask the same kind of number: the last two digits of a year.</summary>
public static class TwoDigitQuestion
{
    /// <summary>
    /// Has no state, so Steps 3 and 4 can share it while each keeps its own prev_year.
    /// </summary>
    public static int Draw(IRandomSource random, int previous)
    {
        int y;
        // Gives 0..99 without the previous number. Passing -1 bars nothing, because -1 is never
        // drawn; otherwise 99 numbers remain, so a fitting one turns up.
        do y = random.Range(0, 100); while (y == previous);
        return y;
    }

    /// <summary>The pressed number read from its text; -1 (never right) when it is not a number.</summary>
    public static int Answer(string knoptxt) =>
        int.TryParse(knoptxt, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : -1;
}

/// <summary>Step 5: a year is shown; press the weekday of its doomsday.</summary>
public sealed class Step5_game : Controller
{
    public bool correctAnswer;
    /// <summary>
    /// A number here, where Steps 1 to 4 keep the pressed text, because the check compares it with
    /// a computed weekday.
    /// </summary>
    public int knoptxt;
    public int year;
    public int prev_year;
    /// <summary>
    /// The fields a, b, c, d and y hold the working of the last check. They are written only there,
    /// so after a new draw, or when time runs out, they still describe an earlier question.
    /// </summary>
    public int a;
    public int b;
    public int c;
    public int d;
    public int y;
    public int anchorday;
    public int doomsdaynr;
    public int firstyear;
    public int lastyear;
    public Label year_step5 = null!;
    public Initialize_game? _init_game;

    /// <summary>
    /// The callbacks only draw and reset. The right weekday is not worked out until an answer is
    /// checked, so Ask leaves doomsdaynr untouched.
    /// </summary>
    public Step5_game() => series = new Series(this)
    {
        Ask = Run_game_step5,
        ResetPrevious = () => prev_year = -1,
        LevelKey = PrefKeys.Step(5),
        MaxLevelKey = PrefKeys.MaxStep(5),
        Countdowns = Countdowns.Step5,
    };

    public void Run_game_step5()
    {
        series.ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        // Draws any year of the range except the last one asked. Leap years need no special case,
        // since the working below counts the leap days itself.
        do year = Random.Range(firstyear, lastyear); while (year == prev_year);
        prev_year = year;
        year_step5.Text = Texts.Int(year);
        series.OpenQuestion();
    }

    public void Check_clicked_day_step5()
    {
        knoptxt = AnswerName.DigitValue(Ui.LastPressedName);
        correctAnswer = false;
        // Only the last two digits enter the sum; the century is accounted for by AnchorDay, which
        // takes the full year. For 2023, y is 23 and the anchor is 2.
        y = year % 100;
        anchorday = StepRules.AnchorDay(year);
        // Twelve years move the doomsday by 12 days plus 3 leap days, 15 in all, which is one
        // weekday past two full weeks. Each whole twelve therefore counts as 1. For 23 that is 1.
        a = y / 12;
        // The years left over move the doomsday by one weekday each: 11 for 23.
        b = y % 12;
        // Adds one more weekday for each full four years in the remainder, for their leap days: 11
        // / 4 is 2.
        c = b / 4;
        // For 2023 the sum is 2 + 1 + 11 + 2 = 16.
        d = anchorday + a + b + c;
        // 16 % 7 is 2, so the doomsday of 2023 is a Tuesday. The sum can reach 25, with anchor 5
        // and last digits 95, so taking away a single 7 would not be enough.
        doomsdaynr = d % 7;
        correctAnswer = knoptxt == doomsdaynr;
        series.Judge(correctAnswer);
    }

    // The answer buttons, in the order in which they are enabled.
    public Button knop0 => series.buttons[0];
    /// <summary>
    /// Index and weekday number agree, 0 being Sunday, which is also how doomsdaynr counts.
    /// </summary>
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    /// <summary>
    /// Leaves doomsdaynr as it was, so after a timeout that field does not hold the answer to the
    /// question just missed.
    /// </summary>
    public void Not_clicked_step5() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 6: a month is shown; press any day of it that falls on the doomsday's weekday.</summary>
public sealed class Step6_game : Controller
{
    public string month = "";
    public int monthnr;
    public int prev_month;
    /// <summary>
    /// A remainder 0..6 and not a date: for March it is 0, which stands for the 7th, 14th, 21st and
    /// 28th. Step8_game has a field of the same name that holds a date.
    /// </summary>
    public int dd_day;
    public int knoptxt;
    public Label weekday_step6 = null!;

    /// <summary>
    /// ResetPrevious sets a value outside 1..12, so the first month after it is unrestricted.
    /// </summary>
    public Step6_game() => series = new Series(this)
    {
        Ask = Run_game_step6,
        ResetPrevious = () => prev_month = -1,
        LevelKey = PrefKeys.Step(6),
        MaxLevelKey = PrefKeys.MaxStep(6),
        Countdowns = Countdowns.Step6,
    };

    public void Run_game_step6()
    {
        series.ShowCounter();
        // The exclusive bound 13 gives months 1..12, which are the valid entries of the tables
        // read below; index 0 is only their filler and is never drawn.
        do monthnr = Random.Range(1, 13); while (monthnr == prev_month);
        prev_month = monthnr;
        month = StepRules.MonthNames[monthnr];
        // Taken from the mod 7 table so that it can be compared with the remainder of a pressed
        // day. Its entries have to equal DoomsdayDate % 7: January's 31 gives 3 and May's 9 gives
        // 2.
        dd_day = StepRules.DoomsdayMod7[monthnr];
        weekday_step6.Text = month;
        series.OpenQuestion();
    }

    public void Check_clicked_day_step6()
    {
        knoptxt = AnswerName.DayNumber(Ui.LastPressedName);
        // January has 3, so 3, 10, 17, 24 and 31 are all right. The lower bound keeps a 0 from
        // passing in months whose dd_day is 0. Days past a month's end need no test: 29, 30 and 31
        // leave 1, 2 and 3, and only months of 31 days have those values in the table.
        series.Judge(knoptxt >= 1 && knoptxt % 7 == dd_day);
    }

    // The answer buttons, in the order in which they are enabled.
    public Button knop1 => series.buttons[0];
    /// <summary>
    /// Days start at 1, so the index is one less than the day in the name, unlike the steps that
    /// have a knop0.
    /// </summary>
    public Button knop2 => series.buttons[1];
    public Button knop3 => series.buttons[2];
    public Button knop4 => series.buttons[3];
    public Button knop5 => series.buttons[4];
    public Button knop6 => series.buttons[5];
    public Button knop7 => series.buttons[6];
    public Button knop8 => series.buttons[7];
    public Button knop9 => series.buttons[8];
    public Button knop10 => series.buttons[9];
    public Button knop11 => series.buttons[10];
    public Button knop12 => series.buttons[11];
    public Button knop13 => series.buttons[12];
    public Button knop14 => series.buttons[13];
    public Button knop15 => series.buttons[14];
    public Button knop16 => series.buttons[15];
    public Button knop17 => series.buttons[16];
    public Button knop18 => series.buttons[17];
    public Button knop19 => series.buttons[18];
    public Button knop20 => series.buttons[19];
    public Button knop21 => series.buttons[20];
    public Button knop22 => series.buttons[21];
    public Button knop23 => series.buttons[22];
    public Button knop24 => series.buttons[23];
    public Button knop25 => series.buttons[24];
    public Button knop26 => series.buttons[25];
    public Button knop27 => series.buttons[26];
    public Button knop28 => series.buttons[27];
    public Button knop29 => series.buttons[28];
    public Button knop30 => series.buttons[29];
    /// <summary>
    /// The array needs 31 entries whatever month is asked; the buttons are not cut down for shorter
    /// months.
    /// </summary>
    public Button knop31 => series.buttons[30];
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    public void Not_clicked_step6() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 7: an even year is shown; answer whether it is a leap year.</summary>
public sealed class Step7_game : Controller
{
    public bool correctAnswer;
    public bool isLeapYear;
    public string knoptxt = "";
    public int year;
    public int prev_year;
    public int firstyear;
    public int lastyear;
    public Label year_step7 = null!;
    public Initialize_game? _init_game;

    /// <summary>
    /// Uses the same reset value as the other year steps. It is odd as well as negative, so no even
    /// year drawn here can equal it.
    /// </summary>
    public Step7_game() => series = new Series(this)
    {
        Ask = Run_game_step7,
        ResetPrevious = () => prev_year = -1,
        LevelKey = PrefKeys.Step(7),
        MaxLevelKey = PrefKeys.MaxStep(7),
        Countdowns = Countdowns.Step7,
    };

    /// <summary>
    /// Yes stands at index 0 and no at index 1. The check goes by the names of the buttons, so
    /// swapping the array entries would mislead users of these two properties without changing a
    /// verdict.
    /// </summary>
    public Button knopYes => series.buttons[0];
    public Button knopNo => series.buttons[1];

    public void Run_game_step7()
    {
        series.ShowCounter();
        (firstyear, lastyear) = StepRules.Years(_init_game);
        // Draws again for an odd year, which can never be a leap year, and for the last year
        // asked. Century years stay in, so both 1900 and 2000 can come up.
        do year = Random.Range(firstyear, lastyear); while (year % 2 != 0 || year == prev_year);
        prev_year = year;
        year_step7.Text = Texts.Int(year);
        series.OpenQuestion();
    }

    /// <summary>The answer check of Step 7 (the name it has always had).</summary>
    public void Check_clicked_day_step5()
    {
        // The whole name is kept, since the two names compared below carry no digit to read.
        knoptxt = Ui.LastPressedName;
        correctAnswer = false;
        isLeapYear = StepRules.IsLeapYear(year);
        // A leap year needs "ButtonYes" and any other year "ButtonNo"; for 1900, isLeapYear is
        // false, so only "ButtonNo" is right. Any other name fails both halves and counts as
        // wrong.
        correctAnswer = (knoptxt == "ButtonYes" && isLeapYear) || (knoptxt == "ButtonNo" && !isLeapYear);
        series.Judge(correctAnswer);
    }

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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    public void Not_clicked_step7() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}

/// <summary>Step 8: the year's doomsday weekday and a date are shown; press the date's weekday.</summary>
public sealed class Step8_game : Controller
{
    public bool correctAnswer;
    public string month = "";
    public int knoptxt;
    public int monthnr;
    public int prev_monthnr;
    public int day;
    /// <summary>
    /// Starts at 0, which is never drawn, so the very first day is unrestricted even though
    /// ResetPrevious leaves this field alone.
    /// </summary>
    public int prev_day;
    public int e;
    public int g;
    /// <summary>
    /// Here a real date of the month, such as 31 for January, because the check counts the days
    /// between it and the day asked.
    /// </summary>
    public int dd_day;
    /// <summary>
    /// The weekday 0..6 on which the doomsday falls in this question. It is drawn at random with no
    /// year behind it.
    /// </summary>
    public int ddnr_step8;
    public int day_resultnr;
    public Label date_step8 = null!;
    public Label dd_year_step8 = null!;

    public Step8_game() => series = new Series(this)
    {
        Ask = Run_game_step8,
        // prev_day carries over from one series to the next.
        ResetPrevious = () => prev_monthnr = -1,
        LevelKey = PrefKeys.Step(8),
        MaxLevelKey = PrefKeys.MaxStep(8),
        Countdowns = Countdowns.Step8,
    };

    public void Run_game_step8()
    {
        series.ShowCounter();
        // Not compared with the last question, so the same doomsday weekday may come twice
        // running; the month is what is certain to change within a series.
        ddnr_step8 = Random.Range(0, 7);
        do monthnr = Random.Range(1, 13); while (monthnr == prev_monthnr);
        // Draws as if the month had 31 days, and only this draw is held against prev_day.
        do day = Random.Range(1, 32); while (day == prev_day);
        // Shorter months replace the day with a fresh draw of 1..30, or 1..28 for February, which
        // fits the common-year dates in DoomsdayDate. This draw is not compared with prev_day, so
        // a day number can repeat, but within a series the month has changed and so the date
        // differs.
        if (monthnr is 4 or 6 or 9 or 11) day = Random.Range(1, 31);
        else if (monthnr == 2) day = Random.Range(1, 29);
        // Stored after the redraw, so that it is the day actually shown and not the one first
        // drawn.
        prev_day = day;
        prev_monthnr = monthnr;
        month = StepRules.MonthNames[monthnr];
        dd_day = StepRules.DoomsdayDate[monthnr];
        // The question has two parts, this weekday text and the date below. Both are set before
        // OpenQuestion, and the check relies on ddnr_step8, day and dd_day staying as they are
        // until the answer.
        dd_year_step8.Text = StepRules.DoomsdayTexts[ddnr_step8];
        date_step8.Text = Texts.Int(day) + " " + month;
        series.OpenQuestion();
    }

    public void Check_clicked_day_step8()
    {
        knoptxt = AnswerName.DigitValue(Ui.LastPressedName);
        correctAnswer = false;
        // Days from the doomsday date to the day asked, negative when the day comes first. It runs
        // from -30, for 1 January against the 31st, to 26, for 30 April against the 4th.
        e = day - dd_day;
        // In C# a remainder takes the sign of the dividend, so -30 % 7 is -2. The second branch
        // avoids that by taking the remainder of the distance and counting back from 7. For 1
        // January with the doomsday on Tuesday, 2, it gives 2 + 7 - 30 % 7 = 7.
        g = e >= 0 ? ddnr_step8 + e % 7 : ddnr_step8 + 7 - (-e) % 7;
        // The sum can reach 13, so it is brought back to 0..6. In the January example 7 % 7 is 0,
        // a Sunday; for 14 March, e is 7 and the weekday stays that of the doomsday.
        day_resultnr = g % 7;
        correctAnswer = knoptxt == day_resultnr;
        series.Judge(correctAnswer);
    }

    // The answer buttons, in the order in which they are enabled.
    public Button knop0 => series.buttons[0];
    /// <summary>
    /// The index is the weekday number, as day_resultnr counts it, with 0 for Sunday.
    /// </summary>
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
    public ref bool isClosing => ref series.isClosing;
    public ref bool isStarting => ref series.isStarting;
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
    /// <summary>
    /// Skips the check, so e, g and day_resultnr are not worked out for a question that runs out of
    /// time.
    /// </summary>
    public void Not_clicked_step8() => series.TimeOut();
    public void show_end_panel() => series.show_end_panel();
    public void Start_coin_animation_replay() => series.Start_coin_animation_replay();
    public void Start_coin_animation_back() => series.Start_coin_animation_back();
    public void Reset_false_screen() => series.Reset_false_screen();
    public void SpawnCoin() => series.SpawnCoin();
    public void Set_buttons_true() => series.Set_buttons_true();
    public void Set_buttons_false() => series.Set_buttons_false();

    protected internal override void OnFrame() => series.Frame();
}
