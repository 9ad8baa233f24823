extern alias game;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Avenida.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using AICarController = game::Avenida.Game.Traffic.AICarController;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Bench;

/// <summary>
/// Where a sensor ray's time goes, like for like: the TrafficDemo's traffic runs some frames, then
/// its sensor rays, aimed as the sensors aim them, are cast again and again on one thread through
/// the game's batch (its grid), one by one (its walk of the tree), through Jitter's own tree cast in
/// the game's world (with the game's rules as filter delegates, as the game cast before, and with
/// none), and through a raw Jitter2 world built from the very colliders
/// the game's world holds at that moment, trigger volumes included. Then what a ray meets on its
/// way, and the sensors system's parts (aiming, the batch, judging) on the given threads.
/// <c>dotnet bench/Avenida.Bench/bin/Release/net10.0/Avenida.Bench.dll rays [VEHICLES] [THREADS] [FRAMES] [ROUNDS]</c>
/// </summary>
internal static class RayProfile
{
    private const int Per = AICarController.RayCount;

    public static int Run(string[] args)
    {
        var vehicles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var threads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 700;
        var rounds = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 40;
        using var city = new TrafficCity(vehicles, threads);
        for (var i = 0; i < frames; i++) city.Frame();
        var physics = city.Game.Physics;
        var cars = city.Cars;
        var rays = new RayQuery[cars.Count * Per];
        var hits = new RaycastHit[rays.Length];
        for (var i = 0; i < cars.Count; i++) cars[i].AimSensors(rays.AsSpan(i * Per, Per));
        var tree = physics.JitterWorld!.DynamicTree;
        Console.WriteLine($"{vehicles} vehicles after {frames} frames; {rays.Length} rays, mean length {rays.Average(r => r.MaxDistance):0.0} m, masks {string.Join(", ", rays.Select(r => r.LayerMask.Value.ToString("x", CultureInfo.InvariantCulture)).Distinct())}");
        Census(tree);

        var origins = rays.Select(r => r.Origin.ToJitter()).ToArray();
        var directions = rays.Select(r => Vector3.Normalize(r.Direction).ToJitter()).ToArray();
        var lengths = rays.Select(r => r.MaxDistance).ToArray();
        var masks = rays.Select(r => r.LayerMask.Value).ToArray();
        var multi = physics.MultiThreaded;
        physics.MultiThreaded = false;
        Console.WriteLine("one thread, per ray:");
        Measure("the game's RaycastBatch", rounds, rays.Length, () => physics.RaycastBatch(rays, hits));
        Measure("the game's Raycast, one by one", rounds, rays.Length, () =>
        {
            var n = 0;
            foreach (var r in rays) n += physics.Raycast(r.Origin, r.Direction, r.MaxDistance, r.LayerMask, out _) ? 1 : 0;
            return n;
        });

        // The cast the game made before it walked the tree itself: Jitter's, with its rules as delegates.
        var mask = -1;
        DynamicTree.RayCastFilterPre rules = proxy => proxy is RigidBodyShape and IColliderShape { Runtime.Live: true } c
            && (mask == -1 || (mask & (1 << c.Runtime.Owner.SceneObject.Layer)) != 0);
        DynamicTree.RayCastFilterPost outside = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        Measure("Jitter's cast, game's rules", rounds, rays.Length, () =>
        {
            var n = 0;
            for (var i = 0; i < origins.Length; i++)
            {
                mask = masks[i];
                n += tree.RayCast(origins[i], directions[i], lengths[i], rules, outside, out _, out _, out _) ? 1 : 0;
            }

            return n;
        });
        Measure("Jitter's cast, no rules", rounds, rays.Length, () =>
        {
            var n = 0;
            for (var i = 0; i < origins.Length; i++) n += tree.RayCast(origins[i], directions[i], lengths[i], null, outside, out _, out _, out _) ? 1 : 0;
            return n;
        });

        using (var raw = new World())
        {
            var layers = SameColliders(city, raw);
            var rawTree = raw.DynamicTree;
            DynamicTree.RayCastFilterPre onMask = proxy => (mask & (1 << layers[((RigidBodyShape)proxy).RigidBody])) != 0;
            Measure($"raw Jitter2, same {rawTree.Proxies.Count} colliders", rounds, rays.Length, () =>
            {
                var n = 0;
                for (var i = 0; i < origins.Length; i++)
                {
                    mask = masks[i];
                    n += rawTree.RayCast(origins[i], directions[i], lengths[i], onMask, outside, out _, out _, out _) ? 1 : 0;
                }

                return n;
            });
            Walk("in the game's world", tree, origins, directions, lengths, p => p is IColliderShape { Runtime.Live: true } c ? c.Runtime.Owner.SceneObject.Layer : -1, masks);
            Walk("in the raw world", rawTree, origins, directions, lengths, p => layers[((RigidBodyShape)p).RigidBody], masks);
        }

        physics.MultiThreaded = multi;
        Console.WriteLine($"the sensors system's parts on {threads} thread(s), a frame:");
        Measure("aim", rounds, 0, () =>
        {
            for (var i = 0; i < cars.Count; i++) cars[i].AimSensors(rays.AsSpan(i * Per, Per));
            return 0;
        });
        Measure("RaycastBatch", rounds, 0, () => physics.RaycastBatch(rays, hits));
        var grid = new RayGrid();
        Measure("  of which the grid's build", rounds, 0, () => grid.Build(tree, rays, threads > 1) ? 1 : 0);
        grid.Clear();
        var none = rays.Select(r => r with { MaxDistance = 0f }).ToArray();
        Measure("  of which the batch's own cost", rounds, 0, () => physics.RaycastBatch(none, hits));
        Measure("judge", rounds, 0, () =>
        {
            for (var i = 0; i < cars.Count; i++) cars[i].JudgeSensors(rays.AsSpan(i * Per, Per), hits.AsSpan(i * Per, Per));
            return 0;
        });
        return 0;
    }

