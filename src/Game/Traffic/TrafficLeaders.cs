using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Each traffic vehicle's leader along its way, and a hold that keeps it a safe gap behind. The
/// sensors' rays look straight ahead: a vehicle turning, or one just come into the traffic, does
/// not see the queue round the corner. Here every vehicle is placed on its lane, at how far along
/// the lane it is, and each lane's vehicles are ordered; a vehicle's leader is the nearest one
/// ahead of it on its own lane, and, once the crossing its path has drawn comes within its
/// stopping distance, the nearest one on the lane that crossing takes it into. When the gap to the
/// leader's tail is shorter than the vehicle's stopping distance and a margin, the vehicle is held
/// (<see cref="AICarController.leaderHold"/>), which the drive reads as a brake request; it lets
/// go once the gap has grown a little past that.
/// <para>
/// A vehicle that has come to rest while its sensors brake (for a vehicle, a red light, anything
/// in the way) is held at rest (<see cref="AICarController.standstillHold"/>) until they see the
/// way clear: the sensors alone leave a standing vehicle no brake at all, and it creeps. And a
/// vehicle its sensors have braked for a red light keeps being held
/// (<see cref="AICarController.lightHold"/>) until every light group on that spot that stops its
/// lane is green, or it is past them: the rays pass over a volume they start inside, and a vehicle
/// that reaches its crossing's point before the stop line is on its new lane, which that light
/// does not stop; without the hold it would go on red either way.
/// </para>
/// <para>
/// Of two vehicles that turn side by side at a junction into lanes that go the same way, the one
/// further from its turn waits short of it until the other is through: turning together, they
/// swing into each other.
/// </para>
/// <para>
/// The holds only ever hold a vehicle back. Everything runs on the main thread, vehicle by vehicle
/// in the order they started, over arrays kept from frame to frame, so the traffic comes out the
/// same on any number of threads and a frame allocates nothing once every lane has been seen.
/// </para>
/// </summary>
public sealed partial class TrafficLeaders : ISimulationSystem
{
    /// <summary>The deceleration a held vehicle is reckoned to stop with, m/s²: well within its brakes.</summary>
    public const float Braking = 3f;

    /// <summary>Metres a vehicle keeps between its nose and its leader's tail once both stand: inside its standing sensors' reach.</summary>
    public const float Margin = 2f;

    /// <summary>Seconds of the vehicle's own speed added to its gap: the hold acts in the next frame, and brakes take hold.</summary>
    public const float Reaction = 0.4f;

    /// <summary>Metres past the gap it was held at that the gap must grow before the hold lets go.</summary>
    public const float LetGo = 1f;

    /// <summary>Metres past a crossing's point in which a vehicle on the lane being left still stands in the way of one turning there.</summary>
    public const float LeavingReach = 3f;

    /// <summary>Metres a new vehicle takes behind a spawner's spot: half a long one's length, and a little.</summary>
    public const float SpawnRoom = 4f;

    /// <summary>Below this speed, in km/h, a vehicle is at rest.</summary>
    public const int RestSpeed = 1;

    /// <summary>Metres past its reach that a vehicle looks along its lane for the crossing it turns at.</summary>
    private const float LookPast = 15f;

    /// <summary>Metres from its lane's line beyond which a vehicle is on no lane: knocked off it, or far from its points.</summary>
    private const float OffLane = 5f;

    /// <summary>Below this speed, in m/s, a vehicle that its sensors braked for a red light is held once it is within its stopping distance of the light; faster, the sensors do.</summary>
    private const float LightHoldSpeed = 4.5f;

    /// <summary>Metres apart within which two lanes' turning points are side by side: the lanes are 3.5 m apart.</summary>
    private const float Beside = 5f;

    /// <summary>The cosine of the widest angle between the lanes two vehicles turn into that still go the same way.</summary>
    private const float SameWay = 0.7f;

