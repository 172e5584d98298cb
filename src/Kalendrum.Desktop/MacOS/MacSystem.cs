using System.Runtime.InteropServices;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.MacOS;

/// <summary>macOS: the Library folders, the system's fonts, a LaunchAgent, /usr/bin/open.</summary>
internal sealed partial class MacSystem : IDesktopSystem
{
    public SystemFolders Folders { get; } = MacFolders.From(Systems.Variable);

    public IAddressOpener Opener { get; } = new MacOpener();

    // The window library opens its windows through the system's own window server.
    public string? DisplayProblem() => null;

    // The window library reports an OpenGL it lacks itself.
    public string? GlProblem() => null;

    public RectI? WorkArea() => null;

    public void ReleaseDisplay()
    {
    }

    public IEnumerable<string> SystemFonts(bool bold) => bold
        ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
        : ["/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];

    public INotificationScheduler Reminders(string iconPath, Action<string> log) => MacReminderScheduler.Create(iconPath, log);

    /// <summary>
    /// The notification through osascript, whose script is fixed: the title and the message reach
    /// it as its arguments. The agent that started the app is then taken away, so a later login does
    /// not show the reminder again.
    /// </summary>
    public bool ShowReminder(string title, string message, string iconPath, Action<string> log)
    {
        try
        {
            var (code, errors) = OutsideProgram.Run(Osascript, NotificationArguments(title, message));
            if (code != 0) log("cannot show the reminder: osascript exited with " + Texts.Number(code) + (errors.Length > 0 ? ": " + errors : ""));
            MacReminderScheduler.Create(iconPath, log).Remove();
            return code == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log("cannot show the reminder: " + e.Message);
            return false;
        }
    }

    public const string Osascript = "/usr/bin/osascript";

    public static IReadOnlyList<string> NotificationArguments(string title, string message) =>
        ["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv) sound name \"default\"", "-e", "end run",
            title, message];

    /// <summary>The user's id, for launchd's per-user domain ("gui/501").</summary>
    public static int UserId() => (int)GetUid();

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUid();
}
