namespace Kalendrum.Desktop.MacOS;

/// <summary>
/// Opens addresses with /usr/bin/open, which hands them to the application Launch Services has
/// for the scheme. Every Mac has a browser; other schemes are not asked about, and count as ones
/// that cannot be opened.
/// </summary>
internal sealed class MacOpener : IAddressOpener
{
    public const string Program = "/usr/bin/open";

    public (bool found, string? why) CanOpen(string scheme) =>
        scheme is "https" or "http" ? (true, null) : (false, "no application opens " + scheme + ": addresses here");

    public void Open(string address, Action<string> log) => Opener.Run(Program, address, log);
}
