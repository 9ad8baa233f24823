using System.Numerics;

namespace Avenida.Game.Routing;

/// <summary>A way along the lanes: the points it passes (<see cref="Nodes"/> of its <see cref="LaneGraph"/>, at <see cref="Points"/>) and its length in metres.</summary>
public sealed record LaneRoute(int[] Nodes, Vector3[] Points, float Metres)
{
    /// <summary>The point <paramref name="metres"/> along the route from its first point, or its last point past the end.</summary>
    public Vector3 PointAlong(float metres)
    {
        if (Points.Length == 0) return Vector3.Zero;
        var left = metres;
        for (var i = 1; i < Points.Length; i++)
        {
            var step = Vector3.Distance(Points[i - 1], Points[i]);
            if (left <= step && step > 0f) return Vector3.Lerp(Points[i - 1], Points[i], left / step);
            left -= step;
        }

        return Points[^1];
    }
}
