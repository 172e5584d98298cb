using Kalendrum.Platform;
using Kalendrum.Progress;

namespace Kalendrum.Shell;

/// <summary>The session summary's panel and its figures.</summary>
internal sealed record SessionSummaryView(Panel Panel, Label Answers, Label Right, Label Median, Label Best, Label Comparison);

/// <summary>
/// Counts the answers of a session (every answer recorded since the launch or the last summary)
/// and, when the learner returns to the main menu after <see cref="MinimumAnswers"/> or more,
/// shows how many there were, how many were right, the median and the best time of the right
/// ones, and the best against the last summarised session's. Then a new session begins.
/// </summary>
internal sealed class SessionSummary(SessionSummaryView view) : Controller
{
    public const int MinimumAnswers = 10;

    private readonly List<double> rightSeconds = [];
    private int answers;

    protected internal override void OnStart() => Prefs.History.Recorded += Count;

    private void Count(AnswerRow row)
    {
        answers++;
        if (row.Right) rightSeconds.Add(row.Seconds);
    }

    protected internal override void OnFrame()
    {
        if (ShownAgain && answers >= MinimumAnswers) Show();
    }

    private void Show()
    {
        view.Answers.Text = Texts.Number(answers);
        view.Right.Text = Texts.Number(rightSeconds.Count);
        if (rightSeconds.Count == 0)
        {
            view.Median.Text = view.Best.Text = "–";
            view.Comparison.Text = "No right answers this time, so no best to compare.";
        }
        else
        {
            rightSeconds.Sort();
            view.Median.Text = FeedbackWords.Seconds(Median(rightSeconds));
            var best = Texts.Tenths(rightSeconds[0]);
            view.Best.Text = Texts.TenthsAsSeconds(best) + " sec";
            view.Comparison.Text = Comparison(best, Prefs.HasKey(PrefKeys.LastSessionBest) ? Prefs.GetInt(PrefKeys.LastSessionBest) : null);
            Prefs.SetInt(PrefKeys.LastSessionBest, best);
        }
        answers = 0;
        rightSeconds.Clear();
        view.Panel.Show();
    }

    /// <summary>The middle of sorted values, or the mean of the two in the middle.</summary>
    public static double Median(IReadOnlyList<double> sorted)
    {
        var half = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2;
    }

    /// <summary>What the best of this session says against the last one's, both in tenths of a second.</summary>
    public static string Comparison(int best, int? last)
    {
        if (last is not int before || before <= 0) return "No earlier session to compare with yet.";
        var lastText = Texts.TenthsAsSeconds(before) + " sec";
        if (best == before) return "The same as last session's best.";
        var by = Texts.TenthsAsSeconds(Math.Abs(best - before)) + " sec";
        return by + (best < before ? " faster" : " slower") + " than last session's best, " + lastText + ".";
    }
}
