namespace Kalendrum.Shell;

/// <summary>Every key of the preference store, in one place. Keys are case-sensitive.</summary>
public static class PrefKeys
{
    public const string TotalCoins = "totalcoins";
    public const string BattleFieldLevel = "battlefieldkill";
    public const string MaxBattleFieldLevel = "Maxbattlefieldkill";
    public const string BestTime = "besttime";
    public const string StreakNrDays = "streakNrDays";
    public const string StreakDay1 = "streakDay1";
    public const string StreakToday = "streakToday";
    public const string StreakCorrectAnswersToday = "streakCorrectAnswersToday";
    public const string LastDayPlayed = "lastDayPlayed";
    public const string PlayedBefore = "playedbefore";
    public const string PlayReminded = "playreminded";
    public const string AudioSetting = "audiosetting";
    public const string NotifSetting = "notifsetting";
    public const string FirstYearSetting = "FirstYearSetting";
    public const string LastYearSetting = "LastYearSetting";
    public const string AdvancedSetting = "advancedsetting";
    public const string Message = "message";
    public const string SendNotifDate = "sendNotifdate";
    public const string SendNotifTime = "sendNotiftime";

    /// <summary>The fastest right answer of the last summarised session, in tenths of a second.</summary>
    public const string LastSessionBest = "lastSessionBest";

    /// <summary>What the system said to the latest scheduling of the daily reminder: scheduled, cancelled, or failed and why.</summary>
    public const string ReminderState = "reminderState";

    private static readonly string[] StepKeys = Enumerable.Range(0, 9).Select(n => "step" + n).ToArray();
    private static readonly string[] MaxStepKeys = Enumerable.Range(0, 9).Select(n => "MaxStep" + n).ToArray();
    private static readonly string[] BackgroundKeys = Enumerable.Range(0, 18).Select(n => "bg" + n).ToArray();

    /// <summary>"step1" .. "step8": the level at which step N is played.</summary>
    public static string Step(int n) => n is >= 1 and <= 8 ? StepKeys[n] : "step" + n;

    /// <summary>"MaxStep1" .. "MaxStep8": the highest level reached in step N.</summary>
    public static string MaxStep(int n) => n is >= 1 and <= 8 ? MaxStepKeys[n] : "MaxStep" + n;

    /// <summary>"bg0" .. "bg17": 1 when background N is bought.</summary>
    public static string Background(int n) => n is >= 0 and <= 17 ? BackgroundKeys[n] : "bg" + n;
}