    /// <summary>Below this speed, in m/s, a vehicle turning beside another is not waited for.</summary>
    private const float MovingSpeed = 0.5f;

    /// <summary>Metres from the point it turned to within which a vehicle has come through its turn.</summary>
    private const float Joined = 4f;

    /// <summary>The most vehicles ahead on its lane a vehicle looks past for one it meets.</summary>
    private const int MaxLooks = 4;

    private readonly Game game;
    private readonly Dictionary<Trovo_Path, int> laneIds = [];
    private readonly List<Lane> lanes = [];
    private readonly List<AICarController> vehicles = [];
    private readonly Dictionary<Trovo_TrafficLights, int> spotOf = [];
    private readonly List<LightSpot> spots = [];

    // One entry a vehicle, in the order they joined.
    private float[] front = new float[16];
    private float[] rear = new float[16];
    private int[] laneOf = new int[16];
    private float[] along = new float[16];
    private float[] left = new float[16];
    private int[] pointOf = new int[16];
    private float[] linkFrom = new float[16];
    private float[] toTurn = new float[16];
    private Trovo_PathPoint?[] turnAt = new Trovo_PathPoint?[16];
    private Trovo_PathPoint?[] turnTo = new Trovo_PathPoint?[16];
    private Trovo_PathCrossing?[] turnedAt = new Trovo_PathCrossing?[16];
    private Vector3[] turnWay = new Vector3[16];

    // This frame's vehicles that turn at a crossing within reach, or are on their way through one.
    private int[] turners = new int[16];
    private int turning;
    private float[] speedOf = new float[16];
    private int[] leaderOf = new int[16];
    private float[] gapOf = new float[16];

    // The light spot a vehicle was stopped at and is held by until it is green (−1: none), the lane
    // it was stopped on, the way it faced and how far that way the spot's far side lies from its middle.
    private int[] heldAt = new int[16];
    private Trovo_Path?[] heldLane = new Trovo_Path?[16];
    private Vector3[] heldWay = new Vector3[16];
    private float[] heldFar = new float[16];
    private float[] heldNear = new float[16];

    // This frame's vehicles on lanes, by lane then by how far along: the lane's run starts at laneStart[lane].
    private int[] order = new int[16];
    private int[] slotOf = new int[16];
    private int[] laneStart = new int[16];
    private int[] laneFill = new int[16];

    private TrafficLeaders(Game game) => this.game = game;

    /// <summary>The game's leaders; a game built without the game's catalog (a test's code scenes) registers them as declared when the first vehicle asks.</summary>
    public static TrafficLeaders Of(Game game) =>
        game.Systems.Find<TrafficLeaders>() ?? (TrafficLeaders)game.Systems.Register(GameSystems.Leaders);

    internal static TrafficLeaders Create(Game game) => new(game);

    /// <summary>Vehicles followed by this system.</summary>
    public int Count => vehicles.Count;

    /// <summary>Adds a started vehicle after the others, with its length as its hull boxes give it.</summary>
    public void Join(AICarController car)
    {
        if (vehicles.Contains(car)) return;
        var i = vehicles.Count;
        vehicles.Add(car);
        if (i == front.Length) Grow(i * 2);
        (front[i], rear[i]) = Extent(car);
        leaderOf[i] = -1;
        gapOf[i] = float.PositiveInfinity;
        heldAt[i] = -1;
        heldLane[i] = null;
    }

    /// <summary>Takes a vehicle out; the others keep their order.</summary>
    public void Leave(AICarController car)
    {
        var index = vehicles.IndexOf(car);
        if (index < 0) return;
        vehicles.RemoveAt(index);
        for (var i = index; i < vehicles.Count; i++)
        {
            front[i] = front[i + 1];
            rear[i] = rear[i + 1];
            heldAt[i] = heldAt[i + 1];
            heldLane[i] = heldLane[i + 1];
            heldWay[i] = heldWay[i + 1];
            heldFar[i] = heldFar[i + 1];
            heldNear[i] = heldNear[i + 1];
        }

        heldLane[vehicles.Count] = null;
        car.leaderHold = false;
        car.standstillHold = false;
        car.lightHold = false;
    }

