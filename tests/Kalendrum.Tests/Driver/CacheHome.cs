using Kalendrum.Desktop;

namespace Kalendrum.Tests.Driver;

/// <summary>
/// A cache of the app's own for a test: a temporary folder holding the cache home and the data
/// folder, and the environment that names the cache home (with the display's variables when given).
/// </summary>
public sealed class CacheHome : IDisposable
{
    private readonly TempDir dir = new();

    public CacheHome(IReadOnlyDictionary<string, string?>? display = null)
    {
        Cache = dir.File("cache");
        Environment = new Dictionary<string, string?>(display ?? new Dictionary<string, string?>()) { ["XDG_CACHE_HOME"] = Cache };
    }

    /// <summary>The shipped regular font, which a font look-up in these tests finds.</summary>
    public static string ShippedFont { get; } = Fonts.ShippedPath(bold: false);

    /// <summary>XDG_CACHE_HOME.</summary>
    public string Cache { get; }

    public IReadOnlyDictionary<string, string?> Environment { get; }

    /// <summary>A file in the app's own cache folder.</summary>
    public string CacheFile(string name) => Path.Combine(Cache, "kalendrum", name);

    /// <summary>A file or folder in the temporary folder, beside the cache home.</summary>
    public string File(string name) => dir.File(name);

    /// <summary>The environment as the app sees it: these variables, else the test's own.</summary>
    public string? Variable(string name) => Environment.TryGetValue(name, out var v) ? v : System.Environment.GetEnvironmentVariable(name);

    /// <summary>Runs the app on this cache and a data folder beside it, for the given frames.</summary>
    public Desktop.Result Run(int frames, string? built = null, int timeoutSeconds = 60) =>
        Desktop.Run(["--data-dir", dir.File("data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            Environment, timeoutSeconds, built: built);

    public void Dispose() => dir.Dispose();
}
