using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Tools.DeliveryRun;

/// <summary>
/// Drives the player's vehicle along the navigator's route as a steady player would: aims at a
/// point a little ahead on the route, keeps to a cruising speed, slows for turns and for the end
/// of the route, and stands still once there. It pays no heed to the traffic or the lights.
/// </summary>
internal sealed class Autopilot(ScriptedInput input, float cruiseKmh)
{
    private const float TurnKmh = 18f;
    private const float ArriveKmh = 12f;

    private float stuckFor;
    private float backingFor;
    private float waitingFor;

    /// <summary>Sets the axes for this frame from the vehicle's pose and the route; true once the vehicle stands at the route's end.</summary>
    public bool Drive(Transform body, RigidBody rigid, LaneRoute? route, float frameTime)
    {
        var speed = rigid.Velocity.Length() * 3.6f;
        // Wedged against a kerb or a car: back off a little, steering the other way, as a player would.
        if (backingFor > 0f)
        {
            backingFor -= frameTime;
            input.SetAxis("Vertical", -1f);
            return false;
        }

        if (route is null || route.Points.Length < 2)
        {
            Stop();
            return speed < 2f;
        }

        var left = route.Metres;
        var lookAhead = Math.Clamp(speed / 3.6f * 1.1f, 9f, 22f);
        var aim = route.PointAlong(Math.Min(left, lookAhead));
        // Near the end, aim on past it the way the last stretch runs, so the vehicle rolls straight into the bay.
        if (lookAhead > left && route.Points.Length >= 2)
        {
            // The way the last lane runs, not the short step from it to the bay's middle.
            var last = route.Points.Length >= 3 ? Flat(route.Points[^2] - route.Points[^3]) : Flat(route.Points[^1] - route.Points[^2]);
            if (last.LengthSquared() > 1e-4f) aim = route.Points[^1] + (Vector3.Normalize(last) * (lookAhead - left));
        }

        var local = Vector3.Transform(aim - body.Position, Quaternion.Inverse(body.Rotation));
        var bearing = MathF.Atan2(local.X, Math.Max(local.Z, 0.1f));
        input.SetAxis("Horizontal", Math.Clamp(bearing / 0.45f, -1f, 1f));

        // How sharply the route bends over the next stretch sets the speed for it.
        var heading = Vector3.Normalize(Flat(body.Forward) + new Vector3(1e-4f, 0f, 0f));
        var target = cruiseKmh;
        for (var ahead = 10f; ahead <= 45f; ahead += 5f)
        {
            var a = route.PointAlong(Math.Min(left, ahead - 5f));
            var b = route.PointAlong(Math.Min(left, ahead));
            if ((b - a).LengthSquared() < 1f) continue;
            var way = Vector3.Normalize(Flat(b - a));
            if (Vector3.Dot(way, heading) < 0.85f) target = Math.Min(target, TurnKmh + ((ahead - 10f) * 0.8f));
        }

        // Easing off well before the end: a light car on idle throttle rolls on a long way.
        if (left < 70f) target = Math.Min(target, ArriveKmh + Math.Max(0f, (left - 15f) * 0.5f));
        if (left < 4f) target = 0f;

        if (target == 0f)
        {
            Stop();
            // Stopped by the end but not in the bay for long: put the car back on its lane (R), as a player would, and go again.
            waitingFor = speed < 2f ? waitingFor + frameTime : 0f;
            if (waitingFor > 6f)
            {
                waitingFor = 0f;
                input.Press("r");
            }

            return speed < 2f;
        }

        waitingFor = 0f;

        input.SetAxis("Vertical", Math.Clamp((target - speed) / 6f, -1f, 1f));
        stuckFor = speed < 1.5f ? stuckFor + frameTime : 0f;
        if (stuckFor > 2f)
        {
            stuckFor = 0f;
            backingFor = 1.5f;
            input.SetAxis("Horizontal", -Math.Clamp(bearing / 0.45f, -1f, 1f));
        }

        return false;
    }

    private void Stop()
    {
        input.SetAxis("Horizontal", 0f);
        // Idle throttle brakes; a touch of reverse stops the vehicle sooner.
        input.SetAxis("Vertical", 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
