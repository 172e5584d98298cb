namespace Kalendrum.Platform;

/// <summary>The device's local date and time.</summary>
public interface ILocalTime
{
    DateTime Now { get; }
}
