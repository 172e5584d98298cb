using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>What the app asks of the desktop: quitting, opening an address, the log.</summary>
internal sealed class DesktopHost : IAppHost
{
    private static readonly string[] OpenedSchemes = ["https", "http", "market"];
    private readonly IAddressOpener opener;

    private readonly Dictionary<string, Task<(bool found, string? why)>> handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    public DesktopHost(IAddressOpener opener) => this.opener = opener;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool CanOpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || Array.IndexOf(OpenedSchemes, uri.Scheme) < 0) return false;
        // Asked off the frame the first time such an address is wanted; until the desktop has
        // answered, the address counts as one that cannot be opened yet.
        if (!handlers.TryGetValue(uri.Scheme, out var answer))
            handlers[uri.Scheme] = answer = Task.Run(() => opener.CanOpen(uri.Scheme));
        if (!answer.IsCompleted) return false;
        var (found, why) = answer.Result;
        // Said once, when the app first wants such an address.
        if (!found && told.Add(uri.Scheme)) Log.Line(why!);
        return found;
    }

    public void OpenAddress(string address)
    {
        // Only addresses of the kinds the app opens: never files or programs.
        if (!Uri.IsWellFormedUriString(address, UriKind.Absolute) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || Array.IndexOf(OpenedSchemes, uri.Scheme) < 0)
        {
            Log.Line($"not opening '{address}': not a web or store address");
            return;
        }
        // The address as the app wrote it: the parsed form would add a "/" after the host
        // ("market://details/?id="), which a store does not know.
        opener.Open(uri.OriginalString, Log.Line);
    }

    void IAppHost.Log(string line) => Log.Line(line);
}
