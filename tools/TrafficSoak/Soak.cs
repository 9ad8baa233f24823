/*
 * Starts a headless host for the chosen scene, steps it at a fixed frame time and measures its
 * traffic from outside. After each step the loop gives each newly created vehicle a watcher, lets
 * all the watchers note their state, then compares hulls pairwise for new contacts. Standing
 * reports, moving shares and trace hashes hang on the frame count, so they follow game time and
 * not the wall clock. The watchers keep what must last between steps, and their list index is a
 * vehicle's identity in contact pairs and printed lines. Once the loop ends, the watchers' flags,
 * the waiting chains and a hash of all poses go into the report.
 */
using System.Diagnostics;
using System.Numerics;
using Avenida.Game;
using Avenida.Game.Traffic;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Tools.TrafficSoak;

/// <summary>
/// Runs a scene's traffic headless at the physics step (one step a frame) and watches every
/// vehicle the spawners create: whether it moves, how long it stands without a light holding it,
/// whether it touches another, tips over, leaves the world or reaches a pose that is no number.
/// </summary>
public static class Soak
{
    /// <summary>Below this, in km/h, a vehicle counts as standing.</summary>
    public const int StandingSpeed = 2;

    /// <summary>Seconds a vehicle stands, not at a light, before the soak says who waits for whom (<see cref="HoldChains"/>).</summary>
    public const float LongStand = 30f;

    /// <summary>Seconds of game time between two such reports while vehicles keep standing.</summary>
    public const float HoldReportEvery = 300f;

    /// <summary>
    /// In seconds, so 50 steps make one second of game time and 3600 s take 180,000 steps.
    /// </summary>
    private const float FrameTime = 0.02f;

