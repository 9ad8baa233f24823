namespace Avenida.Game.Traffic;

// A vehicle's passage through a junction, kept by JunctionTraffic: which junction it is coming
// into or crossing, on which movement, whether it has been let in, and whether it is held.
public sealed partial class AICarController
{
    /// <summary>Set while a junction holds the vehicle before its stop line: the drive brakes as for the vehicle's own brake request.</summary>
    public bool junctionHold;

    private JunctionPass? passage;

    // A copy of a vehicle starts without a passage of its own (a copy shares what it does not remap): it makes its own.
    internal JunctionPass Passage => passage is { } p && p.Car == this ? p : passage = new JunctionPass(this);

    /// <summary>
    /// Whether the vehicle passes <paramref name="other"/> by: one in another lane standing at its
    /// stop line, not let in, at the junction this vehicle has been let into or is still leaving.
    /// Those stand back of the square, out of the way the junction let this one through; without
    /// this, a vehicle turning into the lane beside them looks across their noses and stops there.
    /// </summary>
    internal bool PassesWaiting(AICarController other)
    {
        if (other.path == path || other.passage is not { Box: { } box, Granted: false, Entered: false } waiting || waiting.Car != other) return false;
        if (other.Speed >= JunctionTraffic.StandingSpeed) return false;
        var own = Passage;
        return (own.Box == box && own.Granted) || own.Leaving == box;
    }

    /// <summary>
    /// Whether the vehicle goes on past <paramref name="other"/>, both in the same square: it was let
    /// in first, and the one let in after it waits for it (its own sensors still see this one). Two
    /// that turn beside each other see each other across their noses; held at rest, each waiting for
    /// the other, they would stand there for ever.
    /// </summary>
    internal bool GoesFirst(AICarController other)
    {
        var own = Passage;
        return own is { Box: { } box, Entered: true } && other.passage is { Entered: true } theirs && theirs.Car == other && theirs.Box == box && own.Order < theirs.Order;
    }

    private string JunctionStateShort => Passage is { Box: { } b } q ? $"{b.SceneObject.Name} movement {q.Movement} {(q.Entered ? "in" : q.Granted ? "let in" : "waiting")} hold {junctionHold} sensor {sensorBraking} {Speed} km/h" : $"no junction, sensor {sensorBraking} {Speed} km/h";

    /// <summary>Where the vehicle stands with the junction it is coming into or crossing, for a report: "J5,2 entry 3 movement 7 let in, 8.1 m to its line".</summary>
    public string JunctionState
    {
        get
        {
            var p = Passage;
            if (p.Box is not { } box) return "no junction";
            var state = p.Entered ? "in" : p.Granted ? "let in" : "waiting";
            var waits = p.Waits is { } other ? $", waits for {other.SceneObject.Name} at ({other.Transform.Position.X:0.0}, {other.Transform.Position.Z:0.0}) on {other.path?.SceneObject.Name} ({other.JunctionStateShort})" : "";
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{box.SceneObject.Name} entry {p.Entry} movement {p.Movement} {state}, {p.ToLine:0.0} m to its line{waits}");
        }
    }
}
