using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Keeps the junctions of a game from locking, after the frame's updates, beside the lights and
/// the sensors. Each vehicle heading for a junction's entry is on one of the junction's
/// movements (<see cref="JunctionBox"/>); when its nose comes within stopping distance of the stop
/// line it asks to go in, and is let in only when its lights are green, no vehicle on a movement
/// it conflicts with has been let in and not yet left the square, a movement that gives way (a
/// left turn) has no vehicle coming on a conflicting one that does not, and its lane out has room
/// for it beyond the square (keep clear). Until then it is held: it brakes to a stop before the
/// line, and asks again every frame. Once let in it keeps its place until it is out of the
/// square, unless its light turns red before it reaches the line. A vehicle past its line that was
/// never let in (it could not stop) counts as let in, so the others wait for it.
/// <para>
/// The system only ever holds a vehicle back: what it sets is <see cref="AICarController.junctionHold"/>,
/// which the drive reads as a brake request. Why no vehicle waits for ever: a vehicle let in has
/// its way clear and room beyond, so it leaves; one that gives way waits only for vehicles that
/// give way to no one in the square; and the square is kept clear, so cross traffic always has it.
/// Everything runs on the main thread, vehicle by vehicle in the order they started, so the
/// traffic comes out the same on any number of threads.
/// </para>
/// </summary>
public sealed class JunctionTraffic : ISimulationSystem
{
    /// <summary>The deceleration a held vehicle is reckoned to stop with, m/s²: well within its brakes.</summary>
    public const float Braking = 2.5f;

    /// <summary>Metres before the stop line a held vehicle's nose comes to rest.</summary>
    public const float HoldMargin = 1f;

    /// <summary>Metres beyond its stopping distance at which a vehicle first asks to go in.</summary>
    public const float AskMargin = 3f;

    /// <summary>
    /// A vehicle on its way, this many metres from its stop line or nearer, with its lights green,
    /// is coming: a left turn waits for it. About two seconds at the junctions' 15 km/h, what a left
    /// turn needs to clear the oncoming lanes; one standing at its line is not coming yet, and waits
    /// for the turn it lets go.
    /// </summary>
    public const float ComingDistance = 10f;

    /// <summary>
    /// The most, in km/h, a vehicle comes up to its stop line at, from <see cref="SlowFrom"/> metres
    /// before it until it is in: it chooses its way across only below the entry's limit, twice a
    /// second, and one that comes too fast passes the place it should turn from and turns late and
    /// tight, over the centre line into the lane beside its way out.
    /// </summary>
    public const int EntrySpeed = 14;

    public const float SlowFrom = 8f;

    /// <summary>Metres past its stop line from which a vehicle is in: its nose is all but in the square.</summary>
    public const float Committed = 3f;

    /// <summary>
    /// Metres outside the square a vehicle that crossed it is still leaving it: alongside the queues
    /// that wait at the junction's stop lines in the lanes beside its way out, which it passes by.
    /// </summary>
    public const float LeavingReach = 20f;

    /// <summary>A vehicle is out of the square when its middle is this many metres outside it.</summary>
    public const float PassMargin = 3f;

    /// <summary>A vehicle let in that is this many metres from the square, and was never in it, has gone another way.</summary>
    public const float LostDistance = 30f;

    /// <summary>Below this speed, in km/h, a vehicle beyond the exit is in the way of one that would follow it out: it is slowing for a queue, or standing in one.</summary>
    public const int FlowingSpeed = 12;

    /// <summary>Below this speed, in km/h, a vehicle stands.</summary>
    public const int StandingSpeed = 5;

    /// <summary>Half a lane's width, and a lane's, in metres: how far from the line of the lane out a vehicle stands in it, or in the one beside it.</summary>
    public const float LaneHalfWidth = 2f;
    public const float LaneWidth = 3.5f;

    /// <summary>How far along its lane out a turn comes in at a slant, over the lane beside it, in metres.</summary>
    public const float SlantLength = 5f;

    /// <summary>The length a vehicle let in to the same lane out takes of the room there, in metres.</summary>
    public const float PlaceLength = 6.5f;

    private readonly Game game;
    private readonly List<JunctionBox> boxes = [];
    private readonly Dictionary<Trovo_PathPoint, (JunctionBox Box, int Entry)> entryAt = [];
    private readonly Dictionary<JunctionBox, List<AICarController>> inside = [];
    private readonly Dictionary<JunctionBox, List<AICarController>> coming = [];

    // How many vehicles have been let into a junction so far: each one let in takes the next number, its place in the order.
    private long admitted;

    private JunctionTraffic(Game game) => this.game = game;

    /// <summary>The game's junction system; a game built without the game's catalog (a test's code scenes) registers it as declared when the first junction asks.</summary>
    public static JunctionTraffic Of(Game game) => Find(game) ?? (JunctionTraffic)game.Systems.Register(GameSystems.Junctions);

    internal static JunctionTraffic Create(Game game) => new(game);

