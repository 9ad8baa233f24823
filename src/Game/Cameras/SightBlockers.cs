using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Cameras;

/// <summary>
/// The fixed things of a scene that are drawn but too slight to pull a camera in front of: tree
/// crowns (drawn, not colliders), trunks and poles. A follow camera fades those that stand
/// between it and the vehicle instead. They never move, so their boxes are worked out once.
/// </summary>
internal sealed class SightBlockers
{
    private readonly Renderer[] renderers;
    private readonly Matrix4x4[] toLocal;
    private readonly Vector3[] centres;
    private readonly float[] radii;

    /// <summary>The scene's fixed renderers outside <paramref name="vehicle"/> that have no collider, or one narrower than <paramref name="thin"/> metres.</summary>
    public SightBlockers(Platform.Core.Game game, Transform vehicle, float thin)
    {
        var found = new List<MeshRenderer>();
        foreach (var renderer in game.Scenes.FindAll<MeshRenderer>())
        {
            var t = renderer.Transform;
            if (Within(t, vehicle) || renderer.GetComponentInParent<RigidBody>() is not null) continue;
            // Flat things (road paint, signs' faces) hide no car; the road's markings must never fade.
            if (renderer.Mesh.Kind is BuiltInMesh.Plane or BuiltInMesh.Quad) continue;
            var collider = renderer.GetComponent<Collider>();
            if (collider is not null && !IsThin(collider, thin)) continue;
            found.Add(renderer);
        }

        renderers = [.. found];
        toLocal = new Matrix4x4[renderers.Length];
        centres = new Vector3[renderers.Length];
        radii = new float[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            var t = renderers[i].Transform;
            Matrix4x4.Invert(t.LocalToWorld, out toLocal[i]);
            centres[i] = t.Position;
            var s = Vector3.Abs(t.LossyScale);
            // Every built-in mesh fits the unit cube round its origin.
            radii[i] = 0.87f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public int Count => renderers.Length;

    private static bool Within(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root) return true;
        }

        return false;
    }

    /// <summary>A fixed collider narrower than <paramref name="thin"/> metres every way across on the level: a trunk, a pole (a wall is long one way).</summary>
    public static bool IsThin(Collider collider, float thin)
    {
        var s = Vector3.Abs(collider.Transform.LossyScale);
        return collider switch
        {
            BoxCollider box => MathF.Max(MathF.Abs(box.Size.X) * s.X, MathF.Abs(box.Size.Z) * s.Z) < thin,
            SphereCollider sphere => 2f * sphere.Radius * MathF.Max(s.X, s.Z) < thin,
            CapsuleCollider capsule => 2f * capsule.Radius * MathF.Max(s.X, s.Z) < thin,
            _ => false,
        };
    }

    /// <summary>Adds to <paramref name="into"/> the active renderers whose box the segment from <paramref name="from"/> to <paramref name="to"/> passes through.</summary>
    public void Between(Vector3 from, Vector3 to, List<Renderer> into)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f) return;
        var direction = along / length;
        for (var i = 0; i < renderers.Length; i++)
        {
            // Far from the line: skip without the box test.
            var offset = centres[i] - from;
            var t = Math.Clamp(Vector3.Dot(offset, direction), 0f, length);
            if (Vector3.DistanceSquared(from + (direction * t), centres[i]) > radii[i] * radii[i]) continue;
            if (!renderers[i].IsActiveAndEnabled) continue;
            var a = Vector3.Transform(from, toLocal[i]);
            var b = Vector3.Transform(to, toLocal[i]);
            if (SegmentHitsUnitCube(a, b)) into.Add(renderers[i]);
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the cube from -0.5 to 0.5 on each axis.</summary>
    internal static bool SegmentHitsUnitCube(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var step = d[axis];
            if (MathF.Abs(step) < 1e-8f)
            {
                if (start < -0.5f || start > 0.5f) return false;
                continue;
            }

            var t0 = (-0.5f - start) / step;
            var t1 = (0.5f - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }

        return true;
    }
}
