namespace Kalendrum.Platform;

/// <summary>One reminder as the app hands it to the device's scheduler.</summary>
public sealed record NotificationRequest(
    TimeSpan Delay,
    string Title,
    string Message,
    Rgba SmallIconColour,
    string SmallIconKind,
    string Ticker,
    bool Sound,
    bool Vibrate,
    bool Light);
