extern alias game;

using System.Numerics;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;
using SelectedVehicle = game::Avenida.Game.Vehicle.SelectedVehicle;

namespace Avenida.Bench;

/// <summary>
/// One frame of the shipped City scene without drawing, every step of it, the physics included,
/// at 60 frames a second, while the player's vehicle drives off from the start at full throttle.
/// Each iteration puts the vehicle back at the start and drives it for ten seconds, through
/// three junctions, so every frame is measured moving.
/// </summary>
[MemoryDiagnoser]
public class CityBenchmarks
{
    private const int FramesPerRun = 600;

    private HeadlessHost host = null!;
    private Platform.Core.Transform vehicle = null!;
    private RigidBody? body;
    private Vector3 start;
    private Quaternion heading;

    [GlobalSetup]
    public void Setup()
    {
        host = ShippedGame.Start("City");
        host.Step(2);
        vehicle = host.Get<SelectedVehicle>("Parking").Shown!.Transform;
        body = vehicle.SceneObject.GetComponent<RigidBody>();
        start = vehicle.Position;
        heading = vehicle.Rotation;
        host.Input.SetAxis("Vertical", 1f);
    }

    [IterationSetup]
    public void BackToTheStart()
    {
        vehicle.Position = start;
        vehicle.Rotation = heading;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    [InvocationCount(1)]
    public void CityFrame() => host.Step(FramesPerRun);
}
