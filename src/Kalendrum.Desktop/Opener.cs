using System.ComponentModel;
using System.Diagnostics;

namespace Kalendrum.Desktop;

/// <summary>Runs a system's opener program on one address, as its one argument.</summary>
internal static class Opener
{
    /// <summary>
    /// Starts the program and returns at once; the opener may wait for the application it starts,
    /// so its exit is awaited off the frame loop and a failure reaches only the log.
    /// </summary>
    public static void Run(string program, string address, Action<string> log)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(address);
        var name = Path.GetFileName(program);
        try
        {
            var process = Process.Start(start);
            if (process == null) return;
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    var errors = await process.StandardError.ReadToEndAsync().ConfigureAwait(false);
                    await process.WaitForExitAsync().ConfigureAwait(false);
                    if (process.ExitCode != 0)
                    {
                        var why = errors.Trim().ReplaceLineEndings(" ");
                        log($"cannot open {address}: {name} exited with {process.ExitCode}" + (why.Length > 0 ? ": " + why : ""));
                    }
                }
            });
        }
        catch (Win32Exception e)
        {
            log($"cannot open {address}: {name} is missing ({e.Message})");
        }
    }
}
