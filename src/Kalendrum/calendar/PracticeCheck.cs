using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;

namespace Kalendrum.Calendar;

/// <summary>
/// Judges the practice screen's weekday answers: writes the worked explanation, times correct
/// answers against the best time, counts the day's correct answers, and moves on two seconds
/// after a correct one. Also takes the practice screen back to the menu on the back key.
/// </summary>
internal sealed class PracticeCheck : Controller
{
    public PracticeDate _date_info = null!;
    public float timestart;
    public float timeplayed;
    public Label timeLine = null!;
    /// <summary>The seven weekday answer buttons, each standing for its weekday number.</summary>
    public Button[] buttons = [];
    public Panel workingPanel = null!;
    public Panel panel_correct = null!;
    public Panel panel_false = null!;
    public Panel menupanel = null!;
    public Panel thispanel = null!;
    public Panel streak_panel = null!;
    private bool isWaiting;

    /// <summary>Seconds the feedback stays after a correct answer before the next date.</summary>
    public const float PauseSeconds = 2.0f;

    /// <summary>True during the pause after a correct answer.</summary>
    public bool IsWaiting => isWaiting;

    /// <summary>The line on <see cref="panel_false"/> that names the right weekday.</summary>
    public Label? FalseLine;

    /// <summary>The hint under the explanation while it can be kept, or while it is kept.</summary>
    public Label? HoldHint;

    public const string HoldHintText = "Hold Space to keep the working";
    public const string HeldHintText = "Kept. Any key or a click on the working goes on.";

    private AnswerMarks? marks;

    /// <summary>The marks on the seven answer buttons once a date is answered, until the next date.</summary>
    public AnswerMarks Marks => marks ??= new AnswerMarks(buttons);

    /// <summary>
    /// While true, the explanation of a right answer stays: the next date waits until it is let go,
    /// and follows at once if the pause is over by then.
    /// </summary>
    public bool WorkingHeld { get; private set; }

    /// <summary>The one rule of a right answer: the weekday of the date on show. It judges and marks alike.</summary>
    public bool IsRight(AnswerValue value) => value.Number == _date_info.Solution.DayResultNr;

    /// <summary>The click handler of the answer buttons: judges the weekday the pressed button stands for.</summary>
    public void Answer(Button pressed)
    {
        if (pressed.Value is not AnswerValue value)
        {
            AppHost.Log("answer from '" + pressed.Name + "', which stands for no weekday; ignored");
            return;
        }

        var date = _date_info;
        if (date.year < 1 || !date.awaitingAnswer) return;

        var solution = date.Solution;
        date.dateLine.Text = Explanation.DateLine(solution);
        date.doomsdayLine.Text = Explanation.DoomsdayLine(solution);
        date.stepLine.Text = Explanation.StepLine(solution);
        date.resultLine.Text = solution.DayResult;

        // The best time, the day's count and the answer's row commit together.
        Prefs.Transaction(() => Judge(date, pressed, value));
    }

    private void Judge(PracticeDate date, Button pressed, AnswerValue value)
    {
        var tenths = (int)Math.Round(Clock.RealNow * 10.0 - date.starttime, MidpointRounding.ToEven);
        var right = IsRight(value);
        if (right)
        {
            date.totaltime = tenths;
            var seconds = Texts.TenthsAsSeconds(date.totaltime);
            if (Prefs.HasKey(PrefKeys.BestTime))
            {
                if (date.totaltime < Prefs.GetInt(PrefKeys.BestTime))
                {
                    timeLine.Text = "New record: " + seconds + " sec";
                    Prefs.SetInt(PrefKeys.BestTime, date.totaltime);
                }
                else
                {
                    timeLine.Text = "Time: " + seconds + " sec";
                }
            }
            else
            {
                timeLine.Text = "Time: " + seconds + " sec";
                Prefs.SetInt(PrefKeys.BestTime, date.totaltime);
            }

            panel_correct.Show();
            isWaiting = true;
            timestart = (float)Clock.Now;

            Prefs.AddInt(PrefKeys.StreakCorrectAnswersToday, 1);
            Ui.Signal(Signal.Right);
        }
        else
        {
            panel_false.Show();
            Ui.Signal(Signal.Wrong);
        }
        ShowAnswer(right, pressed);

        date.awaitingAnswer = false;
        SetAnswerButtons(false);
        Prefs.History.Record(new AnswerRow(Services.LocalTime.Now, AnswerMode.Practice, null,
            AnswerRow.AskedDate(date.year, date.monthnr, date.day), value.Text, right, tenths / 10.0));
    }

    /// <summary>Names the right weekday after a wrong answer and marks the buttons until the next date.</summary>
    private void ShowAnswer(bool right, Button pressed)
    {
        if (!right && FalseLine != null) FalseLine.Text = "It was " + _date_info.Solution.DayResult;
        Marks.Show(pressed, IsRight);
    }

    /// <summary>
    /// A key or a click on the explanation: during the pause after a right answer it keeps the
    /// explanation; while kept, it lets go.
    /// </summary>
    public void Keep_working()
    {
        if (WorkingHeld) WorkingHeld = false;
        else if (isWaiting) WorkingHeld = true;
    }

    /// <summary>
    /// Offered every key before the buttons' hotkeys: Space keeps the explanation during the pause
    /// after a right answer; while it is kept, any key lets go.
    /// </summary>
    public bool Key(string key)
    {
        if (!thispanel.ShownInHierarchy) return false;
        if (!WorkingHeld && !(isWaiting && key == "Space")) return false;
        Keep_working();
        return true;
    }

    protected internal override void OnFrame()
    {
        if (isWaiting)
        {
            timeplayed = (float)Clock.Now - timestart;
            if (timeplayed > PauseSeconds && !WorkingHeld)
            {
                isWaiting = false;
                panel_false.Hide();
                panel_correct.Hide();
                _date_info.Calc_Random_date();
            }
        }

        if (BackKeyPressed && !streak_panel.IsShown)
        {
            // Leaving ends the pause too: nothing of this screen runs on behind the menu.
            isWaiting = false;
            WorkingHeld = false;
            SetAnswerButtons(true);
            menupanel.Show();
            workingPanel.Hide();
            panel_correct.Hide();
            panel_false.Hide();
            thispanel.Hide();
        }

        // Once a date is open again its buttons lose their marks; the hint says whether the working can be kept.
        if (_date_info.awaitingAnswer) Marks.Clear();
        if (HoldHint != null) HoldHint.Text = WorkingHeld ? HeldHintText : isWaiting ? HoldHintText : "";
    }

    private void SetAnswerButtons(bool enabled) =>
        AnswerButtons.SetEnabled(enabled, buttons);
}
