using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Benchmarks;

/// <summary>
/// The City's route for the player's vehicle, placed (not driven) so every run sees the same
/// views: the first half along the ring road's kerb lane from its start, round a corner, the
/// second half along the middle street's kerb lane through the junctions at the city's middle.
/// The body is kinematic while it is placed, at the height it settled at on its springs.
/// </summary>
internal sealed class DriveRoute
{
    /// <summary>Metres each half of the route covers: the 600 timed frames at 60 a second make that 20 m/s, 72 km/h.</summary>
    public const float Stretch = 100f;

    private readonly RigidBody body;
    private readonly LaneLine ring;
    private readonly LaneLine street;
    private readonly float streetStart;
    private float rideHeight = float.NaN;
    private float lastAlong = float.NaN;

    private DriveRoute(RigidBody body, LaneLine ring, LaneLine street)
    {
        this.body = body;
        this.ring = ring;
        this.street = street;
        streetStart = Math.Max(0f, (street.Length - Stretch) / 2f);
    }

    /// <summary>
    /// The route in the loaded scene, from its lanes under "Lanes": the last ring lane ("Ring …",
    /// the kerb side) and the street lane along Z ("NS…") nearest the city's middle, its kerb lane
    /// where two run side by side; the player's vehicle found by its body. Null when the scene lacks one.
    /// </summary>
    public static DriveRoute? Read(Platform.Core.Game game, RigidBody? body)
    {
        if (body is null || game.Scenes.Find("Lanes") is not { } lanes) return null;
        var all = lanes.Transform.Children;
        var ring = all.Where(l => l.SceneObject.Name.StartsWith("Ring", StringComparison.Ordinal)).Select(LaneLine.Of).LastOrDefault(l => l is not null);
        var centre = CityLayout.Read(game)?.Centre ?? Vector3.Zero;
        var street = all
            .Where(l => l.SceneObject.Name.StartsWith("NS", StringComparison.Ordinal))
            .Select(l => (Name: l.SceneObject.Name, Line: LaneLine.Of(l)))
            .Where(l => l.Line is not null)
            // Within a street's width of the middle, the lane named last (the kerb lane) wins.
            .OrderBy(l => MathF.Round(MathF.Abs(l.Line!.Middle.X - centre.X) / 10f))
            .ThenByDescending(l => l.Name, StringComparer.Ordinal)
            .Select(l => l.Line)
            .FirstOrDefault();
        return ring is null || street is null ? null : new DriveRoute(body, ring, street);
    }

    /// <summary>Places the vehicle at <paramref name="along"/> (0 to 1) of the route, moving at the route's pace.</summary>
    public void Place(float along)
    {
        if (float.IsNaN(rideHeight))
        {
            rideHeight = body.Transform.Position.Y;
            body.IsKinematic = true;
        }

        var (position, heading) = along < 0.5f ? ring.At(2f * along * Stretch) : street.At(streetStart + ((2f * along) - 1f) * Stretch);
        var moving = along != lastAlong;
        lastAlong = along;
        body.Transform.Position = position with { Y = position.Y + rideHeight };
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        // 2 x Stretch over the 600 timed frames, at the 60 a second the route is laid out for.
        body.Velocity = moving ? heading * (2f * Stretch / 10f) : Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
