using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Win32;

namespace Kalendrum.Desktop.Windows;

/// <summary>
/// Opens addresses through ShellExecute, which gives them to the application registered for the
/// scheme; a scheme counts as openable when it is registered as a URL protocol.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed class ShellOpener : IAddressOpener
{
    public (bool found, string? why) CanOpen(string scheme)
    {
        try
        {
            using var key = Registry.ClassesRoot.OpenSubKey(scheme);
            return key?.GetValue("URL Protocol") != null
                ? (true, null)
                : (false, "no application opens " + scheme + ": addresses here");
        }
        catch (Exception e) when (e is System.Security.SecurityException or IOException or UnauthorizedAccessException)
        {
            return (false, "cannot read which application opens " + scheme + ": addresses (" + e.Message + ")");
        }
    }

    public void Open(string address, Action<string> log)
    {
        // The address alone as the file to open: ShellExecute runs no command line.
        var start = new ProcessStartInfo(address) { UseShellExecute = true };
        _ = Task.Run(() =>
        {
            try
            {
                using var _ = Process.Start(start);
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException)
            {
                log($"cannot open {address}: {e.Message}");
            }
        });
    }
}
