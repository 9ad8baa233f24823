using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// A camera's culling and batching (<see cref="DrawList.Build"/>) on the TrafficDemo with 1,000
/// vehicles, headless, from the window benchmark's street and high views, with the slots the
/// draw list keeps between builds and without (every renderer read on every build). "moving"
/// moves every vehicle first, as a frame of traffic does, so their parts' bounds and poses are
/// worked out again. The caches stay warm here; <see cref="CullProfile"/> measures a build
/// after a frame of traffic, as the window meets it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class DrawListBenchmarks
{
    private readonly FrameContents contents = new();
    private DrawList list = new();
    private TrafficCity? city;
    private Transform[] vehicles = [];
    private CullView? view;

    [Params("street", "high")]
    public string View { get; set; } = "street";

    [Params(true, false)]
    public bool Slots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        city = new TrafficCity(1000, 8);
        for (var i = 0; i < 50; i++) city.Frame();
        vehicles = [.. city.Cars.Select(c => c.Transform)];
        view = View == "street" ? CullView.Street(city.Game) : CullView.High(city.Game);
        list = new DrawList(Slots);
        contents.Gather(city.Game);
        for (var i = 0; i <= RendererSlots.BuildsBeforeStill; i++) Build();
    }

    [GlobalCleanup]
    public void Cleanup() => city?.Dispose();

    [Benchmark(Description = "build")]
    public int Build()
    {
        view!.Build(list, contents.Renderers, CullView.MeshRadius, contents.RenderersVersion);
        return list.Visible;
    }

    [Benchmark(Description = "build, moving")]
    public int BuildMoving()
    {
        foreach (var vehicle in vehicles) vehicle.LocalPosition = vehicle.LocalPosition;
        return Build();
    }
}
