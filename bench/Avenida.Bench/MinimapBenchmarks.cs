extern alias game;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;
using Minimap = game::Avenida.Game.Hud.Minimap;
using SelectedVehicle = game::Avenida.Game.Vehicle.SelectedVehicle;

namespace Avenida.Bench;

/// <summary>
/// The minimap's work in one frame of the shipped City: sampling the ground under the view,
/// the lights, the traffic and the arrow into its picture, north up and turning with the player.
/// </summary>
[MemoryDiagnoser]
public class MinimapBenchmarks
{
    private HeadlessHost host = null!;
    private Minimap minimap = null!;

    [Params(false, true)]
    public bool HeadingUp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = ShippedGame.Start("City");
        host.Step(2);
        minimap = host.Get<Minimap>("Minimap");
        minimap.HeadingUp = HeadingUp;
        var vehicle = host.Get<SelectedVehicle>("Parking").Shown!.Transform;
        // Turned off the grid, so the turning map samples at an angle.
        vehicle.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 0.5f);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PaintOneFrame() => minimap.Paint();
}
