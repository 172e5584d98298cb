using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the main menu's back key: closes the settings (storing them), else the shop, else quits.</summary>
internal sealed class MainMenuBackKey : Controller
{
    public Panel options_panel = null!;
    public Panel shop_panel = null!;
    public SettingsPanel _Load_store_settings = null!;

    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        if (options_panel.IsShown)
        {
            _Load_store_settings.Store_settings();
            options_panel.Hide();
        }
        else if (shop_panel.IsShown)
        {
            shop_panel.Hide();
        }
        else
        {
            AppHost.Quit();
        }
    }
}
