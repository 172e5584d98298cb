/*
 * Asks which weekday a number from 0 to 6 stands for, counting from Sunday as 0. Ask draws the
 * number and keeps it in Weekday, which both the check of a press and the right answer text read.
 * The base Series provides the counter, the random source and the opening of the question.
 */
using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 1: a weekday number is shown; press the button of that weekday.</summary>
internal sealed class WeekdayNumbersStep : Series
{
    private readonly Label question;
    private int previousWeekday;

    public WeekdayNumbersStep(SeriesView view, Label question) : base(view, 1, Countdowns.Step1) => this.question = question;

    /// <summary>The weekday number asked.</summary>
    internal int Weekday { get; private set; }

    public override void Ask() => AskWeekdayNumber();

    protected override string Asked => question.Text;

    /// <summary>
    /// -1 lies outside 0..6, so the first draw after a reset can be any weekday.
    /// </summary>
    protected override void ResetPrevious() => previousWeekday = -1;

    public override string RightAnswerText => Texts.Number(Weekday) + " is " + StepRules.WeekdayName(Weekday);

    public override bool IsRight(AnswerValue value) => value.Number == Weekday;

    /// <summary>The weekday numbers, counted from Sunday.</summary>
    protected override string Route(AnswerValue? given) =>
        "The weekdays count from Sunday: " + string.Join(", ", Enumerable.Range(0, 7).Select(d => Texts.Number(d) + " " + StepRules.WeekdayName(d))) + ".";

    private void AskWeekdayNumber()
    {
        ShowCounter();
        int weekday;
        // The upper bound is exclusive, so this gives 0..6; after a 3, another 3 is drawn again.
        do weekday = Random.Range(0, 7); while (weekday == previousWeekday);
        Weekday = weekday;
        previousWeekday = weekday;
        question.Text = Texts.Number(weekday);
        OpenQuestion();
    }
}
