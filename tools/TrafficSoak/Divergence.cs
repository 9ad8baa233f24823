using System.Diagnostics;
using System.Globalization;
using Avenida.Game.Traffic;
using Avenida.Platform.Physics;

namespace Avenida.Tools.TrafficSoak;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Runs one soak on several thread counts, each in a process of its own (as two players' games
/// would run), keeps a signature of every physics step (the bodies' poses and velocities, the
/// wheels, the drivers' state, the chance drawn) and reports the first step at which each count
/// parts from the first; then runs both up to that step again and prints what differs there,
/// body by body. The same count twice tells whether a count repeats itself at all.
/// <code>dotnet run -c Release --project tools/TrafficSoak -- --compare 1,2,8 --minutes 60 --seed 1</code>
/// </summary>
public static class Divergence
{
    /// <summary>The soak's frame time: one physics step a frame.</summary>
    private const float StepTime = 0.02f;

    private const int ShownDifferences = 8;

    /// <summary>The comparison (with <see cref="SoakOptions.Compare"/>), or one run that writes its signatures (with <see cref="SoakOptions.Signatures"/>).</summary>
    public static int Run(SoakOptions options, Action<string> print)
    {
        if (options.Signatures is { } file) return Record(options, file);
        var counts = options.Compare ?? [];
        if (counts.Count < 2) throw new ArgumentException("--compare needs two thread counts or more, as 1,8.");
        print($"Comparing '{options.Scene}', seed {options.Seed}, {options.Seconds / 60f:0.#} simulated minutes, on {string.Join(", ", counts)} thread(s), a process each.");

        var folder = Directory.CreateTempSubdirectory("avenida-divergence-");
        try
        {
            var runs = new List<StepSignature[]>();
            for (var i = 0; i < counts.Count; i++)
            {
                var path = Path.Combine(folder.FullName, $"{i}.bin");
                var watch = Stopwatch.StartNew();
                Child(options, counts[i], path, describeAt: 0);
                runs.Add(Read(path));
                print(string.Create(CultureInfo.InvariantCulture, $"  {counts[i]} thread(s): {runs[^1].Length} steps, {runs[^1][^1].Bodies} bodies at the end, {watch.Elapsed.TotalSeconds:0.0} s"));
            }

            var parted = false;
            for (var i = 1; i < runs.Count; i++)
            {
                var index = FirstDifference(runs[0], runs[i]);
                if (index < 0)
                {
                    print($"{counts[i]} thread(s) agree with {counts[0]} at every step.");
                    continue;
                }

                parted = true;
                var step = index + 1;
                var kinds = index < Math.Min(runs[0].Length, runs[i].Length) ? runs[0][index].Describe(runs[i][index]) : "the step counts";
                print(string.Create(CultureInfo.InvariantCulture, $"{counts[i]} thread(s) part from {counts[0]} at step {step} ({step * StepTime:0.00} s of game time): {kinds} differ."));
                Explain(options, counts[0], counts[i], step, folder.FullName, print);
            }

            return parted ? 1 : 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>This process's part: the soak on its thread count, the signature of every step written to <paramref name="file"/>.</summary>
    private static int Record(SoakOptions options, string file)
    {
        var recorder = new Recorder(options.DescribeAt);
        WorkerPool.ThreadCount = Math.Max(1, options.Threads);
        Soak.Run(options with { AfterStep = recorder.Record });
        using (var writer = new BinaryWriter(File.Create(file)))
        {
            foreach (var s in recorder.Steps) s.Write(writer);
        }

        if (options.DescribeAt > 0) File.WriteAllLines(file + ".txt", recorder.Described);
        return 0;
    }

    /// <summary>Runs this tool again in a new process on <paramref name="threads"/> threads; the same scene, seed and settings.</summary>
    private static void Child(SoakOptions options, int threads, string file, int describeAt)
    {
        var c = CultureInfo.InvariantCulture;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        string[] args =
        [
            typeof(Divergence).Assembly.Location,
            "--scene", options.Scene,
            "--minutes", (options.Seconds / 60f).ToString("R", c),
            "--seed", options.Seed.ToString(c),
            "--threads", threads.ToString(c),
            "--with-player", options.WithoutPlayer ? "false" : "true",
            "--batched", options.Batched ? "true" : "false",
            "--signatures", file,
            "--describe-at", describeAt.ToString(c),
        ];
        foreach (var a in args) start.ArgumentList.Add(a);
        if (options.MaxCars is { } max)
        {
            start.ArgumentList.Add("--max-cars");
            start.ArgumentList.Add(max.ToString("R", c));
        }

        if (options.Assets is { } assets)
        {
            start.ArgumentList.Add("--assets");
            start.ArgumentList.Add(assets);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start a soak process.");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The soak on {threads} thread(s) failed with exit code {process.ExitCode}.");
    }

    private static StepSignature[] Read(string file)
    {
        using var reader = new BinaryReader(File.OpenRead(file));
        var steps = new List<StepSignature>();
        while (reader.BaseStream.Position < reader.BaseStream.Length) steps.Add(StepSignature.Read(reader));
        return [.. steps];
    }

    private static int FirstDifference(StepSignature[] a, StepSignature[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            if (a[i] != b[i]) return i;
        }

        return a.Length == b.Length ? -1 : n;
    }

    /// <summary>Runs both counts up to <paramref name="step"/> again and prints the lines of the step before and of that step that differ.</summary>
    private static void Explain(SoakOptions options, int baseline, int other, int step, string folder, Action<string> print)
    {
        var shortened = options with { Seconds = step * StepTime };
        var first = Path.Combine(folder, "explain-a.bin");
        var second = Path.Combine(folder, "explain-b.bin");
        Child(shortened, baseline, first, step);
        Child(shortened, other, second, step);
        var x = File.ReadAllLines(first + ".txt");
        var y = File.ReadAllLines(second + ".txt");
        var shown = 0;
        for (var i = 0; i < Math.Max(x.Length, y.Length) && shown < ShownDifferences; i++)
        {
            var l = i < x.Length ? x[i] : "(none)";
            var r = i < y.Length ? y[i] : "(none)";
            if (l == r) continue;
            shown++;
            print($"    {baseline,2}: {l}");
            print($"    {other,2}: {r}");
        }

        if (shown == 0) print($"  run again, the two agree up to step {step}: the parting does not repeat, so it hangs on more than the thread count.");
    }

    /// <summary>Every body and every traffic vehicle, one line each, with the exact bits of its numbers.</summary>
    private static IEnumerable<string> Describe(Game game, int step)
    {
        yield return $"step {step}: chance draws {game.Random.Draws}";
        var index = 0;
        foreach (var obj in game.AllObjects)
        {
            if (obj.GetComponent<RigidBody>() is not { } body) continue;
            var t = obj.Transform;
            yield return $"step {step} body {index} {obj.Path}: pos {Bits(t.Position.X, t.Position.Y, t.Position.Z)} rot {Bits(t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W)}"
                + $" vel {Bits(body.Velocity.X, body.Velocity.Y, body.Velocity.Z)} spin {Bits(body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z)} asleep {body.IsSleeping}";
            if (obj.GetComponent<AICarController>() is { } car)
            {
                yield return $"step {step} driver {index}: speed {car.Speed} brake {car.Brake} sensor {car.sensorBraking} senivity {car.sensors?.brakeSenivity} point {car.CurrentPoint} path {car.path?.SceneObject.Name} crossing {car.inCrossing} random {car.crossingRandom} steer {Bits(car.newSteer)}";
                for (var w = 0; w < car.wheels.Count; w++)
                {
                    if (car.wheels[w].WCollider is not { } wheel) continue;
                    yield return $"step {step} wheel {index}.{w}: rpm {Bits(wheel.Rpm)} motor {Bits(wheel.MotorTorque)} brake {Bits(wheel.BrakeTorque)} steer {Bits(wheel.SteerAngle)} grounded {wheel.IsGrounded}";
                }
            }

            index++;
        }
    }

    private static string Bits(params ReadOnlySpan<float> values)
    {
        var parts = new string[values.Length];
        for (var i = 0; i < values.Length; i++) parts[i] = string.Create(CultureInfo.InvariantCulture, $"{values[i]:R}[{BitConverter.SingleToUInt32Bits(values[i]):x8}]");
        return "(" + string.Join(", ", parts) + ")";
    }

    /// <summary>One step's numbers, each kind folded into a hash of its own, so the report can say which kind parted first.</summary>
    private readonly record struct StepSignature(ulong Poses, ulong Velocities, ulong Wheels, ulong Drivers, long Draws, int Bodies)
    {
        public string Describe(StepSignature other)
        {
            var kinds = new List<string>();
            if (Poses != other.Poses) kinds.Add("poses");
            if (Velocities != other.Velocities) kinds.Add("velocities");
            if (Wheels != other.Wheels) kinds.Add("wheels");
            if (Drivers != other.Drivers) kinds.Add("drivers");
            if (Draws != other.Draws) kinds.Add($"chance draws ({Draws} and {other.Draws})");
            if (Bodies != other.Bodies) kinds.Add($"bodies ({Bodies} and {other.Bodies})");
            return string.Join(", ", kinds);
        }

        public void Write(BinaryWriter writer)
        {
            writer.Write(Poses);
            writer.Write(Velocities);
            writer.Write(Wheels);
            writer.Write(Drivers);
            writer.Write(Draws);
            writer.Write(Bodies);
        }

        public static StepSignature Read(BinaryReader reader) =>
            new(reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadInt64(), reader.ReadInt32());
    }

    /// <summary>Takes a signature after every step, and the whole description at the step asked for and the one before; the bodies are gathered again only when objects come or go.</summary>
    private sealed class Recorder(int describeAt)
    {
        private readonly List<RigidBody> bodies = [];
        private readonly List<AICarController> cars = [];
        private int objectCount = -1;

        public List<StepSignature> Steps { get; } = [];

        public List<string> Described { get; } = [];

        public void Record(Game game)
        {
            if (game.AllObjects.Count != objectCount) Gather(game);
            var step = Steps.Count + 1;
            if (describeAt > 0 && step >= describeAt - 1 && step <= describeAt) Described.AddRange(Describe(game, step));

            var poses = new Fnv();
            var velocities = new Fnv();
            foreach (var body in bodies)
            {
                var t = body.Transform;
                poses.Add(t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W);
                var v = body.Velocity;
                var w = body.AngularVelocity;
                velocities.Add(v.X, v.Y, v.Z, w.X, w.Y, w.Z);
            }

            var wheels = new Fnv();
            var drivers = new Fnv();
            foreach (var car in cars)
            {
                drivers.Add(car.Speed, car.Brake ? 1 : 0, car.sensorBraking ? 1 : 0, car.CurrentPoint, car.inCrossing ? 1 : 0, car.crossingRandom);
                drivers.Add(car.newSteer, car.sensors?.brakeSenivity ?? 0f);
                foreach (var wheel in car.wheels)
                {
                    if (wheel.WCollider is not { } collider) continue;
                    wheels.Add(collider.Rpm, collider.MotorTorque, collider.BrakeTorque, collider.SteerAngle, collider.IsGrounded ? 1f : 0f);
                }
            }

            Steps.Add(new StepSignature(poses.Value, velocities.Value, wheels.Value, drivers.Value, game.Random.Draws, bodies.Count));
        }

        private void Gather(Game game)
        {
            bodies.Clear();
            cars.Clear();
            foreach (var obj in game.AllObjects)
            {
                if (obj.GetComponent<RigidBody>() is { } body) bodies.Add(body);
                if (obj.GetComponent<AICarController>() is { } car) cars.Add(car);
            }

            objectCount = game.AllObjects.Count;
        }
    }

    /// <summary>FNV-1a over the exact bits of the numbers added.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(params ReadOnlySpan<float> values)
        {
            foreach (var f in values) Mix(BitConverter.SingleToUInt32Bits(f));
        }

        public void Add(params ReadOnlySpan<int> values)
        {
            foreach (var i in values) Mix((uint)i);
        }

        private void Mix(uint bits) => Value = (Value ^ bits) * 1099511628211UL;
    }
}
