using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 8: the year's doomsday weekday and a date are shown; press the date's weekday.</summary>
internal sealed class DateToWeekdayStep : Series
{
    private readonly Label doomsdayPrompt;
    private readonly Label question;
    private int previousMonth;
    private int previousDay;

    public DateToWeekdayStep(SeriesView view, Label doomsdayPrompt, Label question) : base(view, 8, Countdowns.Step8)
    {
        this.doomsdayPrompt = doomsdayPrompt;
        this.question = question;
    }

    /// <summary>The weekday the question gives the year's doomsday.</summary>
    internal int DoomsdayWeekday { get; private set; }

    /// <summary>The month asked, 1..12.</summary>
    internal int Month { get; private set; }

    /// <summary>The day of the month asked.</summary>
    internal int Day { get; private set; }

    // The month's doomsday date in a common year.
    private int doomsdayDate;

    private string MonthName => StepRules.MonthNames[Month];

    private int RightWeekday => StepRules.WeekdayFrom(DoomsdayWeekday, Day, doomsdayDate);

    public override void Ask() => AskDate();

    protected override string Asked => question.Text + ", doomsday " + doomsdayPrompt.Text;

    // The previous day carries over from one series to the next.
    protected override void ResetPrevious() => previousMonth = -1;

    public override string RightAnswerText => Texts.Number(Day) + " " + MonthName + " is a " + StepRules.WeekdayName(RightWeekday);

    public override bool IsRight(AnswerValue value) => value.Number == RightWeekday;

    /// <summary>The month's doomsday date from the working, and how far the date is from it.</summary>
    protected override string Route(AnswerValue? given)
    {
        var w = StepRules.CommonYearWorking(Month, Day);
        var doomsday = StepRules.WeekdayName(DoomsdayWeekday);
        var result = StepRules.WeekdayName(RightWeekday);
        var date = Texts.Number(Day) + " " + MonthName;
        var first = "The doomsday of " + MonthName + " is " + Calendar.Explanation.DoomsdayDate(w.DoomsdayDay, w.DoomsdayMonth) + ".";
        if (w.DaysFromDoomsday == 0) return first + "\n" + date + " is the doomsday itself: " + result + ".";
        var distance = Math.Abs(w.DaysFromDoomsday);
        var count = w.Offset == 0
            ? ", so it falls on the doomsday's weekday: " + result + "."
            : ", so count " + Texts.Number(w.Offset) + (w.DaysFromDoomsday < 0 ? " back" : " on") + " from " + doomsday + ": " + result + ".";
        return first + "\n" + date + " is " + Texts.Number(distance) + (distance == 1 ? " day " : " days ")
            + (w.DaysFromDoomsday < 0 ? "before" : "after") + " it; " + Texts.Number(distance) + " mod 7 = " + Texts.Number(w.Offset) + count;
    }

    protected override string MissedLine => RightAnswerText + " (doomsday " + StepRules.WeekdayName(DoomsdayWeekday) + ")";

    private void AskDate()
    {
        ShowCounter();
        DoomsdayWeekday = Random.Range(0, 7);
        int month, day;
        do month = Random.Range(1, 13); while (month == previousMonth);
        do day = Random.Range(1, 32); while (day == previousDay);
        if (month is 4 or 6 or 9 or 11) day = Random.Range(1, 31);
        else if (month == 2) day = Random.Range(1, 29);
        (Month, Day) = (month, day);
        previousDay = day;
        previousMonth = month;
        doomsdayDate = StepRules.DoomsdayDate[month];
        doomsdayPrompt.Text = StepRules.DoomsdayTexts[DoomsdayWeekday];
        question.Text = Texts.Number(day) + " " + MonthName;
        OpenQuestion();
    }
}
