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
    private readonly StepLevelRow[] rows;

    /// <param name="rows">The rows of steps 1..8 in order; their buttons are made to move their step's level.</param>
    public StepLevelSelector(StepLevelRow[] rows)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(rows.Length, Steps);
        this.rows = rows;
        for (var i = 0; i < rows.Length; i++)
        {
            var step = i + 1;
            rows[i].Down.OnClick(() => Move(step, -1));
            rows[i].Up.OnClick(() => Move(step, +1));
        }
    }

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
                var level = Series.ReadLevel(Ui, PrefKeys.Step(i));
                ShowRow(i, level, Math.Max(level, Math.Clamp(prefs.GetInt(PrefKeys.MaxStep(i)), 0, Series.TopLevel)));
            }
            else ShowRow(i, 0, 0);
        }
    }

    /// <summary>A press of a row's up (+1) or down (-1) button: moves the step's level within 0 and its highest.</summary>
    public void Move(int step, int by)
    {
        var current = Series.ReadLevel(Ui, PrefKeys.Step(step));
        var highest = Math.Max(current, Math.Clamp(Prefs.GetInt(PrefKeys.MaxStep(step)), 0, Series.TopLevel));
        var level = Math.Clamp(current + by, 0, highest);
        ShowRow(step, level, highest);
        Prefs.SetInt(PrefKeys.Step(step), level);
    }

    /// <summary>Shows a row: the level's name and colour, and which of its buttons can move it (levels are read within 0..6).</summary>
    private void ShowRow(int step, int level, int highest)
    {
        var row = rows[step - 1];
        row.Level.Text = LevelNames[level];
        row.Level.Color = Colours[level];
        row.Down.Enabled = level != 0;
        row.Up.Enabled = level < highest;
    }
}

/// <summary>One step's row of the level selector: the level's name and the buttons that move it.</summary>
internal sealed record StepLevelRow(Label Level, Button Down, Button Up);
