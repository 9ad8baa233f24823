/*
 * Runs spawners in a headless scene and checks how many vehicles they make under a limit, how they
 * wait for room, what they report when their setup cannot work, and how they choose among
 * templates. Spawners builds the usual scene, with one Options object and a path for each spawner,
 * while the tests that need another setup call Spawner directly. Vehicles made from Template have
 * no gravity, so they stay in the spawner's volume until a test moves them, and the waiting test
 * depends on that.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

using Game = Avenida.Platform.Core.Game;

public sealed class SpawningTests
{
    [Fact]
    public void Two_spawners_share_the_scenes_limit_and_a_fractional_limit_rounds_down()
    {
        using var host = Spawners(maxCars: 2.5f, spawners: 2, out var options, out _);
        host.RunFor(45f);
        Assert.Equal(2, options.Cars.Count);
        // Counts the living controllers as well as the list, so a vehicle that was made but not
        // listed would show. The templates also carry controllers and must not be found here.
        Assert.Equal(2, host.Game.Scenes.FindAll<AICarController>().Count(c => c.IsAlive));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_first_vehicle_comes_at_once_and_the_next_only_after_it_has_left_the_volume()
    {
        using var host = Spawners(maxCars: 20f, spawners: 1, out var options, out var spawners);
        host.Step(2);
        var first = Assert.Single(options.Cars);
        Assert.Equal(spawners[0].Transform.Position, first.Transform.Position);
        Assert.Same(spawners[0].Path, first.GetComponent<AICarController>()!.path);

        // It stays in the volume: the spawner waits.
        host.RunFor(25f);
        // At least two of the 10-second calls fall within those 25 s, and neither may add a
        // vehicle while this flag is set.
        Assert.True(spawners[0].CarInPosition);
        Assert.Single(options.Cars);

        // Once it has gone, the flag clears, and the next 10-second call makes another, which waits there in turn.
        first.Transform.Position += new Vector3(0f, 0f, 50f);
        // The flag needs frames to clear after the vehicle has been moved 50 m away, well outside
        // the 6 m long volume.
        host.Step(3);
        Assert.False(spawners[0].CarInPosition);
        // Just over one interval, so a call falls within it wherever in the interval the run
        // begins.
        host.RunFor(10.5f);
        Assert.Equal(2, options.Cars.Count);
        Assert.True(spawners[0].CarInPosition);
    }

    [Theory]
    [InlineData("no Options", "the scene has no Options")]
    [InlineData("no templates", "it has no vehicle templates in Cars")]
    [InlineData("no controller", "has no AICarController")]
    public void A_spawner_that_cannot_work_says_so_once_and_spawns_nothing(string fault, string reason)
    {
        using var host = TrafficFixture.Start(game =>
        {
            // Each row spoils one part of an otherwise complete setup, so the reason in the
            // message can be tied to that part.
            if (fault != "no Options") game.CreateObject("Options").AddComponent<Options>();
            var spawner = Spawner(game, "Spawn", Vector3.Zero, TrafficFixture.Path(game, "Lane", TrafficFixture.Line(3)));
            if (fault == "no templates") spawner.Cars = [];
            if (fault == "no controller") spawner.Cars = [game.CreatePrototype("Rock")];
        });
        // Long enough for several calls, so a message given on each call would break the
        // Assert.Single below.
        host.RunFor(31f);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("'Spawn'", error);
        Assert.Contains(reason, error);
        Assert.Empty(host.Game.Scenes.FindAll<AICarController>());
    }

    [Fact]
    public void A_spawner_with_three_templates_picks_the_first_half_of_the_time()
    {
        const int Spawns = 4000;
        using var host = TrafficFixture.Start(game =>
        {
            // The limit equals the number of spawns, so it does not cut the sample short.
            game.CreateObject("Options").AddComponent<Options>().MaxCars = Spawns;
            var spawner = Spawner(game, "Spawn", new Vector3(0f, 50f, 0f), TrafficFixture.Path(game, "Lane", TrafficFixture.Line(2)));
            spawner.Cars = [Template(game, "A"), Template(game, "B"), Template(game, "C")];
        }, seed: 5);
        host.Step();
        var spawner = host.Get<SpawnCars>("Spawn");
        // Starts at 1 because the step above already made the first vehicle: 1 + 3999 = 4000.
        for (var i = 1; i < Spawns; i++)
        {
            // No frames run in this loop, so the flag is cleared by hand; left set, it would hold
            // back the next spawn.
            spawner.CarInPosition = false;
            spawner.Spawn();
        }

        var options = host.Game.Scenes.FindFirst<Options>()!;
        Assert.Equal(Spawns, options.Cars.Count);
        // The weights are 2, 1 and 1. For a share of 0.5 over 4000 spawns the standard deviation
        // is about 0.008, so 0.03 either way is nearly four of them.
        Assert.InRange(options.Cars.Count(c => c.Name == "A") / (double)Spawns, 0.47, 0.53);
        Assert.InRange(options.Cars.Count(c => c.Name == "B") / (double)Spawns, 0.22, 0.28);
        Assert.InRange(options.Cars.Count(c => c.Name == "C") / (double)Spawns, 0.22, 0.28);
    }

    private static HeadlessHost Spawners(float maxCars, int spawners, out Options options, out List<SpawnCars> made)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // handed over once Start has returned.
        Options? o = null;
        var list = new List<SpawnCars>();
        var host = TrafficFixture.Start(game =>
        {
            o = game.CreateObject("Options").AddComponent<Options>();
            o.MaxCars = maxCars;
            for (var i = 0; i < spawners; i++)
            {
                var path = TrafficFixture.Path(game, $"Lane{i}", TrafficFixture.Line(3, x: 20f * i));
                list.Add(Spawner(game, $"Spawn{i}", new Vector3(20f * i, TrafficFixture.SensorHeight, 0f), path));
            }
        });
        options = o!;
        made = list;
        return host;
    }

    private static SpawnCars Spawner(Game game, string name, Vector3 position, Trovo_Path path)
    {
        var obj = game.CreateObject(name);
        obj.Tag = AICarController.SpawnTag;
        obj.Layer = 11;
        obj.Transform.Position = position;
        var spawner = obj.AddComponent<SpawnCars>();
        // The collider comes with SpawnCars, so it can be fetched only after that component is
        // added. This size holds the template's whole hull of 1.8 × 1.2 × 4.4.
        obj.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 2f, 6f);
        spawner.Path = path;
        spawner.Cars = [Template(game, "Car")];
        return spawner;
    }

    /// <summary>A template of a vehicle that floats where it is made: a body without gravity, a hull and the controller.</summary>
    private static SceneObject Template(Game game, string name)
    {
        var root = game.CreatePrototype(name);
        // Added before the controller, so gravity is already off on the body when the controller
        // joins it.
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        var car = root.AddComponent<AICarController>();
        car.MaxSteer = 30f;
        car.CenterOfMass = game.CreatePrototype("CenterOfMass", root.Transform).Transform;
        var wheel = game.CreatePrototype("Wheel", root.Transform);
        car.wheels.Add(new AICarController.Wheel { WCollider = wheel.AddComponent<WheelCollider>() });
        var hull = game.CreatePrototype("Hull", root.Transform);
        hull.Layer = TrafficFixture.VehicleLayer;
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        hull.AddComponent<CarDetect>().car = car;
        return root;
    }
}
