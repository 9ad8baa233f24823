using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// One frame of the shipped Menu scene without drawing: the showroom writes fifteen ownership
/// values and switches its vehicles and controls, the money label shows and stores the money,
/// the stage turns and the camera frames the vehicle. A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShowroomBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = ShippedGame.Start("Menu");
        // Starts run and the camera settles on the first vehicle.
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void MenuFrame() => host.Step();
}
