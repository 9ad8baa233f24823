namespace Avenida.Platform.Services.Ads;

/// <summary>One of the game's own ads the local network serves: what it says and its colours (0 to 255).</summary>
public sealed record HouseAd(string Title, string Line, (byte R, byte G, byte B) Background, (byte R, byte G, byte B) Accent)
{
    /// <summary>The showroom's vehicles, the prize wheel and the traffic demo, in the order they are served.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("Avenida Showroom", "Fifteen cars are waiting for you. Buy yours and hit the road!", (24, 46, 92), (255, 196, 40)),
        new("Casino Wheel", "Spin the prize wheel for money, fuel and chips!", (92, 20, 40), (255, 215, 90)),
        new("Traffic Demo", "A whole city of traffic, seen from the sky.", (18, 70, 48), (120, 235, 160)),
    ];
}
