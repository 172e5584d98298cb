using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>Where reminders cannot be scheduled: says why once, and schedules nothing.</summary>
internal sealed class UnscheduledReminders(Action<string> log, string why) : INotificationScheduler
{
    private bool told;

    public void Schedule(NotificationRequest request)
    {
        if (!told) log("reminder not scheduled: " + why);
        told = true;
    }

    public void Cancel()
    {
    }
}
