using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Traffic going round what stands in its lane. A vehicle whose sensors hold it behind something
/// standing that is neither a light nor another vehicle waiting in a queue (a parked car, the
/// player's, a vehicle that stands for nothing) is held a little way back from it; after
/// <see cref="HoldSeconds"/> it steers into the free lane beside it that goes the same way, passes
/// the obstacle (its sensors pass over that one thing, and see everything else as ever) and
/// steers back into its own lane where there is room before the next junction. Without a free
/// lane beside, or near a junction, it waits as it did. Runs after the sensors, on the main
/// thread, vehicle by vehicle in the order they started.
/// </summary>
public sealed class LaneChanges : ISimulationSystem
{
    /// <summary>Seconds a vehicle stands behind an obstacle before it goes round it.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>A vehicle behind a standing obstacle is held from creeping closer than this, in metres, so it has room to steer out.</summary>
    public const float KeepBack = 8f;

    /// <summary>Below this, in km/h, a vehicle stands; an obstacle's body slower than <see cref="StillSpeed"/> m/s stands.</summary>
    public const int StandingSpeed = 2;

    public const float StillSpeed = 0.5f;

    /// <summary>Metres ahead along the lane steered into that a vehicle changing lane aims at, and more for each metre a second.</summary>
    private const float AimAhead = 4f;

    private const float AimPerSpeed = 0.4f;

    /// <summary>Metres behind and beyond the obstacle a lane must be clear, and the room there must be before its next junction.</summary>
    private const float ClearBehind = 15f;

    private const float ClearBeyond = 8f;

    /// <summary>How close, in metres and in the cosine of its heading, a vehicle is to a lane's line when it is in the lane.</summary>
    private const float InLane = 0.4f;

    private const float Aligned = 0.995f;

    /// <summary>Seconds each phase may take before the vehicle gives up and drives its lane as it is.</summary>
    private const float OutTime = 15f;

    private const float AlongsideTime = 30f;

    private readonly Game game;
    private readonly List<AICarController> vehicles = [];
    private readonly Dictionary<AICarController, LaneChange> changes = [];
    private readonly List<BoxCollider> boxes = [];
    private LaneAtlas? atlas;

    private LaneChanges(Game game) => this.game = game;

    /// <summary>The game's lane changes; a game built without the game's catalog (a test's code scenes) registers them as declared when the first vehicle asks.</summary>
    public static LaneChanges Of(Game game) =>
        game.Systems.Find<LaneChanges>() ?? (LaneChanges)game.Systems.Register(GameSystems.LaneChanges);

    internal static LaneChanges Create(Game game) => new(game);

    public void Join(AICarController vehicle)
    {
        if (changes.ContainsKey(vehicle)) return;
        vehicles.Add(vehicle);
        changes[vehicle] = new LaneChange();
    }

    public void Leave(AICarController vehicle)
    {
        vehicles.Remove(vehicle);
        changes.Remove(vehicle);
    }

    /// <summary>Where a vehicle is in going round an obstacle; null for a vehicle that has not started.</summary>
    public LaneChange? Of(AICarController vehicle) => changes.GetValueOrDefault(vehicle);

    public void Run(SystemPoint point)
    {
        var now = game.Time.GameTime;
        var dt = game.Time.DeltaTime;
        foreach (var car in vehicles)
        {
            if (!car.Drives || car.aiType != AICarController.AIType.Path || car.path is null) continue;
            var change = changes[car];
            switch (change.Phase)
            {
                case LaneChangePhase.None:
                    Watch(car, change, now);
                    break;
                case LaneChangePhase.Behind:
                    Wait(car, change, now, dt);
                    break;
                case LaneChangePhase.Out:
                    SteerOut(car, change, now);
                    break;
                case LaneChangePhase.Alongside:
                    Pass(car, change, now);
                    break;
                case LaneChangePhase.Back:
                    SteerBack(car, change, now);
                    break;
            }
        }
    }

    /// <summary>A vehicle braking for something standing starts to wait behind it, held from creeping close.</summary>
    private void Watch(AICarController car, LaneChange change, float now)
    {
        if (!car.sensorBraking || car.Brake || car.HeldByLight) return;
        if (StandingObstacle(car, out var obstacle, out var near) is not { } root) return;
        change.Phase = LaneChangePhase.Behind;
        change.Obstacle = root;
        change.ObstacleAt = root.Transform.Position;
        change.Near = near;
        change.Way = Ground(car.Transform.Forward);
        change.Length = LengthOf(root, obstacle!, near, change.Way, boxes);
        change.Stood = 0f;
        change.Since = now;
        change.NextLook = now;
    }

