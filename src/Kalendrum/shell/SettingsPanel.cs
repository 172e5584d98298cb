using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The settings panel's toggles: loaded when it opens, stored with the year range when it closes;
/// under the reminder's toggle, the state of the reminder, following the toggle while it is flipped.
/// </summary>
internal sealed class SettingsPanel(Toggle reminder, Label reminderStatus, Toggle sound, YearRange years) : Controller
{
    // The toggle position and the stored reminder state the status line was last written for.
    private bool statusFor;
    private string stateFor = "";

    public void LoadSettings()
    {
        reminder.IsOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) == 1;
        sound.IsOn = !Prefs.HasKey(PrefKeys.AudioSetting) || Prefs.GetInt(PrefKeys.AudioSetting) == 1;
        ShowReminderStatus();
    }

    protected internal override void OnFrame()
    {
        if (reminder.ShownInHierarchy && (reminder.IsOn != statusFor || !string.Equals(Prefs.GetString(PrefKeys.ReminderState), stateFor, StringComparison.Ordinal)))
            ShowReminderStatus();
    }

    private void ShowReminderStatus()
    {
        statusFor = reminder.IsOn;
        stateFor = Prefs.GetString(PrefKeys.ReminderState);
        reminderStatus.Text = Reminders.ReminderStatus.Text(Prefs, reminder.IsOn, Services.LocalTime.Now);
    }

    public void StoreSettings()
    {
        var remindersWereOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) != 0;
        Prefs.SetInt(PrefKeys.NotifSetting, reminder.IsOn ? 1 : 0);
        // Turned off: the reminder already waiting on the desktop goes too.
        if (remindersWereOn && !reminder.IsOn)
        {
            Services.Notifications.Cancel();
            Prefs.SetString(PrefKeys.ReminderState, Reminders.ReminderStatus.Cancelled);
        }
        if (sound.IsOn)
        {
            Prefs.SetInt(PrefKeys.AudioSetting, 1);
            Services.Audio.MasterVolume = 1;
        }
        else
        {
            Prefs.SetInt(PrefKeys.AudioSetting, 0);
            Services.Audio.MasterVolume = 0;
        }
        Prefs.SetInt(PrefKeys.FirstYearSetting, years.First);
        Prefs.SetInt(PrefKeys.LastYearSetting, years.Last);
    }
}
