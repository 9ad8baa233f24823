using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// The desktop's share of a frame before it draws, on the shipped City: finding the cameras,
/// renderers, lights, widgets and sound sources to draw and play this frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FrameContentsBenchmarks
{
    private readonly FrameContents contents = new();
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = ShippedGame.Start("City");
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public int Gather()
    {
        contents.Gather(host!.Game);
        return contents.Renderers.Count;
    }
}
