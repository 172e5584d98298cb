using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>A stand-in scheduler that only logs what it is asked to schedule.</summary>
public sealed class LoggingNotifications : INotificationScheduler
{
    public void Schedule(NotificationRequest request) =>
        Log.Line($"notification in {request.Delay.TotalMinutes:0} min: {request.Title}: {request.Message}");
}
