namespace Kalendrum.Desktop;

/// <summary>Opens an address with the application the system has for its scheme.</summary>
internal interface IAddressOpener
{
    /// <summary>Whether something here opens addresses of the scheme, and if not, why (for one log line). May take a while: asked off the frame.</summary>
    (bool found, string? why) CanOpen(string scheme);

    /// <summary>Hands the address, as written, to the system; failures go to <paramref name="log"/>, never to the caller.</summary>
    void Open(string address, Action<string> log);
}
