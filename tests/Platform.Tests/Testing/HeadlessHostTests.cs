/*
 * Checks that StepUntil tests its condition before stepping, returns the number of frames it took
 * and gives up with a TimeoutException at its bound.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Testing;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Stepping_until_something_happens_counts_the_frames_and_fails_at_its_bound()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        Assert.Equal(0, host.StepUntil(() => true, 10, "nothing"));
        Assert.Equal(30, host.StepUntil(() => host.Game.Time.FrameCount >= 30, 100, "frame 30"));

        // Frames have already run, so the bound is checked as a difference: exactly 50 more, no
        // matter where the count stood.
        var start = host.Game.Time.FrameCount;
        var e = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 50, "a car that never comes"));
        Assert.Equal(start + 50, host.Game.Time.FrameCount);
        Assert.Contains("a car that never comes after 50 frames", e.Message, StringComparison.Ordinal);
    }
}
