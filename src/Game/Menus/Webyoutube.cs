using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the maker's video channel.</summary>
public sealed class Webyoutube : Component
{
    public void btnOne() => Links.Open(this, "videoChannelUrl", s => s.VideoChannelUrl);

    public void btnTwo() => Links.Open(this, "videoChannelUrl", s => s.VideoChannelUrl);
}
