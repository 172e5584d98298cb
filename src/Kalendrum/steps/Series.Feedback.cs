using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Rewards;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>What a series says: the feedback after an answer, the hold of the route after a miss, the seconds left and the texts of the counter and the end panel.</summary>
internal abstract partial class Series
{
    // ---- feedback ----

    /// <summary>
    /// Says what the answer was, under the feedback word: the solving time of a right answer, the
    /// right answer after a wrong one or a time-out (no button pressed); and marks the answer buttons.
    /// </summary>
    private void ShowFeedback(bool right, Button? pressed, AnswerValue? given)
    {
        var timedOut = pressed == null;
        var feedback = View.Feedback;
        if (right) feedback.RightLine.Text = FeedbackWords.Seconds(Now - questionStart);
        else
        {
            feedback.WrongWord.Text = timedOut ? FeedbackWords.TimeUp : FeedbackWords.Wrong;
            feedback.WrongLine.Text = RightAnswerText;
            // A route to read can be held; a screen without one keeps its plain pause.
            var route = Route(given);
            feedback.Route.Text = route;
            feedback.HoldHint.Text = HoldHintText;
            feedback.Keep.SetShown(route.Length > 0);
            missPause = route.Length > 0;
            missed.Add(MissedLine);
        }
        Marks.Show(pressed, IsRight);
    }

    /// <summary>The hint on the card after a miss while the pause runs, and while it is held.</summary>
    public const string HoldHintText = Calendar.PracticeCheck.HoldHintText;
    public const string HeldHintText = Calendar.PracticeCheck.HeldHintText;

    /// <summary>
    /// A click on the route, or the hold key: during the pause after a miss it holds the pause;
    /// while held, it lets go, and the next question follows at once if the pause is over.
    /// </summary>
    public void KeepRoute()
    {
        if (routeHeld) routeHeld = false;
        else if (IsWaiting && missPause) routeHeld = true;
        else return;
        View.Feedback.HoldHint.Text = routeHeld ? HeldHintText : HoldHintText;
    }

    /// <summary>
    /// Offered every key before the buttons' hotkeys: Space holds the pause after a miss; while it
    /// is held, any key lets go.
    /// </summary>
    public bool Key(string key)
    {
        if (!View.Screen.ShownInHierarchy) return false;
        if (!routeHeld && !(IsWaiting && missPause && key == "Space")) return false;
        KeepRoute();
        return true;
    }

    /// <summary>
    /// The seconds left beside the countdown bar, given the share of the time used; the bar turns
    /// to the late colour in its last quarter. Under ten seconds a question shows tenths.
    /// </summary>
    private void ShowTimeLeft(float used)
    {
        View.Time.FillColor = used > LateShare ? Look.CountdownLate : null;
        var left = Math.Max(0.0, SecondsPerQuestion * (1.0 - used));
        var tenths = SecondsPerQuestion < 10 ? (int)Math.Ceiling(left * 10 - 1e-6) : 10 * (int)Math.Ceiling(left - 1e-6);
        if (tenths == timeLeftShown) return;
        timeLeftShown = tenths;
        View.TimeLeft.Text = (SecondsPerQuestion < 10 ? Texts.TenthsAsSeconds(tenths) : Texts.Number(tenths / 10)) + " sec";
    }

    /// <summary>The share of the countdown after which the bar shows that time is running out.</summary>
    public const float LateShare = 0.75f;

    // ---- texts ----

    public static string Counter(int played) =>
        played is >= 0 and <= Questions ? CounterTexts[played] : Texts.Number(played) + "/10";

    /// <summary>The end panel's words for a level reached: the level's own and the next one's ("" at the top).</summary>
    public static (string newlevel, string nextlevel) LevelWords(int level) => level switch
    {
        1 => ("novice", "Intermediate"),
        2 => ("intermediate", "master"),
        3 => ("master", "expert"),
        4 => ("expert", "God"),
        5 => ("God", "Valdane"),
        6 => ("Valdane", ""),
        _ => ("", ""),
    };

    public static string PassText(int won, string newlevel, string nextlevel)
    {
        var text = "Congratulations, your score is " + Texts.Number(won) + "/10.\n\nYou have reached the " + newlevel + "-level.";
        return nextlevel.Length == 0
            ? text + "\n\nWelcome professor Valdane, you still have your skills."
            : text + "\n\nAre you ready to beat the " + nextlevel + "-level?";
    }

    public static string FailText(int won) =>
        "your score is " + Texts.Number(won) + "/10.\n\nUnfortunately you have not reached the required score to continue to the next level";

    private static string[] MakeCounterTexts()
    {
        var t = new string[Questions + 1];
        for (var i = 0; i <= Questions; i++) t[i] = Texts.Number(i) + "/10";
        return t;
    }
}
