using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>One frame of the loop over many components with an empty <c>Update</c>, in a scene of 5,000 objects.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Game game = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new CapturingLog();
        game = new Game(FakeServices.For(log, new ScriptedInput()));
        var count = Components;
        game.Scenes.Register(new CodeScene("Bench", 0, g =>
        {
            // 5,000 objects, two components each: 10,000 updates a frame.
            for (var i = 0; i < 5_000; i++)
            {
                var parent = i % 10 == 0 ? null : g.AllObjects[^1].Transform;
                var obj = g.CreateObject($"o{i}", parent);
                for (var c = 0; c < count / 5_000; c++) obj.AddComponent<EmptyUpdate>();
            }
        }));
        game.Scenes.LoadFirst();
        // Starts run, the lists settle.
        for (var i = 0; i < 10; i++) game.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => game.Frame(1f / 60f);

    public sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }
}
