using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 3: a number 0..99 is shown; press how many twelves fit into it.</summary>
internal sealed class TwelvesStep : Series
{
    public int Year;
    public int PrevYear;
    public Label YearStep3 = null!;

    public TwelvesStep() : base(3, Countdowns.Step3) { }

    public override void Ask() => RunGameStep3();

    protected override string Asked => YearStep3.Text;

    protected override void ResetPrevious() => PrevYear = -1;

    public override string RightAnswerText => (Year / 12) switch
    {
        0 => "12 does not fit into " + Texts.Number(Year),
        1 => "12 fits once into " + Texts.Number(Year),
        var a => "12 fits " + Texts.Number(a) + " times into " + Texts.Number(Year),
    };

    public override bool IsRight(AnswerValue value) => value.Number == Year / 12;

    public void RunGameStep3()
    {
        ShowCounter();
        Year = TwoDigitQuestion.Draw(Random, PrevYear);
        PrevYear = Year;
        YearStep3.Text = Texts.Number(Year);
        OpenQuestion();
    }
}
