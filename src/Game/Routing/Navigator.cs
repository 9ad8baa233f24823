using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;

namespace Avenida.Game.Routing;

/// <summary>
/// The player's destination and the way there: the shortest route along the lanes the player may
/// drive (<see cref="LaneGraph"/>), from where the vehicle is and the way it faces, worked out
/// again every <see cref="Period"/> seconds so it follows the player who takes another way. A
/// beacon stands at the destination. The map, the minimap and the HUD's guide read the route here;
/// the map's choices, the jobs and the fares set the destination.
/// </summary>
public sealed class Navigator : Component
{
    /// <summary>The lanes: one object a lane, its points under it in driving order.</summary>
    public SceneObject? Lanes;

    /// <summary>Holds the vehicle the player drives.</summary>
    public SelectedVehicle? Vehicles;

    /// <summary>Stands at the destination while there is one; hidden otherwise.</summary>
    public SceneObject? Beacon;

    /// <summary>Seconds of game time between two routes.</summary>
    public float Period = 0.5f;

    /// <summary>Within this many metres of a place's destination the player has arrived, and the destination ends.</summary>
    public float ArriveRadius = 12f;

    /// <summary>Further than this from the route, in metres, the player has left it, and a new one is worked out from where the player is.</summary>
    public float OffRoute = 10f;

    /// <summary>How far along the route the player is looked for, in metres: a route that comes back past the player later is not where the player is now.</summary>
    private const float SearchAhead = 40f;

    private LaneGraph? graph;
    private float nextRoute;

    /// <summary>The lanes as a graph; built at start, or on first use.</summary>
    public LaneGraph? Graph => graph ??= Lanes is null ? null : LaneGraph.FromScene(Lanes);

    /// <summary>Where the player goes, or null.</summary>
    public Destination? Current { get; private set; }

    /// <summary>The way from the vehicle to <see cref="Current"/>: its first point is the vehicle, its last the destination. Null without a destination, or where no lane leads there.</summary>
    public LaneRoute? Route { get; private set; }

    /// <summary>Counts up whenever the destination changes, so a display can tell a new one from the same one moved.</summary>
    public int Version { get; private set; }

    /// <summary>The vehicle's body, or null while none is shown.</summary>
    public Transform? Vehicle => Vehicles?.Shown is { IsAlive: true } shown ? shown.Transform : null;

    /// <summary>Sets the destination and works out the way there at once.</summary>
    public void SetDestination(Destination destination)
    {
        Current = destination;
        Version++;
        Route = null;
        Reroute();
    }

    /// <summary>Ends the destination, whoever set it.</summary>
    public void Clear()
    {
        Current = null;
        Route = null;
        Version++;
        ShowBeacon();
    }

    /// <summary>Ends the destination if <paramref name="owner"/> set it; another's stays.</summary>
    public void Clear(object owner)
    {
        if (Current?.Owner == owner) Clear();
    }

    /// <summary>The way from the vehicle as it stands to <paramref name="target"/>, as <see cref="Route"/> gives it; null where there is none.</summary>
    public LaneRoute? RouteTo(Vector3 target)
    {
        if (Graph is not { } g || Vehicle is not { } body) return null;
        var entry = g.Entry(body.Position, body.Forward);
        if (entry < 0 || g.Route(entry, target) is not { } lanes) return null;
        Vector3[] points = [body.Position, .. lanes.Points, target];
        var metres = Vector3.Distance(body.Position, lanes.Points[0]) + lanes.Metres + Vector3.Distance(lanes.Points[^1], target);
        return new LaneRoute([.. lanes.Nodes], points, metres);
    }

    protected override void Start()
    {
        _ = Graph;
        ShowBeacon();
    }

    protected override void Update()
    {
        if (Current is not { } destination) return;
        if (destination.ClearOnArrival && Vehicle is { } body && Flat(body.Position - destination.Position).Length() <= ArriveRadius)
        {
            Clear();
            return;
        }

        if (Game.Time.GameTime >= nextRoute) Reroute();
    }

    private void Reroute()
    {
        nextRoute = Game.Time.GameTime + Math.Max(0.05f, Period);
        if (Current is not { } destination)
        {
            Route = null;
        }
        else
        {
            // A player on the route keeps it, from where the player now is: worked out afresh at a junction,
            // the way on would be straight across, the turn the route took being behind the vehicle by then.
            Route = (Route is { } route && Vehicle is { } body ? Follow(route, body.Position, body.Forward) : null) ?? RouteTo(destination.Position);
        }

        ShowBeacon();
    }

    /// <summary>The rest of <paramref name="route"/> from a vehicle at <paramref name="position"/>, or null when the vehicle has left it or faces against it.</summary>
    internal LaneRoute? Follow(LaneRoute route, Vector3 position, Vector3 forward)
    {
        var points = route.Points;
        var best = -1;
        var bestDistance = float.MaxValue;
        var along = 0f;
        var at = Vector3.Zero;
        // The first step runs from where the vehicle was when the route was made: not a piece of road to follow.
        for (var i = points.Length > 2 ? 2 : 1; i < points.Length && along <= SearchAhead; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            var ab = Flat(b - a);
            var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(Flat(position - a), ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            var q = Vector3.Lerp(a, b, t);
            var d = Flat(position - q).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                at = q;
            }

            along += ab.Length();
        }

        if (best < 0 || bestDistance > OffRoute) return null;
        var segment = Flat(points[best] - points[best - 1]);
        if (segment.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(segment), Vector2.Normalize(Flat(forward) + new Vector2(1e-6f))) < -0.3f) return null;

        Vector3[] rest = [position, at, .. points[best..]];
        var metres = 0f;
        for (var i = 1; i < rest.Length; i++) metres += Vector3.Distance(rest[i - 1], rest[i]);
        // The route's points are the vehicle, its lane points, then the destination: point k is node k - 1.
        var nodes = route.Nodes.Length == 0 ? route.Nodes : route.Nodes[Math.Clamp(best - 1, 0, route.Nodes.Length)..];
        return new LaneRoute(nodes, rest, metres);
    }

    private void ShowBeacon()
    {
        if (Beacon is null) return;
        Beacon.SetActive(Current is not null);
        if (Current is { } destination) Beacon.Transform.Position = destination.Position with { Y = Beacon.Transform.Position.Y };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
