using Kalendrum.Calendar;
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>The choice's button and the note under the practice hint that says what the dates come from.</summary>
internal sealed record WeakSpotView(Button Button, Label Note);

/// <summary>
/// The practice screen's "Weak spots" choice. While it is on, each new date comes from the user's
/// weak months and centuries (see <see cref="WeakSpots"/>). With too few answers on dates it is off
/// and its button disabled, and the note says why; the date on show stays. Off at every launch.
/// </summary>
internal sealed class WeakSpotChoice(WeakSpotView view) : Controller
{
    internal bool IsOn { get; private set; }

    /// <summary>Whether the history holds enough answers on dates for the choice, as last read.</summary>
    internal bool IsAvailable { get; private set; }

    /// <summary>Raised each time the choice is set; the practice date draws again or writes the note.</summary>
    internal event Action? Changed;

    /// <summary>The button's handler: turns the choice over and, if the date on show is still open, draws a new one.</summary>
    public void ToggleWeakSpots() => SetOn(!IsOn);

    /// <summary>Sets the choice; turning it on with too few answers leaves it off, with the reason, and the date as it is.</summary>
    public void SetOn(bool on)
    {
        if (on && !Refresh()) return;
        Show(on);
        view.Note.Text = "";
        Changed?.Invoke();
    }

    private void Show(bool on)
    {
        IsOn = on;
        view.Button.Look = on ? ButtonLook.Primary : ButtonLook.Secondary;
        ShowCaption();
    }

    // ---- reviews due come first ----

    // The practice years of the latest draw, [first, last): the reviews the caption counts.
    private (int First, int Last) years = (Doomsday.DefaultFirstYear, Doomsday.DefaultLastYear);

    /// <summary>"Reviews due: N" while the practice years have reviews due, else "Weak spots"; with a tick while on.</summary>
    private void ShowCaption()
    {
        var due = DueReviews();
        view.Button.Caption = (due > 0 ? "Reviews due: " + Texts.Number(due) : "Weak spots") + (IsOn ? " ✓" : "");
        // The longer caption takes the smaller size, to fit the button.
        view.Button.CaptionSize = due > 0 ? TextSize.Small : TextSize.Body;
    }

    private int DueReviews() =>
        ReviewQuestions.PracticeDue(Prefs.Reviews, DateOnly.FromDateTime(Services.LocalTime.Now), years.First, years.Last);

    /// <summary>
    /// At each draw of a date in [first, last): counts the reviews due on the button and, while the
    /// choice is on, gives the date that asks the review due first (with a note that names it), or null.
    /// </summary>
    public (int year, int month, int day)? ReviewDate(int first, int last)
    {
        years = (first, last);
        ShowCaption();
        if (!IsOn || ReviewQuestions.Date(Prefs.Reviews, DateOnly.FromDateTime(Services.LocalTime.Now), first, last, Random) is not { } review)
            return null;
        view.Note.Text = "This date reviews " + review.item + ".";
        return review.date;
    }

    /// <summary>Coming back to practice, the count may have changed in a drill.</summary>
    protected internal override void OnFrame()
    {
        if (!ShownAgain) return;
        ShowCaption();
        Refresh();
    }

    /// <summary>
    /// Reads whether the choice has anything to draw from, enough answers on dates or reviews due:
    /// with neither the choice is off, its button disabled and the note gives the reason; otherwise
    /// the button is enabled (the note is then the caller's). True when it can be on.
    /// </summary>
    private bool Refresh()
    {
        var count = Prefs.History.RecentDateAnswers(WeakSpots.NeededAnswers).Count;
        IsAvailable = count >= WeakSpots.NeededAnswers || DueReviews() > 0;
        view.Button.Enabled = IsAvailable;
        if (!IsAvailable)
        {
            if (IsOn) Show(false);
            view.Note.Text = TooFew(count);
        }
        return IsAvailable;
    }

    private static string TooFew(int count) =>
        $"Weak spots need {Texts.Number(WeakSpots.NeededAnswers)} answers on dates; you have {Texts.Number(count)}. Until then, dates come as usual.";

    /// <summary>
    /// The plan for the next date in a year range [first, last), or null while the choice is off or
    /// the history is too short; writes the note that says which.
    /// </summary>
    public WeakSpotPlan? Plan(int first, int last)
    {
        if (!Refresh() || !IsOn)
        {
            if (IsAvailable) view.Note.Text = "";
            return null;
        }
        var recent = Prefs.History.RecentDateAnswers(WeakSpots.RecentAnswers);
        var plan = WeakSpots.Plan(recent, first, last);
        view.Note.Text = plan == null ? TooFew(recent.Count) : "More dates from your weak spots: " + Strongest(plan) + ".";
        return plan;
    }

    /// <summary>The two months and, where the years span several, the century that come up most.</summary>
    private static string Strongest(WeakSpotPlan plan)
    {
        var months = plan.MonthWeights.Select((w, i) => (w, i)).OrderByDescending(x => x.w).ThenBy(x => x.i).Take(2)
            .Select(x => Doomsday.MonthNames[x.i]).ToList();
        if (plan.Centuries.Length > 1)
        {
            var top = plan.CenturyWeights.Select((w, i) => (w, i)).OrderByDescending(x => x.w).ThenBy(x => x.i).First().i;
            months.Add("the " + ChartParts.Century(plan.Centuries[top]));
        }
        return string.Join(", ", months);
    }
}
