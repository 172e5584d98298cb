using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>
/// A step that asks a year (Steps 2, 5 and 7): drawn from the year range read at every question,
/// never the previous one, and with <c>evenOnly</c> an even one.
/// </summary>
internal abstract class YearQuestionStep : Series
{
    private readonly Label question;
    private readonly YearRange years;
    private readonly bool evenOnly;
    private int previousYear;

    protected YearQuestionStep(SeriesView view, int step, float[] countdowns, Label question, YearRange years, bool evenOnly)
        : base(view, step, countdowns)
    {
        this.question = question;
        this.years = years;
        this.evenOnly = evenOnly;
    }

    /// <summary>The year asked.</summary>
    internal int Year { get; private set; }

    protected sealed override string Asked => question.Text;

    protected sealed override void ResetPrevious() => previousYear = -1;

    /// <summary>The year that asks a review due today within [first, last), never the previous one; null to draw as usual.</summary>
    protected virtual int? DueYear(int first, int last, int previous) => null;

    public override void Ask()
    {
        ShowCounter();
        var (first, last) = StepRules.Years(years);
        var year = DueYear(first, last, previousYear) ?? -1;
        if (year < 0)
            do year = Random.Range(first, last); while ((evenOnly && year % 2 != 0) || year == previousYear);
        Year = year;
        previousYear = year;
        question.Text = Texts.Number(year);
        OpenQuestion();
    }
}

/// <summary>
/// A step that asks a number 0..99, the last two digits of a year (Steps 3 and 4), never the
/// previous one.
/// </summary>
internal abstract class TwoDigitStep : Series
{
    private readonly Label question;
    private int previousNumber;

    protected TwoDigitStep(SeriesView view, int step, float[] countdowns, Label question) : base(view, step, countdowns) =>
        this.question = question;

    /// <summary>The number asked.</summary>
    internal int Number { get; private set; }

    protected sealed override string Asked => question.Text;

    protected sealed override void ResetPrevious() => previousNumber = -1;

    public override void Ask()
    {
        ShowCounter();
        Number = TwoDigitQuestion.Draw(Random, previousNumber);
        previousNumber = Number;
        question.Text = Texts.Number(Number);
        OpenQuestion();
    }
}
