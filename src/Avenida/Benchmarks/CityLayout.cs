using System.Numerics;

namespace Avenida.Benchmarks;

/// <summary>
/// Where a generated city lies, read from its scene: the centres of its junctions (the children
/// of "Junctions"), the middle one, and how far the grid reaches from the middle each way.
/// </summary>
internal sealed class CityLayout
{
    private CityLayout(Vector3 centre, Vector3 middleJunction, float halfExtent)
    {
        Centre = centre;
        MiddleJunction = middleJunction;
        HalfExtent = halfExtent;
    }

    /// <summary>The middle of the junction grid, on the ground.</summary>
    public Vector3 Centre { get; }

    /// <summary>The junction nearest the middle: where the streets of the whole city meet the most traffic.</summary>
    public Vector3 MiddleJunction { get; }

    /// <summary>Metres from <see cref="Centre"/> to the farthest junction along X or Z.</summary>
    public float HalfExtent { get; }

    /// <summary>The layout of the scene's junctions, or null when the scene has none.</summary>
    public static CityLayout? Read(Platform.Core.Game game)
    {
        if (game.Scenes.Find("Junctions") is not { } root || root.Transform.Children.Count == 0) return null;
        var junctions = root.Transform.Children.Select(j => j.Position with { Y = 0f }).ToArray();
        var min = junctions.Aggregate(Vector3.Min);
        var max = junctions.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        var middle = junctions.MinBy(j => Vector3.DistanceSquared(j, centre));
        var half = MathF.Max(max.X - min.X, max.Z - min.Z) / 2f;
        return new CityLayout(centre, middle, half);
    }
}
