using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Bench;

/// <summary>
/// The same city straight on Jitter2, as a hand-written baseline: the same ground, buildings and
/// box bodies, each held up by four suspension rays with a spring, a damper, a drive push and
/// sideways grip, stepped as two world steps of 0.01 s.
/// </summary>
internal sealed class PhysicsRawCity : IDisposable
{
    private static readonly Vector3[] Mounts = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];

    [ThreadStatic] private static JBody? ignore;
    private static readonly DynamicTree.RayCastFilterPre SkipOwn = proxy => proxy is not RigidBodyShape s || s.RigidBody != ignore;
    private static readonly DynamicTree.RayCastFilterPost SkipInside = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    private readonly World world = new();
    private readonly List<JBody> cars = [];

    public PhysicsRawCity(int vehicleCount)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(4000f, 1f, 4000f));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, -0.5f, 0f);

        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(vehicleCount, PhysicsCity.Buildings)));
        var half = side * PhysicsCity.Spacing / 2f;
        for (var i = 0; i < PhysicsCity.Buildings; i++)
        {
            var building = world.CreateRigidBody();
            building.AddShape(new BoxShape(12f, 30f, 12f));
            building.MotionType = MotionType.Static;
            building.Position = new JVector((i % side) * PhysicsCity.Spacing - half + PhysicsCity.Spacing / 2f, 15f, (i / side) * PhysicsCity.Spacing - half + PhysicsCity.Spacing / 2f);
        }

        for (var i = 0; i < vehicleCount; i++)
        {
            var car = world.CreateRigidBody();
            car.AddShape(new TransformedShape(new BoxShape(1.6f, 0.4f, 3.6f), new JVector(0f, 0.3f, 0f)), MassInertiaUpdateMode.Preserve);
            car.SetMassInertia(1500f);
            car.Position = new JVector((i % side) * PhysicsCity.Spacing - half + 8f, 0.45f, (i / side) * PhysicsCity.Spacing - half);
            car.DeactivationThreshold = (0.03f, 0.03f);
            cars.Add(car);
        }

        Origins = new Vector3[vehicleCount * 5];
        Directions = new Vector3[vehicleCount * 5];
        Lengths = new float[vehicleCount * 5];
    }

    public Vector3[] Origins { get; }

    public Vector3[] Directions { get; }

    public float[] Lengths { get; }

    public int Vehicles => cars.Count;

    public void Step(bool multiThread, int threads)
    {
        for (var s = 0; s < 2; s++)
        {
            if (multiThread) Parallel.For(0, cars.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => Suspend(cars[i], 0.01f));
            else foreach (var car in cars) Suspend(car, 0.01f);
            world.Step(0.01f, multiThread);
        }
    }

    public bool Cast(int ray, out float distance)
    {
        ignore = null;
        var d = Vector3.Normalize(Directions[ray]);
        var hit = world.DynamicTree.RayCast(new JVector(Origins[ray].X, Origins[ray].Y, Origins[ray].Z), new JVector(d.X, d.Y, d.Z), Lengths[ray], null, SkipInside, out _, out _, out distance);
        return hit;
    }

    public void AimSensors()
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var q = cars[i].Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var p = cars[i].Position;
            var v = cars[i].Velocity;
            PhysicsSensorLayout.Aim(i, new Vector3(p.X, p.Y, p.Z), forward, right, new Vector3(v.X, v.Y, v.Z).Length(), Origins, Directions, Lengths);
        }
    }

    public void Dispose() => world.Dispose();

    /// <summary>Four rays, a spring and damper, a drive push toward 8 m/s and sideways grip, each wheel from the same state.</summary>
    private void Suspend(JBody car, float h)
    {
        ignore = car;
        var q = car.Orientation;
        var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 15f * MathF.PI / 180f);
        var p = car.Position;
        var com = new Vector3(p.X, p.Y, p.Z);
        var v = car.Velocity;
        var w = car.AngularVelocity;
        var velocity = new Vector3(v.X, v.Y, v.Z);
        var angular = new Vector3(w.X, w.Y, w.Z);
        var linear = Vector3.Zero;
        var turn = Vector3.Zero;
        var speed = velocity.Length();
        for (var k = 0; k < 4; k++)
        {
            var mount = com + Vector3.Transform(Mounts[k], rotation);
            if (!world.DynamicTree.RayCast(new JVector(mount.X, mount.Y, mount.Z), new JVector(-up.X, -up.Y, -up.Z), 0.65f, SkipOwn, SkipInside, out _, out _, out var lambda)) continue;
            var point = mount - up * lambda;
            var arm = point - com;
            var pointVelocity = velocity + Vector3.Cross(angular, arm);
            var spring = Math.Max(0f, 35_000f * (0.65f - lambda - 0.15f) - 4_500f * Vector3.Dot(pointVelocity, up));
            var forward = Vector3.Transform(Vector3.UnitZ, k < 2 ? rotation * steer : rotation);
            var right = Vector3.Cross(up, forward);
            var grip = -Vector3.Dot(pointVelocity, right) * 1500f / 4f / h;
            var drive = Math.Clamp((8f - speed) * 500f, 0f, 400f) / 0.35f;
            var force = up * spring + right * Math.Clamp(grip, -spring, spring) + forward * drive;
            linear += force;
            turn += Vector3.Cross(arm, force);
        }

        var invInertia = car.InverseInertia;
        var local = Vector3.Transform(turn * h, Quaternion.Inverse(rotation));
        var dwLocal = new Vector3(
            invInertia.M11 * local.X + invInertia.M12 * local.Y + invInertia.M13 * local.Z,
            invInertia.M21 * local.X + invInertia.M22 * local.Y + invInertia.M23 * local.Z,
            invInertia.M31 * local.X + invInertia.M32 * local.Y + invInertia.M33 * local.Z);
        var dw = Vector3.Transform(dwLocal, rotation);
        ref var data = ref car.Data;
        data.Velocity += new JVector(linear.X, linear.Y, linear.Z) * (h / 1500f);
        data.AngularVelocity += new JVector(dw.X, dw.Y, dw.Z);
    }
}
