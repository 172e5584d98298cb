namespace Kalendrum.Platform;

/// <summary>What the app asks of its host: quitting, opening an address, the debug log.</summary>
public interface IAppHost
{
    void Quit();
    void OpenAddress(string address);
    void Log(string line);
}
