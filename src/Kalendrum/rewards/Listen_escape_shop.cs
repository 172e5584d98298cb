using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>On the back key over the shop's preview or confirmation: closes the one on top.</summary>
public sealed class Listen_escape_shop : Controller
{
    public Shop_scripts _shop = null!;

    protected internal override void OnFrame()
    {
        if (BackKeyPressed) _shop.Back_from_overlay();
    }
}
