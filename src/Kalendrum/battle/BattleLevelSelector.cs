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
    private readonly BattleLevelView view;
    // A stored level off the ladder keeps these, so the row never reads blank.
    private string levelName = "No level reached";
    private Rgba levelColour = new(1, 1, 1, 1);
    private int level;
    private int highest;

    /// <param name="view">The row's objects; its buttons are made to move the level.</param>
    public BattleLevelSelector(BattleLevelView view)
    {
        this.view = view;
        view.Down.OnClick(() => Move(-1));
        view.Up.OnClick(() => Move(+1));
    }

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
            level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
            highest = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
            TakeLadder(StartNames);
        }
        else
        {
            level = 0;
            highest = 0;
            levelName = StartNames[0];
            levelColour = Colours[0];
        }
        ShowRow();
        if (Prefs.HasKey(PrefKeys.BestTime))
            view.BestPracticeTime.Text = "Best time: " + Texts.TenthsAsSeconds(Prefs.GetInt(PrefKeys.BestTime)) + " sec";
    }

    /// <summary>A press of the up (+1) or down (-1) button: moves the stored level by one.</summary>
    public void Move(int by)
    {
        level = Prefs.GetInt(PrefKeys.BattleFieldLevel);
        level += by;
        highest = Prefs.GetInt(PrefKeys.MaxBattleFieldLevel);
        TakeLadder(PressNames);
        ShowRow();
        Prefs.SetInt(PrefKeys.BattleFieldLevel, level);
    }

    /// <summary>Takes the name and colour of the level from the ladder; a level off the ladder keeps them.</summary>
    private void TakeLadder(string[] names)
    {
        if (level < 0 || level > 6)
        {
            AppHost.Log("battle field: stored level " + Texts.Number(level) + " is off the ladder; the row keeps its name");
            return;
        }
        levelName = names[level];
        levelColour = Colours[level];
    }

    private void ShowRow()
    {
        view.Level.Text = levelName;
        view.Level.Color = levelColour;
        view.Down.Enabled = level != 0;
        view.Up.Enabled = level < highest;
    }
}

/// <summary>The battle field's level row: the level's name, the buttons that move it, and the practice mode's best time.</summary>
internal sealed record BattleLevelView(Label Level, Button Down, Button Up, Label BestPracticeTime);
