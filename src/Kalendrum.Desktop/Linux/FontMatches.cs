using System.Text;

namespace Kalendrum.Desktop.Linux;

/// <summary>
/// The font files that fontconfig matched to the app's font patterns, kept in the user's cache
/// folder so that a start need not run fc-match again. A kept answer is used only while the file
/// is still a TrueType or OpenType font and fontconfig's configuration, caches and font folders
/// are as they were when it was kept (their modification times are kept with the answers);
/// otherwise the pattern is asked again and the new answer kept. A damaged or foreign file is
/// ignored and written anew; a cache that cannot be written is left alone.
/// </summary>
internal static class FontMatches
{
    public const string FileName = "fonts";
    private const string Mark = "kalendrum font matches 1";

    /// <summary>A few lines of paths; a larger file is not this one's.</summary>
    private const long MaxBytes = 64 << 10;

    /// <summary>The file for the pattern: the kept one, or else the one <paramref name="ask"/> names,
    /// which is kept when it is a font. Null when neither is a font.</summary>
    public static string? Find(string pattern, Func<string, string?> ask, Action<string> log) =>
        Find(pattern, ask, CacheFolder.Path() is { } folder ? System.IO.Path.Combine(folder, FileName) : null, Stamp(), log);

    internal static string? Find(string pattern, Func<string, string?> ask, string? file, string stamp, Action<string> log)
    {
        var kept = file == null ? new Dictionary<string, string>(StringComparer.Ordinal) : Read(file, stamp);
        if (kept.TryGetValue(pattern, out var path))
        {
            if (FontFile.Passes(path, out var problem)) return path;
            if (File.Exists(path)) log($"not using the font {path}: {problem}");
        }
        var answer = ask(pattern);
        if (answer == null || !IsFont(answer)) return null;
        if (file != null && Keepable(pattern) && Keepable(answer))
        {
            kept[pattern] = answer;
            Write(file, stamp, kept, log);
        }
        return answer;
    }

    /// <summary>Whether the file is there and is a TrueType or OpenType font that passes <see cref="FontFile"/>'s check.</summary>
    public static bool IsFont(string path) => FontFile.Passes(path, out _);

    /// <summary>
    /// The modification times of the folders whose change can change fontconfig's answers: its
    /// configuration, its caches (rewritten when fonts are added or removed) and the users' font folders.
    /// </summary>
    public static string Stamp() => Stamp(Systems.Variable);

    internal static string Stamp(Func<string, string?> variables)
    {
        var home = variables("HOME");
        string?[] folders =
        [
            "/etc/fonts", "/etc/fonts/conf.d", "/var/cache/fontconfig", "/usr/share/fonts", "/usr/local/share/fonts",
            LinuxFolders.Below(LinuxFolders.Base(variables, "XDG_CONFIG_HOME", ".config"), "fontconfig"),
            LinuxFolders.Below(LinuxFolders.Base(variables, "XDG_CACHE_HOME", ".cache"), "fontconfig"),
            LinuxFolders.Below(LinuxFolders.Base(variables, "XDG_DATA_HOME", ".local", "share"), "fonts"),
            SystemPaths.IsUnixAbsolute(home) ? LinuxFolders.Below(home, ".fonts") : null,
        ];
        return string.Join(" ", folders.Select(d => d != null && Directory.Exists(d)
            ? Directory.GetLastWriteTimeUtc(d).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "-"));
    }

    /// <summary>A path or pattern that fits on one line of the file.</summary>
    private static bool Keepable(string text) => text.IndexOfAny(['\t', '\n', '\r']) < 0;

    /// <summary>The kept answers, if the file is this one's and was written under the same stamp; else none.</summary>
    private static Dictionary<string, string> Read(string file, string stamp)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        // Only the app's own small file: a link, a FIFO or a huge file there is ignored and written over.
        if (!File.Exists(file) || BoundedFile.Read(file, MaxBytes, followLinks: false, out _) is not { } bytes) return kept;
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        if (lines.Length < 2 || lines[0] != Mark || lines[1] != stamp) return kept;
        foreach (var line in lines.AsSpan(2))
        {
            var tab = line.IndexOf('\t');
            if (tab > 0) kept[line[..tab]] = line[(tab + 1)..];
        }
        return kept;
    }

    private static void Write(string file, string stamp, Dictionary<string, string> kept, Action<string> log)
    {
        try
        {
            BoundedFile.Write(file, Encoding.UTF8.GetBytes(string.Join('\n', [Mark, stamp, .. kept.Select(e => e.Key + "\t" + e.Value)]) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cannot keep the font choice in the cache {System.IO.Path.GetDirectoryName(file)}: {e.Message}");
        }
    }
}
