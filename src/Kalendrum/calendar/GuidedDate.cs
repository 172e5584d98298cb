using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Shell;

namespace Kalendrum.Calendar;

/// <summary>What the guided date shows: the date, the step and its question, the two sets of answer buttons, the steps done and the way on.</summary>
internal sealed record GuidedView(
    Label Date,
    Label StepCaption,
    Label Question,
    Button[] Weekdays,
    Button[] Numbers,
    Label[] Steps,
    Button Next);

/// <summary>
/// Walks one practice date through the method's eight steps, one question each. A right answer goes
/// straight on; a wrong one is marked, its working written, and the next step waits for the Next
/// button. Every answer is a row of the history in the guided mode, with its step as the level.
/// </summary>
internal sealed class GuidedDate(GuidedView view, YearRange years) : Controller
{
    public const string NextStepText = "Next step";
    public const string NextDateText = "Next date";

    private DoomsdaySolution solution;
    private GuidedStep? step;
    private Button[] shown = [];
    private AnswerMarks? marks;
    private int startTenths;
    private int rightSteps;

    /// <summary>The step asked (1..8); 0 before the first date and once the date is done.</summary>
    internal int StepNumber { get; private set; }

    /// <summary>True after a wrong answer, until the Next button goes on.</summary>
    internal bool Correcting { get; private set; }

    /// <summary>The date walked through.</summary>
    internal DoomsdaySolution Solution => solution;

    /// <summary>Draws a date from the practice years and asks its first step.</summary>
    public void Begin()
    {
        var (from, until) = Doomsday.DrawableYears(years.First, years.Last);
        var (year, month, day) = DateDraw.Draw(Random, from, until);
        solution = Doomsday.Solve(Doomsday.MoveOutOfCalendarGap(year, month, day), month, day);
        view.Date.Text = Texts.ShownDate(solution.Day, solution.MonthName, solution.Year);
        foreach (var line in view.Steps) line.Text = "";
        rightSteps = 0;
        Ask(1);
    }

    private void Ask(int number)
    {
        StepNumber = number;
        Correcting = false;
        var asked = GuidedSteps.Of(solution, number);
        step = asked;
        view.StepCaption.Text = "Step " + Texts.Number(number) + " of " + Texts.Number(GuidedSteps.Count) + ": " + GuidedSteps.Names[number - 1];
        view.StepCaption.Color = Look.InkSoft;
        view.Question.Text = asked.Question;
        view.Next.Hide();

        marks?.Clear();
        shown = asked.AsksWeekday ? view.Weekdays : [.. asked.Choices.Select(NumberButton)];
        foreach (var b in view.Weekdays) b.SetShown(asked.AsksWeekday);
        foreach (var b in view.Numbers) b.Hide();
        if (!asked.AsksWeekday) GuidedScreens.LayOutNumbers(shown);
        foreach (var b in shown)
        {
            b.Show();
            b.Enabled = true;
        }
        marks = new AnswerMarks(shown);
        startTenths = Texts.Tenths(Clock.RealNow);
    }

    private Button NumberButton(int value) => view.Numbers[Array.IndexOf(GuidedSteps.AllNumbers, value)];

    /// <summary>The answer buttons' handler: judges the value against the step asked.</summary>
    public void Answer(Button pressed)
    {
        if (step is not { } asked || StepNumber == 0 || Correcting || pressed.Value is not AnswerValue value
            || Array.IndexOf(shown, pressed) < 0) return;

        var right = value.Number == asked.Right;
        var tenths = (int)Math.Round(Clock.RealNow * 10.0 - startTenths, MidpointRounding.ToEven);
        Prefs.History.Record(new AnswerRow(Services.LocalTime.Now, AnswerMode.Guided, StepNumber,
            AnswerRow.AskedDate(solution.Year, solution.MonthNumber, solution.Day), value.Text, right, tenths / 10.0));

        var line = view.Steps[StepNumber - 1];
        line.Text = (right ? AnswerMarks.RightMark : AnswerMarks.WrongMark) + " " + asked.Working;
        line.Color = right ? Look.GoodInk : Look.BadInk;
        if (right)
        {
            rightSteps++;
            Ui.Signal(Signal.Right);
            GoOn();
            return;
        }

        Ui.Signal(Signal.Wrong);
        Correcting = true;
        marks?.Show(pressed, v => v.Number == asked.Right);
        foreach (var b in shown) b.Enabled = false;
        view.StepCaption.Text = FeedbackWords.Wrong;
        view.StepCaption.Color = Look.BadInk;
        view.Question.Text = asked.Working;
        view.Next.Caption = StepNumber < GuidedSteps.Count ? NextStepText : "See the result";
        view.Next.Show();
    }

    /// <summary>The Next button: after a correction, the next step; once the date is done, a new date.</summary>
    public void Next()
    {
        if (Correcting) GoOn();
        else if (StepNumber == 0) Begin();
    }

    private void GoOn()
    {
        if (StepNumber < GuidedSteps.Count)
        {
            Ask(StepNumber + 1);
            return;
        }

        StepNumber = 0;
        Correcting = false;
        marks?.Clear();
        foreach (var b in shown) b.Hide();
        view.StepCaption.Text = rightSteps == GuidedSteps.Count ? "Every step right" : "Done";
        view.StepCaption.Color = rightSteps == GuidedSteps.Count ? Look.GoodInk : Look.InkSoft;
        view.Question.Text = Texts.Number(rightSteps) + " of " + Texts.Number(GuidedSteps.Count) + " steps right. "
            + Texts.ShownDate(solution.Day, solution.MonthName, solution.Year) + " is a " + solution.WeekdayName + ".";
        view.Next.Caption = NextDateText;
        view.Next.Show();
    }
}