    /// <summary>
    /// Throws when no assets folder is found or the scene has no traffic Options. Progress only
    /// receives lines of text; the report is filled in whether or not it is given.
    /// </summary>
    public static SoakReport Run(SoakOptions options, Action<string>? progress = null)
    {
        var assets = options.Assets ?? ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
        WorkerPool.ThreadCount = Math.Max(1, options.Threads);
        using var host = HeadlessHost.Start(options.Scene, new HeadlessOptions
        {
            Assets = assets,
            ComponentAssemblies = [GameAssembly.Assembly],
            FrameTime = FrameTime,
            Seed = options.Seed,
        });
        host.Game.Physics.MultiThreaded = options.Threads > 1;
        if (options.WithoutPlayer) host.Find("Parking")?.SetActive(false);
        TrafficSensors.Of(host.Game).Batched = options.Batched;

        // Started once the host is up, so the wall time covers the stepping and the closing
        // tallies but not the loading of the scene.
        var watch = Stopwatch.StartNew();
        var report = new SoakReport();
        var traffic = host.Game.Scenes.FindFirst<Options>() ?? throw new InvalidOperationException($"The scene '{options.Scene}' has no traffic Options.");
        if (options.MaxCars is { } max) traffic.MaxCars = max;
        // Runs parallel to traffic.Cars: entry i watches car i, and entries are only ever
        // appended. The contact pairs below rely on these indices staying put.
        var vehicles = new List<Watched>();
        // Pairs of vehicle indices, the smaller first, that touched in the previous step. The
        // second set is filled during the current step; both are kept across steps so that a
        // lasting touch can be told from a new one.
        var touching = new HashSet<(int, int)>();
        var touchingNow = new HashSet<(int, int)>();
        // Rounded because the cast alone truncates: a float quotient just under a whole number
        // would cost the run a step.
        var frames = (int)MathF.Round(options.Seconds / FrameTime);
        var perSecond = (int)MathF.Round(1f / FrameTime);
        double minuteShare = 0;
        var minuteSamples = 0;
        // Minus infinity lets the first report through as soon as a vehicle has stood long enough,
        // whatever the game time.
        var lastHoldReport = float.NegativeInfinity;
        for (var frame = 1; frame <= frames; frame++)
        {
            host.Step();
            options.AfterStep?.Invoke(host.Game);
            // The lanes have collected their points in the first frame.
            if (frame == 1)
            {
                report.Ways.Learn(host.Game.Scenes.FindAll<Trovo_Path>());
                report.Contacts.Learn(host.Game.Scenes);
            }

            var now = host.Game.Time.GameTime;
            while (vehicles.Count < traffic.Cars.Count) vehicles.Add(new Watched(traffic.Cars[vehicles.Count], now));

            foreach (var v in vehicles)
            {
                v.Observe(now, report);
                if (v.Car.sensorBraking) report.BrakingFrames++;
            }

            Contacts(vehicles, touching, touchingNow, report, host.Game.Systems.Find<LaneChanges>(), options.ShowContacts ? progress : null, now);

            // Tested once a game second. The interval counts from the last report actually made,
            // so after a quiet spell longer than it the next long stand is reported within a
            // second.
            if (frame % perSecond == 0 && now - lastHoldReport >= HoldReportEvery && vehicles.Any(v => v.StandingFor(now) > LongStand))
            {
                lastHoldReport = now;
                var holds = HoldChains.Of(Standing(vehicles, now));
                report.HoldReports++;
                // Adding the lengths counts no vehicle twice, because HoldChains drops a cycle
                // that shares a vehicle with one already found: locks of 4 and 3 make 7.
                report.MostLocked = Math.Max(report.MostLocked, holds.Cycles.Sum(c => c.Count));
                progress?.Invoke($"  {now:0} s: {vehicles.Count(v => v.StandingFor(now) > LongStand)} vehicle(s) standing over {LongStand:0} s, not at a light; who waits for whom:");
                progress?.Invoke(holds.ToString().TrimEnd());
            }

            if (options.TraceEvery > 0 && frame % (options.TraceEvery * perSecond) == 0)
            {
                // The first number covers all vehicles; the short ones are single-vehicle hashes
                // cut to three digits, in creation order. Between two runs, the first column that
                // differs points to the vehicle that parted.
                progress?.Invoke($"  {now:0} s: hash {PoseHash(vehicles.Select(v => v.Car.Transform)):x16}, first apart: {string.Join(" ", vehicles.Take(60).Select(v => PoseHash([v.Car.Transform]) % 1000))}");
            }

            // Seconds without any vehicle are not sampled, which also keeps the division below
            // from having a zero divisor.
            if (frame % perSecond == 0 && vehicles.Count > 0)
            {
                minuteShare += vehicles.Count(v => v.Car.Speed >= StandingSpeed) / (double)vehicles.Count;
                report.Ways.Sample(vehicles.Select(v => v.Car));
                minuteSamples++;
            }

            // Comes round every 3000 steps and averages up to 60 samples, so a run of 90 s yields
            // one entry. A minute without samples is entered as 0.
            if (frame % (60 * perSecond) == 0)
            {
                report.MovingShare.Add(minuteSamples == 0 ? 0f : (float)(minuteShare / minuteSamples));
                minuteShare = 0;
                minuteSamples = 0;
                progress?.Invoke($"minute {report.MovingShare.Count}: {vehicles.Count} vehicles, {report.MovingShare[^1]:0%} moving, longest stop {report.LongestStop:0} s, contacts {report.Contacts.All.Count}");
            }
        }

        var end = host.Game.Time.GameTime;
        foreach (var v in vehicles.Where(v => v.StandingFor(end) > LongStand)) report.Stuck.Add($"#{vehicles.IndexOf(v)} since {v.StandingSince:0} s: {v.Describe(host.Game)}");
        // Worked out afresh, since the last periodic report may be minutes old, and the
        // most-locked figure is raised if the end is worse.
        report.Holds = HoldChains.Of(Standing(vehicles, end));
        report.MostLocked = Math.Max(report.MostLocked, report.Holds.Cycles.Sum(c => c.Count));
        report.Created = traffic.Cars.Count;
        report.Tipped = vehicles.Count(v => v.Tipped);
        report.Lost = vehicles.Count(v => v.Lost);
        report.NonFinite = vehicles.Count(v => v.NonFinite);
        report.PoseHash = PoseHash(vehicles.Select(v => v.Car.Transform));
        report.WallSeconds = watch.Elapsed.TotalSeconds;
        foreach (var line in host.Log.Errors.Distinct().Take(5)) progress?.Invoke("  error: " + line);
        return report;
    }

