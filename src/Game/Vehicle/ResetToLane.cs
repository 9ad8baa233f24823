using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Puts the player's vehicle back on its wheels when its key goes down (R, or the gamepad's Back
/// button): at rest, on the nearest point of the scene's lanes that run the way the vehicle
/// faces (within a quarter turn), facing the way that lane runs, so a car on a two-way street
/// is never set down against the traffic. Only where no lane runs its way does it take the
/// nearest lane of all. In a scene without lanes it rights the vehicle where it stands. Useful
/// after a roll or when stuck; nothing is saved.
/// </summary>
[RequireComponent(typeof(RigidBody))]
public sealed class ResetToLane : Component
{
    /// <summary>The key's name, as the input names it.</summary>
    public string Key = "r";

    /// <summary>The path of the object whose children are the lanes, each holding its points in driving order.</summary>
    public string Lanes = "Lanes";

    /// <summary>How far above the lane's surface the vehicle is set down, in metres, so it settles onto its springs.</summary>
    public float DropHeight = 0.1f;

    private RigidBody? body;
    private Vector3[][] lanes = [];

    /// <summary>How many times the vehicle has been put back; a change tells that it moved by this, not by driving.</summary>
    public int Resets { get; private set; }

    protected override void Start()
    {
        body = GetComponent<RigidBody>();
        // The lanes are fixed for the scene's life: read their points once.
        if (Game.Scenes.Find(Lanes) is not { } root) return;
        var found = new List<Vector3[]>();
        foreach (var lane in root.Transform.Children)
        {
            var points = lane.Children.Select(p => p.Position).ToArray();
            if (points.Length >= 2) found.Add(points);
        }

        lanes = [.. found];
    }

    protected override void Update()
    {
        if (Key.Length > 0 && Game.Input.GetKeyDown(Key)) Reset();
    }

    /// <summary>Where the vehicle goes: the nearest lane point of a lane that runs its way, and the lane's direction there; or where it is, facing its own heading on the level.</summary>
    internal (Vector3 Position, Vector3 Heading) Place()
    {
        var here = Transform.Position;
        var facing = Level(Transform.Forward);
        var place = (Position: here, Heading: facing);
        var best = float.MaxValue;
        var bestAgainst = float.MaxValue;
        (Vector3 Position, Vector3 Heading)? against = null;
        foreach (var points in lanes)
        {
            for (var i = 0; i < points.Length; i++)
            {
                var d = Vector2.DistanceSquared(new Vector2(here.X, here.Z), new Vector2(points[i].X, points[i].Z));
                if (d >= best && d >= bestAgainst) continue;
                // Along the lane: toward the next point, or from the one before at the lane's end.
                var along = Level(i + 1 < points.Length ? points[i + 1] - points[i] : points[i] - points[i - 1]);
                if (Vector3.Dot(along, facing) > 0f)
                {
                    if (d >= best) continue;
                    best = d;
                    place = (points[i], along);
                }
                else if (d < bestAgainst)
                {
                    bestAgainst = d;
                    against = (points[i], along);
                }
            }
        }

        // Facing across every lane there is: the nearest of them, whichever way it runs.
        return best < float.MaxValue || against is not { } fallback ? place : fallback;
    }

    private void Reset()
    {
        var (position, heading) = Place();
        Resets++;
        Transform.Position = position + new Vector3(0f, DropHeight, 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static Vector3 Level(Vector3 direction)
    {
        var flat = direction with { Y = 0f };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