    public static JunctionTraffic? Find(Game game) => game.Systems.Find<JunctionTraffic>();

    /// <summary>Junctions that keep their traffic through this system.</summary>
    public int Count => boxes.Count;

    public void Join(JunctionBox box)
    {
        if (inside.ContainsKey(box)) return;
        boxes.Add(box);
        inside[box] = [];
        coming[box] = [];
        for (var e = 0; e < box.entries.Count; e++)
        {
            if (box.entries[e].Point is { } point) entryAt[point] = (box, e);
        }
    }

    public void Leave(JunctionBox box)
    {
        if (!inside.Remove(box, out var vehicles)) return;
        foreach (var v in vehicles) v.Passage.Clear();
        coming.Remove(box);
        boxes.Remove(box);
        foreach (var key in entryAt.Where(e => e.Value.Box == box).Select(e => e.Key).ToList()) entryAt.Remove(key);
    }

    /// <summary>The vehicles let into a junction that have not yet left it, in the order they were let in.</summary>
    public IReadOnlyList<AICarController> Inside(JunctionBox box) => inside.TryGetValue(box, out var list) ? list : [];

    public void Run(SystemPoint point)
    {
        if (TrafficDrive.Find(game) is not { } drive) return;
        var cars = drive.Vehicles;
        foreach (var list in coming.Values) list.Clear();
        foreach (var car in cars) Track(car);
        foreach (var car in cars)
        {
            var pass = car.Passage;
            if (pass.Box is { } box && !pass.Granted && !pass.Entered) Decide(car, box, pass);
        }
    }

    /// <summary>Where the vehicle stands towards the junction it is coming into or crossing.</summary>
    private void Track(AICarController car)
    {
        var pass = car.Passage;
        if (!car.Drives)
        {
            Release(car);
            car.junctionHold = false;
            return;
        }

        car.junctionHold = StandsBehind(car);
        if (pass.Leaving is { } left && !left.Covers(car.Transform.Position, LeavingReach))
        {
            pass.Leaving = null;
        }

        if (pass.Box is null)
        {
            if (car.pathPoint is not { } target || !entryAt.TryGetValue(target, out var found)) return;
            pass.Box = found.Box;
            pass.Entry = found.Entry;
        }

        var box = pass.Box;
        if (pass.Entered)
        {
            // Out once it has been in the square and left it again; its stop line lies outside, behind it.
            var inSquare = box.Covers(car.Transform.Position, PassMargin);
            if (inSquare) pass.Crossed = true;
            else if (pass.Crossed || !box.Covers(car.Transform.Position, LostDistance)) Release(car);
            return;
        }

        var entry = box.entries[pass.Entry];
        var heading = car.pathPoint == entry.Point;
        pass.Movement = MovementOf(car, box, pass.Entry);
        if (!heading && pass.Movement < 0)
        {
            // It heads for a point no movement of this way in leads to: it has gone another way.
            Release(car);
            return;
        }

        pass.ToLine = ToLine(car, entry);
        if (pass.ToLine < SlowFrom && car.Speed > EntrySpeed) car.junctionHold = true;
        if (pass.ToLine < -Committed)
        {
            pass.Entered = true;
            if (!pass.Granted) Admit(car, box, pass);
            return;
        }

        if (pass.Granted && !box.Green(pass.Entry) && car.Speed < StandingSpeed && pass.ToLine > 0f)
        {
            // The light changed while it stood before the line: it waits there, and the movements it would cross go.
            inside[box].Remove(car);
            pass.Granted = false;
        }

        // Coming: it would be in the square within a couple of seconds. One that stands is not; when it moves off, what has
        // been let in across its way holds it at its line.
        if (!pass.Granted && pass.ToLine < ComingDistance && car.Speed >= StandingSpeed && box.Green(pass.Entry)) coming[box].Add(car);
    }

    /// <summary>Lets the vehicle in when it may go; otherwise holds it once it must stop to stay out.</summary>
    private void Decide(AICarController car, JunctionBox box, JunctionPass pass)
    {
        var v = car.rigidbody!.Velocity.Length();
        var stopping = v * v / (2f * Braking);
        if (pass.ToLine > stopping + AskMargin) return;
        if (MayGo(car, box, pass))
        {
            Admit(car, box, pass);
            return;
        }

        if (pass.ToLine < stopping + HoldMargin) car.junctionHold = true;
    }

    /// <summary>
    /// A vehicle whose sensors see something in its way and that has all but stopped: the sensors
    /// let go of the brakes at a standstill, and it would creep on into what it waits behind. It is
    /// held on its brakes instead, until its sensors see the way clear.
    /// </summary>
    private static bool StandsBehind(AICarController car) => car.sensorBraking && car.Speed < 2;

