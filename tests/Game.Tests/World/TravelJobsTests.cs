/*
 * Checks TravelJobs.Accept against a small scene built in code, where Jobs makes destinations
 * named by their place in the list. Accepting a place must make that destination Running and the
 * single active one. A place outside the list must change nothing and log no error.
 */
using Avenida.Game.World;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.World;

/// <summary>The fares' list: each trip by its place in it, from the first to the last, and nothing past either end.</summary>
public sealed class TravelJobsTests : SavedGameTest
{
    [Fact]
    public void Each_trip_from_the_first_to_the_last_marks_its_own_destination()
    {
        using var host = Jobs(3);
        var jobs = host.Get<TravelJobs>("Jobs");
        for (var trip = 0; trip < 3; trip++)
        {
            jobs.Accept(trip);
            host.Step();
            Assert.Same(host.Find($"Jobs/Fare{trip}"), jobs.Running);
            // From the second pass on, this also shows that the destination of the trip before was
            // switched off.
            for (var other = 0; other < 3; other++) Assert.Equal(other == trip, host.Find($"Jobs/Fare{other}")!.ActiveSelf);
        }
    }

    /// <summary>
    /// With three trips the places are 0 to 2, so 3 is the first past the end and -1 the first
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_trip_past_either_end_of_the_list_does_nothing_and_leaves_the_trip_under_way(int trip)
    {
        using var host = Jobs(3);
        var jobs = host.Get<TravelJobs>("Jobs");
        jobs.Accept(1);
        host.Step();

        jobs.Accept(trip);
        host.Step();

        Assert.Same(host.Find("Jobs/Fare1"), jobs.Running);
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => host.Find($"Jobs/Fare{i}")!.ActiveSelf));
        Assert.Empty(host.Log.Errors);
    }

    private static HeadlessHost Jobs(int trips)
    {
        var host = HeadlessHost.Start(new CodeScene("Jobs", 1, game =>
        {
            var jobs = game.CreateObject("Jobs").AddComponent<TravelJobs>();
            // List order gives Fare0 place 0 and so on; as children of Jobs they are found under
            // paths such as Jobs/Fare0.
            for (var i = 0; i < trips; i++) jobs.Destinos.Add(game.CreateObject($"Fare{i}", jobs.Transform));
        }));
        host.Step();
        return host;
    }
}
