using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the short link.</summary>
public sealed class Webinstanew : Component
{
    public void btnOne() => Links.Open(this, "shortLinkUrl", s => s.ShortLinkUrl);

    public void btnTwo() => Links.Open(this, "shortLinkUrl", s => s.ShortLinkUrl);
}
