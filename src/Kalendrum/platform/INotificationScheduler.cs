namespace Kalendrum.Platform;

public interface INotificationScheduler
{
    /// <summary>Schedules one notification after a delay; the app relies on no result.</summary>
    void Schedule(NotificationRequest request);

    /// <summary>Removes the pending reminder, when reminders are turned off.</summary>
    void Cancel();

    /// <summary>
    /// Where a scheduler that finishes its work later says what came of it; null for one whose
    /// call returning means the reminder is set (and throwing, that it is not).
    /// </summary>
    ReminderReport? Report => null;
}
