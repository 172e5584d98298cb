using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>
/// The level selector of the exercise menu: each step's training level by name and colour, with a
/// down and an up button that move it between 0 and the highest level reached. The rows are filled
/// by the start call and again whenever the menu is shown anew, so a level that a series stored
/// never shows stale.
/// </summary>
internal sealed class StepLevelSelector : Controller
{
    /// <summary>How many steps the selector has a row for.</summary>
    public const int Steps = 8;

    // The rows of steps 1..8, at index step - 1.
    private readonly Label[] labels = new Label[Steps];
    private readonly Button[] downs = new Button[Steps];
    private readonly Button[] ups = new Button[Steps];

    public string TextName = "";
    public Rgba Textcolor;
    public int Level;
    public int Maxlevel;

    /// <summary>The level label of step 1's row.</summary>
    public Label Step1Level => labels[0];

    /// <summary>The selector's names of the levels 0..6.</summary>
    public static readonly string[] LevelNames = ["Not trained", "Novice", "Intermediate", "Master", "Expert", "God", "Valdane"];

    /// <summary>The colours of the levels 0..6, as #RRGGBBAA.</summary>
    public static readonly string[] LevelColours = ["#FFFFFFFF", "#3FD833FF", "#F7F93EFF", "#F29634FF", "#EC0000FF", "#D833B1FF", "#FFFFFFFF"];

    private static readonly Rgba[] Colours = Array.ConvertAll(LevelColours, Rgba.Hex);

    /// <summary>Object names of a row's up and down buttons.</summary>
    public static string UpName(int step) => "Button_step" + Texts.Number(step) + "_up";
    public static string DownName(int step) => "Button_step" + Texts.Number(step) + "_down";

    protected internal override void OnStart() => UpdateLevelNames();

    protected internal override void OnFrame()
    {
        if (ShownAgain) UpdateLevelNames();
    }

    public void UpdateLevelNames()
    {
        var prefs = Prefs;
        for (var i = 1; i <= Steps; i++)
        {
            if (prefs.HasKey(PrefKeys.Step(i)))
            {
                Level = Series.ReadLevel(Ui, PrefKeys.Step(i));
                Maxlevel = Math.Max(Level, Math.Clamp(prefs.GetInt(PrefKeys.MaxStep(i)), 0, Series.TopLevel));
                TakeLadder();
            }
            else
            {
                Level = 0;
                Maxlevel = 0;
                TextName = LevelNames[0];
                Textcolor = Colours[0];
            }
            ShowRow(i);
        }
    }

    /// <summary>A press of a row's up (+1) or down (-1) button: moves the step's level within 0 and its highest.</summary>
    public void Move(int step, int by)
    {
        var current = Series.ReadLevel(Ui, PrefKeys.Step(step));
        Maxlevel = Math.Max(current, Math.Clamp(Prefs.GetInt(PrefKeys.MaxStep(step)), 0, Series.TopLevel));
        Level = Math.Clamp(current + by, 0, Maxlevel);
        TakeLadder();
        ShowRow(step);
        Prefs.SetInt(PrefKeys.Step(step), Level);
    }

    /// <summary>Takes the name and colour of <see cref="Level"/>; a level off the ladder leaves them.</summary>
    private void TakeLadder()
    {
        if (Level is < 0 or > 6) return;
        TextName = LevelNames[Level];
        Textcolor = Colours[Level];
    }

    private void ShowRow(int step)
    {
        var (label, down, up) = Row(step);
        label.Text = TextName;
        label.Color = Textcolor;
        down.Enabled = Level != 0;
        up.Enabled = Level < Maxlevel;
    }

    public (Label label, Button down, Button up) Row(int step) => (labels[step - 1], downs[step - 1], ups[step - 1]);

    /// <summary>Wires the row of one step and makes its buttons move that step's level (used by the screen builder).</summary>
    public void WireRow(int step, Label label, Button down, Button up)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(step, Steps);
        (labels[step - 1], downs[step - 1], ups[step - 1]) = (label, down, up);
        down.OnClick(() => Move(step, -1));
        up.OnClick(() => Move(step, +1));
    }
}