    /// <summary>The vehicle this one follows, as of the last frame, and the metres from its nose to that one's tail; null when none is near on its way.</summary>
    public AICarController? LeaderOf(AICarController car, out float gap)
    {
        var i = vehicles.IndexOf(car);
        gap = i >= 0 ? gapOf[i] : float.PositiveInfinity;
        return i >= 0 && leaderOf[i] >= 0 ? vehicles[leaderOf[i]] : null;
    }

    /// <summary>
    /// Whether a traffic vehicle on <paramref name="lane"/> is coming up to <paramref name="spot"/>,
    /// as of the last frame: heading there from behind it, nearer than its stopping distance and
    /// room for a vehicle. A spawner waits for such a one, or it would put a vehicle in front of it.
    /// </summary>
    public bool Coming(Trovo_Path lane, Vector3 spot)
    {
        if (!laneIds.TryGetValue(lane, out var id) || id + 1 >= laneStart.Length) return false;
        var end = Math.Min(laneStart[id + 1], order.Length);
        for (var k = laneStart[id]; k < end; k++)
        {
            var o = order[k];
            if (o >= vehicles.Count || laneOf[o] != id) continue;
            var t = vehicles[o].Transform;
            var to = Flat(spot - t.Position);
            var way = Flat(t.Forward);
            if (way.LengthSquared() < 1e-6f) continue;
            var ahead = Vector3.Dot(to, Vector3.Normalize(way));
            if (ahead > 0f && ahead < front[o] + Needed(speedOf[o], 0f) + SpawnRoom && to.LengthSquared() < 2f * ahead * ahead) return true;
        }

        return false;
    }

    public void Run(SystemPoint point)
    {
        var n = vehicles.Count;
        Place(n);
        Order(n);
        turning = 0;
        for (var i = 0; i < n; i++)
        {
            FindTurn(i, vehicles[i]);
            if (turnAt[i] is not null || turnedAt[i] is not null) turners[turning++] = i;
        }

        for (var i = 0; i < n; i++)
        {
            var car = vehicles[i];
            // At rest for what the sensors see, it stays at rest until they see the way clear.
            car.standstillHold = car.Drives && car.sensorBraking && car.Speed < RestSpeed;
            car.lightHold = car.Drives && WaitsForLight(i, car);
            if (laneOf[i] < 0)
            {
                leaderOf[i] = -1;
                gapOf[i] = float.PositiveInfinity;
                car.leaderHold = false;
                continue;
            }

            Follow(i, car);
        }

        // The sensors have set this frame's brakes already: a held vehicle's braked wheels get at least its plain brake torque,
        // which the sensors give none at a standstill.
        for (var i = 0; i < n; i++)
        {
            var car = vehicles[i];
            if (!car.Held || !car.Drives) continue;
            foreach (var wheel in car.wheels)
            {
                if (wheel.Brake && wheel.WCollider is { } collider) collider.BrakeTorque = Math.Max(collider.BrakeTorque, car.decellarationSpeed);
            }
        }
    }

