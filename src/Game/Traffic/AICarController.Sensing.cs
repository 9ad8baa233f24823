using System.Numerics;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Traffic;

// The obstacle sensors: five rays ahead each frame, each hit judged by whose it is, and braking
// that grows frame by frame while something that matters is in the way. Aiming, casting and
// judging are apart so that the rays of every vehicle are cast together (TrafficSensors).
public sealed partial class AICarController
{
    /// <summary>Rays per vehicle: the middle, then the right corner angled and straight, then the left corner angled and straight.</summary>
    public const int RayCount = 5;

    // Kept for the development view: the last frame's rays and how far along each the hit that mattered lies (-1: none).
    private readonly RayQuery[] lastRays = new RayQuery[RayCount];
    private readonly float[] lastHits = new float[RayCount];

    // What each ray's hit that mattered was, for the lane changes to judge what holds the vehicle (null: nothing).
    private readonly Collider?[] lastObstacles = new Collider?[RayCount];

    // Working room for casting this vehicle's rays on its own, kept so a frame allocates nothing.
    private readonly RayQuery[] ownRays = new RayQuery[RayCount];
    private readonly RaycastHit[] ownHits = new RaycastHit[RayCount];

    /// <summary>True while a red light is among what the sensors brake for: the vehicle waits at a light, not in a jam.</summary>
    public bool HeldByLight { get; private set; }

    /// <summary>Casts this vehicle's five rays one by one and brakes for what they see.</summary>
    public void UpdateSensors()
    {
        AimSensors(ownRays);
        var physics = Game.Physics;
        for (var i = 0; i < RayCount; i++)
        {
            var ray = ownRays[i];
            ownHits[i] = physics.Raycast(ray.Origin, ray.Direction, ray.MaxDistance, ray.LayerMask, out var hit) ? hit : default;
        }

        JudgeSensors(ownRays, ownHits);
    }

    /// <summary>Writes this frame's five rays, in the order they are judged, against the vehicle's obstacle layers.</summary>
    public void AimSensors(Span<RayQuery> rays)
    {
        var s = sensors!;
        var v = rigidbody!.Velocity.Length();
        var t = Transform;
        var f = t.Forward;
        var r = t.Right;
        var length = s.SensorDistance * (v + 1f);
        var centre = t.Position + (f * s.FrontFroward_StartOffset);
        var right = centre + (r * s.FrontSide_StartOffset);
        var left = centre - (r * s.FrontSide_StartOffset);
        var mask = ObjstacleLayer;
        rays[0] = new RayQuery(centre, f, length, mask);
        rays[1] = new RayQuery(right, Unit(f + (r * s.FrontSide_Direction)), length, mask);
        rays[2] = new RayQuery(right, f, length, mask);
        rays[3] = new RayQuery(left, Unit(f - (r * s.FrontSide_Direction)), length, mask);
        rays[4] = new RayQuery(left, f, length, mask);
    }

    /// <summary>Judges the nearest hit of each of the five rays and brakes when at least one matters.</summary>
    public void JudgeSensors(ReadOnlySpan<RayQuery> rays, ReadOnlySpan<RaycastHit> hits)
    {
        var any = false;
        var light = false;
        for (var i = 0; i < RayCount; i++)
        {
            lastRays[i] = rays[i];
            var hit = hits[i];
            var isLight = false;
            var matters = hit.IsHit && Matters(hit.Collider, corner: i > 0, out isLight);
            lastHits[i] = matters ? hit.Distance : -1f;
            lastObstacles[i] = matters ? hit.Collider : null;
            any |= matters;
            light |= matters && isLight;
        }

        HeldByLight = light;
        var s = sensors!;
        if (any)
        {
            s.brakeSenivity = Speed < 1 ? 0f : s.brakeSenivity + 1f;
            var v = rigidbody!.Velocity.Length();
            AvoidBrake(s.brakeSenivity * (v + 0.1f));
        }
        else
        {
            sensorBraking = false;
            s.brakeSenivity = 0f;
        }
    }

    /// <summary>The collider ray <paramref name="ray"/> braked for in the last frame, and where the ray met it; null when it saw nothing that mattered.</summary>
    internal Collider? SensedObstacle(int ray, out Vector3 point)
    {
        var r = lastRays[ray];
        point = r.Origin + (r.Direction * Math.Max(0f, lastHits[ray]));
        return lastObstacles[ray];
    }

    /// <summary>Sensor braking of the given strength on every braked wheel; the motors are the drive step's.</summary>
    public void AvoidBrake(float amount)
    {
        sensorBraking = true;
        foreach (var wheel in wheels)
        {
            if (wheel.Brake) wheel.WCollider!.BrakeTorque = decellarationSpeed * amount;
        }
    }

    /// <summary>
    /// Whether a hit collider is an obstacle for this vehicle, and whether it is a light group.
    /// Another traffic vehicle matters when it drives this path or one this path watches (a corner
    /// ray, while a crossing is armed, sees every vehicle); a light group bound to a path matters to
    /// that path's vehicles only; anything else on the sensors' layers always matters. Each kind of
    /// component is looked for once a hit: at a thousand vehicles these lookups run a thousand
    /// times a frame.
    /// </summary>
    private bool Matters(Collider hit, bool corner, out bool isLight)
    {
        isLight = false;
        // The standing obstacle this vehicle is steering round into the lane beside it, while it does (LaneChanges).
        if (Passing is { } passing && (hit.AttachedRigidBody?.SceneObject ?? hit.SceneObject) == passing) return false;
        // Through a junction and out of it, a vehicle passes the ones waiting at its stop lines in the other lanes (JunctionTraffic).
        if ((passage?.Granted == true || passage?.Leaving is not null) && hit.GetComponentInParent<AICarController>() is { } waiter && (PassesWaiting(waiter) || GoesFirst(waiter))) return false;
        if (!(corner && inCrossing) && hit.GetComponent<CarDetect>() is { } detect)
        {
            // Without its own path a vehicle cannot tell whose another is: it brakes for it.
            if (path is null) return true;
            var other = detect.car ?? hit.GetComponentInParent<AICarController>();
            if (other?.path is { } otherPath && path.pathsDetect.Contains(otherPath)) return true;
            var owner = detect.car is null ? other : hit.GetComponentInParent<AICarController>();
            return owner?.path == path;
        }

        var light = hit.GetComponent<Trovo_TrafficLights>();
        isLight = light is not null;
        if (light is { OnlyFor_NotNecessary: { } boundTo }) return boundTo == path;
        return true;
    }

    private static Vector3 Unit(Vector3 v) => Vector3.Normalize(v);

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        for (var i = 0; i < RayCount; i++)
        {
            var ray = lastRays[i];
            if (ray.MaxDistance <= 0f) continue;
            gizmos.Color = Color.Blue;
            gizmos.DrawRay(ray.Origin, ray.Direction * ray.MaxDistance);
            if (lastHits[i] < 0f) continue;
            gizmos.Color = Color.Red;
            gizmos.DrawLine(ray.Origin, ray.Origin + (ray.Direction * lastHits[i]));
        }
    }
}
