using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The settings panel's toggles: loaded when it opens, stored with the year range when it closes.</summary>
internal sealed class SettingsPanel : Controller
{
    public Toggle ToggleNotif = null!;
    public Toggle ToggleAudio = null!;
    public YearRange Years = null!;

    public void LoadSettings()
    {
        ToggleNotif.IsOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) == 1;
        ToggleAudio.IsOn = !Prefs.HasKey(PrefKeys.AudioSetting) || Prefs.GetInt(PrefKeys.AudioSetting) == 1;
    }

    public void StoreSettings()
    {
        var remindersWereOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) != 0;
        Prefs.SetInt(PrefKeys.NotifSetting, ToggleNotif.IsOn ? 1 : 0);
        // Turned off: the reminder already waiting on the desktop goes too.
        if (remindersWereOn && !ToggleNotif.IsOn) Services.Notifications.Cancel();
        if (ToggleAudio.IsOn)
        {
            Prefs.SetInt(PrefKeys.AudioSetting, 1);
            Services.Audio.MasterVolume = 1;
        }
        else
        {
            Prefs.SetInt(PrefKeys.AudioSetting, 0);
            Services.Audio.MasterVolume = 0;
        }
        Prefs.SetInt(PrefKeys.FirstYearSetting, Years.First);
        Prefs.SetInt(PrefKeys.LastYearSetting, Years.Last);
    }
}
