using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The invitation to rate the app: shown once, on a return to the main menu from 21 coins on, where
/// the store's page can be opened.
/// </summary>
internal sealed class RatingInvitation(Panel invitationPanel) : Controller
{
    public void OfferRating()
    {
        if (Prefs.HasKey(PrefKeys.PlayReminded)) return;
        if (Prefs.GetInt(PrefKeys.TotalCoins) < 21) return;
        // Only where the store's page can be opened; the invitation keeps until it can.
        if (!AppHost.CanOpenAddress(StoreAddress)) return;
        Prefs.SetString(PrefKeys.PlayReminded, "yes");
        invitationPanel.Show();
    }

    /// <summary>The store's details page of the app.</summary>
    public string StoreAddress => "market://details?id=" + Uri.EscapeDataString(Services.Options.PackageId);

    public void OpenStorePage()
    {
        invitationPanel.Hide();
        AppHost.OpenAddress(StoreAddress);
    }
}
