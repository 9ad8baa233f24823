namespace Avenida.Platform.Services.Ads;

/// <summary>A banner view; it reports nothing back, it just shows once a load fills it.</summary>
public interface IBannerView
{
    void Load(AdRequest request);

    void Hide();

    void Show();

    /// <summary>Takes the banner off the screen for good.</summary>
    void Destroy();
}
