using System.Diagnostics;

namespace Kalendrum.Tests.Reliability;

/// <summary>Starts the store writer and the desktop executable as child processes, with argument lists.</summary>
internal static class ChildProcesses
{
    /// <summary>The dotnet host that runs this test, else "dotnet" on the path.</summary>
    public static string DotnetHost
    {
        get
        {
            var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
            var self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }

    public static string StoreWriterDll => Path.Combine(AppContext.BaseDirectory, "Kalendrum.StoreWriter.dll");

    public static Process StartStoreWriter(params string[] args) => Start(StoreWriterDll, args);

    public static Process Start(string dll, IEnumerable<string> args, string? display = null)
    {
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        Desktop.Isolate(psi);
        return Process.Start(psi) ?? throw new InvalidOperationException($"could not start {dll}");
    }

    /// <summary>Waits for a child with a bound; kills it and fails when it does not end in time.</summary>
    public static (int exit, string stdout, string stderr) Finish(Process p, TimeSpan limit)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new Xunit.Sdk.XunitException($"child did not end within {limit.TotalSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
