using Kalendrum.Desktop.Linux;

namespace Kalendrum.Desktop;

/// <summary>
/// What the window's libraries are told through the environment while the window opens; afterwards
/// each variable is given back the value the process started with, so the programs the app starts
/// later see the user's own. Only on Linux, where the libraries read the C library's environment.
/// <list type="bullet">
/// <item>The window takes keys, never text, so the X input method that the window library opens
/// has no use for the locale's compose table; reading it (some thousands of lines in an English
/// locale, twice) was a good part of opening the window. XCOMPOSEFILE names an empty file.</item>
/// <item>Where OpenGL is drawn in software, the rasterizer starts a thread for every processor.
/// The app's frames are small and mostly a few rectangles: with many threads, handing each frame
/// out and waiting for it costs more processor time than the drawing, so at most
/// <see cref="RasterThreads"/> are asked for (LP_NUM_THREADS, read when the context is made). A
/// value the user set is kept. Drivers of graphics cards do not read it.</item>
/// </list>
/// </summary>
internal static class WindowEnvironment
{
    public const int RasterThreads = 4;

    /// <summary>Call before the start's other threads run; restore once they have ended.</summary>
    public static Settings Set()
    {
        var compose = NativeEnvironment.Set("XCOMPOSEFILE", "/dev/null");
        var threads = NativeEnvironment.Get("LP_NUM_THREADS") == null && Environment.ProcessorCount > RasterThreads
            ? NativeEnvironment.Set("LP_NUM_THREADS", RasterThreads.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : null;
        return new Settings(compose, threads);
    }

    /// <summary>The variables set, to be given back.</summary>
    public sealed class Settings(NativeEnvironment.Override compose, NativeEnvironment.Override? threads)
    {
        /// <summary>Gives each variable back the value it had; once only.</summary>
        public void Restore()
        {
            compose.Restore();
            threads?.Restore();
        }
    }
}