    /// <summary>Behind the obstacle: held back from it, and after a while round it, while it stands and nothing else holds the vehicle.</summary>
    private void Wait(AICarController car, LaneChange change, float now, float dt)
    {
        if (!Stands(change) || car.Brake || car.HeldByLight || SeesOther(car, change.Obstacle!) || Waits(change.Obstacle!))
        {
            Finish(car, change);
            return;
        }

        var gap = Vector3.Dot(change.Near - Front(car), change.Way);
        if (gap <= KeepBack) Hold(car);
        change.Stood = car.Speed < StandingSpeed ? change.Stood + dt : 0f;
        if (change.Stood < HoldSeconds || now < change.NextLook) return;
        change.NextLook = now + AICarController.QueryPeriod;
        TryOut(car, change, now);
    }

    private void TryOut(AICarController car, LaneChange change, float now)
    {
        atlas ??= new LaneAtlas(game.Scenes.FindAll<Trovo_Path>());
        var here = car.Transform.Position;
        // Metres from the vehicle to the obstacle's far end: the lane beside must be clear past it, and run on that far before its junction.
        var beyond = Vector3.Dot(change.Near - here, change.Way) + change.Length + ClearBeyond;
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            if (atlas.Beside(car.path!, here, change.Way, side) is not { } spot) continue;
            if (LaneAtlas.ToCrossing(spot, beyond) < beyond) continue;
            if (!Clear(car, spot, change.Way, ClearBehind, beyond, change.Obstacle)) continue;
            change.From = car.path;
            change.To = spot.Lane;
            change.Index = spot.Index;
            change.Phase = LaneChangePhase.Out;
            change.Since = now;
            change.Changes++;
            Switch(car, spot);
            car.Passing = change.Obstacle;
            return;
        }
    }

    /// <summary>Steering into the lane beside until the vehicle runs along it.</summary>
    private static void SteerOut(AICarController car, LaneChange change, float now)
    {
        if (!Stands(change) || Past(car, change, 0f)) car.Passing = null;
        if (car.path != change.To || now - change.Since > OutTime)
        {
            Finish(car, change);
            return;
        }

        if (!Steer(car, change)) return;
        change.Phase = LaneChangePhase.Alongside;
        change.Since = now;
    }

    /// <summary>Alongside the obstacle: once past it, back into the lane it left if that is clear and runs on before its junction.</summary>
    private void Pass(AICarController car, LaneChange change, float now)
    {
        var gone = !Stands(change);
        if (gone || Past(car, change, 0f)) car.Passing = null;
        if (car.path != change.To || now - change.Since > AlongsideTime)
        {
            Finish(car, change);
            return;
        }

        var here = car.Transform.Position;
        var ahead = LaneAtlas.Project(car.path!, change.Index, here);
        change.Index = ahead.Index;
        // A junction comes first: the vehicle drives on in the lane it is in.
        if (LaneAtlas.ToCrossing(ahead, 2f * ClearBehind) < 2f * ClearBehind)
        {
            Finish(car, change);
            return;
        }

        if (!gone && !Past(car, change, CarLength(car))) return;
        if (now < change.NextLook) return;
        change.NextLook = now + AICarController.QueryPeriod;
        atlas ??= new LaneAtlas(game.Scenes.FindAll<Trovo_Path>());
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            if (atlas.Beside(car.path!, here, Ground(car.Transform.Forward), side) is not { Lane: var lane } spot || lane != change.From) continue;
            if (LaneAtlas.ToCrossing(spot, 2f * ClearBehind) < 2f * ClearBehind) continue;
            if (!Clear(car, spot, Ground(car.Transform.Forward), ClearBehind / 2f, ClearBehind, change.Obstacle)) continue;
            change.To = lane;
            change.Index = spot.Index;
            change.Phase = LaneChangePhase.Back;
            change.Since = now;
            change.Returns++;
            Switch(car, spot);
            return;
        }
    }

    private static void SteerBack(AICarController car, LaneChange change, float now)
    {
        if (car.path != change.To || now - change.Since > OutTime || Steer(car, change)) Finish(car, change);
    }

    /// <summary>Puts the vehicle on a lane from the spot beside it: it heads for the lane's first point past where it aims.</summary>
    private static void Switch(AICarController car, LaneAtlas.Spot spot)
    {
        var (aim, next) = LaneAtlas.Along(spot, Aim(car));
        car.path = spot.Lane;
        car.CurrentPoint = next;
        car.pathPoint = spot.Lane.pathPoints[next];
        car.LaneChangeTarget = aim;
        // A brake request was for the point left behind: kept, it would hold the vehicle short of one it never reaches.
        car.Brake = false;
    }

    /// <summary>Moves the point the vehicle steers at along the lane it goes to; true (and steering at its points again) once it runs along the lane.</summary>
    private static bool Steer(AICarController car, LaneChange change)
    {
        var t = car.Transform;
        var spot = LaneAtlas.Project(change.To!, change.Index, t.Position);
        change.Index = spot.Index;
        var (aim, _) = LaneAtlas.Along(spot, Aim(car));
        var (on, _) = LaneAtlas.Along(spot, 0f);
        var points = change.To!.pathPoints;
        var way = Ground(points[(spot.Index + 1) % points.Count].Transform.Position - points[spot.Index].Transform.Position);
        var off = Vector2.Distance(new Vector2(on.X, on.Z), new Vector2(t.Position.X, t.Position.Z));
        if (off < InLane && Vector3.Dot(Ground(t.Forward), way) > Aligned)
        {
            car.LaneChangeTarget = null;
            // On its points again: the first one well ahead, so the vehicle does not turn back for one beside it.
            var (_, past) = LaneAtlas.Along(spot, 7f);
            car.CurrentPoint = past;
            car.pathPoint = points[past];
            car.Brake = false;
            return true;
        }

        car.LaneChangeTarget = aim;
        return false;
    }

    private static void Finish(AICarController car, LaneChange change)
    {
        car.LaneChangeTarget = null;
        car.Passing = null;
        change.Phase = LaneChangePhase.None;
        change.Obstacle = null;
        change.Stood = 0f;
    }

    /// <summary>
    /// What the vehicle's sensors brake for, when it is one standing thing that is no light and no
    /// vehicle waiting itself: a traffic vehicle that stands for nothing, or anything else whose body
    /// is still. Its root object, the collider seen and where the nearest ray met it.
    /// </summary>
    private static SceneObject? StandingObstacle(AICarController car, out Collider? seen, out Vector3 near)
    {
        SceneObject? root = null;
        seen = null;
        near = default;
        var nearest = float.MaxValue;
        var front = Front(car);
        for (var i = 0; i < AICarController.RayCount; i++)
        {
            if (car.SensedObstacle(i, out var point) is not { } hit) continue;
            if (!Standing(hit, out var owner)) return null;
            if (root is not null && owner != root) return null;
            root = owner;
            var d = Vector3.DistanceSquared(point, front);
            if (d >= nearest) continue;
            nearest = d;
            seen = hit;
            near = point;
        }

        return root;
    }

    /// <summary>Whether the sensors brake for anything but the obstacle: then the vehicle waits for that.</summary>
    private static bool SeesOther(AICarController car, SceneObject obstacle)
    {
        for (var i = 0; i < AICarController.RayCount; i++)
        {
            if (car.SensedObstacle(i, out _) is not { } hit) continue;
            if (!Standing(hit, out var owner) || owner != obstacle) return true;
        }

        return false;
    }

    /// <summary>Whether a collider the sensors braked for stands for nothing: no light, no moving body, no vehicle that waits itself.</summary>
    private static bool Standing(Collider hit, out SceneObject owner)
    {
        owner = hit.AttachedRigidBody?.SceneObject ?? hit.SceneObject;
        if (hit.GetComponent<Trovo_TrafficLights>() is not null) return false;
        var other = hit.GetComponent<CarDetect>()?.car ?? hit.GetComponentInParent<AICarController>();
        if (other is not null)
        {
            owner = other.SceneObject;
            // A vehicle that brakes or is held stands in a queue, at a light or at a junction: the one behind waits with it.
            if (other.Drives && (other.Speed >= StandingSpeed || other.sensorBraking || other.Brake || other.Held || other.HeldByLight)) return false;
            return other.rigidbody is not { } b || b.Velocity.Length() < StillSpeed;
        }

        return hit.AttachedRigidBody is not { } body || body.Velocity.Length() < StillSpeed;
    }

    /// <summary>Whether the obstacle is a traffic vehicle that now waits itself, at a light or in a queue: the one behind waits with it.</summary>
    private static bool Waits(SceneObject obstacle) =>
        obstacle.GetComponent<AICarController>() is { } other && other.Drives && (other.sensorBraking || other.Brake || other.Held || other.HeldByLight);

    /// <summary>Whether the obstacle is still there, where the vehicle met it.</summary>
    private static bool Stands(LaneChange change) =>
        change.Obstacle is { IsAlive: true, ActiveInHierarchy: true } o && Vector3.DistanceSquared(o.Transform.Position, change.ObstacleAt) < 0.25f
        && (o.GetComponent<RigidBody>() is not { } body || body.Velocity.Length() < StillSpeed);

    /// <summary>Whether the vehicle's rear (its front, for a margin of 0) is <paramref name="margin"/> metres past the obstacle's far end.</summary>
    private static bool Past(AICarController car, LaneChange change, float margin) =>
        Vector3.Dot(Front(car) - change.Near, change.Way) > change.Length + margin;

    /// <summary>
    /// Whether the lane from a spot is free from <paramref name="behind"/> metres back to <paramref name="ahead"/>
    /// metres on: no traffic vehicle in it (a moving one counts further back, by its speed), and nothing the
    /// vehicle's sensors would brake for on three lines along it.
    /// </summary>
    private bool Clear(AICarController car, LaneAtlas.Spot spot, Vector3 way, float behind, float ahead, SceneObject? obstacle)
    {
        var (centre, _) = LaneAtlas.Along(spot, 0f);
        centre.Y = car.Transform.Position.Y;
        var right = new Vector3(way.Z, 0f, -way.X);
        foreach (var other in vehicles)
        {
            if (other == car || other.SceneObject == obstacle || !other.IsAlive || !other.SceneObject.ActiveInHierarchy) continue;
            var d = other.Transform.Position - centre;
            var along = Vector3.Dot(d, way);
            var speed = other.rigidbody is { } b ? Vector3.Dot(b.Velocity, way) : 0f;
            if (along > ahead || along < -behind - (Math.Max(0f, speed) * 2f)) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) < 2.2f) return false;
        }

        var physics = game.Physics;
        var start = centre - (way * behind);
        foreach (var offset in (ReadOnlySpan<float>)[0f, -0.8f, 0.8f])
        {
            if (!physics.Raycast(start + (right * offset), way, behind + ahead, car.ObjstacleLayer, out var hit)) continue;
            var owner = hit.Collider.AttachedRigidBody?.SceneObject ?? hit.Collider.SceneObject;
            if (owner != obstacle && owner != car.SceneObject) return false;
        }

        return true;
    }

    /// <summary>
    /// Where the sensors no longer see the obstacle (a standing vehicle's rays are short), brakes
    /// the vehicle as they would, and at a standstill with its plain brake torque, so that it does
    /// not creep up to it; while they see it, their braking stands as it is.
    /// </summary>
    private static void Hold(AICarController car)
    {
        if (car.sensorBraking) return;
        var v = car.rigidbody!.Velocity.Length();
        car.AvoidBrake(car.Speed < 1 ? 1f : Math.Max(1f, 10f * (v + 0.1f)));
    }

    /// <summary>Metres along the lane's way from the obstacle's near end, as the sensors met it, to its far end.</summary>
    private static float LengthOf(SceneObject root, Collider seen, Vector3 near, Vector3 way, List<BoxCollider> boxes)
    {
        var far = 0f;
        // A body's colliders all hang below it; a collider without one stands alone.
        ((Component?)root.GetComponent<RigidBody>() ?? seen).GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            if (box.IsTrigger) continue;
            var t = box.Transform;
            var half = box.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                far = Math.Max(far, Vector3.Dot(t.TransformPoint(local) - near, way));
            }
        }

        return far > 0f ? far : 5f;
    }

    private static float Aim(AICarController car) => AimAhead + (AimPerSpeed * car.rigidbody!.Velocity.Length());

    private static float CarLength(AICarController car) => 2f * Math.Max(1.5f, car.sensors?.FrontFroward_StartOffset ?? 2.5f);

    private static Vector3 Front(AICarController car) => car.Transform.Position + (car.Transform.Forward * (car.sensors?.FrontFroward_StartOffset ?? 0f));

    private static Vector3 Ground(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
