using System.Globalization;
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

/// <summary>
/// Drives one traffic vehicle, a car or a motorcycle, on physics wheels. A path vehicle checks
/// twice a second whether it has reached its point, moves on to the next (the first after the
/// last), branches at crossings by chance and brakes before stop marks and points it is too fast
/// for; every frame it steers at its point and sets motor and brake torques, and after the
/// frame's updates its sensors look for obstacles. The steering, drive and sensors of all
/// vehicles run together, in <see cref="TrafficDrive"/> and <see cref="TrafficSensors"/>. Speeds in km/h, squared distances in square
/// metres, angles in degrees, torques in newton metres.
/// </summary>
[RequireComponent(typeof(RigidBody))]
public sealed partial class AICarController : Component
{
    /// <summary>Seconds between path queries.</summary>
    public const float QueryPeriod = 0.5f;

    /// <summary>The squared distance (m²) within which a new vehicle's point search takes a later point over an earlier one.</summary>
    public const float SearchBound = 60f;

    public const string SpawnTag = "SpawnAI";

    public RigidBody? rigidbody;
    public AIType aiType = AIType.Path;
    public VehicleType vehicleType = VehicleType.Car;

    /// <summary>Top speed, km/h.</summary>
    public float MaxSpeed = 150f;

    /// <summary>Motor torque of each driven wheel.</summary>
    public float MaxTorque = 50f;

    /// <summary>Extra forward acceleration factor of the body push.</summary>
    public float Aceleration = 0.1f;

    /// <summary>Current speed, km/h, truncated; written every physics step.</summary>
    public int Speed;

    /// <summary>Steer angle at full lock, degrees; above 0.</summary>
    public float MaxSteer;

    /// <summary>Brake torque of each braked wheel when braking, and the base of the sensors' braking.</summary>
    public float decellarationSpeed = 10f;

    /// <summary>Marker directly under the vehicle whose local position becomes the body's centre of mass.</summary>
    public Transform? CenterOfMass;

    /// <summary>Yaw assist factor of the motorcycle stabilizer; fixed.</summary>
    public float MotorcycleSpin { get; } = 0.5f;

    public List<Wheel> wheels = [];
    public Trovo_Path? path;

    /// <summary>The point being driven to; when empty the next query searches one.</summary>
    public Trovo_PathPoint? pathPoint;

    /// <summary>Index of the point being driven to in <see cref="path"/>'s list.</summary>
    public int CurrentPoint;

    /// <summary>Arrival and brake threshold, compared with the squared distance to the point (m²).</summary>
    public float DistanceToPoint = 25f;

    public Transform? FollowTarget;

    /// <summary>The layers the obstacle sensors see.</summary>
    public LayerMask ObjstacleLayer;

    public Sensors? sensors = new();

    /// <summary>Brake request of the path logic; cleared only on arrival at a point.</summary>
    public bool Brake;

    /// <summary>Squared distance to the point at the last query.</summary>
    public float lastDistance;

    /// <summary>A crossing jump is armed.</summary>
    public bool inCrossing;

    /// <summary>The index drawn by the latest crossing roll.</summary>
    public int crossingRandom;

    public Trovo_PathCrossing? currentCrossing;

    /// <summary>The steer angle set this frame, degrees.</summary>
    public float newSteer;

    /// <summary>Set while the obstacle sensors brake.</summary>
    public bool sensorBraking;

    /// <summary>Set while the vehicle is too close to the vehicle it follows on its way (<see cref="TrafficLeaders"/>): the drive brakes as for its own brake request.</summary>
    public bool leaderHold;

    /// <summary>Set while the vehicle stands for what its sensors see (<see cref="TrafficLeaders"/>): the drive holds its brakes, so it does not creep.</summary>
    public bool standstillHold;

    /// <summary>Set while the vehicle waits for a red light its sensors braked for (<see cref="TrafficLeaders"/>): held until that light is green or the vehicle is past it.</summary>
    public bool lightHold;

    /// <summary>Set when a reference the vehicle cannot drive without is missing: it then only holds its brakes.</summary>
    private bool halted;

    private bool started;
    private TrafficDrive? driveSystem;
    private TrafficSensors? sensorSystem;
    private LaneChanges? laneChanges;
    private TrafficLeaders? leaders;

    /// <summary>Where the vehicle steers while it changes lane, instead of at its point; set by <see cref="LaneChanges"/>.</summary>
    internal Vector3? LaneChangeTarget { get; set; }

    /// <summary>The standing obstacle the vehicle steers round while it changes lane: its sensors pass over it; set by <see cref="LaneChanges"/>.</summary>
    internal SceneObject? Passing { get; set; }

    /// <summary>Whether a hold of the game's own beside the path's brake request holds the vehicle back this frame.</summary>
    internal bool Held => leaderHold || standstillHold || lightHold || junctionHold;

    /// <summary>Whether the vehicle drives and senses: it has started, is switched on and has what it needs to drive.</summary>
    internal bool Drives => !halted && started && IsActiveAndEnabled;

    protected override void Start()
    {
        rigidbody = GetComponent<RigidBody>();
        var missing = MissingReference();
        if (missing is not null)
        {
            Halt(missing);
            return;
        }

        rigidbody!.CenterOfMass = CenterOfMass!.LocalPosition;
        if (aiType == AIType.Path) InvokeRepeating(nameof(GetPath), 0f, QueryPeriod);

        // The driving of all vehicles runs together each physics step and before the frame's
        // updates, and their sensors together after them.
        started = true;
        driveSystem = TrafficDrive.Of(Game);
        driveSystem.Join(this);
        sensorSystem = TrafficSensors.Of(Game);
        sensorSystem.Join(this);
        // After the sensors: each vehicle keeps its distance from the one it follows on its way, and stays at rest where it stopped.
        leaders = TrafficLeaders.Of(Game);
        leaders.Join(this);
        // After the sensors: a vehicle held behind something standing in its lane goes round it.
        laneChanges = LaneChanges.Of(Game);
        laneChanges.Join(this);
    }

