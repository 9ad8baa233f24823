using Avenida.Tools.TrafficSoak;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The City's own traffic, headless at the physics step with a fixed seed.</summary>
[Collection(TrafficSoakCollection.Name)]
public sealed class CityTrafficTests
{
    /// <summary>The poses of every vehicle after 60 simulated seconds of the City with seed 1.</summary>
    private const ulong PinnedHash = 0x68cd907612779846;

    [Fact]
    public void Five_minutes_of_traffic_keep_every_vehicle_on_its_wheels_in_the_world_and_most_of_them_moving()
    {
        var report = Soak.Run(new SoakOptions { Seconds = 300f, Threads = 8 });

        Assert.Equal(20, report.Created);
        Assert.Equal(0, report.NonFinite);
        Assert.Equal(0, report.Lost);
        Assert.Equal(0, report.Tipped);
        Assert.Equal(5, report.MovingShare.Count);
        Assert.All(report.MovingShare, share => Assert.True(share > 0.75f, report.ToString()));
        Assert.True(report.LongestStop < 60f, report.ToString());
    }

    [Fact]
    public void The_same_seed_gives_the_same_traffic_on_one_thread_and_on_eight()
    {
        var one = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 1 });
        var eight = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8 });
        Assert.Equal(20, one.Created);
        Assert.Equal(one.PoseHash, eight.PoseHash);
        Assert.Equal(PinnedHash, eight.PoseHash);
    }

    [Fact]
    public void The_batched_sensors_brake_exactly_as_each_vehicle_casting_its_own_rays()
    {
        var batched = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8, Batched = true });
        var single = Soak.Run(new SoakOptions { Seconds = 60f, Threads = 8, Batched = false });
        Assert.Equal(single.BrakingFrames, batched.BrakingFrames);
        Assert.True(batched.BrakingFrames > 1000, $"Only {batched.BrakingFrames} vehicle-frames of sensor braking: the comparison would show little.");
        Assert.Equal(single.PoseHash, batched.PoseHash);
    }
}
