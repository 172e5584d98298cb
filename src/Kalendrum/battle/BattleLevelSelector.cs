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
    public Label KillLevel = null!;
    public Label BestPracticeTime = null!;
    public Button Lvlup = null!;
    public Button Lvldown = null!;
    // A stored level off the ladder keeps these, so the row never reads blank.
    public string TextName = "No level reached";
    public Rgba Textcolor = new(1, 1, 1, 1);
    public int Level;
    public int Maxlevel;

    /// <summary>Object names of the two buttons.</summary>
    public const string UpName = "Button_step_up";
    public const string DownName = "Button_step_down";

    /// <summary>Level names after a press (level 0: chosen on purpose): the exercise menu's ladder.</summary>
    public static readonly string[] PressNames = StepLevelSelector.LevelNames;

    /// <summary>Level names as the start call words them: the same, but nothing reached yet at level 0.</summary>
    public static readonly string[] StartNames = ["No level reached", .. PressNames[1..]];

    public static readonly Rgba[] Colours = Array.ConvertAll(StepLevelSelector.LevelColours, Rgba.Hex);

    protected internal override void OnStart() => UpdateLevelNames();

    protected internal override void OnFrame()
    {
        if (ShownAgain) UpdateLevelNames();
    }

    public void UpdateLevelNames()
    {
        if (Prefs.HasKey(PrefKeys.BattleFieldLevel))
        {
            Level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
            Maxlevel = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
            TakeLadder(StartNames);
        }
        else
        {
            Level = 0;
            Maxlevel = 0;
            TextName = StartNames[0];
            Textcolor = Colours[0];
        }
        ShowRow();
        if (Prefs.HasKey(PrefKeys.BestTime))
            BestPracticeTime.Text = "Best time: " + Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec";
    }

    /// <summary>A press of the up (+1) or down (-1) button: moves the stored level by one.</summary>
    public void Move(int by)
    {
        Level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
        Level += by;
        Maxlevel = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
        TakeLadder(PressNames);
        ShowRow();
        Prefs.SetInt(PrefKeys.BattleFieldLevel, Level);
    }

    /// <summary>Takes the name and colour of the level from the ladder; a level off the ladder keeps them.</summary>
    private void TakeLadder(string[] names)
    {
        if (Level < 0 || Level > 6)
        {
            AppHost.Log("battle field: stored level " + Texts.Number(Level) + " is off the ladder; the row keeps its name");
            return;
        }
        TextName = names[Level];
        Textcolor = Colours[Level];
    }

    private void ShowRow()
    {
        KillLevel.Text = TextName;
        KillLevel.Color = Textcolor;
        Lvldown.Enabled = Level != 0;
        Lvlup.Enabled = Level < Maxlevel;
    }
}
