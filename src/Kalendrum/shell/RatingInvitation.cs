using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The invitation to rate the app: shown once, on a return to the main menu from 21 coins on, where
/// the store's page can be opened.
/// </summary>
internal sealed class RatingInvitation : Controller
{
    public Panel google_panel = null!;

    public void Reminder_Google_Play()
    {
        if (Prefs.HasKey(PrefKeys.PlayReminded)) return;
        if (Prefs.GetInt(PrefKeys.TotalCoins) < 21) return;
        // Only where the store's page can be opened; the invitation keeps until it can.
        if (!AppHost.CanOpenAddress(StoreAddress)) return;
        Prefs.SetString(PrefKeys.PlayReminded, "yes");
        google_panel.Show();
    }

    /// <summary>The store's details page of the app.</summary>
    public string StoreAddress => "market://details?id=" + Uri.EscapeDataString(Services.Options.PackageId);

    public void Goto_Google_Play()
    {
        google_panel.Hide();
        AppHost.OpenAddress(StoreAddress);
    }
}