    /// <summary>What the game's tree holds: shapes by kind, trigger or solid, on or off, and layer.</summary>
    private static void Census(DynamicTree tree)
    {
        var groups = new Dictionary<string, int>();
        foreach (var proxy in tree.Proxies)
        {
            var key = proxy is IColliderShape c
                ? $"{proxy.GetType().Name} {(c.IsTrigger ? "trigger" : "solid")} {(c.Runtime.Live ? "on" : "off")} layer {c.Runtime.Owner.SceneObject.Layer}"
                : proxy.GetType().Name;
            groups[key] = groups.GetValueOrDefault(key) + 1;
        }

        Console.WriteLine($"the game's tree: {tree.Proxies.Count} shapes, {tree.Nodes.Length} nodes, height {tree.Nodes[tree.Root].Height}");
        foreach (var (key, n) in groups.OrderByDescending(g => g.Value)) Console.WriteLine($"  {n,6} {key}");
    }

    /// <summary>
    /// Fills <paramref name="raw"/> with a static body for every switched-on collider of the game's
    /// tree, in its pose of this moment (the vehicles' hull boxes too), and returns each body's layer.
    /// </summary>
    private static Dictionary<JBody, int> SameColliders(TrafficCity city, World raw)
    {
        var layers = new Dictionary<JBody, int>();
        foreach (var box in city.Game.Scenes.FindAll<BoxCollider>())
        {
            if (!box.IsActiveAndEnabled) continue;
            var t = box.Transform;
            var body = raw.CreateRigidBody();
            body.AddShape(new BoxShape((box.Size * Vector3.Abs(t.LossyScale)).ToJitter()));
            body.Position = t.TransformPoint(box.Center).ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            body.MotionType = MotionType.Static;
            layers[body] = box.SceneObject.Layer;
        }

        raw.Step(1e-4f, multiThread: false);
        return layers;
    }

    private static void Measure(string name, int rounds, int rays, Func<int> run)
    {
        var times = new double[rounds];
        var found = run();
        for (var r = 0; r < rounds; r++)
        {
            var t0 = Stopwatch.GetTimestamp();
            run();
            times[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Math.Max(1, rays);
        }

        Array.Sort(times);
        Console.WriteLine(rays > 0
            ? $"  {name,-36} median {times[rounds / 2]:0.000} µs, least {times[0]:0.000}; {found} hit"
            : $"  {name,-36} median {times[rounds / 2] / 1000:0.000} ms, least {times[0] / 1000:0.000}");
    }

    /// <summary>Jitter's nearest-hit walk, counted: nodes reached, leaves, leaves on the ray's layers, nearer hits found.</summary>
    private static void Walk(string where, DynamicTree tree, JVector[] origins, JVector[] directions, float[] lengths, Func<IDynamicTreeProxy, int> layer, int[] masks)
    {
        long nodes = 0, leaves = 0, passed = 0, nearer = 0;
        var stack = new Stack<int>();
        for (var i = 0; i < origins.Length; i++)
        {
            var (o, d, best) = (origins[i], directions[i], lengths[i]);
            stack.Push(tree.Root);
            while (stack.Count > 0)
            {
                ref readonly var node = ref tree.Nodes[stack.Pop()];
                nodes++;
                if (node.Proxy is { } proxy)
                {
                    leaves++;
                    var l = layer(proxy);
                    if (l < 0 || (masks[i] & (1 << l)) == 0) continue;
                    passed++;
                    if (((IRayCastable)proxy).RayCast(o, d, out var normal, out var lambda) && lambda < best && (lambda > 0f || normal.LengthSquared() > 0f))
                    {
                        nearer++;
                        best = lambda;
                    }

                    continue;
                }

                if (tree.Nodes[node.Left].ExpandedBox.RayIntersect(o, d, out var enter) && enter <= best) stack.Push(node.Left);
                if (tree.Nodes[node.Right].ExpandedBox.RayIntersect(o, d, out enter) && enter <= best) stack.Push(node.Right);
            }
        }

        double n = origins.Length;
        Console.WriteLine($"  a ray {where} reaches {nodes / n:0.0} nodes, {leaves / n:0.00} leaves, {passed / n:0.00} on its layers, {nearer / n:0.00} nearer hits");
    }
}
