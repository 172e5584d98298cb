using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Shows the explanation panel once an answer has written the explanation, hides it when a new
/// date clears it, and shows the hint in its place while it is hidden.
/// </summary>
public sealed class PracticeExplanationToggle : Controller
{
    public Panel explanation = null!;
    public Label hint = null!;
    public Label firstLine = null!;

    /// <summary>Shows the explanation if the date on show has one (after an answer, or on coming back).</summary>
    public void ShowIfWritten()
    {
        if (firstLine.Text.Length > 0) explanation.Show();
        hint.SetShown(!explanation.IsShown);
    }

    protected internal override void OnFrame()
    {
        if (firstLine.Text.Length == 0) explanation.Hide();
        hint.SetShown(!explanation.IsShown);
    }
}
