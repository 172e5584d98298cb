using System.Diagnostics;
using System.Text;
using Kalendrum.Desktop.Linux;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// scripts/install and scripts/uninstall for a user whose home folder's name holds what a shell or
/// a desktop entry would read as code or as a second word. The install takes a stand-in build
/// (--from) that echoes its arguments, so no publish runs here.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kalendrum.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("no Kalendrum.slnx above " + AppContext.BaseDirectory);
    }

    private const string StandInBuild = """
        #!/bin/sh
        if [ "$1" = --write-icon ]; then printf 'icon' >"$2"; exit 0; fi
        for a in "$@"; do printf '[%s]\n' "$a"; done
        """;

    /// <summary>Runs a program with an argument list, the environment given on top of this one's, in a folder.</summary>
    private static (int exit, string stdout, string stderr) Run(string file, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?> env, string workingDirectory)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No session bus: the uninstall's systemctl calls reach no real service manager.
        psi.Environment.Remove("XDG_RUNTIME_DIR");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        return ChildProcesses.Finish(p, TimeSpan.FromSeconds(60));
    }

    private static string MakeStandInBuild(string dir)
    {
        var build = Path.Combine(dir, "build");
        Directory.CreateDirectory(build);
        var exe = Path.Combine(build, "kalendrum");
        File.WriteAllText(exe, StandInBuild.Replace("\r", "") + "\n");
        File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return build;
    }

    /// <summary>
    /// The words of a desktop entry's Exec value: the value's string escapes undone first, then
    /// its quoting (a double-quoted word, where a backslash keeps the next character), then %%.
    /// </summary>
    private static List<string> ExecWords(string value)
    {
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            var c = value[++i];
            unescaped.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        var words = new List<string>();
        var s = unescaped.ToString();
        for (var i = 0; i < s.Length;)
        {
            if (s[i] == ' ') { i++; continue; }
            var word = new StringBuilder();
            if (s[i] == '"')
            {
                for (i++; i < s.Length && s[i] != '"'; i++)
                {
                    if (s[i] == '\\' && i + 1 < s.Length) i++;
                    word.Append(s[i]);
                }
                Assert.True(i < s.Length, "an unclosed quote in Exec=" + value);
                i++;
            }
            else
            {
                for (; i < s.Length && s[i] != ' '; i++)
                {
                    Assert.DoesNotContain(s[i], "\"'\\><~|&;$*?#()`");
                    word.Append(s[i]);
                }
            }
            words.Add(word.ToString().Replace("%%", "%"));
        }
        return words;
    }

    public static TheoryData<string> HomeNames => new()
    {
        "with a space",
        "it's \"quoted\"",
        "ih$(id>&2)",
        "tick`id>&2`tock",
        "back\\slash 100% $HOME ~ #1 & a|b;c*",
        "all of 'them' \"$(id>&2)\" `id>&2` \\ %u",
    };

    [Theory]
    [MemberData(nameof(HomeNames))]
    public void A_home_whose_name_looks_like_code_gets_a_launcher_and_menu_entry_that_run_the_app_and_nothing_else(string name)
    {
        using var tmp = new TempDir();
        var home = Path.Combine(tmp.Path, name);
        Directory.CreateDirectory(home);
        var build = MakeStandInBuild(tmp.Path);
        var env = new Dictionary<string, string?> { ["HOME"] = home };

        var install = Run("bash", [Path.Combine(Root, "scripts", "install"), "--from", build], env, tmp.Path);
        Assert.True(install.exit == 0, $"install exit {install.exit}: {install.stderr}");
        Assert.DoesNotContain("uid=", install.stderr + install.stdout);

        var lib = Path.Combine(home, ".local", "lib", "kalendrum", "kalendrum");
        var bin = Path.Combine(home, ".local", "bin", "kalendrum");
        Assert.True(File.Exists(lib));
        Assert.Equal("icon", File.ReadAllText(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "kalendrum.png")));
        // Nothing but the new build is left beside it.
        Assert.Equal(["kalendrum"], Directory.GetFileSystemEntries(Path.Combine(home, ".local", "lib")).Select(Path.GetFileName));

        // The launcher hands the app its arguments as they are, and runs nothing of the path.
        string[] args = ["--data-dir", "a b", "$(id>&2)", "*"];
        var launched = Run(bin, args, env, tmp.Path);
        Assert.True(launched.exit == 0, $"launcher exit {launched.exit}: {launched.stderr}");
        Assert.Equal("", launched.stderr);
        Assert.Equal(string.Concat(args.Select(a => $"[{a}]\n")), launched.stdout);

        // The menu entry names the launcher as one word, and passes the desktop entry checks.
        var entry = Path.Combine(home, ".local", "share", "applications", "kalendrum.desktop");
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal([bin], ExecWords(exec));
        var check = Run("desktop-file-validate", [entry], env, tmp.Path);
        Assert.True(check.exit == 0 && check.stdout.Trim() == "", $"desktop-file-validate: {check.stdout}{check.stderr}");

        // Installing again replaces the build; uninstalling removes every piece.
        Assert.Equal(0, Run("bash", [Path.Combine(Root, "scripts", "install"), "--from", build], env, tmp.Path).exit);
        var removed = Run("bash", [Path.Combine(Root, "scripts", "uninstall")], env, tmp.Path);
        Assert.True(removed.exit == 0, removed.stderr);
        Assert.DoesNotContain("uid=", removed.stderr + removed.stdout);
        foreach (var f in new[] { lib, bin, entry })
            Assert.False(File.Exists(f), f + " is left");
    }

    [Theory]
    [InlineData("relative/config")]
    [InlineData("")]
    [InlineData("absolute")]
    public void Uninstall_removes_the_reminder_units_from_the_folder_the_app_writes_them_to(string configHome)
    {
        using var tmp = new TempDir();
        var home = Path.Combine(tmp.Path, "home");
        var work = Path.Combine(tmp.Path, "work");
        Directory.CreateDirectory(work);
        if (configHome == "absolute") configHome = Path.Combine(tmp.Path, "config");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = configHome };

        var units = LinuxReminderScheduler.UnitDirectory(k => env.TryGetValue(k, out var v) ? v : null)!;
        // A folder of the same relative name below the working folder is none of the app's.
        var decoy = Path.Combine(work, "relative", "config", "systemd", "user", "kalendrum-reminder.timer");
        Directory.CreateDirectory(Path.GetDirectoryName(decoy)!);
        File.WriteAllText(decoy, "");
        string[] written = ["kalendrum-reminder.timer", "kalendrum-reminder.service", "timers.target.wants/kalendrum-reminder.timer"];
        foreach (var f in written)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(units, f))!);
            File.WriteAllText(Path.Combine(units, f), "[Unit]\n");
        }

        var removed = Run("bash", [Path.Combine(Root, "scripts", "uninstall")], env, work);
        Assert.True(removed.exit == 0, removed.stderr);
        foreach (var f in written)
            Assert.False(File.Exists(Path.Combine(units, f)), f + " is left in " + units);
        Assert.True(File.Exists(decoy));
    }
}
