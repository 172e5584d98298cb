using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Progress;

/// <summary>
/// The progress screen's controller: reads the history when the screen opens and fills the
/// totals and the four charts; switches the time chart between 30 and 90 days. The screen's
/// <see cref="BackKeyReturn"/> goes back to the menu on the back key.
/// </summary>
internal sealed class ProgressScreen : Controller
{
    public ScrollView Scroll = null!;
    public Shell.YearRange Years = null!;
    public Label TotalAnswers = null!;
    public Label TotalRight = null!;
    public Label TotalBest = null!;
    public Label TotalDays = null!;
    public Button Days30 = null!;
    public Button Days90 = null!;
    public Label TimeTitle = null!;
    public Panel WeakCard = null!;
    public Button WeakButton = null!;
    public int Days = ProgressReport.ShortDays;

    internal TimeChart Time = null!;
    internal AccuracyBars Accuracy = null!;
    internal WeakSpotMap Weak = null!;
    internal TrainingDaysGrid Training = null!;

    /// <summary>What the screen shows now; null until it first opens.</summary>
    public ProgressReport? Report { get; private set; }

    /// <summary>The level names of the drills in menu order, read from the store.</summary>
    private List<string> LevelNames() => AnswerModes.Drills.Select(mode =>
    {
        var key = mode == AnswerMode.Battle ? PrefKeys.BattleFieldLevel : PrefKeys.Step((int)mode);
        var level = Prefs.GetInt(key);
        return level is >= 0 and <= 6 ? Steps.StepLevelSelector.LevelNames[level] : "Level " + Texts.Number(level);
    }).ToList();

    protected internal override void OnStart()
    {
        if (Report == null) Refresh();
    }

    /// <summary>Reads the history again and redraws everything; the screen opens at its top.</summary>
    public void Refresh()
    {
        var today = DateOnly.FromDateTime(Services.LocalTime.Now);
        var (first, last) = Calendar.Doomsday.DrawableYears(Years.First, Years.Last);
        Report = ProgressReport.Load(Prefs.History, today, first, last);
        var r = Report;

        TotalAnswers.Text = Texts.Number(r.Answers);
        TotalRight.Text = r.RightShare is { } share ? ChartParts.Percent(share) : "–";
        TotalBest.Text = Prefs.HasKey(PrefKeys.BestTime) ? Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec" : "–";
        TotalDays.Text = Texts.Number(r.DaysTrained);

        ShowTimes();
        Accuracy.Show(r.Drills, LevelNames());
        Training.Show(r);
        var mapHeight = Weak.Show(r);
        var card = WeakCard.Bounds;
        var buttonTop = card.Y + WeakMapTop + mapHeight + 8;
        WeakButton.Bounds = WeakButton.Bounds with { Y = buttonTop };
        WeakButton.SetShown(r.RecentDateAnswers > 0);
        var bottom = r.RecentDateAnswers > 0 ? buttonTop + WeakButton.Bounds.H + 28 : card.Y + WeakMapTop + mapHeight;
        WeakCard.Bounds = card with { H = bottom - card.Y };
        Scroll.ContentHeight = bottom + 24 - Scroll.Bounds.Y;
        Scroll.ScrollToTop();
    }

    /// <summary>Where the heat map starts below the top of its card.</summary>
    public const float WeakMapTop = 116;

    public void Show30Days()
    {
        Days = ProgressReport.ShortDays;
        ShowTimes();
    }

    public void Show90Days()
    {
        Days = ProgressReport.LongDays;
        ShowTimes();
    }

    private void ShowTimes()
    {
        if (Report == null) return;
        var shortRange = Days == ProgressReport.ShortDays;
        Days30.Look = shortRange ? ButtonLook.Primary : ButtonLook.Secondary;
        Days90.Look = shortRange ? ButtonLook.Secondary : ButtonLook.Primary;
        Time.Show(shortRange ? Report.Times30 : Report.Times90);
    }
}
