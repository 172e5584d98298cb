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

    private string message = "";
    private bool remindersAllowed;
    private bool awaitingReport;

    protected internal override void OnStart() => SendNotif();

    /// <summary>Keeps what the system reports of the scheduling, once it has.</summary>
    protected internal override void OnFrame()
    {
        if (!awaitingReport || Services.Notifications.Report is not { } report || !report.TryRead(out var refused)) return;
        awaitingReport = false;
        Prefs.SetString(PrefKeys.ReminderState, refused == null ? ReminderStatus.Scheduled : ReminderStatus.FailedPrefix + refused);
    }

    public void SendNotif()
    {
        Prefs.DeleteKey(PrefKeys.Message);
        remindersAllowed = true;
        if (Prefs.HasKey(PrefKeys.NotifSetting) && Prefs.GetInt(PrefKeys.NotifSetting) == 0)
        {
            remindersAllowed = false;
            return;
        }
        var messageNumber = Random.Range(1, 6);
        message = Messages[messageNumber];
        var now = Services.LocalTime.Now;
        var currentDate = Texts.StoredDate(now);
        var currentTime = Texts.StoredTime(now);
        Prefs.SetInt(PrefKeys.Message, messageNumber);
        if (Prefs.HasKey(PrefKeys.SendNotifDate) && Prefs.GetString(PrefKeys.SendNotifDate) == currentDate) return;
        Prefs.SetString(PrefKeys.SendNotifDate, currentDate);
        Schedule();
        Prefs.SetString(PrefKeys.SendNotifTime, currentTime);
    }

    private void Schedule()
    {
        try
        {
            Services.Notifications.Schedule(new NotificationRequest(Delay, Title, message, SmallIconColour, EventIcon,
                Ticker: message, Sound: true, Vibrate: true, Light: true));
            // A scheduler that reports later is waited for on the frames; one without a report has set it.
            awaitingReport = Services.Notifications.Report != null;
            Prefs.SetString(PrefKeys.ReminderState, awaitingReport ? ReminderStatus.Pending : ReminderStatus.Scheduled);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The stored date is already written: a failed scheduling is not retried today, and
            // the settings say why.
            AppHost.Log("reminder not scheduled: " + e.Message);
            Prefs.SetString(PrefKeys.ReminderState, ReminderStatus.FailedPrefix + e.Message);
        }
    }

    /// <summary>Whether reminders were allowed in the latest call (for the debug view and tests).</summary>
    internal bool RemindersAllowed => remindersAllowed;
}
