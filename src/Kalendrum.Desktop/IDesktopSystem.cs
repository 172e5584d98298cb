using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>What the app needs of the operating system it runs on; one implementation per system.</summary>
internal interface IDesktopSystem
{
    /// <summary>The store's and the cache's folders by this system's rules.</summary>
    SystemFolders Folders { get; }

    /// <summary>Null when a window can be opened here, else a one-line reason; asked before the window library is.</summary>
    string? DisplayProblem();

    /// <summary>Null when the window can have the OpenGL it needs, else a one-line reason; asked after <see cref="DisplayProblem"/>, before the window library.</summary>
    string? GlProblem();

    /// <summary>The desktop's work area (the screens less panels, task bar or dock); null where the system does not tell it. Asked once the window is open.</summary>
    RectI? WorkArea();

    /// <summary>Lets go of what <see cref="DisplayProblem"/> held open, once the window has its own and is placed.</summary>
    void ReleaseDisplay();

    /// <summary>The system's own font files to try, best first, when the app's shipped fonts are missing.</summary>
    IEnumerable<string> SystemFonts(bool bold);

    /// <summary>The daily reminder's scheduler; <paramref name="iconPath"/> is the icon file the notification shows.</summary>
    INotificationScheduler Reminders(string iconPath, Action<string> log);

    /// <summary>Shows a due reminder now, for the system's scheduler that started the app to do so; false (with a log line) when it cannot.</summary>
    bool ShowReminder(string title, string message, string iconPath, Action<string> log);

    /// <summary>Opens web and store addresses with the system's own opener.</summary>
    IAddressOpener Opener { get; }
}
