using Kalendrum.Platform;

namespace Kalendrum.Desktop.MacOS;

/// <summary>macOS: the Library folders, the system's fonts, a LaunchAgent, /usr/bin/open.</summary>
internal sealed class MacSystem : IDesktopSystem
{
    public SystemFolders Folders { get; } = MacFolders.From(Systems.Variable);

    public IAddressOpener Opener { get; } = new MacOpener();

    // The window library opens its windows through the system's own window server.
    public string? DisplayProblem() => null;

    public void ReleaseDisplay()
    {
    }

    public IEnumerable<string> SystemFonts(bool bold) => bold
        ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
        : ["/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];

    public INotificationScheduler Reminders(string iconPath, Action<string> log) => new UnscheduledReminders(log, "not yet on macOS");
}
