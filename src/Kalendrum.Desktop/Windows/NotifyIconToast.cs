using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Kalendrum.Desktop.Windows;

/// <summary>
/// Shows one notification from the notification area: an icon of the app's with a balloon, which
/// Windows 10 and later show as a toast with the app's name (the icon's tip) and its icon. The
/// icon is taken away again after <see cref="Shown"/>, and the toast with it.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class NotifyIconToast
{
    public static readonly TimeSpan Shown = TimeSpan.FromMinutes(2);

    private const uint NimAdd = 0, NimDelete = 2, NimSetVersion = 4;
    private const uint NifIcon = 0x2, NifTip = 0x4, NifInfo = 0x10, NifShowTip = 0x80;
    private const uint NiifInfo = 0x1, NiifUser = 0x4, NiifLargeIcon = 0x20;
    private const uint NotifyIconVersion4 = 4;
    private static readonly nint MessageOnly = -3;

    [StructLayout(LayoutKind.Sequential)]
    private struct NotifyIconData
    {
        public uint Size;
        public nint Window;
        public uint Id;
        public uint Flags;
        public uint CallbackMessage;
        public nint Icon;
        public fixed char Tip[128];
        public uint State;
        public uint StateMask;
        public fixed char Info[256];
        public uint VersionOrTimeout;
        public fixed char InfoTitle[64];
        public uint InfoFlags;
        public Guid Item;
        public nint BalloonIcon;
    }

    /// <summary>Shows the notification and keeps it for a while; false (with a log line) when it cannot be shown.</summary>
    public static bool Show(string title, string message, string iconPath, Action<string> log)
    {
        HideOwnConsole();
        var window = CreateWindowExW(0, "STATIC", "Kalendrum", 0, 0, 0, 0, 0, MessageOnly, 0, 0, 0);
        if (window == 0)
        {
            log("cannot show the reminder: no window for its icon");
            return false;
        }
        var icon = LoadIcon(iconPath);
        var data = new NotifyIconData { Size = (uint)sizeof(NotifyIconData), Window = window, Id = 1, Icon = icon };
        data.Flags = NifTip | NifInfo | NifShowTip | (icon != 0 ? NifIcon : 0);
        Copy("Kalendrum", data.Tip, 128);
        Copy(message, data.Info, 256);
        Copy(title, data.InfoTitle, 64);
        data.InfoFlags = icon != 0 ? NiifUser | NiifLargeIcon : NiifInfo;
        data.BalloonIcon = icon;
        try
        {
            if (!ShellNotifyIconW(NimAdd, &data))
            {
                log("cannot show the reminder: the notification area refused its icon");
                return false;
            }
            data.VersionOrTimeout = NotifyIconVersion4;
            ShellNotifyIconW(NimSetVersion, &data);
            Thread.Sleep(Shown);
            ShellNotifyIconW(NimDelete, &data);
            return true;
        }
        finally
        {
            if (icon != 0) DestroyIcon(icon);
            DestroyWindow(window);
        }
    }

    /// <summary>The icon from the PNG file the app keeps beside its store (Windows takes PNG data as an icon image); 0 without one.</summary>
    private static nint LoadIcon(string path)
    {
        var png = BoundedFile.Read(path, 4 << 20, followLinks: false, out _);
        if (png == null) return 0;
        fixed (byte* bytes = png)
            return CreateIconFromResourceEx(bytes, (uint)png.Length, 1, 0x00030000, 0, 0, 0);
    }

    /// <summary>
    /// The Task Scheduler gives the app a console window of its own: it is hidden at once. A console
    /// the app shares (started from a terminal) stays as it is.
    /// </summary>
    private static void HideOwnConsole()
    {
        var console = GetConsoleWindow();
        if (console == 0) return;
        var processes = stackalloc uint[2];
        if (GetConsoleProcessList(processes, 2) == 1) ShowWindow(console, 0);
    }

    /// <summary>The text into a fixed field, cut to fit with its closing NUL.</summary>
    private static void Copy(string text, char* field, int length)
    {
        var n = Math.Min(text.Length, length - 1);
        for (var i = 0; i < n; i++) field[i] = text[i];
        field[n] = '\0';
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string windowName, uint style, int x, int y, int width,
        int height, nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint CreateIconFromResourceEx(byte* bits, uint size, int icon, uint version, int width, int height, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyIcon(nint icon);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    private static partial uint GetConsoleProcessList(uint* processes, uint count);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ShowWindow(nint window, int show);

    [LibraryImport("shell32.dll", EntryPoint = "Shell_NotifyIconW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ShellNotifyIconW(uint message, NotifyIconData* data);
}