    /// <summary>
    /// Where on its lane each vehicle is, how far it has to its point, and how fast it goes; lane −1
    /// for one that follows no lane. A vehicle that has turned at its crossing and is on its way
    /// through the junction to the point it turned to counts on its new lane by its straight
    /// distance to that point, and only from where its way through the junction begins.
    /// </summary>
    private void Place(int n)
    {
        for (var i = 0; i < n; i++)
        {
            laneOf[i] = -1;
            var car = vehicles[i];
            speedOf[i] = car.rigidbody is { } body ? body.Velocity.Length() : 0f;
            if (!car.Drives || car.aiType != AICarController.AIType.Path || car.path is not { } path || car.pathPoint is null) continue;
            var id = LaneOf(path);
            var lane = lanes[id];
            var points = path.pathPoints;
            if (lane.Count < 2 || points.Count != lane.Count) continue;
            var c = (uint)car.CurrentPoint < (uint)points.Count ? car.CurrentPoint : 0;
            var at = car.Transform.Position;
            laneOf[i] = id;
            pointOf[i] = c;
            linkFrom[i] = float.NegativeInfinity;
            if (car.LaneChangeTarget is null && TurnedAt(car) is { } crossing && points[c] == car.pathPoint)
            {
                left[i] = Flat(points[c].Transform.Position - at).Length();
                linkFrom[i] = lane.Distance[c] - Flat(points[c].Transform.Position - crossing.Transform.Position).Length();
                if (left[i] > 2f * LaneAtlas.LongestStretch) laneOf[i] = -1;
            }
            else
            {
                left[i] = lane.Left(c, at, out var off);
                // Knocked off its lane, or far from it: it is on no lane until it is back.
                if (off > OffLane) laneOf[i] = -1;
            }

            along[i] = lane.Wrap(lane.Distance[c] - left[i]);
        }
    }

    /// <summary>The crossing a vehicle turned at and is still on its way from to the point it turned to; null when it is not.</summary>
    private static Trovo_PathCrossing? TurnedAt(AICarController car) =>
        car.inCrossing && car.currentCrossing is { } crossing && (uint)car.crossingRandom < (uint)crossing.Points.Count
        && crossing.Points[car.crossingRandom] == car.pathPoint ? crossing : null;

    /// <summary>Sorts this frame's vehicles by lane, then by how far along it, the earlier joined first where two stand level.</summary>
    private void Order(int n)
    {
        var count = lanes.Count;
        if (laneStart.Length < count + 1)
        {
            laneStart = new int[Math.Max(count + 1, laneStart.Length * 2)];
            laneFill = new int[laneStart.Length];
        }

        Array.Clear(laneStart, 0, count + 1);
        for (var i = 0; i < n; i++)
        {
            if (laneOf[i] >= 0) laneStart[laneOf[i] + 1]++;
        }

        for (var l = 0; l < count; l++) laneStart[l + 1] += laneStart[l];
        Array.Copy(laneStart, laneFill, count);
        for (var i = 0; i < n; i++)
        {
            if (laneOf[i] >= 0) order[laneFill[laneOf[i]]++] = i;
        }

        // Each lane's run, by insertion: a lane holds a few dozen vehicles at most.
        for (var l = 0; l < count; l++)
        {
            for (var k = laneStart[l] + 1; k < laneStart[l + 1]; k++)
            {
                var v = order[k];
                var j = k - 1;
                while (j >= laneStart[l] && along[order[j]] > along[v])
                {
                    order[j + 1] = order[j];
                    j--;
                }

                order[j + 1] = v;
            }
        }

        for (var k = 0; k < laneStart[count]; k++) slotOf[order[k]] = k;
    }

