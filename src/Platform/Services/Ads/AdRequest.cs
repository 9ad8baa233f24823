namespace Avenida.Platform.Services.Ads;

/// <summary>What a load asks the ad network for: the targeting keywords, none or some.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords) => Keywords = [.. keywords];

    public IReadOnlyList<string> Keywords { get; }

    public override string ToString() => Keywords.Count == 0 ? "no keyword" : string.Join(", ", Keywords);
}
