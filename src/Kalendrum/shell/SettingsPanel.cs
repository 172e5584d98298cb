using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The settings panel's toggles: loaded when it opens, stored with the year range when it closes.</summary>
internal sealed class SettingsPanel(Toggle reminder, Toggle sound, YearRange years) : Controller
{
    public void LoadSettings()
    {
        reminder.IsOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) == 1;
        sound.IsOn = !Prefs.HasKey(PrefKeys.AudioSetting) || Prefs.GetInt(PrefKeys.AudioSetting) == 1;
    }

    public void StoreSettings()
    {
        var remindersWereOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) != 0;
        Prefs.SetInt(PrefKeys.NotifSetting, reminder.IsOn ? 1 : 0);
        // Turned off: the reminder already waiting on the desktop goes too.
        if (remindersWereOn && !reminder.IsOn) Services.Notifications.Cancel();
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