    /// <summary>Finds a vehicle's leader, and holds it back when it is too close.</summary>
    private void Follow(int i, AICarController car)
    {
        var id = laneOf[i];
        var lane = lanes[id];
        var path = car.path!;
        var v = speedOf[i];
        var reach = Needed(v, 0f) + LetGo;
        var toLeave = toTurn[i];
        var turn = turnAt[i];
        var target = turnTo[i];

        var nose = along[i] + front[i];
        var best = -1;
        var bestGap = float.PositiveInfinity;

        // On its own lane: the next vehicle ahead whose tail is short of where the way leaves the lane.
        var passing = car.Passing;
        var leavesAt = along[i] + toLeave + LeavingReach;
        var wrapped = 0f;
        for (int k = slotOf[i], looked = 0; looked < MaxLooks; looked++)
        {
            var ahead = Next(id, lane, ref k, ref wrapped);
            if (ahead < 0 || ahead == i) break;
            var tail = along[ahead] - rear[ahead] + wrapped;
            if (tail > leavesAt) break;
            if (vehicles[ahead].SceneObject == passing || !Meets(i, nose, ahead, tail)) continue;
            best = ahead;
            bestGap = tail - nose;
            break;
        }

        // On the lane the crossing takes it into, once the crossing is within reach: the nearest vehicle past where its way there begins.
        if (target is not null && toLeave - front[i] < reach)
        {
            var next = target.PathParent!;
            var into = LaneOf(next);
            var to = lanes[into];
            var index = next.pathPoints.IndexOf(target);
            if (to.Count == next.pathPoints.Count)
            {
                var joins = to.Distance[index];
                var link = Flat(target.Transform.Position - turn!.Transform.Position).Length();
                var from = joins - link;
                for (var k = laneStart[into]; k < laneStart[into + 1]; k++)
                {
                    var o = order[k];
                    var tail = along[o] - rear[o];
                    if (tail < from) continue;
                    var gap = Math.Max(0f, toLeave - front[i] + link + (tail - joins));
                    if (gap < bestGap)
                    {
                        best = o;
                        bestGap = gap;
                    }

                    break;
                }
            }
        }

        // Beside another that turns at the same junction: it waits at its turn for that one to be through.
        if (target is not null && toLeave - front[i] < reach + Arrival(car, turn!) && TurnsBeside(i) is var beside and >= 0)
        {
            // Short of where it would reach its crossing's point: there it turns, held or not.
            var gap = Math.Max(0f, toLeave - Arrival(car, turn!) - 1f);
            if (gap < bestGap)
            {
                best = beside;
                bestGap = gap;
            }
        }

        leaderOf[i] = best;
        gapOf[i] = bestGap;
        if (best >= 0)
        {
            var needed = Needed(v, speedOf[best]);
            car.leaderHold = bestGap < needed || (car.leaderHold && bestGap < needed + LetGo);
        }
        else
        {
            car.leaderHold = false;
        }
    }

    /// <summary>
    /// Where the vehicle's way leaves its lane, if that comes within its reach and a little more:
    /// the crossing its path has drawn, the point it turns to and the metres to the crossing; and,
    /// for a vehicle on its way through a junction from its crossing, where that crossing was.
    /// </summary>
    private void FindTurn(int i, AICarController car)
    {
        toTurn[i] = float.PositiveInfinity;
        turnAt[i] = null;
        turnTo[i] = null;
        turnedAt[i] = null;
        turnWay[i] = Vector3.Zero;
        if (laneOf[i] < 0) return;
        if (linkFrom[i] > float.NegativeInfinity && TurnedAt(car) is { } turned)
        {
            turnedAt[i] = turned;
            turnWay[i] = lanes[laneOf[i]].Way(pointOf[i]);
        }

        if (!car.inCrossing || car.currentCrossing is not { } crossing) return;
        var lane = lanes[laneOf[i]];
        var path = car.path!;
        var points = path.pathPoints;
        var c = pointOf[i];
        var reach = Needed(speedOf[i], 0f) + LetGo;
        for (var k = c; k < points.Count; k++)
        {
            var ahead = lane.Distance[k] - lane.Distance[c] + left[i];
            if (ahead - front[i] > reach + LookPast) break;
            var p = points[k];
            if (!p.Crossing || p.crossingScript != crossing) continue;
            var ways = crossing.Points;
            if ((uint)car.crossingRandom < (uint)ways.Count && ways[car.crossingRandom] is { PathParent: { } next } way && next != path && next.pathPoints.IndexOf(way) is var index and >= 0)
            {
                toTurn[i] = ahead;
                turnAt[i] = p;
                turnTo[i] = way;
                var into = lanes[LaneOf(next)];
                turnWay[i] = into.Count == next.pathPoints.Count ? into.Way(index) : Vector3.Zero;
            }

            break;
        }
    }

