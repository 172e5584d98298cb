using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Shows the explanation panel once an answer has written the explanation, hides it when a new
/// date clears it, and shows the hint in its place while it is hidden.
/// </summary>
internal sealed class PracticeExplanationToggle : Controller
{
    public Panel ExplanationPanel = null!;
    public Label Hint = null!;
    public Label FirstLine = null!;
    public PracticeDate Date = null!;

    /// <summary>The results of the year's line and of the step line, beside their headings.</summary>
    public Label YearResult = null!;
    public Label StepResultLabel = null!;

    /// <summary>Shows the explanation if the date on show has one (after an answer, or on coming back).</summary>
    public void ShowIfWritten()
    {
        if (FirstLine.Text.Length > 0)
        {
            var solution = Date.Solution;
            YearResult.Text = solution.DoomsdayName;
            StepResultLabel.Text = StepResult(solution.E, solution.F);
            ExplanationPanel.Show();
        }
        Hint.SetShown(!ExplanationPanel.IsShown);
    }

    /// <summary>"3 days before", "1 day after"; "On the doomsday", or "Same weekday" a whole number of weeks away.</summary>
    public static string StepResult(int e, int f) =>
        e == 0 ? "On the doomsday"
        : f == 0 ? "Same weekday"
        : Texts.Number(f) + (f == 1 ? " day " : " days ") + (e < 0 ? "before" : "after");

    protected internal override void OnFrame()
    {
        if (FirstLine.Text.Length == 0) ExplanationPanel.Hide();
        Hint.SetShown(!ExplanationPanel.IsShown);
    }
}
