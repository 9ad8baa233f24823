using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The face of a kerb as a tyre meets it: a round wheel rolling into a 15 cm step touches its
/// edge well before its axle reaches it and rides up, while the game's wheels feel the ground
/// only straight under the axle. So each kerb gets a sloped strip of collider along its foot,
/// from the road up to the kerb's top edge, that lifts the wheel the way the edge would. It is
/// not drawn: the kerb looks as it is.
/// </summary>
internal static class KerbFaces
{
    /// <summary>How far into the road the slope starts: about where a tyre of 30 to 45 cm first touches a 15 cm kerb.</summary>
    public const float Reach = 0.4f;

    /// <summary>Thickness of the strip's box, all of it under the slope, inside the road and the kerb.</summary>
    private const float Thickness = 0.2f;

    /// <summary>The slope along a kerb whose top edge runs through <paramref name="edge"/> (its middle, at ground level) for <paramref name="length"/> metres, with the road on the side of <paramref name="toRoad"/>.</summary>
    public static SceneNode Along(string name, Vector2 edge, Vector2 toRoad, float length)
    {
        var h = CityPlan.KerbHeight;
        var width = MathF.Sqrt((Reach * Reach) + (h * h));
        var tilt = MathF.Atan2(h, Reach);
        // Across the kerb (u toward the road) the slope's top runs from (0, h) to (Reach, 0); the box sits under it.
        var u = (Reach / 2f) - (h / width * Thickness / 2f);
        var y = (h / 2f) - (Reach / width * Thickness / 2f);
        var at = edge + (toRoad * u);
        // The box's X runs across the kerb toward the road, its Z along it: yaw turns X onto the road's side, roll tips the top down to the road.
        var yaw = MathF.Atan2(-toRoad.Y, toRoad.X) * 180f / MathF.PI;
        return new SceneNode(name)
        {
            Position = new Vector3(at.X, y, at.Y),
            Rotation = new Vector3(0f, yaw, -tilt * 180f / MathF.PI),
            Scale = new Vector3(width, Thickness, length),
        }.With(Json.Box());
    }

    /// <summary>The four slopes round a square of kerbs of side <paramref name="side"/> centred on the parent's origin, the road outside.</summary>
    public static void Round(SceneNode parent, float side)
    {
        var half = side / 2f;
        parent.Add(Along("Kerb W", new Vector2(-half, 0f), -Vector2.UnitX, side));
        parent.Add(Along("Kerb E", new Vector2(half, 0f), Vector2.UnitX, side));
        parent.Add(Along("Kerb S", new Vector2(0f, -half), -Vector2.UnitY, side));
        parent.Add(Along("Kerb N", new Vector2(0f, half), Vector2.UnitY, side));
    }

    /// <summary>The four slopes inside a square of kerbs of side <paramref name="side"/>, the road inside (the ring road's outer kerb).</summary>
    public static void Inside(SceneNode parent, float side)
    {
        var half = side / 2f;
        parent.Add(Along("Kerb W", new Vector2(-half, 0f), Vector2.UnitX, side));
        parent.Add(Along("Kerb E", new Vector2(half, 0f), -Vector2.UnitX, side));
        parent.Add(Along("Kerb S", new Vector2(0f, -half), Vector2.UnitY, side));
        parent.Add(Along("Kerb N", new Vector2(0f, half), -Vector2.UnitY, side));
    }
}
