namespace Kalendrum.Platform;

/// <summary>What the app asks of its host: quitting, opening an address, the debug log.</summary>
public interface IAppHost
{
    void Quit();
    void OpenAddress(string address);
    /// <summary>
    /// Whether the device has something that opens an address of this kind; false while that is
    /// still being found out, so a caller asks again later.
    /// </summary>
    bool CanOpenAddress(string address);
    void Log(string line);
}
