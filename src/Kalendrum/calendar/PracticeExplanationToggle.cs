using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Shows the explanation panel once an answer has written the explanation, hides it when a new
/// date clears it, and shows the hint in its place while it is hidden.
/// </summary>
internal sealed class PracticeExplanationToggle(ExplanationToggleView view, PracticeDate date) : Controller
{
    /// <summary>Shows the explanation if the date on show has one (after an answer, or on coming back).</summary>
    public void ShowIfWritten()
    {
        if (view.FirstLine.Text.Length > 0)
        {
            var solution = date.Solution;
            view.YearResult.Text = solution.YearDoomsdayName;
            view.StepResult.Text = StepResult(solution.DaysFromDoomsday, solution.Offset);
            view.Panel.Show();
        }
        view.Hint.SetShown(!view.Panel.IsShown);
    }

    /// <summary>"3 days before", "1 day after"; "On the doomsday", or "Same weekday" a whole number of weeks away.</summary>
    public static string StepResult(int daysFromDoomsday, int offset) =>
        daysFromDoomsday == 0 ? "On the doomsday"
        : offset == 0 ? "Same weekday"
        : Texts.Number(offset) + (offset == 1 ? " day " : " days ") + (daysFromDoomsday < 0 ? "before" : "after");

    protected internal override void OnFrame()
    {
        if (view.FirstLine.Text.Length == 0) view.Panel.Hide();
        view.Hint.SetShown(!view.Panel.IsShown);
    }
}
