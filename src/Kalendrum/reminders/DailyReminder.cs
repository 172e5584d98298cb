using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Reminders;

/// <summary>
/// Schedules the daily reminder: at most one per calendar day, due 23.5 hours later, with one of
/// five texts, unless reminders are turned off. Its start call runs <see cref="SendNotif"/>.
/// </summary>
internal sealed class DailyReminder : Controller
{
    public const string Title = "Kalendrum";
    public const string EventIcon = "event";
    public static readonly TimeSpan Delay = new(23, 30, 0);
    public static readonly Rgba SmallIconColour = new(1, 1, 1, 1);

    /// <summary>The reminder texts by number; index 0 is unused.</summary>
    public static readonly IReadOnlyList<string> Messages =
    [
        "",
        "Time for your daily training",
        "Train your brains every day",
        "Ready to do some Doomsday exercises?",
        "Keep on playing to get your daily streak",
        "Play every day to keep your streak",
    ];

    private int messagenr;
    private string message = "";
    private string saveddate = "";
    private string currentdate = "";
    private string currenttime = "";
    private bool notifChecked;

    protected internal override void OnStart() => SendNotif();

    public void SendNotif()
    {
        Prefs.DeleteKey(PrefKeys.Message);
        notifChecked = true;
        if (Prefs.HasKey(PrefKeys.NotifSetting) && Prefs.GetInt(PrefKeys.NotifSetting) == 0)
        {
            notifChecked = false;
            return;
        }
        messagenr = Random.Range(1, 6);
        message = Messages[messagenr];
        var now = Services.LocalTime.Now;
        currentdate = Texts.StoredDate(now);
        currenttime = Texts.StoredTime(now);
        Prefs.SetInt(PrefKeys.Message, messagenr);
        if (Prefs.HasKey(PrefKeys.SendNotifDate))
        {
            saveddate = Prefs.GetString(PrefKeys.SendNotifDate);
            if (saveddate == currentdate) return;
        }
        Prefs.SetString(PrefKeys.SendNotifDate, currentdate);
        Schedule();
        Prefs.SetString(PrefKeys.SendNotifTime, currenttime);
    }

    private void Schedule()
    {
        try
        {
            Services.Notifications.Schedule(new NotificationRequest(Delay, Title, message, SmallIconColour, EventIcon,
                Ticker: message, Sound: true, Vibrate: true, Light: true));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The stored date is already written: a failed scheduling is not retried today.
            AppHost.Log("reminder not scheduled: " + e.Message);
        }
    }

    /// <summary>Whether reminders were allowed in the latest call (for the debug view and tests).</summary>
    internal bool NotifChecked => notifChecked;
}
