using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 4: a number 0..99 is shown; press what is left after the twelves.</summary>
internal sealed class RemainderStep : Series
{
    public int Year;
    public int PrevYear;
    public Label YearStep4 = null!;

    public RemainderStep() : base(4, Countdowns.Step4) { }

    public override void Ask() => RunGameStep4();

    protected override string Asked => YearStep4.Text;

    protected override void ResetPrevious() => PrevYear = -1;

    public override string RightAnswerText =>
        Texts.Number(Year) + " = " + Texts.Number(Year / 12) + " × 12 + " + Texts.Number(Year % 12);

    public override bool IsRight(AnswerValue value) => value.Number == Year % 12;

    public void RunGameStep4()
    {
        ShowCounter();
        Year = TwoDigitQuestion.Draw(Random, PrevYear);
        PrevYear = Year;
        YearStep4.Text = Texts.Number(Year);
        OpenQuestion();
    }
}
