using System.Globalization;
using System.Text;

namespace Avenida.Game.Traffic;

// What holds a vehicle back, for the soak tool's report of standing traffic: the junction that
// will not let it in and whom it waits for there, what its sensors braked for, its own brake
// request, the holds that keep it behind its leader, at rest or at its red light, a lane change.
// Read after a frame; changes nothing.
public sealed partial class AICarController
{
    /// <summary>
    /// Why the vehicle is held this frame, in words, and the traffic vehicle it waits for, if one:
    /// the one its junction waits for, else the one its sensors braked for. Null words: nothing holds it.
    /// </summary>
    public string? HeldBy(out AICarController? waitsFor)
    {
        waitsFor = null;
        var why = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        var pass = Passage;
        if (pass.Box is { } box && !pass.Entered && !pass.Granted && junctionHold)
        {
            why.Append(c, $"junction {box.SceneObject.Name} entry {pass.Entry} movement {pass.Movement}, {pass.ToLine:0.0} m to its line, ");
            if (!box.Green(pass.Entry)) why.Append("red; ");
            else if (pass.Waits is { } other)
            {
                why.Append(c, $"waits for {other.Label}; ");
                waitsFor = other;
            }
            else why.Append("held; ");
        }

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

        if (pass.Box is { } at && (pass.Entered || pass.Granted)) why.Append(c, $"{(pass.Entered ? "in" : "let into")} {at.SceneObject.Name}; ");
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

    /// <summary>Held before its stop line because its light is red: the vehicle waits at a light.</summary>
    public bool WaitsAtRed => junctionHold && Passage is { Box: { } box, Entered: false, Granted: false } pass && !box.Green(pass.Entry);

    /// <summary>The vehicle as a report names it: its kind, where it stands, its lane.</summary>
    public string Label => string.Create(CultureInfo.InvariantCulture, $"{SceneObject.Name}@({Transform.Position.X:0.0}, {Transform.Position.Z:0.0}) on {path?.SceneObject.Name}");
}
