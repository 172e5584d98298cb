using System.Runtime.InteropServices;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// The C library's own environment, which native libraries read (the managed view of .NET is a
/// copy that they never see). A variable is set for a while and then given back the value it
/// had. Only on Linux; elsewhere nothing is set.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>The variable as the C library sees it, or null.</summary>
    public static string? Get(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Marshal.PtrToStringUTF8(GetEnv(name)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Sets the variable until <see cref="Override.Restore"/>. The C library's environment is not
    /// safe to change while another thread reads it: set and restore while no other thread of
    /// the app's runs native code that may.
    /// </summary>
    public static Override Set(string name, string value)
    {
        if (!OperatingSystem.IsLinux()) return new Override(name, false, null);
        try
        {
            var was = Marshal.PtrToStringUTF8(GetEnv(name));
            return new Override(name, SetEnv(name, value, 1) == 0, was);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Override(name, false, null);
        }
    }

    /// <summary>A variable set for a while, and what it was before.</summary>
    public sealed class Override
    {
        private readonly string name;
        private readonly string? was;
        private bool set;

        internal Override(string name, bool set, string? was)
        {
            this.name = name;
            this.set = set;
            this.was = was;
        }

        /// <summary>Gives the variable back the value it had (or unsets it); once only.</summary>
        public void Restore()
        {
            if (!set) return;
            set = false;
            if (was == null) UnsetEnv(name);
            else SetEnv(name, was, 1);
        }
    }

    // The C library owns the text that getenv answers with: it is copied, never freed.
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
