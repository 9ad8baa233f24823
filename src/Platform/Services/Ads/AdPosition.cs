namespace Avenida.Platform.Services.Ads;

/// <summary>Where on the screen a banner sits, centred across.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