    protected override void OnDestroy()
    {
        driveSystem?.Leave(this);
        sensorSystem?.Leave(this);
        leaders?.Leave(this);
        laneChanges?.Leave(this);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == SpawnTag && other.GetComponent<SpawnCars>() is { } spawner) spawner.CarInPosition = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == SpawnTag && other.GetComponent<SpawnCars>() is { } spawner) spawner.CarInPosition = false;
    }

    /// <summary>The path query, twice a second: arrival, the crossing ahead, and the brake request.</summary>
    private void GetPath()
    {
        if (halted) return;
        if (path!.pathPoints.Count == 0)
        {
            Halt($"a point on its path '{path.SceneObject.Path}'");
            return;
        }

        if (pathPoint is null)
        {
            FindPath();
            return;
        }

        var points = path.pathPoints;
        var n = points.Count;
        var c = CurrentPoint;
        lastDistance = Vector3.DistanceSquared(pathPoint.Transform.Position, Transform.Position);

        // The crossing two points ahead (one, near the end of the list) is decided before the vehicle gets there.
        var ahead = c + 2 < n ? points[c + 2] : c + 1 < n ? points[c + 1] : null;
        if (ahead is { Crossing: true, crossingScript: { } crossing } && crossing != currentCrossing) Roll(crossing);

        var point = pathPoint;
        var arrived = lastDistance <= DistanceToPoint * point.DistanceMultiple
            && !point.BrakeZone
            && (point.MaxSpeed == 0 || Speed <= point.MaxSpeed);
        if (arrived)
        {
            Brake = false;
            if (!(inCrossing && point.Crossing && currentCrossing == point.crossingScript && Jump(currentCrossing!))) Advance();
            return;
        }

        if (lastDistance <= DistanceToPoint && (point.BrakeZone || (point.MaxSpeed >= 1 && Speed > point.MaxSpeed))) Brake = true;
    }

    /// <summary>Draws the way on at a crossing ahead; a way onto another path arms the jump.</summary>
    private void Roll(Trovo_PathCrossing crossing)
    {
        crossingRandom = crossing.GetRandomIndex();
        if (crossingRandom < crossing.Points.Count && crossing.Points[crossingRandom] is { } target && target.PathParent != path)
        {
            currentCrossing = crossing;
            inCrossing = true;
        }

        Game.Log.Info(crossingRandom.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Turns onto the drawn way of the armed crossing. An index drawn at another crossing that is
    /// no entry of this one is drawn again here; a crossing with no ways, or a way that belongs to
    /// no path, leaves the vehicle on its own path (false).
    /// </summary>
    private bool Jump(Trovo_PathCrossing crossing)
    {
        var ways = crossing.Points;
        if (ways.Count == 0) return false;
        if (crossingRandom < 0 || crossingRandom >= ways.Count)
        {
            crossingRandom = crossing.GetRandomIndex();
            Game.Log.Info(crossingRandom.ToString(CultureInfo.InvariantCulture));
        }

        var target = ways[crossingRandom];
        if (target is null || target.PathParent is not { } next) return false;
        var index = next.pathPoints.IndexOf(target);
        if (index < 0) return false;
        Game.Log.Info(target.SceneObject.Name);
        path = next;
        pathPoint = target;
        CurrentPoint = index;
        return true;
    }

    private void Advance()
    {
        var points = path!.pathPoints;
        CurrentPoint = CurrentPoint + 1 < points.Count ? CurrentPoint + 1 : 0;
        pathPoint = points[CurrentPoint];
    }

    /// <summary>
    /// The first query's search: the first point seeds it, then every later point closer than the
    /// fixed bound takes over, so the last such point in list order wins.
    /// </summary>
    private void FindPath()
    {
        var points = path!.pathPoints;
        var here = Transform.Position;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.DistanceSquared(points[i].Transform.Position, here);
            if (lastDistance == 0f)
            {
                lastDistance = d;
                pathPoint = points[i];
            }
            else if (d < SearchBound)
            {
                lastDistance = d;
                pathPoint = points[i];
                CurrentPoint = i;
            }
        }
    }

    /// <summary>The first reference this vehicle cannot drive without that is missing, or null.</summary>
    private string? MissingReference()
    {
        if (rigidbody is null) return "a rigid body";
        if (CenterOfMass is null) return "its CenterOfMass";
        if (sensors is null) return "its sensors";
        if (wheels.Count == 0 || (vehicleType == VehicleType.Motorcycle && wheels.Count < 2)) return vehicleType == VehicleType.Motorcycle ? "two wheels" : "wheels";
        if (wheels.Any(w => w is null || w.WCollider is null)) return "a WCollider on every wheel";
        if (!(MaxSteer > 0f)) return "a MaxSteer above 0";
        if (path is null) return "a path";
        if (aiType == AIType.FollowTarget && FollowTarget is null) return "a FollowTarget";
        return null;
    }

    /// <summary>Says once what is missing, then holds the vehicle where it is.</summary>
    private void Halt(string missing)
    {
        halted = true;
        CancelInvoke();
        Game.Log.Error($"The traffic vehicle '{SceneObject.Path}' cannot drive without {missing}; it stands still.");
        foreach (var wheel in wheels)
        {
            if (wheel?.WCollider is not { } collider) continue;
            collider.MotorTorque = 0f;
            collider.BrakeTorque = Math.Max(decellarationSpeed, 1000f);
        }
    }
}
