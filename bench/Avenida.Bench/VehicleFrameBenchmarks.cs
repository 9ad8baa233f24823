extern alias game;

using System.Numerics;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;
using GameAssembly = game::Avenida.Game.GameAssembly;

namespace Avenida.Bench;

/// <summary>
/// One headless frame with the player's vehicle driving (goal: under 1 ms, nothing allocated):
/// every step of the frame, the physics step with the vehicle's 20 wheel sub-steps included, the
/// controller, the cameras, the mirror's bookkeeping and the on-screen controls, but no drawing.
/// The vehicle circles on open ground with the throttle and the steering held.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class VehicleFrameBenchmarks
{
    private HeadlessHost? host;

    [Params("Sedan", "BoxTruck", "Supercar")]
    public string Vehicle { get; set; } = "Sedan";

    /// <summary>A frame of 1/50 s has one physics step; one of 1/60 s has one five times in six.</summary>
    [Params(50, 60)]
    public int FramesPerSecond { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = new ContentFolder(ShippedGame.Assets, [GameAssembly.Assembly]);
        var scene = new CodeScene("ProvingGround", 0, game =>
        {
            var ground = game.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
            var original = game.Templates.Load("Cars/" + Vehicle) ?? throw new InvalidOperationException($"Cars/{Vehicle} did not load.");
            game.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        });
        host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [scene], TemplatesFactory = content.CreateTemplateLibrary, FrameTime = 1f / FramesPerSecond });
        host.Input.SetAxis("Vertical", 0.6f);
        host.Input.SetAxis("Horizontal", 0.5f);
        // Up to speed and round the circle a few times before measuring.
        host.RunFor(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}
