using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Vehicle;

using Game = Avenida.Platform.Core.Game;

/// <summary>The fifteen drivable vehicles from the game's own template files, on a proving ground built in code.</summary>
internal static class CarFixture
{
    /// <summary>The drivable templates, in showroom order.</summary>
    public static readonly string[] Names =
    [
        "CityCar", "Hatchback", "Sedan", "Wagon", "PanelVan", "Pickup", "Minibus", "Coupe",
        "Suv", "OffRoader", "BoxTruck", "MuscleCar", "Roadster", "SportsCar", "Supercar",
    ];

    public static TheoryData<string> All => [.. Names];

    public static ContentFolder Content => ShippedGame.Content;

    /// <summary>A game whose scene is a wide flat ground (and whatever <paramref name="build"/> adds) with the vehicle placed at <paramref name="position"/>.</summary>
    public static (HeadlessHost Host, Car Car) Start(string name, Vector3 position = default, float heading = 0f, Action<Game>? build = null, float frameTime = 1f / 60f)
    {
        // Assigned inside the scene callback, which has to run before HeadlessHost.Start returns;
        // the null-forgiving return below relies on that.
        Car? car = null;
        var scene = new CodeScene("ProvingGround", 0, game =>
        {
            VehicleFixture.Ground(game, 6000f);
            build?.Invoke(game);
            var original = game.Templates.Load("Cars/" + name) ?? throw new InvalidOperationException($"The template 'Cars/{name}' did not load.");
            var root = game.Instantiate(original, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
            car = new Car(root, root.GetComponent<RigidBody>()!, root.GetComponent<VehicleController>()!);
        });
        var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [scene], TemplatesFactory = Content.CreateTemplateLibrary, FrameTime = frameTime });
        return (host, car!);
    }
}

internal sealed record Car(SceneObject Root, RigidBody Body, VehicleController Controller)
{
    /// <summary>
    /// Metres per second times 3.6, so 10 m/s reads 36. A length has no sign, so reversing and
    /// falling count as speed too.
    /// </summary>
    public float KmH => Body.Velocity.Length() * 3.6f;

    public Vector3 Position => Root.Transform.Position;

    /// <summary>
    /// Cosine of the lean from vertical: 1 upright, 0.87 at about 30 degrees, 0 on its side and
    /// negative on its roof.
    /// </summary>
    public float Upright => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);

    /// <summary>Heading in degrees, 0 along +Z, positive turning right.</summary>
    public float Heading
    {
        get
        {
            var f = Root.Transform.Forward;
            // With X as the first argument the angle is measured from +Z: a forward of (1, 0, 0)
            // gives 90.
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public IEnumerable<WheelCollider> Wheels =>
    [
        Controller.leftFrontWheelCollider!, Controller.rightFrontWheelCollider!,
        Controller.leftRearWheelCollider!, Controller.rightRearWheelCollider!,
    ];
}