    private bool MayGo(AICarController car, JunctionBox box, JunctionPass pass)
    {
        if (!box.Green(pass.Entry)) return false;
        pass.Waits = null;
        foreach (var other in inside[box])
        {
            if (!Clash(box, pass, other.Passage)) continue;
            pass.Waits = other;
            return false;
        }

        var priority = pass.Movement >= 0 ? box.movements[pass.Movement].Priority : 0;
        foreach (var other in coming[box])
        {
            if (other == car || other.Passage.Granted) continue;
            var theirs = other.Passage.Movement >= 0 ? box.movements[other.Passage.Movement].Priority : 0;
            if (!(theirs > priority && Clash(box, pass, other.Passage))) continue;
            pass.Waits = other;
            return false;
        }

        return pass.Movement < 0 || HasRoom(car, box, pass.Movement, pass);
    }

    /// <summary>Whether two passages through one junction cross or merge; a movement not yet known counts as any from its way in.</summary>
    private static bool Clash(JunctionBox box, JunctionPass a, JunctionPass b)
    {
        if (a.Entry == b.Entry) return false;
        var movements = box.movements;
        for (var i = 0; i < movements.Count; i++)
        {
            if (a.Movement >= 0 ? i != a.Movement : movements[i].Entry != a.Entry) continue;
            for (var j = 0; j < movements.Count; j++)
            {
                if (b.Movement >= 0 ? j != b.Movement : movements[j].Entry != b.Entry) continue;
                if (box.Conflicts(i, j)) return true;
            }
        }

        return false;
    }

    /// <summary>Keep clear: no vehicle stands in the lane out within the room this one needs beyond the square, after those let in before it.</summary>
    private bool HasRoom(AICarController car, JunctionBox box, int movement, JunctionPass pass)
    {
        var m = box.movements[movement];
        if (m.ExitLane is not { } lane) return true;
        var ahead = 0;
        foreach (var other in inside[box])
        {
            if (other.Passage.Movement >= 0 && box.movements[other.Passage.Movement].ExitLane == lane) ahead++;
        }

        var needed = box.KeepClear + (ahead * PlaceLength);
        var d = m.ExitDirection with { Y = 0f };

        // A turn comes into its lane out at a slant, over the start of the lane beside it: that must be clear as well.
        var turns = Vector3.Dot(d, box.entries[m.Entry].Direction) < 0.5f;
        foreach (var other in game.Systems.Find<TrafficDrive>()!.Vehicles)
        {
            if (other == car || !other.Drives || other.Speed >= FlowingSpeed || (other.Passage.Box == box && !other.Passage.Entered)) continue;
            var offset = other.Transform.Position - m.ExitStart;
            var along = (offset.X * d.X) + (offset.Z * d.Z);
            if (along <= -PassMargin || along >= needed) continue;
            var across = MathF.Abs((offset.X * d.Z) - (offset.Z * d.X));
            var inLane = across < LaneHalfWidth && other.path == lane;
            var beside = turns && across < LaneHalfWidth + LaneWidth && along < SlantLength;
            if (!(inLane || beside)) continue;
            pass.Waits = other;
            return false;
        }

        return true;
    }

    private void Admit(AICarController car, JunctionBox box, JunctionPass pass)
    {
        pass.Granted = true;
        pass.Order = ++admitted;
        inside[box].Add(car);
    }

    private void Release(AICarController car)
    {
        var pass = car.Passage;
        if (pass.Box is { } box && inside.TryGetValue(box, out var list)) list.Remove(car);
        var crossed = pass.Crossed ? pass.Box : null;
        pass.Clear();
        pass.Leaving = crossed;
    }

    /// <summary>
    /// The movement a vehicle is on from a way in: before the entry, the way its armed crossing
    /// will take it there, or else its lane's next point; after it, the point it heads for. -1
    /// when no movement of the way in matches (a crossing index to be drawn again at the entry).
    /// </summary>
    private static int MovementOf(AICarController car, JunctionBox box, int entry)
    {
        var point = car.pathPoint;
        var target = point;
        if (point is not null && point == box.entries[entry].Point)
        {
            if (car.inCrossing && point.Crossing && car.currentCrossing is { } crossing && crossing == point.crossingScript)
            {
                target = (uint)car.crossingRandom < (uint)crossing.Points.Count ? crossing.Points[car.crossingRandom] : null;
            }
            else
            {
                var points = car.path!.pathPoints;
                target = points.Count > 0 ? points[(car.CurrentPoint + 1) % points.Count] : null;
            }
        }

        if (target is null) return -1;
        var movements = box.movements;
        for (var i = 0; i < movements.Count; i++)
        {
            if (movements[i].Entry == entry && movements[i].Exit == target) return i;
        }

        return -1;
    }

    /// <summary>Metres from the vehicle's nose to the entry's stop line, along the way in.</summary>
    private static float ToLine(AICarController car, JunctionBox.Entry entry)
    {
        var t = car.Transform;
        var nose = t.Position + (t.Forward * (car.sensors?.FrontFroward_StartOffset ?? 0f));
        var d = entry.Stop - nose;
        return (d.X * entry.Direction.X) + (d.Z * entry.Direction.Z);
    }
}
