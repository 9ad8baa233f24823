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

    /// <summary>Overrides the scene's limit on vehicles, when set.</summary>
    public float? MaxCars { get; init; }

    /// <summary>Prints the pose hash every this many seconds (0: never), to find where two runs part.</summary>
    public int TraceEvery { get; init; }

    /// <summary>Prints every contact between two traffic vehicles as it begins: when, where, and how each was going.</summary>
    public bool ShowContacts { get; init; }

    /// <summary>Casts all the vehicles' sensor rays in one batch (true) or each vehicle's one by one.</summary>
    public bool Batched { get; init; } = true;

    /// <summary>Takes the player's parked vehicle off the road, so that the traffic alone is measured.</summary>
    public bool WithoutPlayer { get; init; } = true;

    /// <summary>Called after every step with the running game (the step-by-step comparison of <see cref="Divergence"/>).</summary>
    public Action<Platform.Core.Game>? AfterStep { get; init; }

    /// <summary>Thread counts to run, a process each, and compare step by step (<see cref="Divergence"/>), instead of one soak.</summary>
    public IReadOnlyList<int>? Compare { get; init; }

    /// <summary>The file a comparison's run writes its steps' signatures to; set by <see cref="Divergence"/> for its own processes.</summary>
    public string? Signatures { get; init; }

    /// <summary>The step whose full description (and the one before's) a comparison's run writes beside its signatures; 0 for none.</summary>
    public int DescribeAt { get; init; }
}
