using System.Numerics;
using Avenida.Game.Traffic;

namespace Avenida.Benchmarks;

/// <summary>
/// The TrafficDemo's two camera routes, flown with the scene's own free camera: along the middle
/// street at street level, north through the middle junction; and a high view over the whole
/// city, swinging slowly round its middle while looking at it.
/// </summary>
internal sealed class FlyRoute(Trovo_SimpleCamera camera, CityLayout city)
{
    /// <summary>Height of the eye over the road at street level, in metres: a little over a van's roof.</summary>
    public const float StreetHeight = 4f;

    /// <summary>How far before and past the middle junction the street-level flight runs, in metres.</summary>
    public const float StreetReach = 90f;

    /// <summary>Half the high view's swing round the middle, in degrees.</summary>
    public const float HighSwing = 30f;

    /// <summary>At <paramref name="along"/> (0 to 1) of the street-level flight: eye height, looking north and a little down.</summary>
    public void Street(float along)
    {
        var junction = city.MiddleJunction;
        var z = junction.Z - StreetReach + (2f * StreetReach * along);
        Place(new Vector3(junction.X, StreetHeight, z), pitch: 8f, yaw: 0f);
    }

    /// <summary>At <paramref name="along"/> (0 to 1) of the high view: south of the middle, high enough to see every street, turning across it.</summary>
    public void High(float along)
    {
        var angle = float.DegreesToRadians(-HighSwing + (2f * HighSwing * along));
        var radius = 1.25f * city.HalfExtent;
        var eye = city.Centre + new Vector3(radius * MathF.Sin(angle), 0.75f * city.HalfExtent, -radius * MathF.Cos(angle));
        var look = city.Centre - eye;
        var flat = new Vector2(look.X, look.Z).Length();
        Place(eye, pitch: float.RadiansToDegrees(MathF.Atan2(-look.Y, flat)), yaw: float.RadiansToDegrees(MathF.Atan2(look.X, look.Z)));
    }

    // The camera sets its own angles every frame from rotx and roty; its inputs stay at rest.
    private void Place(Vector3 eye, float pitch, float yaw)
    {
        camera.Transform.Position = eye;
        camera.rotx = pitch;
        camera.roty = yaw;
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
    }
}
