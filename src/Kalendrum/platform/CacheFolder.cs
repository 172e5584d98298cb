namespace Kalendrum.Platform;

/// <summary>Where the app keeps what it can make again: $XDG_CACHE_HOME/kalendrum, else ~/.cache/kalendrum.</summary>
public static class CacheFolder
{
    /// <summary>The folder, or null when neither XDG_CACHE_HOME nor HOME says where it is.</summary>
    public static string? Path()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            root = System.IO.Path.Combine(home, ".cache");
        }
        return System.IO.Path.Combine(root, "kalendrum");
    }
}
