using Avenida.Game.Traffic;
using Avenida.Game.Vehicle;
using Avenida.Platform.Desktop.Benchmarking;
using Avenida.Platform.Physics;

namespace Avenida.Benchmarks;

/// <summary>
/// What <c>--benchmark SCENE</c> measures. TrafficDemo: the traffic filled (headless), then the
/// free camera at street level through the middle junction and in a high view over the whole
/// city, one row each. City: the traffic filled, then the player's vehicle placed along the ring
/// road and up the middle street with its chase camera and the mirror. Any other scene: as it
/// starts, with no route.
/// </summary>
internal static class SceneBenchmarks
{
    /// <summary>The game's seed in every benchmark run.</summary>
    public const int Seed = 1;

    public static IReadOnlyList<BenchmarkPhase> For(string scene, Func<Platform.Core.Game> create, int? maxCars, TextWriter output)
    {
        Platform.Core.Game? game = null;
        FlyRoute? fly = null;
        DriveRoute? drive = null;

        // The phases share one game: it is loaded and its traffic filled when the first phase starts.
        Platform.Core.Game? Start()
        {
            if (game is not null) return game;
            var started = create();
            if (!started.Scenes.LoadNow(scene)) return null;
            TrafficSettling.Settle(started, maxCars, output);
            if (started.Scenes.FindFirst<Trovo_SimpleCamera>() is { } camera && CityLayout.Read(started) is { } city) fly = new FlyRoute(camera, city);
            drive = DriveRoute.Read(started, started.Scenes.FindFirst<VehicleController>()?.GetComponent<RigidBody>());
            if ((scene == "TrafficDemo" && fly is null) || (scene == "City" && drive is null)) output.WriteLine($"{scene} lacks what its route needs (its junctions, lanes, free camera or player's vehicle): measured where it starts.");
            game = started;
            return game;
        }

        var name = scene.ToLowerInvariant();
        return scene switch
        {
            "TrafficDemo" =>
            [
                new BenchmarkPhase(scene + " street", name + "-street", Start) { Route = along => fly?.Street(along), PictureAt = 0.45f },
                new BenchmarkPhase(scene + " high", name + "-high", Start) { Route = along => fly?.High(along), PictureAt = 0.5f },
            ],
            "City" => [new BenchmarkPhase(scene + " + mirror", name, Start) { Route = along => drive?.Place(along), PictureAt = 0.75f }],
            _ => [new BenchmarkPhase(scene, name, Start)],
        };
    }
}
