using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Avenida.Bench;

/// <summary>
/// A scene that piles its bodies into one spot: the first frame (the crowd check and the
/// first step with every body new to the world) and a later frame, once the crowd stands frozen.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class PhysicsCrowdBenchmark
{
    private HeadlessHost? host;

    [Params(1000, 5000)]
    public int Bodies { get; set; }

    [IterationSetup(Target = nameof(FirstFrame))]
    public void Pile() => host = Start(Bodies);

    [IterationSetup(Target = nameof(LaterFrame))]
    public void PileAndSettle()
    {
        host = Start(Bodies);
        host.Step(4);
    }

    [IterationCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void FirstFrame() => host!.Step();

    [Benchmark]
    public void LaterFrame() => host!.Step();

    private static HeadlessHost Start(int bodies) => HeadlessHost.Start(null, new HeadlessOptions
    {
        FrameTime = 0.02f,
        Scenes = [new CodeScene("Crowd", 0, game =>
        {
            var ground = game.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            for (var i = 0; i < bodies; i++)
            {
                var box = game.CreateObject("Box" + i);
                box.Transform.Position = new Vector3(0f, 1f + (i % 7) * 0.01f, 0f);
                box.AddComponent<BoxCollider>();
                box.AddComponent<RigidBody>();
            }
        })],
    });
}
