using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the maker's social page, video channel, photo profile, players' chat group and the skins folder.</summary>
public sealed class Webfacenew : Component
{
    public void FACEBOOK() => Links.Open(this, "socialPageUrl", s => s.SocialPageUrl);

    public void YOUTUBE() => Links.Open(this, "videoChannelUrl", s => s.VideoChannelUrl);

    public void INSTAGRAM() => Links.Open(this, "photoProfileUrl", s => s.PhotoProfileUrl);

    public void GPWHATS() => Links.Open(this, "chatGroupUrl", s => s.ChatGroupUrl);

    public void BASESKINS() => Links.Open(this, "skinsFolderUrl", s => s.SkinsFolderUrl);
}