    /// <summary>
    /// Longest standing first, the order HoldChains.Of asks for. A vehicle at exactly the limit is
    /// left out.
    /// </summary>
    private static List<AICarController> Standing(List<Watched> vehicles, float now) =>
        [.. vehicles.Where(v => v.StandingFor(now) > LongStand).OrderByDescending(v => v.StandingFor(now)).Select(v => v.Car)];

    /// <summary>FNV-1a over the bits of every position and rotation, in order.</summary>
    public static ulong PoseHash(IEnumerable<Transform> poses)
    {
        var hash = 14695981039346656037UL;
        foreach (var t in poses)
        {
            var p = t.Position;
            var q = t.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                // Folds in a whole 32-bit float at a time, so the result differs from a
                // byte-by-byte FNV-1a. Comparing bits makes the smallest drift show, and even 0
                // and -0 hash differently. The multiplication is meant to wrap.
                hash ^= BitConverter.SingleToUInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }

        return hash;
    }

    /// <summary>
    /// Visits each pair once, with a below b, and logs only touches that were absent in the
    /// previous step. Two vehicles that part for one step and meet again give a second contact.
    /// </summary>
    private static void Contacts(List<Watched> vehicles, HashSet<(int, int)> touching, HashSet<(int, int)> touchingNow, SoakReport report, LaneChanges? changes, Action<string>? show, float now)
    {
        touchingNow.Clear();
        for (var a = 0; a < vehicles.Count; a++)
        {
            var pa = vehicles[a].Car.Transform.Position;
            for (var b = a + 1; b < vehicles.Count; b++)
            {
                // The squared distance avoids a root: pairs more than 8 m apart skip the much
                // dearer hull test.
                if (Vector3.DistanceSquared(pa, vehicles[b].Car.Transform.Position) > 64f) continue;
                if (!vehicles[a].Touches(vehicles[b])) continue;
                touchingNow.Add((a, b));
                if (touching.Contains((a, b))) continue;
                var va = vehicles[a];
                var vb = vehicles[b];
                // Must come before Knocked is overwritten below, so that the log receives when
                // each vehicle was last knocked before this touch.
                var contact = report.Contacts.Add(now, va.Car, va.Since, va.Knocked, vb.Car, vb.Since, vb.Knocked, changes);
                show?.Invoke($"  {now:0.0} s contact, {contact.Kind} at {contact.Place}: #{a} {va.Where()} | #{b} {vb.Where()}");
                va.Knocked = now;
                vb.Knocked = now;
            }
        }

        touching.Clear();
        touching.UnionWith(touchingNow);
    }

    /// <summary>One traffic vehicle and what has been seen of it.</summary>
    private sealed class Watched(SceneObject root, float since)
    {
        public AICarController Car { get; } = root.GetComponent<AICarController>()!;

        /// <summary>
        /// Collected once, from the direct children of "Hull" that carry a box collider. A vehicle
        /// without any has an empty array and never counts as touching.
        /// </summary>
        private readonly BoxCollider[] hulls = root.Transform.Find("Hull") is { } hull
            ? [.. hull.Children.Select(c => c.SceneObject.GetComponent<BoxCollider>()).OfType<BoxCollider>()]
            : [];
        /// <summary>
        /// Game time at which the present stand began; negative means the vehicle is not standing.
        /// </summary>
        private float standingSince = -1f;

        /// <summary>When the vehicle came into the traffic, and when it last began to touch another (−∞: never).</summary>
        public float Since { get; } = since;

        public float Knocked { get; set; } = float.NegativeInfinity;

        /// <summary>
        /// Like the two flags after it, stays set once raised, so a vehicle that rights itself
        /// still counts at the end.
        /// </summary>
        public bool Tipped { get; private set; }

        public bool Lost { get; private set; }

        public bool NonFinite { get; private set; }

        public void Observe(float now, SoakReport report)
        {
            var t = Car.Transform;
            var p = t.Position;
            var q = t.Rotation;
            // One NaN or infinity among the seven makes the sum non-finite, so a single test
            // covers them all. Returning here keeps such a pose out of the comparisons below.
            if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W))
            {
                NonFinite = true;
                return;
            }

