using System.Diagnostics;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>Runs a program with an argument list; gives its exit code and what it wrote to stderr.</summary>
internal delegate (int exitCode, string errors) ProgramRunner(string program, IReadOnlyList<string> arguments);

/// <summary>Runs an outside program with an argument list (never through a shell), with a time bound.</summary>
internal static class OutsideProgram
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>The exit code and the errors on one line; -1 when it did not finish in time (it is then ended).</summary>
    public static (int exitCode, string errors) Run(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, program + " did not finish in " + Texts.Number((int)Timeout.TotalSeconds) + " s");
        }
        process.WaitForExit();
        _ = stdout.Result;
        return (process.ExitCode, stderr.Result.Trim().ReplaceLineEndings(" "));
    }
}