    /// <summary>
    /// The vehicle that turns at a junction beside this one's turn, in the lane beside going the same
    /// way, that this one lets go first: one on its way through the junction from there, or one
    /// nearer its turn (the earlier joined, where they are level), as long as it moves. Two turning
    /// side by side swing into each other. −1 for none.
    /// </summary>
    private int TurnsBeside(int i)
    {
        var mine = turnAt[i]!.Transform.Position;
        var way = lanes[laneOf[i]].Way(pointOf[i]);
        for (var t = 0; t < turning; t++)
        {
            var o = turners[t];
            // One that stands is not swinging into anything, and may itself be waiting for this one: it is not waited for.
            if (o == i || speedOf[o] < MovingSpeed) continue;
            Trovo_PathPoint? other;
            if (turnedAt[o] is { } crossing && left[o] > Joined) other = crossing.GetComponent<Trovo_PathPoint>();
            else if (turnAt[o] is { } point && (toTurn[o] < toTurn[i] || (toTurn[o] == toTurn[i] && o < i))) other = point;
            else continue;
            if (other is null) continue;
            var d = Flat(other.Transform.Position - mine);
            var apart = d.Length();
            if (apart < 1f || apart > Beside) continue;
            // Beside: across the way, not along it; and turning the same way, into lanes side by side.
            if (MathF.Abs(Vector3.Dot(d, way)) > 0.5f * apart || Vector3.Dot(turnWay[o], turnWay[i]) < SameWay) continue;
            return o;
        }

        return -1;
    }

    /// <summary>Metres from a point within which the vehicle reaches it, its path query's arrival radius.</summary>
    private static float Arrival(AICarController car, Trovo_PathPoint point) =>
        MathF.Sqrt(Math.Max(0f, car.DistanceToPoint * point.DistanceMultiple));

    /// <summary>
    /// Whether two vehicles on one lane, one behind the other, meet: a vehicle on its way through a
    /// junction to the lane is there only for one that is itself past where that way begins.
    /// </summary>
    private bool Meets(int behind, float nose, int ahead, float tail) =>
        nose >= linkFrom[ahead] && tail >= linkFrom[behind];

    /// <summary>
    /// Whether the vehicle is held by a red light its sensors braked for: it learns the spot while
    /// they brake for a light, and forgets it once every group there that stops its lane is green,
    /// or once its nose is past the spot's far side.
    /// </summary>
    private bool WaitsForLight(int i, AICarController car)
    {
        var t = car.Transform;
        if (car.HeldByLight)
        {
            for (var r = 0; r < AICarController.RayCount; r++)
            {
                if (car.SensedObstacle(r, out var met) is not { } hit || hit.GetComponent<Trovo_TrafficLights>() is not { } light) continue;
                var way = Flat(t.Forward);
                if (way.LengthSquared() < 1e-6f) continue;
                way = Vector3.Normalize(way);
                var spot = SpotOf(light);
                heldAt[i] = spot;
                heldLane[i] = car.path;
                heldWay[i] = way;
                heldFar[i] = spots[spot].FarSide(way);
                heldNear[i] = Vector3.Dot(met - spots[spot].Position, way);
                break;
            }
        }

        var at = heldAt[i];
        if (at < 0) return false;
        var nose = Vector3.Dot(t.Position + (t.Forward * front[i]) - spots[at].Position, heldWay[i]);
        if (nose > heldFar[i] || !spots[at].Stops(heldLane[i]))
        {
            heldAt[i] = -1;
            heldLane[i] = null;
            return false;
        }

        // The sensors bring it to the light; it is held where it stands, or where it could still stop short of it.
        var v = speedOf[i];
        return car.Speed < RestSpeed || (v <= LightHoldSpeed && heldNear[i] - nose < (v * v / (2f * Braking)) + LetGo);
    }

