using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.City;

/// <summary>
/// The shipped City scene, loaded once headless and shared by tests that only read it: its layout,
/// its lanes, its objects as built. It is never stepped after it is built, since each test's
/// <see cref="SavedGameTest"/> resets the class-level record that a running city would write
/// back; a test that runs the city starts its own. Stepping it anyway fails the test
/// (<see cref="AssertNotStepped"/>, called as each test ends).
/// </summary>
public sealed class CityFixture : IDisposable
{
    private int builtAtFrame;

    public CityFixture()
    {
        // Built for a class of the saved game's collection, before its first test.
        SavedGameGuard.Held = true;
        Host = HeadlessHost.Start("City");
        Host.Step(2);
        Lanes = new LaneMap(Host.Game);
        builtAtFrame = Host.Game.Time.FrameCount;
    }

    public HeadlessHost Host { get; }

    internal LaneMap Lanes { get; }

    public void AssertNotStepped()
    {
        var frames = Host.Game.Time.FrameCount - builtAtFrame;
        builtAtFrame += frames; // only the test that stepped it fails
        Assert.True(frames == 0, $"The test ran the shared city on for {frames} frames; a test that steps the city must start its own.");
    }

    public void Dispose() => Host.Dispose();
}
