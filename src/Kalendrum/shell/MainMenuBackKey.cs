using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the main menu's back key: closes the settings (storing them), else the shop, else quits.</summary>
internal sealed class MainMenuBackKey(Panel settingsPanel, Panel shopPanel, SettingsPanel settings) : Controller
{
    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        if (settingsPanel.IsShown)
        {
            settings.StoreSettings();
            settingsPanel.Hide();
        }
        else if (shopPanel.IsShown)
        {
            shopPanel.Hide();
        }
        else
        {
            AppHost.Quit();
        }
    }
}
