using System.Numerics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>
/// A wheel over road pieces that overlap at one height stands on the older piece, whichever the
/// tree meets first, as every ray cast does: otherwise which piece a wheel reports (and so the
/// grip and the sound a game reads from it) changes with the threads that rebuilt the tree.
/// </summary>
[Collection(PoolThreads.Collection)]
public sealed class WheelGroundTieTests
{
    public static TheoryData<string, Vector3[]> Pieces() => new()
    {
        // Sizes of the pieces, oldest first; every piece's top face is at y = 0 under the whole car.
        { "the older is the larger", [new(60f, 1f, 60f), new(8f, 1f, 8f)] },
        { "the older is the smaller", [new(8f, 1f, 8f), new(60f, 1f, 60f)] },
        { "three pieces, the oldest in the middle", [new(20f, 1f, 20f), new(60f, 1f, 60f), new(8f, 1f, 8f)] },
        { "three pieces, the oldest the smallest", [new(8f, 1f, 8f), new(20f, 1f, 20f), new(60f, 1f, 60f)] },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_wheel_over_pieces_at_one_height_stands_on_the_oldest(string why, Vector3[] sizes)
    {
        foreach (var threads in new[] { 1, 8 })
        {
            using var pool = new PoolThreads(threads);
            Car? car = null;
            using var host = PhysicsFixture.Start(game =>
            {
                for (var i = 0; i < sizes.Length; i++) PhysicsFixture.StaticBox(game, $"Piece{i}", new Vector3(0f, -sizes[i].Y / 2f, 0f), sizes[i]);
                car = PhysicsFixture.BuildCar(game, new Vector3(0f, new CarSpec().RestHeight, 0f));
            });
            host.Step(30);
            foreach (var wheel in car!.Wheels)
            {
                Assert.True(wheel.GetGroundHit(out var hit), $"{why}: {wheel.Name} is in the air");
                Assert.True(hit.Collider.Name == "Piece0", $"{why}, {threads} thread(s): {wheel.Name} stands on {hit.Collider.Name}, not the oldest piece");
            }
        }
    }
}
