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
    public PracticeDate DateInfo = null!;
    public float Timestart;
    public float Timeplayed;
    public Label TimeLine = null!;
    /// <summary>The seven weekday answer buttons, each standing for its weekday number.</summary>
    public Button[] Buttons = [];
    public Panel WorkingPanel = null!;
    public Panel PanelCorrect = null!;
    public Panel PanelFalse = null!;
    public Panel Menupanel = null!;
    public Panel Thispanel = null!;
    public Panel StreakPanel = null!;
    private bool isWaiting;

    /// <summary>Seconds the feedback stays after a correct answer before the next date.</summary>
    public const float PauseSeconds = 2.0f;

    /// <summary>True during the pause after a correct answer.</summary>
    public bool IsWaiting => isWaiting;

    /// <summary>The line on <see cref="PanelFalse"/> that names the right weekday.</summary>
    public Label? FalseLine;

    /// <summary>The hint under the explanation while it can be kept, or while it is kept.</summary>
    public Label? HoldHint;

    public const string HoldHintText = "Hold Space to keep the working";
    public const string HeldHintText = "Kept. Any key or a click on the working goes on.";

    private AnswerMarks? marks;

    /// <summary>The marks on the seven answer buttons once a date is answered, until the next date.</summary>
    public AnswerMarks Marks => marks ??= new AnswerMarks(Buttons);

    /// <summary>
    /// While true, the explanation of a right answer stays: the next date waits until it is let go,
    /// and follows at once if the pause is over by then.
    /// </summary>
    public bool WorkingHeld { get; private set; }

    /// <summary>The one rule of a right answer: the weekday of the date on show. It judges and marks alike.</summary>
    public bool IsRight(AnswerValue value) => value.Number == DateInfo.Solution.DayResultNr;

    /// <summary>The click handler of the answer buttons: judges the weekday the pressed button stands for.</summary>
    public void Answer(Button pressed)
    {
        if (pressed.Value is not AnswerValue value)
        {
            AppHost.Log("answer from '" + pressed.Name + "', which stands for no weekday; ignored");
            return;
        }

        var date = DateInfo;
        if (date.Year < 1 || !date.AwaitingAnswer) return;

        var solution = date.Solution;
        date.DateLine.Text = Explanation.DateLine(solution);
        date.DoomsdayLine.Text = Explanation.DoomsdayLine(solution);
        date.StepLine.Text = Explanation.StepLine(solution);
        date.ResultLine.Text = solution.DayResult;

        // The best time, the day's count and the answer's row commit together.
        Prefs.Transaction(() => Judge(date, pressed, value));
    }

    private void Judge(PracticeDate date, Button pressed, AnswerValue value)
    {
        var tenths = (int)Math.Round(Clock.RealNow * 10.0 - date.Starttime, MidpointRounding.ToEven);
        var right = IsRight(value);
        if (right)
        {
            date.Totaltime = tenths;
            var seconds = Texts.TenthsAsSeconds(date.Totaltime);
            if (Prefs.HasKey(PrefKeys.BestTime))
            {
                if (date.Totaltime < Prefs.GetInt(PrefKeys.BestTime))
                {
                    TimeLine.Text = "New record: " + seconds + " sec";
                    Prefs.SetInt(PrefKeys.BestTime, date.Totaltime);
                }
                else
                {
                    TimeLine.Text = "Time: " + seconds + " sec";
                }
            }
            else
            {
                TimeLine.Text = "Time: " + seconds + " sec";
                Prefs.SetInt(PrefKeys.BestTime, date.Totaltime);
            }

            PanelCorrect.Show();
            isWaiting = true;
            Timestart = (float)Clock.Now;

            Prefs.AddInt(PrefKeys.StreakCorrectAnswersToday, 1);
            Ui.Signal(Signal.Right);
        }
        else
        {
            PanelFalse.Show();
            Ui.Signal(Signal.Wrong);
        }
        ShowAnswer(right, pressed);

        date.AwaitingAnswer = false;
        SetAnswerButtons(false);
        Prefs.History.Record(new AnswerRow(Services.LocalTime.Now, AnswerMode.Practice, null,
            AnswerRow.AskedDate(date.Year, date.Monthnr, date.Day), value.Text, right, tenths / 10.0));
    }

    /// <summary>Names the right weekday after a wrong answer and marks the buttons until the next date.</summary>
    private void ShowAnswer(bool right, Button pressed)
    {
        if (!right && FalseLine != null) FalseLine.Text = "It was " + DateInfo.Solution.DayResult;
        Marks.Show(pressed, IsRight);
    }

    /// <summary>
    /// A key or a click on the explanation: during the pause after a right answer it keeps the
    /// explanation; while kept, it lets go.
    /// </summary>
    public void KeepWorking()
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
        if (!Thispanel.ShownInHierarchy) return false;
        if (!WorkingHeld && !(isWaiting && key == "Space")) return false;
        KeepWorking();
        return true;
    }

    protected internal override void OnFrame()
    {
        if (isWaiting)
        {
            Timeplayed = (float)Clock.Now - Timestart;
            if (Timeplayed > PauseSeconds && !WorkingHeld)
            {
                isWaiting = false;
                PanelFalse.Hide();
                PanelCorrect.Hide();
                DateInfo.CalcRandomDate();
            }
        }

        if (BackKeyPressed && !StreakPanel.IsShown)
        {
            // Leaving ends the pause too: nothing of this screen runs on behind the menu.
            isWaiting = false;
            WorkingHeld = false;
            SetAnswerButtons(true);
            Menupanel.Show();
            WorkingPanel.Hide();
            PanelCorrect.Hide();
            PanelFalse.Hide();
            Thispanel.Hide();
        }

        // Once a date is open again its buttons lose their marks; the hint says whether the working can be kept.
        if (DateInfo.AwaitingAnswer) Marks.Clear();
        if (HoldHint != null) HoldHint.Text = WorkingHeld ? HeldHintText : isWaiting ? HoldHintText : "";
    }

    private void SetAnswerButtons(bool enabled) =>
        AnswerButtons.SetEnabled(enabled, Buttons);
}
