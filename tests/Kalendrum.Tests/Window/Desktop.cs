using System.Diagnostics;

namespace Kalendrum.Tests;

/// <summary>Runs the built executable (kalendrum.dll beside this test assembly's build) with a timeout.</summary>
public static class Desktop
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The program that starts the app and the arguments that come before the app's own: a published
    /// executable named by KALENDRUM_EXECUTABLE (so the native build can be driven by the same
    /// tests), else dotnet with the built kalendrum.dll.
    /// </summary>
    public static (string File, string[] Prefix) Command =>
        Environment.GetEnvironmentVariable("KALENDRUM_EXECUTABLE") is { Length: > 0 } exe ? (exe, []) : ("dotnet", [DllPath]);

    /// <summary>The built file that <see cref="Command"/> runs: the executable, or kalendrum.dll.</summary>
    public static string Built => Command is (var file, var prefix) && prefix.Length > 0 ? prefix[0] : file;

    /// <summary>
    /// A start of the app with its arguments as an argument list; <paramref name="built"/> runs a
    /// copy of <see cref="Built"/> in its place.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? built = null)
    {
        var (file, prefix) = Command;
        if (built != null)
        {
            if (prefix.Length > 0) prefix = [built];
            else file = built;
        }
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in prefix.Concat(args)) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>src/Kalendrum.Desktop/bin/CONFIG/TFM/kalendrum.dll, found from where the tests were built.</summary>
    public static string DllPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tfm = here.Name;
            var config = here.Parent!.Name;
            for (var d = here; d != null; d = d.Parent)
            {
                if (!File.Exists(Path.Combine(d.FullName, "Kalendrum.slnx"))) continue;
                var dll = Path.Combine(d.FullName, "src", "Kalendrum.Desktop", "bin", config, tfm, "kalendrum.dll");
                if (File.Exists(dll)) return dll;
                throw new FileNotFoundException("the desktop executable was not built", dll);
            }
            throw new DirectoryNotFoundException("no Kalendrum.slnx above " + here.FullName);
        }
    }

    /// <summary>
    /// Keeps a test run of the app off the desktop session it runs in: without the session's
    /// runtime folder (and so its bus) the app schedules no reminder in the user's systemd.
    /// </summary>
    public static void Isolate(ProcessStartInfo start) => start.Environment.Remove("XDG_RUNTIME_DIR");

    /// <summary>
    /// Runs the app (a copy of its build where <paramref name="built"/> names one); environment entries with a null value are removed. With <paramref name="redirect"/>
    /// the app runs through a fixed shell line that first changes its standard streams ("2>&amp;-");
    /// the app and its arguments are the shell's own arguments, never part of the line.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60,
        string? redirect = null, string? workingDirectory = null, string? built = null)
    {
        var start = StartInfo(args, built);
        start.WorkingDirectory = workingDirectory ?? Path.GetTempPath();
        if (redirect != null)
        {
            var shell = new[] { "-c", "exec \"$@\" " + redirect, "sh", start.FileName }.Concat(start.ArgumentList).ToList();
            start.ArgumentList.Clear();
            foreach (var a in shell) start.ArgumentList.Add(a);
            start.FileName = "/bin/sh";
        }
        Isolate(start);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"kalendrum {string.Join(' ', start.ArgumentList)} did not finish in {timeoutSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The non-empty lines of a text.</summary>
    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