    /// <summary>The spot of a light group, among the scene's groups sorted into spots once, when a vehicle first stops for one of them.</summary>
    private int SpotOf(Trovo_TrafficLights light)
    {
        if (spotOf.TryGetValue(light, out var id)) return id;
        var unknown = new List<Trovo_TrafficLights>();
        foreach (var group in game.Scenes.FindAll<Trovo_TrafficLights>())
        {
            if (!spotOf.ContainsKey(group)) unknown.Add(group);
        }

        // A group that is not (or no longer) in the scene's lists stands on a spot of its own.
        if (!unknown.Contains(light)) unknown.Add(light);
        foreach (var spot in LightSpot.Of(unknown))
        {
            foreach (var group in spot.Groups) spotOf[group] = spots.Count;
            spots.Add(spot);
        }

        return spotOf[light];
    }

    /// <summary>The gap a vehicle at <paramref name="v"/> m/s needs behind a leader going <paramref name="leader"/> m/s: a margin, its reaction, and the stopping it has over the leader's.</summary>
    private static float Needed(float v, float leader) =>
        Margin + (v * Reaction) + (Math.Max(0f, (v * v) - (leader * leader)) / (2f * Braking));

    /// <summary>The vehicle next ahead of slot <paramref name="k"/> of a lane's run, moving <paramref name="k"/> on to it; −1 for none. On a lane that closes on itself it goes round past the end, and from there <paramref name="wrapped"/> is the lane's length.</summary>
    private int Next(int laneId, Lane lane, ref int k, ref float wrapped)
    {
        var start = laneStart[laneId];
        var end = laneStart[laneId + 1];
        k++;
        if (k < end) return order[k];
        if (!lane.Loop || wrapped > 0f) return -1;
        wrapped = lane.Total;
        k = start;
        return order[k];
    }

    private int LaneOf(Trovo_Path path)
    {
        if (laneIds.TryGetValue(path, out var id)) return id;
        id = lanes.Count;
        laneIds[path] = id;
        lanes.Add(new Lane(path));
        return id;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private void Grow(int size)
    {
        Array.Resize(ref front, size);
        Array.Resize(ref rear, size);
        Array.Resize(ref laneOf, size);
        Array.Resize(ref along, size);
        Array.Resize(ref left, size);
        Array.Resize(ref pointOf, size);
        Array.Resize(ref linkFrom, size);
        Array.Resize(ref toTurn, size);
        Array.Resize(ref turnAt, size);
        Array.Resize(ref turnTo, size);
        Array.Resize(ref turnedAt, size);
        Array.Resize(ref turnWay, size);
        Array.Resize(ref turners, size);
        Array.Resize(ref speedOf, size);
        Array.Resize(ref leaderOf, size);
        Array.Resize(ref gapOf, size);
        Array.Resize(ref heldAt, size);
        Array.Resize(ref heldLane, size);
        Array.Resize(ref heldWay, size);
        Array.Resize(ref heldFar, size);
        Array.Resize(ref heldNear, size);
        Array.Resize(ref order, size);
        Array.Resize(ref slotOf, size);
    }

    /// <summary>Metres from a vehicle's origin to its nose and to its tail, from its solid boxes; its sensors' start, either way, when it has none.</summary>
    private static (float Front, float Rear) Extent(AICarController car)
    {
        var root = car.Transform;
        var nose = float.NegativeInfinity;
        var tail = float.PositiveInfinity;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var t = box.Transform;
            var half = box.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var z = root.InverseTransformPoint(t.TransformPoint(local)).Z;
                nose = Math.Max(nose, z);
                tail = Math.Min(tail, z);
            }
        }

        var fallback = car.sensors?.FrontFroward_StartOffset ?? 2f;
        return float.IsFinite(nose) && float.IsFinite(tail) ? (Math.Max(0f, nose), Math.Max(0f, -tail)) : (fallback, fallback);
    }
}
