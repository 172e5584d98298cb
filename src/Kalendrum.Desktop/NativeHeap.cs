using System.Runtime.InteropServices;

namespace Kalendrum.Desktop;

/// <summary>
/// Tunes the C library's heap around the start. Pictures are drawn into large images that live
/// only until they become textures, and each font is read whole while its glyphs are drawn; glibc
/// would keep such freed blocks in its heaps once it has seen one freed, so during the start
/// blocks of a quarter megabyte and more are given back to the system as soon as they are freed.
/// Smaller ones stay in the heap: the start makes and frees some hundreds of them, and mapping
/// each afresh (then unmapping it, which stops every thread of the process for a moment) cost
/// about 13 ms of the start. What the first frame left free in the heap goes back once that frame
/// is on screen (<see cref="AfterFirstFrame"/>), the rest after the start. After it the usual rule returns,
/// so the frames' own large scratch blocks are reused rather than mapped and unmapped each frame.
/// All threads share one heap: glibc would give each thread that allocates a heap of its own
/// (the rasterizer's threads, the workers), each keeping its free memory, about 2 MB in all;
/// the app's threads allocate seldom, so they hardly ever wait for each other there.
/// Set before any thread but the runtime's own is started. Elsewhere than glibc this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int StartThreshold = 256 * 1024;
    private const int RunningThreshold = 32 * 1024 * 1024;

    public static void DuringStart()
    {
        Set(ArenaMax, 1);
        Set(MmapThreshold, StartThreshold);
    }

    /// <summary>
    /// The first frame is on screen: the heap's free memory goes back to the system. Opening the
    /// window, making the first frame's fonts and taking its pictures up as textures leave
    /// up to a megabyte free there that the frames after it do not take up again.
    /// </summary>
    public static void AfterFirstFrame() => GiveBack();

    public static void AfterStart()
    {
        // What glibc itself would have come to: large blocks kept, and the heap's top kept too.
        Set(MmapThreshold, RunningThreshold);
        Set(TrimThreshold, 2 * RunningThreshold);
        GiveBack();
    }

    /// <summary>Returns the heaps' free memory to the system, after a burst of large blocks freed.</summary>
    public static void GiveBack()
    {
        try
        {
            if (OperatingSystem.IsLinux()) _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static void Set(int param, int value)
    {
        try
        {
            // A setting the C library refuses leaves its own default, which is no worse.
            if (OperatingSystem.IsLinux()) _ = Mallopt(param, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
