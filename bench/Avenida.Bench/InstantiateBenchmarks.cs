extern alias game;

using System.Numerics;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;
using GameAssembly = game::Avenida.Game.GameAssembly;

namespace Avenida.Bench;

/// <summary>
/// Instantiating a template: one of the fifteen drivable vehicles (its controller, wheels, cameras,
/// mirror, on-screen controls and showroom model), and a traffic-sized car (a body, four wheels and
/// a model of five parts, with a component that holds references to them). Each copy is made in a
/// loaded game, so its components are created and its body joins the physics world; the copies
/// are destroyed between iterations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 64)]
public class InstantiateBenchmarks
{
    private readonly List<SceneObject> copies = [];
    private HeadlessHost? host;
    private SceneObject? drivable;
    private SceneObject? traffic;

    [GlobalSetup]
    public void Setup()
    {
        var content = new ContentFolder(ShippedGame.Assets, [GameAssembly.Assembly]);
        var scene = new CodeScene("Yard", 0, game =>
        {
            var ground = game.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        });
        host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [scene], TemplatesFactory = content.CreateTemplateLibrary });
        drivable = host.Game.Templates.Load("Cars/Sedan") ?? throw new InvalidOperationException("Cars/Sedan did not load.");
        traffic = TrafficCar(host.Game);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var copy in copies) host!.Game.Destroy(copy);
        copies.Clear();
        host!.Step();
    }

    [Benchmark]
    public void DrivableVehicle() => copies.Add(host!.Game.Instantiate(drivable!, new Vector3(copies.Count * 10f, 0f, 0f), Quaternion.Identity));

    [Benchmark]
    public void TrafficCar() => copies.Add(host!.Game.Instantiate(traffic!, new Vector3(copies.Count * 10f, 0f, 0f), Quaternion.Identity));

    private static SceneObject TrafficCar(Game game)
    {
        var car = game.CreatePrototype("TrafficCar");
        car.AddComponent<RigidBody>().Mass = 1200f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        var parts = car.AddComponent<TrafficCarParts>();

        var model = game.CreatePrototype("Model", car.Transform);
        var paint = new Material("paint") { Color = Color.Red };
        foreach (var name in new[] { "Body", "Cabin", "Bumper", "Lights", "Glass" })
        {
            var part = game.CreatePrototype(name, model.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Get(BuiltInMesh.Cube);
            renderer.SharedMaterial = paint;
            parts.Model.Add(renderer);
        }

        for (var w = 0; w < 4; w++)
        {
            var wheel = game.CreatePrototype($"Wheel{w + 1}", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.8f : 0.8f, 0.35f, w < 2 ? 1.3f : -1.3f);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.Radius = 0.34f;
            parts.Wheels[w] = collider;
            var mesh = game.CreatePrototype($"WheelMesh{w + 1}", wheel.Transform);
            mesh.AddComponent<MeshRenderer>().Mesh = Mesh.Get(BuiltInMesh.Wheel);
            parts.WheelMeshes[w] = mesh.Transform;
        }

        return car;
    }
}
