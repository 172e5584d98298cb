using Kalendrum.Desktop.Linux;

namespace Kalendrum.Desktop;

/// <summary>
/// The window takes keys, never text, so the X input method that the window library opens has no
/// use for the locale's compose table; reading it (some thousands of lines in an English locale,
/// twice) was a good part of opening the window. While the window opens, XCOMPOSEFILE names an
/// empty file; afterwards the variable is given back the value the process started with, so the
/// programs the app starts later see the user's own.
/// </summary>
internal static class ComposeTable
{
    /// <summary>Call before the start's other threads run; restore once they have ended.</summary>
    public static NativeEnvironment.Override Skip() => NativeEnvironment.Set("XCOMPOSEFILE", "/dev/null");
}
