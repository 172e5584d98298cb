using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Shows the explanation panel once an answer has written the explanation, hides it when a new
/// date clears it, and shows the hint in its place while it is hidden.
/// </summary>
internal sealed class PracticeExplanationToggle : Controller
{
    public Panel explanation = null!;
    public Label hint = null!;
    public Label firstLine = null!;
    public PracticeDate date = null!;

    /// <summary>The results of the year's line and of the step line, beside their headings.</summary>
    public Label yearResult = null!;
    public Label stepResult = null!;

    /// <summary>Shows the explanation if the date on show has one (after an answer, or on coming back).</summary>
    public void ShowIfWritten()
    {
        if (firstLine.Text.Length > 0)
        {
            var solution = date.Solution;
            yearResult.Text = solution.DoomsdayName;
            stepResult.Text = StepResult(solution.E, solution.F);
            explanation.Show();
        }
        hint.SetShown(!explanation.IsShown);
    }

    /// <summary>"3 days before", "1 day after"; "On the doomsday", or "Same weekday" a whole number of weeks away.</summary>
    public static string StepResult(int e, int f) =>
        e == 0 ? "On the doomsday"
        : f == 0 ? "Same weekday"
        : Texts.Int(f) + (f == 1 ? " day " : " days ") + (e < 0 ? "before" : "after");

    protected internal override void OnFrame()
    {
        if (firstLine.Text.Length == 0) explanation.Hide();
        hint.SetShown(!explanation.IsShown);
    }
}