            // The dot product is the cosine of the tilt, so 0.5 means leaning more than 60
            // degrees.
            if (Vector3.Dot(t.Up, Vector3.UnitY) < 0.5f) Tipped = true;
            if (p.Y < -5f || MathF.Abs(p.X) > 2000f || MathF.Abs(p.Z) > 2000f) Lost = true;

            // Being held clears the clock rather than pausing it: 50 s at a red light followed by
            // 20 s of standing counts as 20 s.
            var held = Car.HeldByLight || Car.lightHold || Car.WaitsAtRed || (Car.Brake && Car.pathPoint is { BrakeZone: true });
            if (Car.Speed >= StandingSpeed || held)
            {
                standingSince = -1f;
                return;
            }

            if (standingSince < 0f) standingSince = now;
            var stood = now - standingSince;
            if (stood > report.LongestStop)
            {
                report.LongestStop = stood;
                report.LongestStopWhere = $"{t.SceneObject.Name} #{Car.GetHashCode():x} at ({p.X:0}, {p.Z:0}) on {Car.path?.SceneObject.Name}";
            }
        }

        /// <summary>Where the vehicle is and how it goes: position, heading, speed, path and target point.</summary>
        public string Where()
        {
            var p = Car.Transform.Position;
            var f = Car.Transform.Forward;
            return $"{Car.SceneObject.Name} ({p.X:0.0}, {p.Z:0.0}) heading ({f.X:0.00}, {f.Z:0.00}) {Car.Speed} km/h on {Car.path?.SceneObject.Name} to {Car.pathPoint?.SceneObject.Name} sensor {Car.sensorBraking}";
        }

        public float StandingFor(float now) => standingSince < 0f ? 0f : now - standingSince;

        public float StandingSince => standingSince;

        /// <summary>Where the vehicle is, where it is heading, and what its sensors see.</summary>
        public string Describe(Platform.Core.Game game)
        {
            var p = Car.Transform.Position;
            Span<RayQuery> rays = stackalloc RayQuery[AICarController.RayCount];
            // Fills the rays from the vehicle's present pose; they are then cast again here, one
            // by one, to name what each hits, with "-" for a miss.
            Car.AimSensors(rays);
            var seen = new List<string>();
            foreach (var ray in rays)
            {
                seen.Add(game.Physics.Raycast(ray.Origin, ray.Direction, ray.MaxDistance, ray.LayerMask, out var hit)
                    ? $"{hit.Collider.SceneObject.Path} at {hit.Distance:0.0} m"
                    : "-");
            }

            return $"{Car.SceneObject.Name} at ({p.X:0.0}, {p.Z:0.0}) heading ({Car.Transform.Forward.X:0.00}, {Car.Transform.Forward.Z:0.00}) on {Car.path?.SceneObject.Name} to {Car.pathPoint?.SceneObject.Name} [{Car.CurrentPoint}]"
                + $" brake {Car.Brake} sensor {Car.sensorBraking} crossing {Car.inCrossing} holds {(Car.leaderHold ? "leader " : "")}{(Car.standstillHold ? "standstill " : "")}{(Car.lightHold ? "light " : "")}{(Car.junctionHold ? "junction" : "")} ({Car.JunctionState})"
                + (TrafficLeaders.Of(game).LeaderOf(Car, out var gap) is { } leader ? $" behind {leader.SceneObject.Name} at ({leader.Transform.Position.X:0.0}, {leader.Transform.Position.Z:0.0}) on {leader.path?.SceneObject.Name}, {gap:0.0} m" : "")
                + (game.Systems.Find<LaneChanges>()?.Of(Car) is { Phase: not LaneChangePhase.None } change ? $" changing lane: {change.Phase} round {change.Obstacle?.Name}" : "")
                + $"; sees {string.Join(" | ", seen)}";
        }

        /// <summary>Whether any hull box of this vehicle overlaps one of the other's, 2 cm of slack allowed.</summary>
        public bool Touches(Watched other)
        {
            foreach (var a in hulls)
            {
                foreach (var b in other.hulls)
                {
                    if (Box.Of(a).Overlaps(Box.Of(b))) return true;
                }
            }

            return false;
        }
    }
}
