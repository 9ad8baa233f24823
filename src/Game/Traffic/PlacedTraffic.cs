using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>
/// The first traffic of a scene, placed on its lanes as the scene loads, so the streets are busy
/// from the first frame instead of filling one vehicle a spawner every 10 seconds. It places
/// <see cref="Count"/> vehicles (never more than the scene's <see cref="Options.MaxCars"/> leaves
/// room for), on stretches of lane clear of junctions, stop marks, lights and spawners, at least
/// <see cref="Spacing"/> metres apart on a lane, a share of them near <see cref="Around"/> (the
/// player's start) but none on it; each joins the scene's <see cref="Options.Cars"/>, so the
/// spawners then keep the count up to the limit. Where each goes is drawn from the game's seeded
/// chance; the templates are drawn as the spawners draw theirs, the first twice as often.
/// </summary>
public sealed class PlacedTraffic : Component
{
    /// <summary>The vehicle templates; each carries an <see cref="AICarController"/> on its root.</summary>
    public SceneObject?[] Cars = [];

    /// <summary>Vehicles placed at load.</summary>
    public int Count = 100;

    /// <summary>The least distance in metres between two vehicles placed on one lane.</summary>
    public float Spacing = 30f;

    /// <summary>Height of a vehicle's origin above its lane's points, in metres (where the spawners stand theirs).</summary>
    public float Height = 0.6f;

    /// <summary>Where the player starts: <see cref="AroundShare"/> of the vehicles go within <see cref="AroundRadius"/> metres of it, none within <see cref="Clear"/>.</summary>
    public Transform? Around;

    public float AroundRadius = 200f;

    public float AroundShare = 0.25f;

    public float Clear = 20f;

    /// <summary>How far in metres a placed vehicle stays from a junction's lights, a stop mark, a crossing point and a spawner.</summary>
    public float KeepOff = 15f;

    /// <summary>The least distance in metres between two vehicles placed on any lanes.</summary>
    private const float Apart = 7f;

    /// <summary>The vehicles placed, in the order they were placed.</summary>
    public List<SceneObject> Placed { get; } = [];

    protected override void Start()
    {
        var options = Game.Scenes.FindFirst<Options>();
        if (options is null || Cars.Length == 0 || Cars.Any(c => c?.GetComponent<AICarController>() is null))
        {
            Game.Log.Error($"The traffic placed at '{SceneObject.Path}' places nothing: it needs the scene's Options and templates in Cars that each carry an AICarController.");
            return;
        }

        var room = (int)Math.Min(Count, Math.Floor(options.MaxCars) - options.Cars.Count);
        var spots = Spots();
        Shuffle(spots);
        var near = Around?.Position;
        var byLane = new Dictionary<Trovo_Path, List<Vector3>>();
        var aroundWanted = near is null ? 0 : (int)MathF.Round(room * Math.Clamp(AroundShare, 0f, 1f));
        // Near the player first, for its share; then anywhere.
        foreach (var pass in (ReadOnlySpan<bool>)[true, false])
        {
            var wanted = pass ? aroundWanted : room;
            foreach (var (lane, index) in spots)
            {
                if (Placed.Count >= wanted) break;
                var at = lane.pathPoints[index].Transform.Position;
                if (pass && Vector3.Distance(at, near!.Value) > AroundRadius) continue;
                if (!byLane.TryGetValue(lane, out var taken)) byLane[lane] = taken = [];
                if (taken.Any(t => Vector3.Distance(t, at) < Spacing)) continue;
                // Nor side by side on the lane beside: on a curve their bodies' boxes would be placed overlapping.
                if (Placed.Any(p => Vector3.DistanceSquared(p.Transform.Position, at) < Apart * Apart)) continue;
                taken.Add(at);
                Place(options, lane, index);
            }
        }
    }

    private void Place(Options options, Trovo_Path lane, int index)
    {
        var points = lane.pathPoints;
        var at = points[index].Transform.Position;
        var next = (index + 1) % points.Count;
        var way = points[next].Transform.Position - at;
        way.Y = 0f;
        var r = Game.Random.Range(-1, Cars.Length);
        var car = Game.Instantiate(Cars[r >= 0 ? r : 0]!, at + new Vector3(0f, Height, 0f), Transform.LookRotation(Vector3.Normalize(way), Vector3.UnitY));
        var driver = car.GetComponent<AICarController>()!;
        driver.path = lane;
        // It stands on a point of its lane: it drives for the next one.
        driver.pathPoint = points[next];
        driver.CurrentPoint = next;
        options.Cars.Add(car);
        Placed.Add(car);
    }

    /// <summary>Every point of every lane where a vehicle may stand at load, in the lanes' order.</summary>
    private List<(Trovo_Path Lane, int Index)> Spots()
    {
        var keepOff = new List<Vector3>();
        foreach (var light in Game.Scenes.FindAll<Trovo_TrafficLights>()) keepOff.Add(light.Transform.Position);
        foreach (var spawner in Game.Scenes.FindAll<SpawnCars>()) keepOff.Add(spawner.Transform.Position);
        var lanes = Game.Scenes.FindAll<Trovo_Path>();
        foreach (var lane in lanes)
        {
            foreach (var point in lane.pathPoints)
            {
                if (point.Crossing || point.BrakeZone) keepOff.Add(point.Transform.Position);
            }
        }

        var spots = new List<(Trovo_Path, int)>();
        var start = Around?.Position;
        foreach (var lane in lanes)
        {
            var points = lane.pathPoints;
            for (var k = 0; k + 1 < points.Count; k++)
            {
                var at = points[k].Transform.Position;
                // A point with a speed limit slows the traffic for a junction or a corner; the stretch to the next point must be a plain one.
                if (points[k].MaxSpeed > 0 || points[k + 1].MaxSpeed > 0 || Vector3.Distance(at, points[k + 1].Transform.Position) > LaneAtlas.LongestStretch) continue;
                if (start is { } s && Vector3.Distance(at, s) < Clear) continue;
                if (keepOff.Any(p => Vector3.DistanceSquared(p, at) < KeepOff * KeepOff)) continue;
                spots.Add((lane, k));
            }
        }

        return spots;
    }

    private void Shuffle(List<(Trovo_Path, int)> spots)
    {
        for (var i = spots.Count - 1; i > 0; i--)
        {
            var j = Game.Random.Range(0, i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
    }
}
