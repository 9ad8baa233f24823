using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the outside web store, with the maker's referral code.</summary>
public sealed class WebLojaGj : Component
{
    public void btnOne() => Links.Open(this, "storeReferralUrl", s => s.StoreReferralUrl);

    public void btnTwo() => Links.Open(this, "storeReferralUrl", s => s.StoreReferralUrl);
}
