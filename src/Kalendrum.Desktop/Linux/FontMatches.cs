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

    /// <summary>The file for the pattern: the kept one, or else the one <paramref name="ask"/> names,
    /// which is kept when it is a font. Null when neither is a font.</summary>
    public static string? Find(string pattern, Func<string, string?> ask, Action<string> log) =>
        Find(pattern, ask, CacheFolder.Path() is { } folder ? System.IO.Path.Combine(folder, FileName) : null, Stamp(), log);

    internal static string? Find(string pattern, Func<string, string?> ask, string? file, string stamp, Action<string> log)
    {
        var kept = file == null ? new Dictionary<string, string>(StringComparer.Ordinal) : Read(file, stamp);
        if (kept.TryGetValue(pattern, out var path) && IsFont(path)) return path;
        var answer = ask(pattern);
        if (answer == null || !IsFont(answer)) return null;
        if (file != null && Keepable(pattern) && Keepable(answer))
        {
            kept[pattern] = answer;
            Write(file, stamp, kept, log);
        }
        return answer;
    }

    /// <summary>Whether the file is there and is a TrueType or OpenType font, by its name and its first bytes.</summary>
    public static bool IsFont(string path)
    {
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> tag = stackalloc byte[4];
            if (f.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4) return false;
            // The sfnt version of TrueType outlines (0x00010000 or "true") or of CFF outlines ("OTTO").
            return tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || tag.SequenceEqual("true"u8) || tag.SequenceEqual("OTTO"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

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
        try
        {
            if (!File.Exists(file)) return kept;
            var lines = File.ReadAllLines(file);
            if (lines.Length < 2 || lines[0] != Mark || lines[1] != stamp) return kept;
            foreach (var line in lines.AsSpan(2))
            {
                var tab = line.IndexOf('\t');
                if (tab > 0) kept[line[..tab]] = line[(tab + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return kept;
    }

    private static void Write(string file, string stamp, Dictionary<string, string> kept, Action<string> log)
    {
        var temporary = file + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllLines(temporary, [Mark, stamp, .. kept.Select(e => e.Key + "\t" + e.Value)]);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cannot keep the font choice in the cache {System.IO.Path.GetDirectoryName(file)}: {e.Message}");
            try { File.Delete(temporary); } catch (Exception) { }
        }
    }
}
