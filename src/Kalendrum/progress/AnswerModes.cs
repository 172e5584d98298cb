namespace Kalendrum.Progress;

/// <summary>The stored codes and shown names of the answer modes.</summary>
public static class AnswerModes
{
    private static readonly string[] Codes =
        ["practice", "step1", "step2", "step3", "step4", "step5", "step6", "step7", "step8", "battle", "guided"];

    private static readonly string[] Names =
        ["Practice", "Step 1", "Step 2", "Step 3", "Step 4", "Step 5", "Step 6", "Step 7", "Step 8", "Battle field", "Guided date"];

    /// <summary>The eight steps and the battle field, in menu order: the drills.</summary>
    public static readonly AnswerMode[] Drills =
    [
        AnswerMode.Step1, AnswerMode.Step2, AnswerMode.Step3, AnswerMode.Step4,
        AnswerMode.Step5, AnswerMode.Step6, AnswerMode.Step7, AnswerMode.Step8, AnswerMode.Battle,
    ];

    /// <summary>Practice, then the drills: the rows of the accuracy chart.</summary>
    public static readonly AnswerMode[] PracticeAndDrills = [AnswerMode.Practice, .. Drills];

    /// <summary>The modes that ask full dates.</summary>
    public static bool AsksDates(this AnswerMode mode) => mode is AnswerMode.Practice or AnswerMode.Battle;

    public static string Code(this AnswerMode mode) => Codes[(int)mode];

    public static string Name(this AnswerMode mode) => Names[(int)mode];

    /// <summary>The mode of a stored code; false for a code this version does not know.</summary>
    public static bool TryParse(string code, out AnswerMode mode)
    {
        var i = Array.IndexOf(Codes, code);
        mode = i < 0 ? AnswerMode.Practice : (AnswerMode)i;
        return i >= 0;
    }

    /// <summary>The mode of a series by its level key ("step1" .. "step8", "battlefieldkill").</summary>
    public static AnswerMode OfLevelKey(string levelKey)
    {
        if (levelKey == Shell.PrefKeys.BattleFieldLevel) return AnswerMode.Battle;
        return TryParse(levelKey, out var m) && m is >= AnswerMode.Step1 and <= AnswerMode.Step8
            ? m
            : throw new ArgumentException($"'{levelKey}' is the level key of no series", nameof(levelKey));
    }
}
