using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Progress;

/// <summary>
/// The progress screen's controller: reads the history when the screen opens and fills the
/// totals and the four charts; switches the time chart between 30 and 90 days. The screen's
/// <see cref="BackKeyReturn"/> goes back to the menu on the back key.
/// </summary>
public sealed class ProgressScreen : Controller
{
    public ScrollView scroll = null!;
    public Shell.YearRange years = null!;
    public Label totalAnswers = null!;
    public Label totalRight = null!;
    public Label totalBest = null!;
    public Label totalDays = null!;
    public Button days30 = null!;
    public Button days90 = null!;
    public Label timeTitle = null!;
    public Panel weakCard = null!;
    public Button weakButton = null!;
    public int days = ProgressReport.ShortDays;

    internal TimeChart time = null!;
    internal AccuracyBars accuracy = null!;
    internal WeakSpotMap weak = null!;
    internal TrainingDaysGrid training = null!;

    /// <summary>What the screen shows now; null until it first opens.</summary>
    public ProgressReport? Report { get; private set; }

    /// <summary>The level names of the drills in menu order, read from the store.</summary>
    private IReadOnlyList<string> LevelNames() => AnswerModes.Drills.Select(mode =>
    {
        var key = mode == AnswerMode.Battle ? PrefKeys.BattleFieldLevel : PrefKeys.Step((int)mode);
        var level = Prefs.GetInt(key);
        return level is >= 0 and <= 6 ? Steps.StepLevelSelector.LevelNames[level] : "Level " + Texts.Int(level);
    }).ToList();

    protected internal override void OnStart()
    {
        if (Report == null) Refresh();
    }

    /// <summary>Reads the history again and redraws everything; the screen opens at its top.</summary>
    public void Refresh()
    {
        var today = DateOnly.FromDateTime(Services.LocalTime.Now);
        var (first, last) = Calendar.Doomsday.DrawableYears(years.First, years.Last);
        Report = ProgressReport.Load(Prefs.History, today, first, last);
        var r = Report;

        totalAnswers.Text = Texts.Int(r.Answers);
        totalRight.Text = r.RightShare is { } share ? ChartParts.Percent(share) : "–";
        totalBest.Text = Prefs.HasKey(PrefKeys.BestTime) ? Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec" : "–";
        totalDays.Text = Texts.Int(r.DaysTrained);

        ShowTimes();
        accuracy.Show(r.Drills, LevelNames());
        training.Show(r);
        var mapHeight = weak.Show(r);
        var card = weakCard.Bounds;
        var buttonTop = card.Y + WeakMapTop + mapHeight + 8;
        weakButton.Bounds = weakButton.Bounds with { Y = buttonTop };
        weakButton.SetShown(r.RecentDateAnswers > 0);
        var bottom = r.RecentDateAnswers > 0 ? buttonTop + weakButton.Bounds.H + 28 : card.Y + WeakMapTop + mapHeight;
        weakCard.Bounds = card with { H = bottom - card.Y };
        scroll.ContentHeight = bottom + 24 - scroll.Bounds.Y;
        scroll.ScrollToTop();
    }

    /// <summary>Where the heat map starts below the top of its card.</summary>
    public const float WeakMapTop = 116;

    public void Show_30_days()
    {
        days = ProgressReport.ShortDays;
        ShowTimes();
    }

    public void Show_90_days()
    {
        days = ProgressReport.LongDays;
        ShowTimes();
    }

    private void ShowTimes()
    {
        if (Report == null) return;
        var shortRange = days == ProgressReport.ShortDays;
        days30.Look = shortRange ? ButtonLook.Primary : ButtonLook.Secondary;
        days90.Look = shortRange ? ButtonLook.Secondary : ButtonLook.Primary;
        time.Show(shortRange ? Report.Times30 : Report.Times90);
    }
}
