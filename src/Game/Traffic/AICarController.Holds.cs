using System.Globalization;
using System.Text;

namespace Avenida.Game.Traffic;

// What holds a vehicle back, for the soak tool's report of standing traffic: what its sensors
// braked for, its own brake request, the holds that keep it behind its leader, at rest or at its
// red light, a lane change. Read after a frame; changes nothing.
public sealed partial class AICarController
{
    /// <summary>
    /// Why the vehicle is held this frame, in words, and the traffic vehicle it waits for, if one:
    /// the first its sensors braked for. Null words: nothing holds it.
    /// </summary>
    public string? HeldBy(out AICarController? waitsFor)
    {
        waitsFor = null;
        var why = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        if (sensorBraking)
        {
            why.Append("sensors:");
            for (var i = 0; i < RayCount; i++)
            {
                if (lastObstacles[i] is not { } hit) continue;
                var car = hit.GetComponentInParent<AICarController>();
                why.Append(c, $" ray {i} {(car is not null ? car.Label : hit.SceneObject.Path)} at {lastHits[i]:0.0} m");
                if (car is not null && car != this) waitsFor ??= car;
            }

            why.Append("; ");
        }

        if (Brake) why.Append(c, $"brake request at {pathPoint?.SceneObject.Name}; ");
        if (leaderHold && leaders?.LeaderOf(this, out var gap) is { } leader)
        {
            why.Append(c, $"keeps its gap, {gap:0.0} m, to {leader.Label}; ");
            if (leader != this) waitsFor ??= leader;
        }

        if (lightHold) why.Append("waits for its red light; ");
        if (standstillHold) why.Append("held at rest; ");
        if (laneChanges?.Of(this) is { Phase: not LaneChangePhase.None } change) why.Append(c, $"lane change {change.Phase} round {change.Obstacle?.Name}; ");
        return why.Length == 0 ? null : why.ToString(0, why.Length - 2);
    }

    /// <summary>The vehicle as a report names it: its kind, where it stands, its lane.</summary>
    public string Label => string.Create(CultureInfo.InvariantCulture, $"{SceneObject.Name}@({Transform.Position.X:0.0}, {Transform.Position.Z:0.0}) on {path?.SceneObject.Name}");
}
