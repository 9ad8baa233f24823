using System.Runtime.InteropServices;
using Avenida.Game.Traffic;
using Avenida.Platform.Content;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Tools.TrafficSoak;

namespace Avenida.Game.Tests.Traffic;

/// <summary>
/// The City's own traffic, headless at the physics step with a fixed seed, for simulated minutes:
/// soaks, which run in a process of their own (<see cref="TestCategories.Soak"/>). The City holds the saved game.
/// </summary>
[Trait(TestCategories.Trait, TestCategories.Soak)]
public sealed class CityTrafficTests : SavedGameTest
{
    /// <summary>
    /// The poses of every vehicle after 60 simulated seconds of the City with seed 1. It says only
    /// that the traffic came out as it did when pinned (the same on any number of threads, and from
    /// one process to the next); each of the traffic's rules has a test of its own that says what it does.
    /// </summary>
    private const ulong PinnedHash = 0x6eb6ae60bdbd33f4;

    [Fact]
    public void Five_minutes_of_traffic_keep_every_vehicle_on_its_wheels_in_the_world_and_most_of_them_moving()
    {
        var report = Soak.Run(new SoakOptions { Seconds = 300f, Threads = 8 });

        Assert.Equal(320, report.Created);
        Assert.Equal(0, report.NonFinite);
        Assert.Equal(0, report.Lost);
        Assert.Equal(0, report.Tipped);
        Assert.Equal(5, report.MovingShare.Count);
        // On two-way streets a vehicle waits at a light for half the cycle, and a left turn for a gap as well: most, not
        // three in four, are moving at any time; none stands long without a light holding it.
        Assert.All(report.MovingShare, share => Assert.True(share > 0.6f, report.ToString()));
        Assert.True(report.LongestStop < 60f, report.ToString());
    }

    [Fact]
    public void The_same_seed_gives_the_same_traffic_on_one_thread_and_on_eight()
    {
        var one = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 1 });
        var eight = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8 });
        Assert.Equal(320, one.Created);
        Assert.Equal(one.PoseHash, eight.PoseHash);
        Assert.Equal(PinnedHash, eight.PoseHash);
    }

    [Fact]
    public void A_minute_of_traffic_drives_and_turns_its_wheel_models_the_same_with_the_drive_spread_over_the_workers()
    {
        // The drive is told to spread from the first vehicle, so that it does from the first frame on.
        var one = WatchingWheels(threads: 1, spread: false);
        var spread = WatchingWheels(threads: 8, spread: true);
        Assert.Equal(320, spread.Report.Created);
        Assert.Equal(PinnedHash, spread.Report.PoseHash);
        Assert.Equal(one.Report.PoseHash, spread.Report.PoseHash);
        Assert.Equal(one.Wheels, spread.Wheels);
    }

    [Fact]
    public void A_minute_of_traffic_brakes_the_same_with_the_rays_cast_in_one_batch_or_one_by_one()
    {
        var batched = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8 });
        var alone = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8, Batched = false });
        Assert.Equal(320, batched.Created);
        Assert.True(batched.BrakingFrames > 10000, $"Only {batched.BrakingFrames} vehicle-frames of sensor braking in a minute: the comparison would show little.");
        Assert.Equal(batched.BrakingFrames, alone.BrakingFrames);
        Assert.Equal(batched.PoseHash, alone.PoseHash);
    }

    /// <summary>A minute of the City, with the poses of every vehicle's wheel models after each frame folded into one hash.</summary>
    private static (SoakReport Report, ulong Wheels) WatchingWheels(int threads, bool spread)
    {
        var wheels = 0ul;
        var report = Soak.Run(new SoakOptions
        {
            Seconds = 60f,
            Threads = threads,
            AfterStep = game =>
            {
                // The threshold is lowered from inside the run, where the drive system can be
                // found. The hook comes after a step, so the first frame still runs with the
                // default, and setting it again in later frames changes nothing.
                if (spread && game.Systems.Find<TrafficDrive>() is { } drive) drive.ParallelFrom = 1;
                var models = game.Scenes.FindFirst<Options>()!.Cars
                    .SelectMany(c => c.GetComponent<AICarController>()!.wheels)
                    .Select(w => w.WheelMesh!);
                // Multiplying before the exclusive or makes the order of frames count; with the
                // exclusive or alone, two equal frames would cancel out. Overflow simply wraps.
                wheels = (wheels * 31) ^ Soak.PoseHash(models);
            },
        });
        return (report, wheels);
    }

    [Fact]
    public void The_batched_ray_cast_gives_every_sensor_ray_the_hit_its_own_cast_gives()
    {
        // Every frame of a minute of the City, each vehicle's five rays cast in one batch and one by one on the same world.
        WorkerPool.ThreadCount = 8;
        using var host = HeadlessHost.Start("City", new HeadlessOptions
        {
            Assets = ContentFolder.Locate(AppContext.BaseDirectory),
            ComponentAssemblies = [GameAssembly.Assembly],
            FrameTime = 0.02f,
            Seed = 1,
        });
        var physics = host.Game.Physics;
        physics.MultiThreaded = true;
        host.Find("Parking")?.SetActive(false);
        var traffic = host.Game.Scenes.FindFirst<Options>()!;
        var rays = new List<RayQuery>();
        var batch = new RaycastHit[AICarController.RayCount * (int)traffic.MaxCars];
        Span<RayQuery> five = stackalloc RayQuery[AICarController.RayCount];
        var hits = 0;
        for (var frame = 0; frame < 3000; frame++)
        {
            host.Step();
            rays.Clear();
            foreach (var car in traffic.Cars.Select(c => c.GetComponent<AICarController>()!).Where(c => c.Drives))
            {
                car.AimSensors(five);
                foreach (var ray in five) rays.Add(ray);
            }

            physics.RaycastBatch(CollectionsMarshal.AsSpan(rays), batch);
            for (var i = 0; i < rays.Count; i++)
            {
                var r = rays[i];
                var alone = physics.Raycast(r.Origin, r.Direction, r.MaxDistance, r.LayerMask, out var hit);
                Assert.Equal(alone, batch[i].IsHit);
                if (!alone) continue;
                hits++;
                Assert.Same(hit.Collider, batch[i].Collider);
                Assert.Equal(hit.Distance, batch[i].Distance);
            }
        }

        Assert.Equal(320, traffic.Cars.Count);
        Assert.True(hits > 10000, $"Only {hits} ray hits in a minute: the comparison would show little.");
    }
}
