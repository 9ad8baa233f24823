namespace Avenida.Tools.TrafficSoak;

/// <summary>How a soak runs: which scene, how long in game seconds, the seed of the game's chance, and the physics' threads.</summary>
public sealed record SoakOptions
{
    public string Scene { get; init; } = "City";

    /// <summary>The assets folder holding the scene; the repository's when null.</summary>
    public string? Assets { get; init; }

    public float Seconds { get; init; } = 3600f;

    public int Seed { get; init; } = 1;

    /// <summary>Threads of the physics' worker pool; 1 steps the world on one thread.</summary>
    public int Threads { get; init; } = 8;

    /// <summary>Takes the player's parked vehicle off the road, so that the traffic alone is measured.</summary>
    public bool WithoutPlayer { get; init; } = true;
}
