/*
 * Runs traffic vehicles from the template files along one lane in a headless game and checks how
 * they drive. Looks supplies the names from TrafficLook.All, so a look added there is tested
 * without a change here. The scene callback builds ground, path and vehicle, and hands the vehicle
 * out through a captured variable; the test then steps the host, gathering top speed, worst lean
 * and a text trace, and asserts on them once the drive ends.
 */
using System.Numerics;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Tools.CarTemplates;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The city's traffic vehicles from their template files, driving a lane with a corner on flat ground.</summary>
public sealed class TrafficTemplateTests
{
    public static TheoryData<string> Looks => [.. TrafficLook.All.Select(l => l.Name)];

    [Fact]
    public void The_traffic_has_cars_and_motorcycles()
    {
        Assert.True(TrafficLook.All.Count(l => !l.IsMotorcycle) >= 8);
        Assert.True(TrafficLook.All.Count(l => l.IsMotorcycle) >= 2);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_drives_its_lane_round_a_corner_upright_at_town_speed(string look)
    {
        AICarController? car = null;
        Trovo_Path? path = null;
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Lane", 0, game =>
            {
                VehicleFixture.Ground(game, 1000f);
                // 120 m north, a quarter turn right on a 12 m radius, then 200 m east.
                var points = new List<Vector3>();
                // The straights already supply both ends of the bend, (0, 120) and (12, 132), so
                // the corner loop adds just k = 1 to 3, at 22.5, 45 and 67.5 degrees. For k = 2
                // the point is about x = 3.5, z = 128.5.
                for (var z = 0f; z <= 120f; z += 10f) points.Add(new Vector3(0f, 0f, z));
                for (var k = 1; k < 4; k++)
                {
                    var a = MathF.PI / 2f * k / 4f;
                    points.Add(new Vector3(12f - (12f * MathF.Cos(a)), 0f, 120f + (12f * MathF.Sin(a))));
                }

                for (var x = 12f; x <= 212f; x += 10f) points.Add(new Vector3(x, 0f, 132f));
                path = TrafficFixture.Path(game, "Lane", [.. points]);
                var original = game.Templates.Load("Traffic/" + look)!;
                var root = game.Instantiate(original, new Vector3(0f, TrafficTemplate.SensorHeight, -5f), Quaternion.Identity);
                car = root.GetComponent<AICarController>()!;
                car.path = path;
            })],
            TemplatesFactory = CarFixture.Content.CreateTemplateLibrary,
        });

        var trace = "";
        var top = 0;
        var lowest = 1f;
        // Stops at x = 150, well before the lane's last point at x = 212, so what a vehicle does
        // at the end of its path stays out of the result.
        for (var s = 0; s < 40 * 60 && car!.Transform.Position.X < 150f; s++)
        {
            host.Step();
            top = Math.Max(top, car.Speed);
            lowest = Math.Min(lowest, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
            if (s % 30 == 0) trace += $"{s / 60f:0.0}s {car.Transform.Position} v{car.Speed} c{car.CurrentPoint} steer{car.newSteer:0.0} b{car.Brake} f{car.Transform.Forward}\n";
        }

        var p = car!.Transform.Position;
        Assert.True(p.X >= 150f, $"{look} reached only {p} in 40 s.\n{trace}");
        // The eastward straight lies on z = 132, so this allows 3 m to either side.
        Assert.InRange(p.Z, 129f, 135f);
        // The bounds are cut to whole numbers like the speed itself: a MaxSpeed of 50 would give
        // 40 to 57.
        Assert.InRange(top, (int)(car.MaxSpeed * 0.8f), (int)(car.MaxSpeed * 1.15f));
        Assert.True(lowest > 0.9f, $"{look} leaned to {lowest}.");
        Assert.Empty(host.Log.Errors);
    }
}
