using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Shell;

/// <summary>
/// Watches the main menu being shown again: shows the rating invitation when it is due, and, with
/// no coin in the air and none waiting to fly, sets the coin counter to the stored total.
/// </summary>
internal sealed class MainMenuReturn(RatingInvitation invitation, CoinLedger coins) : Controller
{    private bool wasSettled = true;

    protected internal override void OnFrame()
    {
        var returned = ShownAgain;
        var settled = !Ui.CopyExistsWithTag(CoinAward.CoinTag) && coins.CoinsWaiting == 0;
        if ((returned || (settled && !wasSettled)) && settled)
        {
            coins.Show(Prefs.GetInt(PrefKeys.TotalCoins));
        }
        wasSettled = settled;
        if (returned) invitation.OfferRating();
    }
}
