namespace Kalendrum.Reminders;

/// <summary>Puts the daily reminder on the main menu, after the menu's own controller, so it runs once per launch.</summary>
internal static class ReminderScreens
{
    public static DailyReminder Build(Shared s) => s.MainMenu.Attach(new DailyReminder());
}
