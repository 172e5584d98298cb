using Kalendrum.Desktop;
using Kalendrum.Desktop.Linux;
using Kalendrum.Desktop.MacOS;
using Kalendrum.Desktop.Windows;

namespace Kalendrum.Tests.Systems;

/// <summary>The store's and the cache's folders by each system's rules, from the variables the system sets.</summary>
public sealed class SystemFoldersTests
{
    private static readonly Dictionary<string, Func<Func<string, string?>, SystemFolders>> Rules = new()
    {
        ["linux"] = LinuxFolders.From,
        ["windows"] = WindowsFolders.From,
        ["macos"] = MacFolders.From,
    };

    /// <summary>System; its variables as NAME=VALUE separated by "|" (a name left out is unset); the data and cache folders expected.</summary>
    public static TheoryData<string, string, string?, string?> Cases => new()
    {
        { "linux", "HOME=/home/u", "/home/u/.local/share/kalendrum", "/home/u/.cache/kalendrum" },
        { "linux", "HOME=/home/u/|XDG_DATA_HOME=/data|XDG_CACHE_HOME=/var/tmp/c/", "/data/kalendrum", "/var/tmp/c/kalendrum" },
        // Relative XDG values mean nothing; the home's folders are used.
        { "linux", "HOME=/home/u|XDG_DATA_HOME=data|XDG_CACHE_HOME=.", "/home/u/.local/share/kalendrum", "/home/u/.cache/kalendrum" },
        { "linux", "HOME=/home/u|XDG_DATA_HOME=|XDG_CACHE_HOME=", "/home/u/.local/share/kalendrum", "/home/u/.cache/kalendrum" },
        { "linux", "XDG_DATA_HOME=/data", "/data/kalendrum", null },
        // A relative home would follow the current folder: no folder at all.
        { "linux", "HOME=home/u", null, null },
        { "linux", "", null, null },
        { "windows", @"APPDATA=C:\Users\U\AppData\Roaming|LOCALAPPDATA=C:\Users\U\AppData\Local|USERPROFILE=C:\Users\U",
            @"C:\Users\U\AppData\Roaming\Kalendrum", @"C:\Users\U\AppData\Local\Kalendrum\Cache" },
        { "windows", @"USERPROFILE=D:\Profiles\U\", @"D:\Profiles\U\AppData\Roaming\Kalendrum", @"D:\Profiles\U\AppData\Local\Kalendrum\Cache" },
        { "windows", @"APPDATA=\\server\u\Roaming|LOCALAPPDATA=AppData\Local|USERPROFILE=C:\Users\U",
            @"\\server\u\Roaming\Kalendrum", @"C:\Users\U\AppData\Local\Kalendrum\Cache" },
        // "C:folder" and "\folder" depend on the current drive and folder.
        { "windows", @"APPDATA=C:Roaming|LOCALAPPDATA=\Local", null, null },
        // Unix variables mean nothing on Windows.
        { "windows", "HOME=/home/u|XDG_DATA_HOME=/data", null, null },
        { "macos", "HOME=/Users/u", "/Users/u/Library/Application Support/Kalendrum", "/Users/u/Library/Caches/Kalendrum" },
        { "macos", "HOME=/Users/u|XDG_DATA_HOME=/data|XDG_CACHE_HOME=/cache", "/Users/u/Library/Application Support/Kalendrum", "/Users/u/Library/Caches/Kalendrum" },
        { "macos", "HOME=Users/u", null, null },
        { "macos", "", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_store_and_the_cache_where_its_rules_say(string system, string variables, string? data, string? cache)
    {
        var set = variables.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(new SystemFolders(data, cache), Rules[system](name => set.GetValueOrDefault(name)));
    }
}
