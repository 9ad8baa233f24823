using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Testing;

/// <summary>A banner of <see cref="FakeAdSdk"/>: what was asked of it.</summary>
public sealed class FakeBanner(FakeAdSdk sdk, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    /// <summary>The request it was loaded with, or null before a load.</summary>
    public AdRequest? Request { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool Visible => Request is not null && !Hidden && !Destroyed;

    public bool Hidden { get; private set; }

    public bool Destroyed { get; private set; }

    public void Load(AdRequest request)
    {
        sdk.Record($"Banner.Load [{string.Join(", ", request.Keywords)}]");
        Request = request;
    }

    public void Hide()
    {
        sdk.Record("Banner.Hide");
        Hidden = true;
    }

    public void Show()
    {
        sdk.Record("Banner.Show");
        Hidden = false;
    }

    public void Destroy()
    {
        sdk.Record("Banner.Destroy");
        Destroyed = true;
    }
}
