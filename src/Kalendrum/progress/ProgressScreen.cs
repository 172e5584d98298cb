using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Progress;

/// <summary>
/// The progress screen's controller: reads the history when the screen opens and fills the
/// totals and the five charts; switches the time chart between 30 and 90 days. The screen's
/// <see cref="BackKeyReturn"/> goes back to the menu on the back key.
/// </summary>
internal sealed class ProgressScreen : Controller
{
    private readonly ProgressView view;
    private readonly YearRange years;
    private int days = ProgressReport.ShortDays;

    /// <summary>What the screen shows now; null until it first opens.</summary>
    private ProgressReport? report;

    public ProgressScreen(ProgressView view, YearRange years)
    {
        this.view = view;
        this.years = years;
        view.Days30.OnClick(Show30Days);
        view.Days90.OnClick(Show90Days);
    }


    /// <summary>
    /// The lines under the names of the accuracy rows: the answers given in practice, which has no
    /// levels, and each drill's current level by name, read from the store.
    /// </summary>
    private List<string> RowLines(IReadOnlyList<DrillAccuracy> rows) => rows.Select(row =>
    {
        if (row.Mode == AnswerMode.Practice) return row.Answers == 1 ? "1 answer" : Texts.Number(row.Answers) + " answers";
        var key = row.Mode == AnswerMode.Battle ? PrefKeys.BattleFieldLevel : PrefKeys.Step((int)row.Mode);
        var level = Prefs.GetInt(key);
        return level is >= 0 and <= 6 ? Steps.StepLevelSelector.LevelNames[level] : "Level " + Texts.Number(level);
    }).ToList();

    protected internal override void OnStart()
    {
        if (report == null) Refresh();
    }

    /// <summary>Reads the history again and redraws everything; the screen opens at its top.</summary>
    public void Refresh()
    {
        var today = DateOnly.FromDateTime(Services.LocalTime.Now);
        var (first, last) = Calendar.Doomsday.DrawableYears(years.First, years.Last);
        var r = report = ProgressReport.Load(Prefs.History, today, first, last);

        view.TotalAnswers.Text = Texts.Number(r.Answers);
        view.TotalRight.Text = r.RightShare is { } share ? ChartParts.Percent(share) : "–";
        view.TotalBest.Text = Prefs.HasKey(PrefKeys.BestTime) ? Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec" : "–";
        view.TotalDays.Text = Texts.Number(r.DaysTrained);

        ShowTimes();
        view.Accuracy.Show(r.Drills, RowLines(r.Drills));
        view.Accuracy.ShowGuided(r.GuidedSteps);
        view.Weekdays.Show(r.Weekdays);
        view.Training.Show(r);
        var mapHeight = view.Weak.Show(r);
        var card = view.WeakCard.Bounds;
        var buttonTop = card.Y + WeakMapTop + mapHeight + 8;
        view.WeakButton.Bounds = view.WeakButton.Bounds with { Y = buttonTop };
        view.WeakButton.SetShown(r.RecentDateAnswers > 0);
        var bottom = r.RecentDateAnswers > 0 ? buttonTop + view.WeakButton.Bounds.H + 28 : card.Y + WeakMapTop + mapHeight;
        view.WeakCard.Bounds = card with { H = bottom - card.Y };
        // The foot of the lowest card, wherever the weak spots stand.
        var foot = view.Scroll.Children.Max(c => c.Bounds.Bottom);
        view.Scroll.ContentHeight = foot + 24 - view.Scroll.Bounds.Y;
        view.Scroll.ScrollToTop();
    }

    /// <summary>Where the heat map starts below the top of its card.</summary>
    public const float WeakMapTop = 116;

    private void Show30Days()
    {
        days = ProgressReport.ShortDays;
        ShowTimes();
    }

    private void Show90Days()
    {
        days = ProgressReport.LongDays;
        ShowTimes();
    }

    private void ShowTimes()
    {
        if (report == null) return;
        var shortRange = days == ProgressReport.ShortDays;
        view.Days30.Look = shortRange ? ButtonLook.Primary : ButtonLook.Secondary;
        view.Days90.Look = shortRange ? ButtonLook.Secondary : ButtonLook.Primary;
        view.Time.Show(shortRange ? report.Times30 : report.Times90);
    }
}
