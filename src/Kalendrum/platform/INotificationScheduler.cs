namespace Kalendrum.Platform;

public interface INotificationScheduler
{
    /// <summary>Schedules one notification after a delay; the app relies on no result.</summary>
    void Schedule(NotificationRequest request);

    /// <summary>Removes the pending reminder, when reminders are turned off.</summary>
    void Cancel();
}
