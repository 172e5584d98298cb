using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Steps;

/// <summary>
/// The level selector of the exercise menu: each step's training level by name and colour, with a
/// down and an up button that move it between 0 and the highest level reached. The rows are filled
/// by the start call and again whenever the menu is shown anew, so a level that a series stored
/// never shows stale.
/// </summary>
public sealed class Add_levels : Controller
{
    public Label step1_level = null!, step2_level = null!, step3_level = null!, step4_level = null!,
        step5_level = null!, step6_level = null!, step7_level = null!, step8_level = null!;
    public Button s1down = null!, s2down = null!, s3down = null!, s4down = null!,
        s5down = null!, s6down = null!, s7down = null!, s8down = null!;
    public Button s1up = null!, s2up = null!, s3up = null!, s4up = null!,
        s5up = null!, s6up = null!, s7up = null!, s8up = null!;
    public string text_name = "";
    public Rgba textcolor;
    public int i;
    public int level;
    public int maxlevel;
    public string BtnName = "";
    public string updown = "";

    /// <summary>The selector's names of the levels 0..6.</summary>
    public static readonly string[] LevelNames = ["Not trained", "Novice", "Intermediate", "Master", "Expert", "God", "Valdane"];

    /// <summary>The colours of the levels 0..6, as #RRGGBBAA.</summary>
    public static readonly string[] LevelColours = ["#FFFFFFFF", "#3FD833FF", "#F7F93EFF", "#F29634FF", "#EC0000FF", "#D833B1FF", "#FFFFFFFF"];

    private static readonly Rgba[] Colours = Array.ConvertAll(LevelColours, Rgba.Hex);

    /// <summary>Object names of the up and down buttons: "Button_" first, the step at index 11, 15 or 17 long.</summary>
    public static string UpName(int step) => "Button_step" + Texts.Int(step) + "_up";
    public static string DownName(int step) => "Button_step" + Texts.Int(step) + "_down";

    protected internal override void OnStart() => update_level_names();

    protected internal override void OnFrame()
    {
        if (ShownAgain) update_level_names();
    }

    public void update_level_names()
    {
        var prefs = Prefs;
        for (i = 1; i <= 8; i++)
        {
            if (prefs.HasKey(PrefKeys.Step(i)))
            {
                level = Series.ReadLevel(Ui, PrefKeys.Step(i));
                maxlevel = Math.Max(level, Math.Clamp(prefs.GetInt(PrefKeys.MaxStep(i)), 0, Series.TopLevel));
                TakeLadder();
            }
            else
            {
                level = 0;
                maxlevel = 0;
                text_name = LevelNames[0];
                textcolor = Colours[0];
            }
            ShowRow(i);
        }
    }

    public void Button_Pressed()
    {
        var name = Ui.LastPressedName;
        if (!name.StartsWith("Button_", StringComparison.Ordinal) || (name.Length != 15 && name.Length != 17)) return;
        BtnName = name;
        updown = name.Length == 15 ? "up" : "down";
        if (!char.IsAsciiDigit(name[11])) return;
        i = name[11] - '0';
        if (i is < 1 or > 8) return;
        var current = Series.ReadLevel(Ui, PrefKeys.Step(i));
        maxlevel = Math.Max(current, Math.Clamp(Prefs.GetInt(PrefKeys.MaxStep(i)), 0, Series.TopLevel));
        level = Math.Clamp(current + (updown == "up" ? 1 : -1), 0, maxlevel);
        TakeLadder();
        if (i is >= 1 and <= 8)
        {
            ShowRow(i);
            Prefs.SetInt(PrefKeys.Step(i), level);
        }
    }

    /// <summary>Takes the name and colour of <see cref="level"/>; a level off the ladder leaves them.</summary>
    private void TakeLadder()
    {
        if (level is < 0 or > 6) return;
        text_name = LevelNames[level];
        textcolor = Colours[level];
    }

    private void ShowRow(int step)
    {
        var (label, down, up) = Row(step);
        label.Text = text_name;
        label.Color = textcolor;
        down.Enabled = level != 0;
        up.Enabled = level < maxlevel;
    }

    public (Label label, Button down, Button up) Row(int step) => step switch
    {
        1 => (step1_level, s1down, s1up),
        2 => (step2_level, s2down, s2up),
        3 => (step3_level, s3down, s3up),
        4 => (step4_level, s4down, s4up),
        5 => (step5_level, s5down, s5up),
        6 => (step6_level, s6down, s6up),
        7 => (step7_level, s7down, s7up),
        8 => (step8_level, s8down, s8up),
        _ => throw new ArgumentOutOfRangeException(nameof(step)),
    };

    /// <summary>Wires the row of one step (used by the screen builder).</summary>
    public void WireRow(int step, Label label, Button down, Button up)
    {
        switch (step)
        {
            case 1: step1_level = label; s1down = down; s1up = up; break;
            case 2: step2_level = label; s2down = down; s2up = up; break;
            case 3: step3_level = label; s3down = down; s3up = up; break;
            case 4: step4_level = label; s4down = down; s4up = up; break;
            case 5: step5_level = label; s5down = down; s5up = up; break;
            case 6: step6_level = label; s6down = down; s6up = up; break;
            case 7: step7_level = label; s7down = down; s7up = up; break;
            case 8: step8_level = label; s8down = down; s8up = up; break;
            default: throw new ArgumentOutOfRangeException(nameof(step));
        }
    }
}
