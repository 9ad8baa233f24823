namespace Avenida.Game.Menus;

/// <summary>
/// The "links" section of the deployment settings: the nine outside pages the link buttons open,
/// each an absolute http or https address. One that is not is refused when its button is pressed.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>The section's name in assets/settings.json.</summary>
    public const string SectionName = "links";

    /// <summary>An outside web store's page, carrying the maker's referral code.</summary>
    public required string StoreReferralUrl { get; init; }

    public required string SocialPageUrl { get; init; }

    public required string VideoChannelUrl { get; init; }

    public required string PhotoProfileUrl { get; init; }

    /// <summary>The invitation to the players' group on a chat service.</summary>
    public required string ChatGroupUrl { get; init; }

    /// <summary>A shared cloud folder of skins for the vehicles.</summary>
    public required string SkinsFolderUrl { get; init; }

    /// <summary>A link-shortener address that forwards elsewhere.</summary>
    public required string ShortLinkUrl { get; init; }

    /// <summary>The view page of a file on a file-hosting service.</summary>
    public required string FileDownloadUrl { get; init; }

    public required string TutorialVideoUrl { get; init; }
}
