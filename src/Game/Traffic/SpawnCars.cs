using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

/// <summary>
/// Creates a traffic vehicle every 10 seconds at its own position and heading, from a template
/// chosen at random (the first twice as often as each other), and hands it <see cref="Path"/>;
/// it waits while a vehicle stands in its volume, or one comes up its lane too close to stop for
/// a new one (<see cref="TrafficLeaders.Coming"/>), and stops for good once the scene's
/// <see cref="Options.MaxCars"/> vehicles have been created. Its object bears the "SpawnAI" tag.
/// </summary>
[RequireComponent(typeof(BoxCollider))]
public sealed class SpawnCars : Component
{
    public const float Period = 10f;

    /// <summary>The vehicle templates; each carries an <see cref="AICarController"/> on its root.</summary>
    public SceneObject?[] Cars = [];

    public Trovo_Path? Path;

    /// <summary>The scene's traffic settings, found on start-up.</summary>
    public Options? op;

    public BoxCollider? collider;

    /// <summary>True while a traffic vehicle is inside the volume; the vehicles write it.</summary>
    public bool CarInPosition;

    // A spawner that cannot work says so once, not every 10 seconds.
    private bool refused;

    /// <summary>Creates at most one vehicle.</summary>
    public void Spawn()
    {
        if (refused) return;
        if (Problem() is { } problem)
        {
            refused = true;
            Game.Log.Error($"The spawner '{SceneObject.Path}' spawns nothing: {problem}.");
            return;
        }

        var options = op!;
        if (!(options.MaxCars >= options.Cars.Count + 1f) || CarInPosition) return;

        // Nor in front of a vehicle coming up its lane too close to stop for the new one: it waits for the next round.
        if (Path is not null && Game.Systems.Find<TrafficLeaders>() is { } leaders && leaders.Coming(Path, Transform.Position)) return;
        var r = Game.Random.Range(-1, Cars.Length);
        var template = Cars[r >= 0 ? r : 0]!;
        var car = Game.Instantiate(template, Transform.Position, Transform.Rotation);
        car.GetComponent<AICarController>()!.path = Path;
        options.Cars.Add(car);
    }

    protected override void Start()
    {
        op = Game.Scenes.FindFirst<Options>();
        collider = GetComponent<BoxCollider>()!;
        collider.IsTrigger = true;
        InvokeRepeating(nameof(Spawn), 0f, Period);
    }

    private string? Problem()
    {
        if (op is null || !op.IsAlive) return "the scene has no Options";
        if (Cars.Length == 0) return "it has no vehicle templates in Cars";
        for (var i = 0; i < Cars.Length; i++)
        {
            if (Cars[i] is null) return $"Cars[{i}] is empty";
            if (Cars[i]!.GetComponent<AICarController>() is null) return $"the template '{Cars[i]!.Name}' (Cars[{i}]) has no AICarController";
        }

        return null;
    }
}
