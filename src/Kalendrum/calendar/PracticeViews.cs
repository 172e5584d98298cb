using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// The four lines of the worked explanation (the date, the year's doomsday, the step to the date and
/// the weekday) and, after a wrong answer, the likely slip under them.
/// </summary>
internal sealed record WorkingLines(Label Date, Label Doomsday, Label Step, Label Result, Label Slip)
{
    public void Write(DoomsdaySolution solution)
    {
        Date.Text = Explanation.DateLine(solution);
        Doomsday.Text = Explanation.DoomsdayLine(solution);
        Step.Text = Explanation.StepLine(solution);
        Result.Text = solution.WeekdayName;
    }

    /// <summary>Names the slip that gives <paramref name="answer"/>, if one alone does; empty after a right answer.</summary>
    public void WriteSlip(DoomsdaySolution solution, int answer) => Slip.Text = LikelySlip.Line(solution, answer) ?? "";

    public void Clear()
    {
        Date.Text = "";
        Doomsday.Text = "";
        Step.Text = "";
        Result.Text = "";
        Slip.Text = "";
    }
}

/// <summary>What the practice date fills: the date on show, the working it clears, the time line and the answers it opens.</summary>
internal sealed record PracticeDateView(Label Date, WorkingLines Working, Label Time, Button[] Answers);

/// <summary>What the practice check shows and hides.</summary>
internal sealed record PracticeCheckView(
    Panel Screen,
    Panel MainMenu,
    Panel StreakPanel,
    Panel Correct,
    Label Time,
    Panel Wrong,
    Label WrongLine,
    Button[] Answers,
    Panel WorkingPanel,
    WorkingLines Working,
    Label HoldHint);

/// <summary>The explanation panel, the hint in its place and the two results beside the headings.</summary>
internal sealed record ExplanationToggleView(Panel Panel, Label Hint, Label FirstLine, Label YearResult, Label StepResult);
