using Kalendrum.Progress;
using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 6: a month is shown; press any day of it that falls on the doomsday's weekday.</summary>
internal sealed class MonthDoomsdaysStep : Series
{
    private readonly Label question;
    private int previousMonth;
    // The month's doomsday dates taken mod 7.
    private int doomsdayMod7;

    public MonthDoomsdaysStep(SeriesView view, Label question) : base(view, 6, Countdowns.Step6) => this.question = question;

    /// <summary>The month asked, 1..12.</summary>
    internal int Month { get; private set; }

    private string MonthName => StepRules.MonthNames[Month];

    public override void Ask() => AskMonth();

    protected override string Asked => Texts.Number(Month);

    protected override void ResetPrevious() => previousMonth = -1;

    public override string RightAnswerText => "Doomsday " + Texts.Number(StepRules.DoomsdayDate[Month]) + " " + MonthName;

    /// <summary>Every day of the month's doomsday weekday is right.</summary>
    public override bool IsRight(AnswerValue value) => value.Number >= 1 && value.Number % 7 == doomsdayMod7;

    protected override void Review(bool right, AnswerValue? given) => Prefs.Reviews.Record(ReviewItem.Month(Month), right, Services.LocalTime.Now);

    /// <summary>The month's doomsday date from the working, and the days 7 apart from it that share its weekday.</summary>
    protected override string Route(AnswerValue? given)
    {
        var working = StepRules.CommonYearWorking(Month, 1);
        var days = Enumerable.Range(1, 31).Where(d => IsRight(AnswerValue.Of(d))).Select(Texts.Number).ToArray();
        return "The doomsday of " + MonthName + " is " + Calendar.Explanation.DoomsdayDate(working.DoomsdayDay, working.DoomsdayMonth)
            + " in a common year.\nEvery 7 days on or back falls on the same weekday: " + string.Join(", ", days[..^1]) + " and " + days[^1] + ".";
    }

    private void AskMonth()
    {
        ShowCounter();
        var month = ReviewQuestions.Month(Prefs.Reviews, Today, previousMonth) ?? -1;
        if (month < 0)
            do month = Random.Range(1, 13); while (month == previousMonth);
        Month = month;
        previousMonth = month;
        doomsdayMod7 = StepRules.DoomsdayMod7[month];
        question.Text = MonthName;
        OpenQuestion();
    }
}
