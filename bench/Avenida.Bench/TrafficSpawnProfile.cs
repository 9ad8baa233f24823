extern alias game;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using AICarController = game::Avenida.Game.Traffic.AICarController;
using GameSystems = game::Avenida.Game.GameSystems;
using Options = game::Avenida.Game.Traffic.Options;
using SpawnCars = game::Avenida.Game.Traffic.SpawnCars;

namespace Avenida.Bench;

/// <summary>
/// The TrafficDemo filling with traffic from its own spawners, which all create their vehicles in
/// the same frames, ten seconds apart: the time of those frames (where the new vehicles' bodies
/// also join the physics, at the sensors' ray cast) and of the one after (where they start),
/// against the frames between them; then what copying a vehicle costs against taking one made
/// ahead.
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- spawn VEHICLES THREADS SECONDS</c>
/// </summary>
internal static class TrafficSpawnProfile
{

    public static int Run(string[] args)
    {
        var vehicles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var threads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var seconds = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 120f;
        using var host = TrafficCity.StartHost(threads);
        var options = host.Game.Scenes.FindFirst<Options>()!;
        options.MaxCars = vehicles;
        // Marks on either side of the sensors split a wave's frame.
        var sensorsOrder = GameSystems.Sensors.Slots.Single(s => s.Point == SystemPoint.AfterUpdate).Order;
        var beforeSensors = new Mark();
        host.Game.Systems.Add(beforeSensors, SystemPoint.AfterUpdate, sensorsOrder - 1);
        var afterSensors = new Mark();
        host.Game.Systems.Add(afterSensors, SystemPoint.AfterUpdate, sensorsOrder);
        host.Step(2);

        var waves = new List<(int Made, double Frame, double Next)>();
        var sensing = new List<double>();
        var collections = new List<int>();
        var slowBetween = 0;
        var collectionsBetween = 0;
        var between = new List<double>();
        var frames = (int)(seconds / TrafficCity.FrameTime);
        var pending = -1;
        for (var f = 0; f < frames; f++)
        {
            var before = options.Cars.Count;
            var gcs = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (pending >= 0)
            {
                waves[pending] = waves[pending] with { Next = ms };
                pending = -1;
            }
            else if (options.Cars.Count > before)
            {
                waves.Add((options.Cars.Count - before, ms, 0));
                sensing.Add((afterSensors.At - beforeSensors.At) * 1000.0 / Stopwatch.Frequency);
                collections.Add(GC.CollectionCount(0) - gcs);
                pending = waves.Count - 1;
            }
            else
            {
                between.Add(ms);
                var collected = GC.CollectionCount(0) - gcs;
                collectionsBetween += collected;
                if (collected > 0 && ms > 8f) slowBetween++;
            }
        }

        between.Sort();
        Console.WriteLine($"{options.Cars.Count} vehicles made in {seconds:0} s on {threads} threads; frames between waves: median {between[between.Count / 2]:0.00} ms, 99th {between[(int)(between.Count * 0.99)]:0.00} ms, {collectionsBetween} collections ({slowBetween} of them in a frame over 8 ms)");
        for (var i = 0; i < waves.Count; i++)
        {
            var (made, frame, next) = waves[i];
            Console.WriteLine($"  wave of {made,3}: {frame,6:0.00} ms ({frame * 1000 / made:0} µs a vehicle, {collections[i]} collections; the sensors, whose ray cast joins the new bodies to the physics, {sensing[i]:0.00} ms), the frame after {next,6:0.00} ms");
        }
        TakeAgainstCopy(host);
        return 0;
    }

    private sealed class Mark : ISimulationSystem
    {
        public long At { get; private set; }

        public void Run(SystemPoint point) => At = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Making 150 vehicles of one template in one frame: copied then, or taken from copies made
    /// ahead under a switched-off object (what a pool of vehicles would save at a spawn).
    /// </summary>
    private static void TakeAgainstCopy(HeadlessHost host)
    {
        const int Count = 150;
        var game = host.Game;
        var template = game.Scenes.FindAllWithTag(AICarController.SpawnTag)[0].GetComponent<SpawnCars>()!.Cars[0]!;
        var at = new Vector3(0f, -500f, 0f);
        var start = Stopwatch.GetTimestamp();
        var copies = new List<SceneObject>();
        for (var i = 0; i < Count; i++) copies.Add(game.Instantiate(template, at + new Vector3(i * 10f, 0f, 0f), Quaternion.Identity));
        var copied = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Count;
        foreach (var c in copies) game.Destroy(c);
        host.Step();

        var holder = game.CreateObject("Held");
        holder.SetActive(false);
        var held = new List<SceneObject>();
        for (var i = 0; i < Count; i++) held.Add(game.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform));
        host.Step();
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Count; i++)
        {
            var t = held[i].Transform;
            t.SetParent(null, keepWorldPose: false);
            t.Position = at + new Vector3(i * 10f, 0f, 0f);
            t.Rotation = Quaternion.Identity;
        }

        var taken = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Count;
        Console.WriteLine($"a vehicle copied at the spawn: {copied:0.0} µs; taken from the reserve: {taken:0.0} µs");
    }
}
