using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the main menu's back key: closes the settings (storing them), else the shop, else quits.</summary>
internal sealed class MainMenuBackKey : Controller
{
    public Panel OptionsPanel = null!;
    public Panel ShopPanel = null!;
    public SettingsPanel LoadStoreSettings = null!;

    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        if (OptionsPanel.IsShown)
        {
            LoadStoreSettings.StoreSettings();
            OptionsPanel.Hide();
        }
        else if (ShopPanel.IsShown)
        {
            ShopPanel.Hide();
        }
        else
        {
            AppHost.Quit();
        }
    }
}
