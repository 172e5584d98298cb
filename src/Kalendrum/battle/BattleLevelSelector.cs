using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;

namespace Kalendrum.Battle;

/// <summary>
/// The battle field's level row on its start screen: the training level by name and colour, a down
/// and an up button that move it between 0 and the highest level reached, and the practice mode's
/// best time. Refreshes both whenever the start screen is shown again.
/// </summary>
internal sealed class BattleLevelSelector : Controller
{
    public Label kill_level = null!;
    public Label best_practice_time = null!;
    public Button lvlup = null!;
    public Button lvldown = null!;
    // A stored level off the ladder keeps these, so the row never reads blank.
    public string text_name = "No level reached";
    public Rgba textcolor = new(1, 1, 1, 1);
    public int level;
    public int maxlevel;

    /// <summary>Object names of the two buttons.</summary>
    public const string UpName = "Button_step_up";
    public const string DownName = "Button_step_down";

    /// <summary>Level names after a press (level 0: chosen on purpose): the exercise menu's ladder.</summary>
    public static readonly string[] PressNames = StepLevelSelector.LevelNames;

    /// <summary>Level names as the start call words them: the same, but nothing reached yet at level 0.</summary>
    public static readonly string[] StartNames = ["No level reached", .. PressNames[1..]];

    public static readonly Rgba[] Colours = Array.ConvertAll(StepLevelSelector.LevelColours, Rgba.Hex);

    protected internal override void OnStart() => update_level_names();

    protected internal override void OnFrame()
    {
        if (ShownAgain) update_level_names();
    }

    public void update_level_names()
    {
        if (Prefs.HasKey(PrefKeys.BattleFieldLevel))
        {
            level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
            maxlevel = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
            Take_ladder(StartNames);
        }
        else
        {
            level = 0;
            maxlevel = 0;
            text_name = StartNames[0];
            textcolor = Colours[0];
        }
        Show_row();
        if (Prefs.HasKey(PrefKeys.BestTime))
            best_practice_time.Text = "Best time: " + Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec";
    }

    /// <summary>A press of the up (+1) or down (-1) button: moves the stored level by one.</summary>
    public void Move(int by)
    {
        level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
        level += by;
        maxlevel = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
        Take_ladder(PressNames);
        Show_row();
        Prefs.SetInt(PrefKeys.BattleFieldLevel, level);
    }

    /// <summary>Takes the name and colour of the level from the ladder; a level off the ladder keeps them.</summary>
    private void Take_ladder(string[] names)
    {
        if (level < 0 || level > 6)
        {
            AppHost.Log("battle field: stored level " + Texts.Int(level) + " is off the ladder; the row keeps its name");
            return;
        }
        text_name = names[level];
        textcolor = Colours[level];
    }

    private void Show_row()
    {
        kill_level.Text = text_name;
        kill_level.Color = textcolor;
        lvldown.Enabled = level != 0;
        lvlup.Enabled = level < maxlevel;
    }
}
