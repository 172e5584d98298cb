/*
 * Serves the app's platform requests on Windows, mostly by handing them to this namespace's other
 * classes. Folders is worked out once, at construction, and Reminders later passes its cache
 * folder on as the place for the task file. Only the work area is asked of user32 directly.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Kalendrum.Platform;

namespace Kalendrum.Desktop.Windows;

/// <summary>Windows: the application data folders, the system's fonts folder, a scheduled task, ShellExecute.</summary>
[SupportedOSPlatform("windows")]
internal sealed partial class WindowsSystem : IDesktopSystem
{
    public SystemFolders Folders { get; } = WindowsFolders.From(Systems.Variable);

    public IAddressOpener Opener { get; } = new ShellOpener();

    // The window library opens its own windows; there is no display to look for first.
    public string? DisplayProblem() => null;

    // The window library reports an OpenGL it lacks itself.
    public string? GlProblem() => null;

    public RectI? WorkArea()
    {
        try
        {
            // The call fills in edges, not a size: a top task bar giving 0, 40, 1920, 1080 becomes
            // Y 40, height 1040.
            return SystemParametersInfo(GetWorkArea, 0, out var r, 0) ? new RectI(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void ReleaseDisplay()
    {
    }

    /// <summary>
    /// Yields candidate paths, Segoe UI before Arial, without checking that the files exist.
    /// </summary>
    public IEnumerable<string> SystemFonts(bool bold)
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (fonts.Length == 0) yield break;
        foreach (var name in bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : ["segoeui.ttf", "arial.ttf"])
            yield return Path.Combine(fonts, name);
    }

    /// <summary>
    /// With a null cache folder, scheduling logs and reports a failure instead of throwing.
    /// </summary>
    public INotificationScheduler Reminders(string iconPath, Action<string> log) => WindowsReminderScheduler.Create(iconPath, Folders.Cache, log);

    /// <summary>
    /// Blocks the caller for NotifyIconToast.Shown once the icon is accepted.
    /// </summary>
    public bool ShowReminder(string title, string message, string iconPath, Action<string> log) => NotifyIconToast.Show(title, message, iconPath, log);

    private const uint GetWorkArea = 0x30;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        /// <summary>
        /// Order matters: user32 fills these by position.
        /// </summary>
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, out Rect rect, uint winIni);
}
