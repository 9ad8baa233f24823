/*
 * Checks how a machine's network links turn into a reachability answer, and how that answer is
 * kept current. The pure rule, Classify, is run over a table of links. The service around it gets
 * a delegate in place of the machine's interfaces and a period of a few milliseconds, so a test
 * can change the links or count the reads while the service runs. The last test lets the service
 * read the real machine.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Services;

public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// Loopback and links that are down count for nothing, and a local link outranks a carrier one:
    /// Ppp up alone gives Carrier, but Ppp and Ethernet both up give LocalNetwork.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], Reachability> Machines => new()
    {
        { [], Reachability.None },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], Reachability.None },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], Reachability.None },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], Reachability.Carrier },
        { [(NetworkInterfaceType.Ppp, OperationalStatus.Up)], Reachability.Carrier },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], Reachability.LocalNetwork },
        { [(NetworkInterfaceType.Ppp, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], Reachability.LocalNetwork },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_links_that_are_up_decide_the_reachability((NetworkInterfaceType, OperationalStatus)[] links, Reachability expected) =>
        Assert.Equal(expected, ReachabilityRules.Classify(links));

    [Fact]
    public void A_change_of_the_links_shows_after_the_next_refresh_and_reads_are_plain_field_reads()
    {
        (NetworkInterfaceType, OperationalStatus)[] links = [(NetworkInterfaceType.Ethernet, OperationalStatus.Up)];
        // The delegate captures the variable, not its present value, so assigning new links below
        // is seen by the next refresh.
        using var network = new DesktopNetworkReachability(new CapturingLog(), null, () => links, TimeSpan.FromMilliseconds(20));
        Assert.Equal(Reachability.LocalNetwork, network.Current);

        links = [(NetworkInterfaceType.Loopback, OperationalStatus.Up)];
        // The refresh happens in its own time, so poll for up to 5 s; the assert after the loop
        // decides the result.
        var clock = Stopwatch.StartNew();
        while (network.Current != Reachability.None && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
        Assert.Equal(Reachability.None, network.Current);
    }

    [Fact]
    public void A_forced_value_is_reported_whatever_the_machine_has()
    {
        var reads = 0;
        using var network = new DesktopNetworkReachability(new CapturingLog(), Reachability.Carrier, () =>
        {
            // Count before throwing, so a read is noticed even if its exception is not.
            Interlocked.Increment(ref reads);
            throw new InvalidOperationException("not read");
        }, TimeSpan.FromMilliseconds(10));
        Assert.Equal(0, reads);

        // An unforced twin on the same period: once it has refreshed three times, the forced one
        // would have too, had it a timer.
        using var refreshed = new SemaphoreSlim(0);
        var twinReads = 0;
        // Declared after the semaphore and so disposed before it, since this reader releases it.
        using var twin = new DesktopNetworkReachability(new CapturingLog(), null, () =>
        {
            // Read one happens at construction, so the fourth read is the third refresh. Testing
            // for equality releases the semaphore once.
            if (Interlocked.Increment(ref twinReads) == 4) refreshed.Release();
            return [];
        }, TimeSpan.FromMilliseconds(10));
        Assert.True(refreshed.Wait(TimeSpan.FromSeconds(10)), "the unforced twin never refreshed");
        Assert.Equal(0, reads);
        Assert.Equal(Reachability.Carrier, network.Current);
        Assert.True(network.IsForced);
        // Parse ignores case and surrounding spaces, and gives null for a word it does not know.
        Assert.Equal(Reachability.None, ReachabilityRules.Parse("offline"));
        Assert.Equal(Reachability.LocalNetwork, ReachabilityRules.Parse(" Local "));
        Assert.Null(ReachabilityRules.Parse("sometimes"));
    }

    [Fact]
    public void This_machine_has_an_answer()
    {
        using var network = new DesktopNetworkReachability(new CapturingLog());
        // The real links differ from machine to machine, so the test can ask no more than a
        // defined value.
        Assert.True(Enum.IsDefined(network.Current));
    }
}
