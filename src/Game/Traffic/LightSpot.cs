using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

/// <summary>
/// The light groups that stand on one spot of a lane, as the traffic meets them: a vehicle there
/// may go only while every one of them is green, since any red one's volume stops it. The City
/// stands a lane's own group and its clearance group on the same spot. The minimap shows spots,
/// and a vehicle stopped at one is held until the groups there that stop its lane are green.
/// </summary>
public sealed class LightSpot
{
    /// <summary>Groups closer than this, in metres, stand on one spot.</summary>
    public const float Reach = 0.5f;

    private readonly List<Trovo_TrafficLights> groups = [];

    private LightSpot(Vector3 position) => Position = position;

    /// <summary>Where the spot's first group stands.</summary>
    public Vector3 Position { get; }

    public IReadOnlyList<Trovo_TrafficLights> Groups => groups;

    /// <summary>Whether any group of the spot is alive and switched on, so the spot shows.</summary>
    public bool Shows => groups.Any(On);

    /// <summary>Green only when every group of the spot that is switched on is green.</summary>
    public bool IsGreen
    {
        get
        {
            var any = false;
            foreach (var group in groups)
            {
                if (!On(group)) continue;
                if (!group.isGreen) return false;
                any = true;
            }

            return any;
        }
    }

    /// <summary>Sorts the groups into spots, in the order their first groups come.</summary>
    public static List<LightSpot> Of(IEnumerable<Trovo_TrafficLights> lights)
    {
        var spots = new List<LightSpot>();
        // The City has a few hundred groups: a grid of cells a spot wide finds a group's spot without a walk over all of them.
        var cells = new Dictionary<(int, int), List<LightSpot>>();
        foreach (var light in lights)
        {
            var p = light.Transform.Position;
            var spot = Find(cells, p);
            if (spot is null)
            {
                spot = new LightSpot(p);
                spots.Add(spot);
                var key = Cell(p);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
                list.Add(spot);
            }

            spot.groups.Add(light);
        }

        return spots;
    }

    /// <summary>Whether a group here that stops the vehicles of <paramref name="lane"/> is red.</summary>
    public bool Stops(Trovo_Path? lane)
    {
        foreach (var g in groups)
        {
            if (!g.isGreen && g.IsActiveAndEnabled && (g.OnlyFor_NotNecessary is null || g.OnlyFor_NotNecessary == lane)) return true;
        }

        return false;
    }

    /// <summary>How far along <paramref name="way"/> the farthest side of the groups' volumes lies from the spot, in metres.</summary>
    public float FarSide(Vector3 way)
    {
        var far = 0f;
        foreach (var g in groups)
        {
            if (g.TrafficCollider is not BoxCollider box) continue;
            var t = box.Transform;
            var half = box.Size * Vector3.Abs(t.LossyScale) / 2f;
            var centre = t.TransformPoint(box.Center);
            var reach = (MathF.Abs(Vector3.Dot(t.Right, way)) * half.X) + (MathF.Abs(Vector3.Dot(t.Up, way)) * half.Y) + (MathF.Abs(Vector3.Dot(t.Forward, way)) * half.Z);
            far = Math.Max(far, Vector3.Dot(centre - Position, way) + reach);
        }

        return far;
    }

    private static LightSpot? Find(Dictionary<(int, int), List<LightSpot>> cells, Vector3 p)
    {
        var (x, z) = Cell(p);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((x + dx, z + dz), out var list)) continue;
                foreach (var spot in list)
                {
                    if (Vector3.DistanceSquared(spot.Position, p) < Reach * Reach) return spot;
                }
            }
        }

        return null;
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / Reach), (int)MathF.Floor(p.Z / Reach));

    private static bool On(Trovo_TrafficLights group) => group.IsAlive && group.SceneObject.ActiveInHierarchy;
}
