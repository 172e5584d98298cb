using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Step 3: a number 0..99 is shown; press how many twelves fit into it.</summary>
internal sealed class TwelvesStep : Series
{
    public int year;
    public int prev_year;
    public Label year_step3 = null!;

    public TwelvesStep() : base(3, Countdowns.Step3) { }

    public override void Ask() => Run_game_step3();

    protected override string Asked => year_step3.Text;

    protected override void ResetPrevious() => prev_year = -1;

    public override string RightAnswerText => (year / 12) switch
    {
        0 => "12 does not fit into " + Texts.Int(year),
        1 => "12 fits once into " + Texts.Int(year),
        var a => "12 fits " + Texts.Int(a) + " times into " + Texts.Int(year),
    };

    public override bool IsRight(AnswerValue value) => value.Number == year / 12;

    public void Run_game_step3()
    {
        ShowCounter();
        year = TwoDigitQuestion.Draw(Random, prev_year);
        prev_year = year;
        year_step3.Text = Texts.Int(year);
        OpenQuestion();
    }
}
