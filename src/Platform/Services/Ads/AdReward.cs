namespace Avenida.Platform.Services.Ads;

/// <summary>The reward the ad network says the player earned: a kind ("coins") and an amount.</summary>
public sealed record AdReward(string Type, double Amount);
