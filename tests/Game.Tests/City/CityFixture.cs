using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.City;

/// <summary>The shipped City scene, loaded once headless for the tests that only read it.</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture()
    {
        Host = HeadlessHost.Start("City");
        Host.Step(2);
        Lanes = new LaneMap(Host.Game);
    }

    public HeadlessHost Host { get; }

    internal LaneMap Lanes { get; }

    public void Dispose() => Host.Dispose();
}
