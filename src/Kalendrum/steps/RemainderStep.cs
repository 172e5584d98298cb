using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 4: a number 0..99 is shown; press what is left after the twelves.</summary>
internal sealed class RemainderStep : Series
{
    public int year;
    public int prev_year;
    public Label year_step4 = null!;

    public RemainderStep() : base(4, Countdowns.Step4) { }

    public override void Ask() => Run_game_step4();

    protected override string Asked => year_step4.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText =>
        Texts.Int(year) + " = " + Texts.Int(year / 12) + " × 12 + " + Texts.Int(year % 12);

    public override bool IsRight(AnswerValue value) => value.Number == year % 12;

    public void Run_game_step4()
    {
        ShowCounter();
        year = TwoDigitQuestion.Draw(Random, prev_year);
        prev_year = year;
        year_step4.Text = Texts.Int(year);
        OpenQuestion();
    }
}
