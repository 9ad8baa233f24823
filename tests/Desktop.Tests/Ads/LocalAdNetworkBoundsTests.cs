/*
 * Exercises the settings check and the random fill of the local ad network. The table feeds one
 * settings object per row to Problem(), which answers null for settings it accepts and a text for
 * those it refuses. The fill test runs a network instead: it starts 400 loads without waiting
 * between them and tallies the callbacks, which arrive on the network's thread.
 */
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Ads;

/// <summary>The local ad network's settings at their bounds and just past them, and a fill rate between its ends.</summary>
public sealed class LocalAdNetworkBoundsTests
{
    /// <summary>
    /// Math.BitIncrement gives the next double above its argument and -double.Epsilon is the
    /// negative number closest to 0, so these rows miss a bound by the smallest possible step: a
    /// check done in float would let them through. NaN has its own row because every ordered
    /// comparison with it is false, so a test for "below 0 or above 1" alone would accept it.
    /// </summary>
    public static TheoryData<string, LocalAdNetworkSettings, bool> Settings() => new()
    {
        { "fill 0", new() { FillRate = 0 }, true },
        { "fill 1", new() { FillRate = 1 }, true },
        { "fill just above 1", new() { FillRate = Math.BitIncrement(1.0) }, false },
        { "fill just below 0", new() { FillRate = -double.Epsilon }, false },
        { "fill 100 (a percentage)", new() { FillRate = 100 }, false },
        { "fill not a number", new() { FillRate = double.NaN }, false },
        { "errors 1", new() { ErrorRate = 1 }, true },
        { "errors just above 1", new() { ErrorRate = Math.BitIncrement(1.0) }, false },
        { "errors just below 0", new() { ErrorRate = -double.Epsilon }, false },
        { "latency 600 s", new() { LatencySeconds = 600 }, true },
        { "latency just past 600 s", new() { LatencySeconds = Math.BitIncrement(600.0) }, false },
        { "latency below 0", new() { LatencySeconds = -double.Epsilon }, false },
        { "close delay just past 600 s", new() { CloseDelaySeconds = Math.BitIncrement(600.0) }, false },
        { "reward just past 600 s", new() { RewardedSeconds = Math.BitIncrement(600.0) }, false },
        { "all at 0", new() { FillRate = 0, ErrorRate = 0, LatencySeconds = 0, CloseDelaySeconds = 0, RewardedSeconds = 0 }, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Chances_run_from_0_to_1_and_times_from_0_to_600_seconds(string why, LocalAdNetworkSettings settings, bool good)
    {
        var problem = settings.Problem();
        Assert.True(good == (problem is null), $"{why}: {problem ?? "accepted"}");
    }

    [Fact]
    public void A_fill_rate_of_a_quarter_fills_about_one_load_in_four()
    {
        using var network = new LocalAdNetwork(new LocalAdNetworkSettings { FillRate = 0.25, LatencySeconds = 0, Seed = 5 }, new CapturingLog());
        const int Loads = 400;
        var filled = 0;
        var failed = 0;
        using var done = new CountdownEvent(Loads);
        for (var i = 0; i < Loads; i++)
        {
            network.LoadInterstitial("inter", new AdRequest(), (ad, error) =>
            {
                if (ad is not null) Interlocked.Increment(ref filled);
                else if (error?.Message == "No fill.") Interlocked.Increment(ref failed);
                // Signalled after the tally, so both counters are final once Wait returns true.
                done.Signal();
            });
        }

        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "the network never called back");
        // A load that failed with another message is in neither counter, so the sum would fall
        // short of 400.
        Assert.Equal(Loads, filled + failed);
        // A quarter of 400 is 100; seeded, the count is the same each run, and far from both ends.
        Assert.InRange(filled, 70, 130);
    }
}
