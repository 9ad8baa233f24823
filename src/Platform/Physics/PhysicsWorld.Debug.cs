using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Physics;

// The development view's debug shapes: colliders, the rays cast since the last drawing and the wheels.
public sealed partial class PhysicsWorld
{
    private const int MaxRecordedRays = 8192;
    private readonly List<RecordedRay> recordedRays = [];

    /// <summary>Keep the rays cast on the game's thread for <see cref="DrawDebug"/>; off by default.</summary>
    public bool RecordRays { get; set; }

    /// <summary>The Jitter world behind this one, for the benchmarks' breakdowns; null before the first collider.</summary>
    internal Jitter2.World? JitterWorld => world;

    /// <summary>
    /// Adds the physics to the development view: solid colliders green (blue while their body
    /// sleeps, grey when static), trigger volumes yellow, the rays cast since the last call cyan
    /// with their hits red, and each wheel with its suspension and ground contact.
    /// </summary>
    public void DrawDebug(Gizmos gizmos)
    {
        ArgumentNullException.ThrowIfNull(gizmos);
        var colour = gizmos.Color;
        foreach (var body in bodies)
        {
            var resting = body.Body is { IsActive: false };
            foreach (var r in body.Colliders) DrawCollider(gizmos, r, resting ? Color.Blue : Color.Green);
            foreach (var wheel in body.WheelStates) DrawWheel(gizmos, wheel.Owner);
        }

        foreach (var r in statics) DrawCollider(gizmos, r, Color.Grey);

        foreach (var ray in recordedRays)
        {
            gizmos.Color = new Color(0f, 1f, 1f);
            gizmos.DrawLine(ray.Origin, ray.End);
            if (ray.Hit is { } point)
            {
                gizmos.Color = Color.Red;
                gizmos.DrawCube(point, new Vector3(0.1f));
            }
        }

        recordedRays.Clear();
        gizmos.Color = colour;
    }

    private void RecordRay(Vector3 origin, Vector3 direction, float maxDistance, Vector3? hit)
    {
        if (!RecordRays || !OnOwnerThread || recordedRays.Count >= MaxRecordedRays) return;
        if (!TryUnit(direction, out var unit) || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return;
        var end = hit ?? origin + unit * Math.Min(maxDistance, 1000f);
        recordedRays.Add(new RecordedRay(origin, end, hit));
    }

    private static void DrawCollider(Gizmos gizmos, ColliderRuntime r, Color solid)
    {
        if (!r.Live || r.Shape is null) return;
        var collider = r.Owner;
        var t = collider.Transform;
        gizmos.Color = collider.IsTrigger ? Color.Yellow : solid;
        collider.DrawOutline(gizmos, t.TransformPoint(collider.Center), t.Rotation, Vector3.Abs(t.LossyScale));
    }

    private static void DrawWheel(Gizmos gizmos, WheelCollider wheel)
    {
        if (wheel.State is not { Live: true } s) return;
        var t = wheel.Transform;
        wheel.GetWorldPose(out var centre, out _);
        gizmos.Color = Color.White;
        gizmos.DrawLine(t.TransformPoint(wheel.Center), centre);
        gizmos.DrawWireSphere(centre, wheel.Radius);
        if (!s.Grounded) return;
        gizmos.Color = Color.Red;
        gizmos.DrawCube(s.HitPoint, new Vector3(0.08f));
        gizmos.DrawRay(s.HitPoint, s.HitNormal * 0.5f);
    }

    private readonly record struct RecordedRay(Vector3 Origin, Vector3 End, Vector3? Hit);
}
