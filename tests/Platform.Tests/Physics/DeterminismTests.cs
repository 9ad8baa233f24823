using System.Numerics;

namespace Avenida.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void AThreadedWorldRepeatsItselfStepForStep()
    {
        var first = Run(multiThreaded: true);
        var second = Run(multiThreaded: true);
        Assert.Equal(first, second);
    }

    /// <summary>Cars crashing through crates, enough bodies for the threaded step; the poses after two seconds.</summary>
    private static Vector3[] Run(bool multiThreaded)
    {
        var cars = new List<Car>();
        using var host = PhysicsFixture.Start(game =>
        {
            game.Physics.MultiThreaded = multiThreaded;
            PhysicsFixture.Ground(game);
            // Two rows of cars drive head on into each other through walls of crates.
            for (var i = 0; i < 30; i++)
            {
                var facing = i % 2 == 0 ? 1f : -1f;
                var car = PhysicsFixture.BuildCar(game, new Vector3((i / 2) * 2.2f, 0.45f, -8f * facing));
                car.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing > 0f ? 0f : MathF.PI);
                car.Motor(300f + 10f * (i % 7));
                car.Steer((i % 5) * 3f - 6f);
                cars.Add(car);
            }

            for (var i = 0; i < 60; i++) PhysicsFixture.Box(game, $"Crate{i}", new Vector3((i % 15) * 2.2f, 0.5f + (i / 15), 0f), Vector3.One, mass: 50f);
        });

        host.RunFor(3f);
        Assert.True(host.Game.Physics.BodyCount >= host.Game.Physics.MultiThreadingFromBodies);
        return cars.Select(c => c.Root.Transform.Position).ToArray();
    }
}
