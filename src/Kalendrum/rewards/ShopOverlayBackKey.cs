using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>On the back key over the shop's preview or confirmation: closes the one on top.</summary>
internal sealed class ShopOverlayBackKey(BackgroundShop shop) : Controller
{
    protected internal override void OnFrame()
    {
        if (BackKeyPressed) shop.BackFromOverlay();
    }
}
