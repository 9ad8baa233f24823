/*
 * Builds a grid of buildings and cars in a headless game and hands its physics world to the
 * caller, who steps it directly instead of running game frames. Drive sets the wheel torques from
 * the current speeds, so it goes before each physics step, as PhysicsCityPair does. AimSensors
 * fills the three ray arrays from the poses the cars have at that moment, so it has to be called
 * again once they have moved.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Bench;

/// <summary>
/// The benchmark city on the game's physics: a 4 km ground, 500 static buildings and vehicles of
/// 1,500 kg on four ray-cast wheels, each driving its own circle at about 8 m/s.
/// </summary>
internal sealed class PhysicsCity : IDisposable
{
    public const float Step = 0.02f;
    public const float Spacing = 40f;
    public const int Buildings = 500;

    private readonly HeadlessHost host;
    private readonly List<(RigidBody Body, WheelCollider[] Wheels)> vehicles = [];

    public PhysicsCity(int vehicleCount, int threads)
    {
        // Starting the host runs Build, which fills the vehicle list; Physics reads through this
        // field, so nothing may use it earlier.
        host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("City", 0, game => Build(game, vehicleCount))] });
        Physics.MultiThreaded = threads > 1;
        // Five rays per vehicle, with the same index in all three arrays describing one ray.
        Origins = new Vector3[vehicleCount * 5];
        Directions = new Vector3[vehicleCount * 5];
        Lengths = new float[vehicleCount * 5];
    }

    public PhysicsWorld Physics => host.Game.Physics;

    public Vector3[] Origins { get; }

    public Vector3[] Directions { get; }

    public float[] Lengths { get; }

    public int Vehicles => vehicles.Count;

    /// <summary>Drivers hold their speed, as the traffic's per-frame drive step does.</summary>
    public void Drive()
    {
        foreach (var (body, wheels) in vehicles)
        {
            // Full torque of 400 up to 7.2 m/s, then falling to zero at 8: at 7.5 m/s it is 250.
            // It never goes negative, so a faster car coasts rather than brakes.
            var torque = Math.Clamp((8f - body.Velocity.Length()) * 500f, 0f, 400f);
            foreach (var wheel in wheels) wheel.MotorTorque = torque;
        }
    }

    /// <summary>The five sensor rays of every vehicle, laid out as the traffic's sensors cast them.</summary>
    public void AimSensors()
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            var body = vehicles[i].Body;
            var t = body.Transform;
            PhysicsSensorLayout.Aim(i, t.Position, t.Forward, t.Right, body.Velocity.Length(), Origins, Directions, Lengths);
        }
    }

    public void Dispose() => host.Dispose();

    private void Build(Game game, int vehicleCount)
    {
        var ground = game.CreateObject("Ground");
        // Half the box's height below zero, which puts the driving surface at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);

        // The smallest square grid that holds the larger of the two counts: for 500 it is 23 a
        // side, so half is 460 m. Above 10,000 vehicles the grid would outgrow the ground.
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(vehicleCount, Buildings)));
        var half = side * Spacing / 2f;
        for (var i = 0; i < Buildings; i++)
        {
            var building = game.CreateObject($"Building{i}");
            building.Transform.Position = new Vector3((i % side) * Spacing - half + Spacing / 2f, 15f, (i / side) * Spacing - half + Spacing / 2f);
            building.AddComponent<BoxCollider>().Size = new Vector3(12f, 30f, 12f);
        }

        for (var i = 0; i < vehicleCount; i++)
        {
            // Cars start 8 m into their cell on its lower z edge, while a building covers 14 to 26
            // m both ways, so none starts inside one.
            var position = new Vector3((i % side) * Spacing - half + 8f, 0.45f, (i / side) * Spacing - half);
            vehicles.Add(BuildVehicle(game, i, position));
        }
    }

    private static (RigidBody, WheelCollider[]) BuildVehicle(Game game, int index, Vector3 position)
    {
        var root = game.CreateObject($"Car{index}");
        root.Transform.Position = position;
        var box = root.AddComponent<BoxCollider>();
        // With its centre raised by 0.3, the box's underside is 0.1 above the wheel centres.
        box.Size = new Vector3(1.6f, 0.4f, 3.6f);
        box.Center = new Vector3(0f, 0.3f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1500f;
        var wheels = new WheelCollider[4];
        for (var k = 0; k < 4; k++)
        {
            var w = game.CreateObject($"Wheel{k}", root.Transform);
            // Even k is on the -x side and k below 2 at +z, so k = 1 sits at (0.8, 0, 1.3).
            w.Transform.LocalPosition = new Vector3(k % 2 == 0 ? -0.8f : 0.8f, 0f, k < 2 ? 1.3f : -1.3f);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            // Only the +z pair is turned, and the angle stays fixed, which bends the path into a
            // circle.
            if (k < 2) wheel.SteerAngle = 15f;
            wheels[k] = wheel;
        }

        return (body, wheels);
    }
}
