using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Cameras;

/// <summary>
/// Follows a vehicle from behind and above: the camera swings round to the vehicle's heading and
/// rises and falls with it smoothly, then looks at a point over the vehicle. The heading is the
/// vehicle's forward on the level, so a roll or a jump does not tip the view. A wall or building
/// between the vehicle and the camera pulls the camera in front of it at once; it eases back out
/// once the way is clear. Slighter things in the way (tree crowns, which do not collide, trunks
/// and poles) are faded while they hide the vehicle instead, so the camera keeps its place.
/// Distances in metres, rates per second (higher follows more tightly).
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>The vehicle followed.</summary>
    public Transform? Target;

    /// <summary>How far behind the vehicle's origin the camera sits.</summary>
    public float Distance = 6f;

    /// <summary>How high above the vehicle's origin the camera sits.</summary>
    public float Height = 2.2f;

    /// <summary>Height above the vehicle's origin of the point the camera looks at.</summary>
    public float LookHeight = 1f;

    /// <summary>How quickly the camera swings round to the vehicle's heading.</summary>
    public float TurnRate = 5f;

    /// <summary>How quickly the camera rises and falls with the vehicle.</summary>
    public float HeightRate = 4f;

    /// <summary>Layers whose fixed colliders (walls, buildings) the camera keeps in front of; moving bodies and trigger volumes never pull it in.</summary>
    public LayerMask Obstacles = LayerMask.Everything;

    /// <summary>How far in front of an obstacle the camera stays.</summary>
    public float Clearance = 0.3f;

    /// <summary>How quickly the camera moves back out once an obstacle is gone.</summary>
    public float ReturnRate = 2f;

    /// <summary>Fixed colliders narrower than this (trunks, poles) are faded rather than pulled in front of.</summary>
    public float ThinObstacle = 1f;

    /// <summary>How much of a faded thing still shows: 0 is gone, 1 is as it was.</summary>
    public float FadeAlpha = 0.25f;

    // PERF: one list for the camera's ray, reused every frame.
    private readonly List<RaycastHit> hits = [];
    private readonly List<Renderer> blocking = [];
    private readonly Dictionary<Renderer, Material?> faded = [];
    private readonly Dictionary<Material, Material> fadedMaterials = [];
    private readonly List<Renderer> unfade = [];
    private SightBlockers? blockers;
    private float heading;
    private float height;
    private float reach;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void OnDisable() => Fade([]);

    protected override void LateUpdate()
    {
        if (Target is not { } target) return;
        var origin = target.Position;
        var forward = target.Forward;
        var level = new Vector2(forward.X, forward.Z);
        var dt = Game.Time.DeltaTime;
        // Pointing straight up or down there is no heading to follow; keep the last one.
        var targetHeading = level.LengthSquared() > 0.01f ? MathF.Atan2(level.X, level.Y) : heading;
        var targetHeight = origin.Y + Height;
        // Switched on (or just made): start in place rather than sweeping in from elsewhere.
        var snap = !placed;
        placed = true;
        if (snap)
        {
            heading = targetHeading;
            height = targetHeight;
        }
        else
        {
            heading += WrapRadians(targetHeading - heading) * Follow(TurnRate, dt);
            height += (targetHeight - height) * Follow(HeightRate, dt);
        }

        var behind = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * -Distance;
        var position = new Vector3(origin.X + behind.X, height, origin.Z + behind.Z);
        var look = origin + new Vector3(0f, LookHeight, 0f);
        var away = position - look;
        var full = away.Length();
        if (full < 1e-3f)
        {
            Transform.Position = position;
            return;
        }

        var clear = Clear(look, away / full, full);
        reach = snap || clear < reach ? clear : reach + (clear - reach) * Follow(ReturnRate, dt);
        position = look + away / full * Math.Min(reach, full);
        Transform.Position = position;
        if (Vector3.DistanceSquared(look, position) > 1e-6f) Transform.Rotation = Transform.LookRotation(look - position, Vector3.UnitY);

        // The scene's fixed things are known once the scene has started.
        blockers ??= new SightBlockers(Game, target, ThinObstacle);
        blocking.Clear();
        // Both the point looked at and the vehicle's middle must show.
        blockers.Between(position, look, blocking);
        blockers.Between(position, origin, blocking);
        Fade(blocking);
    }

    /// <summary>Fades the renderers in <paramref name="now"/> and gives back their own look to those faded before that are no longer in the way.</summary>
    private void Fade(List<Renderer> now)
    {
        foreach (var (renderer, _) in faded)
        {
            if (!now.Contains(renderer)) unfade.Add(renderer);
        }

        foreach (var renderer in unfade)
        {
            renderer.SharedMaterial = faded[renderer];
            faded.Remove(renderer);
        }

        unfade.Clear();
        foreach (var renderer in now)
        {
            if (faded.ContainsKey(renderer) || renderer.SharedMaterial is not { } original) continue;
            faded[renderer] = original;
            renderer.SharedMaterial = FadedCopy(original);
        }
    }

    /// <summary>One see-through copy of each material, shared by everything faded that wore it.</summary>
    private Material FadedCopy(Material original)
    {
        if (fadedMaterials.TryGetValue(original, out var copy)) return copy;
        copy = new Material(original) { Transparent = true, Color = original.Color with { A = original.Color.A * FadeAlpha } };
        fadedMaterials[original] = copy;
        return copy;
    }

    /// <summary>How far from the look point toward the camera the way is clear of fixed obstacles, up to <paramref name="full"/>.</summary>
    private float Clear(Vector3 look, Vector3 direction, float full)
    {
        if (Obstacles.Value == 0 || Game.Physics.RaycastAll(look, direction, full + Clearance, Obstacles, hits) == 0) return full;
        foreach (var hit in hits)
        {
            // Only the world's fixed parts count: the vehicle itself, traffic and triggers pass.
            if (hit.Collider.IsTrigger || hit.RigidBody is not null) continue;
            // A trunk or a pole is faded instead: pulling in before it would shove the camera against the vehicle.
            if (SightBlockers.IsThin(hit.Collider, ThinObstacle)) continue;
            return Math.Clamp(hit.Distance - Clearance, 0.5f, full);
        }

        return full;
    }

    /// <summary>The share of the remaining way covered in <paramref name="dt"/> seconds at <paramref name="rate"/>, the same at any frame rate.</summary>
    internal static float Follow(float rate, float dt) => rate > 0f ? 1f - MathF.Exp(-rate * dt) : 1f;

    /// <summary>The angle brought into -π..π, so the camera turns the short way round.</summary>
    internal static float WrapRadians(float angle)
    {
        angle %= 2f * MathF.PI;
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
        else if (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
