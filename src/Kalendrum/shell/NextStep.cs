using Kalendrum.Platform;
using Kalendrum.Steps;

namespace Kalendrum.Shell;

/// <summary>Where a recommendation leads.</summary>
internal enum NextStepPlace
{
    Practice,
    Step,
    Battle,
}

/// <summary>One recommended next thing to do: where it leads, what it is called and why, in one short line.</summary>
internal sealed record NextStep(NextStepPlace Place, int Step, string Title, string Reason)
{
    /// <summary>
    /// The recommendation for what is stored: reviews due come first, as they wait for a day;
    /// then the step at the lowest level below the top (the earlier step of equals), so that the
    /// steps rise together in the method's order; once every step is at its top level, the battle field.
    /// </summary>
    public static NextStep Choose(int reviewsDue, IReadOnlyList<int> stepLevels, Func<int, string> stepTitle)
    {
        if (reviewsDue > 0)
            return new(NextStepPlace.Practice, 0, "Reviews due",
                reviewsDue == 1 ? "1 review is due today." : Texts.Number(reviewsDue) + " reviews are due today.");
        var lowest = 0;
        for (var i = 1; i < stepLevels.Count; i++)
            if (stepLevels[i] < stepLevels[lowest]) lowest = i;
        if (stepLevels.Count > 0 && stepLevels[lowest] < Series.TopLevel)
        {
            var step = lowest + 1;
            var level = stepLevels[lowest];
            var reason = level == 0
                ? "Not passed yet. Get 8 of 10 right to pass."
                : "Your lowest level: " + Texts.Number(level) + " of " + Texts.Number(Series.TopLevel) + ".";
            return new(NextStepPlace.Step, step, "Step " + Texts.Number(step) + " · " + stepTitle(step), reason);
        }
        return new(NextStepPlace.Battle, 0, "Battle field", "Every step is at its top level: try ten full dates.");
    }

    /// <summary>The highest level reached in each step, 1 to 8, as the exercise menu reads it.</summary>
    public static int[] StoredLevels(Runtime ui) =>
        [.. Enumerable.Range(1, 8).Select(n =>
            Math.Max(Series.ReadLevel(ui, PrefKeys.Step(n)), Math.Clamp(ui.Services.Prefs.GetInt(PrefKeys.MaxStep(n)), 0, Series.TopLevel)))];
}

/// <summary>The main menu's card of the next step: its title, its reason and the button that goes there.</summary>
internal sealed record NextStepView(Label Title, Label Reason, Button Go);

/// <summary>The places a recommendation opens from the main menu.</summary>
internal sealed record NextStepPlaces(Action OpenPractice, Action<int> OpenStep, Action OpenBattle);

/// <summary>
/// Shows the recommended next step on the main menu, chosen afresh at launch and each time the
/// menu is shown again, and goes there on its button.
/// </summary>
internal sealed class NextStepCard(NextStepView view, NextStepPlaces places, Func<int, string> stepTitle, YearRange years) : Controller
{
    private NextStep? shown;

    /// <summary>The recommendation on show.</summary>
    internal NextStep? Shown => shown;

    protected internal override void OnStart() => Refresh();

    protected internal override void OnFrame()
    {
        if (ShownAgain) Refresh();
    }

    public void Refresh()
    {
        var today = DateOnly.FromDateTime(Services.LocalTime.Now);
        // The reviews that practice, where the card goes, can ask in its years.
        var (first, last) = Calendar.Doomsday.DrawableYears(years.First, years.Last);
        var next = NextStep.Choose(Progress.ReviewQuestions.PracticeDue(Prefs.Reviews, today, first, last), NextStep.StoredLevels(Ui), stepTitle);
        shown = next;
        view.Title.Text = next.Title;
        view.Reason.Text = next.Reason;
    }

    /// <summary>Opens the place of the recommendation on show.</summary>
    public void Go()
    {
        if (shown is not { } next) return;
        switch (next.Place)
        {
            case NextStepPlace.Practice: places.OpenPractice(); break;
            case NextStepPlace.Step: places.OpenStep(next.Step); break;
            default: places.OpenBattle(); break;
        }
    }
}
