using System.Numerics;

namespace Avenida.Benchmarks;

/// <summary>A lane's points as a line on the ground that can be walked by distance, for placing a vehicle along it.</summary>
internal sealed class LaneLine
{
    private readonly Vector3[] points;
    private readonly float[] from;

    private LaneLine(Vector3[] points)
    {
        this.points = points;
        from = new float[points.Length];
        for (var i = 1; i < points.Length; i++) from[i] = from[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    /// <summary>Metres from the first point to the last.</summary>
    public float Length => from[^1];

    /// <summary>The mean of the points, on the ground.</summary>
    public Vector3 Middle => (points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Length) with { Y = 0f };

    /// <summary>The line through a lane object's points (its children, in driving order), or null when it has fewer than two.</summary>
    public static LaneLine? Of(Platform.Core.Transform lane) =>
        lane.Children.Count < 2 ? null : new LaneLine([.. lane.Children.Select(p => p.Position)]);

    /// <summary>The point <paramref name="distance"/> metres along the lane (clamped to its ends) and the way the lane runs there.</summary>
    public (Vector3 Position, Vector3 Heading) At(float distance)
    {
        var d = Math.Clamp(distance, 0f, Length);
        var i = 1;
        while (i < points.Length - 1 && from[i] < d) i++;
        var segment = points[i] - points[i - 1];
        var length = from[i] - from[i - 1];
        var t = length > 0f ? (d - from[i - 1]) / length : 0f;
        var heading = segment with { Y = 0f };
        return (Vector3.Lerp(points[i - 1], points[i], t), heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ);
    }
}
