using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;

namespace Kalendrum.Calendar;

/// <summary>
/// Judges the practice screen's weekday answers: writes the worked explanation, times correct
/// answers against the best time, counts the day's correct answers, and moves on two seconds
/// after a correct one. Also takes the practice screen back to the menu on the back key.
/// </summary>
internal sealed class PracticeCheck(PracticeCheckView view, PracticeDate date) : Controller
{
    private float pauseStart;
    private bool isWaiting;

    /// <summary>Seconds the feedback stays after a correct answer before the next date.</summary>
    public const float PauseSeconds = 2.0f;

    /// <summary>True during the pause after a correct answer.</summary>
    internal bool IsWaiting => isWaiting;

    /// <summary>Seconds since the pause after a correct answer began, as of the last frame of the pause.</summary>
    internal float PauseElapsed { get; private set; }

    /// <summary>The time of the last right answer, in tenths of a second.</summary>
    internal int RightAnswerTenths { get; private set; }

    public const string HoldHintText = "Hold Space to keep the working";
    public const string HeldHintText = "Kept. Any key or a click on the working goes on.";

    private AnswerMarks? marks;

    /// <summary>The marks on the seven answer buttons once a date is answered, until the next date.</summary>
    private AnswerMarks Marks => marks ??= new AnswerMarks(view.Answers);

    /// <summary>
    /// While true, the explanation of a right answer stays: the next date waits until it is let go,
    /// and follows at once if the pause is over by then.
    /// </summary>
    internal bool WorkingHeld { get; private set; }

    /// <summary>The one rule of a right answer: the weekday of the date on show. It judges and marks alike.</summary>
    public bool IsRight(AnswerValue value) => value.Number == date.Solution.Weekday;

    /// <summary>The click handler of the answer buttons: judges the weekday the pressed button stands for.</summary>
    public void Answer(Button pressed)
    {
        if (pressed.Value is not AnswerValue value)
        {
            AppHost.Log("answer from '" + pressed.Name + "', which stands for no weekday; ignored");
            return;
        }

        if (!date.IsOpen) return;

        view.Working.Write(date.Solution);
        view.Working.WriteSlip(date.Solution, value.Number);

        // The best time, the day's count and the answer's row commit together.
        Prefs.Transaction(() => Judge(pressed, value));
    }

    private void Judge(Button pressed, AnswerValue value)
    {
        var tenths = (int)Math.Round(Clock.RealNow * 10.0 - date.StartTenths, MidpointRounding.ToEven);
        var right = IsRight(value);
        if (right)
        {
            RightAnswerTenths = tenths;
            var seconds = Texts.TenthsAsSeconds(tenths);
            if (Prefs.HasKey(PrefKeys.BestTime))
            {
                if (tenths < Prefs.GetInt(PrefKeys.BestTime))
                {
                    view.Time.Text = "New record: " + seconds + " sec";
                    Prefs.SetInt(PrefKeys.BestTime, tenths);
                }
                else
                {
                    view.Time.Text = "Time: " + seconds + " sec";
                }
            }
            else
            {
                view.Time.Text = "Time: " + seconds + " sec";
                Prefs.SetInt(PrefKeys.BestTime, tenths);
            }

            view.Correct.Show();
            isWaiting = true;
            pauseStart = (float)Clock.Now;

            Prefs.AddInt(PrefKeys.StreakCorrectAnswersToday, 1);
            Ui.Signal(Signal.Right);
        }
        else
        {
            view.Wrong.Show();
            Ui.Signal(Signal.Wrong);
        }
        ShowAnswer(right, pressed);

        date.Close();
        SetAnswerButtons(false);
        Prefs.History.Record(new AnswerRow(Services.LocalTime.Now, AnswerMode.Practice, null,
            AnswerRow.AskedDate(date.Year, date.Month, date.Day), value.Text, right, tenths / 10.0));
        Prefs.Reviews.RecordDate(date.Solution, right, Services.LocalTime.Now, LikelySlip.MissedItem(date.Solution, value.Number));
    }

    /// <summary>Names the right weekday after a wrong answer and marks the buttons until the next date.</summary>
    private void ShowAnswer(bool right, Button pressed)
    {
        if (!right) view.WrongLine.Text = "It was " + date.Solution.WeekdayName;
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
        if (!view.Screen.ShownInHierarchy) return false;
        if (!WorkingHeld && !(isWaiting && key == "Space")) return false;
        KeepWorking();
        return true;
    }

    protected internal override void OnFrame()
    {
        if (isWaiting)
        {
            PauseElapsed = (float)Clock.Now - pauseStart;
            if (PauseElapsed > PauseSeconds && !WorkingHeld)
            {
                isWaiting = false;
                view.Wrong.Hide();
                view.Correct.Hide();
                date.DrawNewDate();
            }
        }

        if (BackKeyPressed && !view.StreakPanel.IsShown)
        {
            // Leaving ends the pause too: nothing of this screen runs on behind the menu.
            isWaiting = false;
            WorkingHeld = false;
            SetAnswerButtons(true);
            view.MainMenu.Show();
            view.WorkingPanel.Hide();
            view.Correct.Hide();
            view.Wrong.Hide();
            view.Screen.Hide();
        }

        // Once a date is open again its buttons lose their marks; the hint says whether the working can be kept.
        if (date.AwaitingAnswer) Marks.Clear();
        view.HoldHint.Text = WorkingHeld ? HeldHintText : isWaiting ? HoldHintText : "";
    }

    private void SetAnswerButtons(bool enabled) =>
        AnswerButtons.SetEnabled(enabled, view.Answers);
}
