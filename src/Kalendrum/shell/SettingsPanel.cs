using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The settings panel's toggles: loaded when it opens, stored with the year range when it closes.</summary>
internal sealed class SettingsPanel : Controller
{
    public Toggle toggle_notif = null!;
    public Toggle toggle_audio = null!;
    public YearRange years = null!;

    public void Load_settings()
    {
        toggle_notif.IsOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) == 1;
        toggle_audio.IsOn = !Prefs.HasKey(PrefKeys.AudioSetting) || Prefs.GetInt(PrefKeys.AudioSetting) == 1;
    }

    public void Store_settings()
    {
        var remindersWereOn = !Prefs.HasKey(PrefKeys.NotifSetting) || Prefs.GetInt(PrefKeys.NotifSetting) != 0;
        Prefs.SetInt(PrefKeys.NotifSetting, toggle_notif.IsOn ? 1 : 0);
        // Turned off: the reminder already waiting on the desktop goes too.
        if (remindersWereOn && !toggle_notif.IsOn) Services.Notifications.Cancel();
        if (toggle_audio.IsOn)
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
