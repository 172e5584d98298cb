/*
 * Runs the series on century anchor days, with Year as the state that the check, the texts and the
 * review share. IsRight and RightAnswerText both take the weekday from StepRules.AnchorDay, so
 * verdict and text agree. Review records the result under the year's century, and DueYear passes
 * the same review store to ReviewQuestions to pick a year.
 */
using Kalendrum.Progress;
using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>Step 2: a year is shown; press the weekday of its century's anchor day.</summary>
internal sealed class CenturyAnchorStep(SeriesView view, Label question, YearRange years)
    : YearQuestionStep(view, 2, Countdowns.Step2, question, years, evenOnly: false)
{
    public override string RightAnswerText =>
        "Anchor of the " + Texts.Number(Year / 100 * 100) + "s: " + StepRules.WeekdayName(StepRules.AnchorDay(Year));

    public override bool IsRight(AnswerValue value) => value.Number == StepRules.AnchorDay(Year);

    protected override int? DueYear(int first, int last, int previous) =>
        ReviewQuestions.CenturyYear(Prefs.Reviews, Today, first, last, previous, Random);

    protected override void Review(bool right, AnswerValue? given) => Prefs.Reviews.Record(ReviewItem.Century(Year), right, Services.LocalTime.Now);

    /// <summary>The century's anchor day from the working, and how the anchors run.</summary>
    protected override string Route(AnswerValue? given)
    {
        var working = StepRules.Working(Year);
        // Integer division drops the last two digits: 1583 gives 1500. For like, (15 - 18) % 4 is
        // -3, since C# keeps the sign; adding 4 and taking % 4 again gives 1, hence 1900.
        var century = Year / 100 * 100;
        // The century of 1800..2100 whose anchor this one repeats, 400 years on or back.
        var like = 1800 + ((century / 100 - 18) % 4 + 4) % 4 * 100;
        var anchor = Texts.Number(working.AnchorDay) + " = " + StepRules.WeekdayName(working.AnchorDay);
        // Only 1800 to 2100 equal their own like; other centuries are explained through it.
        var first = century == like
            ? "The anchor day of the " + Texts.Number(century) + "s is " + anchor + "."
            : "The " + Texts.Number(century) + "s fall like the " + Texts.Number(like) + "s, a multiple of 400 years away: anchor day " + anchor + ".";
        return first + "\nFrom the 1800s on, the anchors run Friday, Wednesday, Tuesday, Sunday, then again every 400 years.";
    }

    protected override string MissedLine => Texts.Number(Year) + ": " + RightAnswerText;

    protected override void BeforeEndPanel() => AppHost.Log("show panel");

    protected override void AfterFailed() => AppHost.Log("newlevel");
}
