/*
 * Tests what moves or changes by itself in the showroom and the driving scene, over simulated
 * time. Three tests build a small scene in code around one component; the camera test runs the
 * shipped game, because it needs vehicles of real size. Each steps one frame before it measures,
 * so that the components have started.
 */
using System.Numerics;
using Avenida.Game.Showroom;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Showroom;

public sealed class PresentationTests : SavedGameTest
{
    [Fact]
    public void The_turntable_turns_right_at_its_rate()
    {
        using var host = HeadlessHost.Start(new CodeScene("Menu", 0, game =>
            game.CreateObject("Stage").AddComponent<Turntable>().DegreesPerSecond = 15f));
        host.Step();
        var stage = host.Find("Stage")!.Transform;
        var before = stage.EulerAngles.Y;

        host.RunFor(2f);

        // 15 degrees a second for 2 seconds. The difference is taken because the first step may
        // already have turned the stage.
        Assert.Equal(30f, stage.EulerAngles.Y - before, 0.01f);
        // Forward, +Z, has swung towards +X, which is a turn to the right.
        Assert.True(Vector3.Transform(Vector3.UnitZ, stage.Rotation).X > 0f);
    }

    [Fact]
    public void A_timed_message_hides_after_its_seconds_and_again_each_time_it_is_shown()
    {
        using var host = HeadlessHost.Start(new CodeScene("Menu", 0, game =>
        {
            var message = game.CreateObject("NoMoney");
            message.AddComponent<TimedMessage>().Seconds = 1f;
            message.SetActive(false);
        }));
        var message = host.Find("NoMoney")!;
        host.Step();

        message.SetActive(true);
        host.RunFor(0.9f);
        Assert.True(message.ActiveSelf);
        host.RunFor(0.2f);
        Assert.False(message.ActiveSelf);

        // Shown a second time, it is still up after half a second, so the count began anew. Fechar
        // then hides it at once, without waiting for the rest.
        message.SetActive(true);
        host.RunFor(0.5f);
        Assert.True(message.ActiveSelf);
        message.GetComponent<TimedMessage>()!.Fechar();
        Assert.False(message.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(30, 14)]
    public void The_driving_scene_shows_only_the_selected_vehicle(int selection, int shown)
    {
        // The selection is static and set before the scene starts. Index 30 lies past the last
        // vehicle, so the scene falls back to 14.
        DataGame.SelectionIndexCar = selection;
        using var host = HeadlessHost.Start(new CodeScene("City", 1, game =>
        {
            var parked = game.CreateObject("Parked").AddComponent<SelectedVehicle>();
            for (var i = 0; i < 15; i++) parked.Veiculos.Add(game.CreateObject($"Vehicle{i}", parked.Transform));
        }));
        host.Step();

        var active = Enumerable.Range(0, 15).Where(i => host.Find($"Parked/Vehicle{i}")!.ActiveSelf);
        Assert.Equal([shown], active);
        Assert.Same(host.Find($"Parked/Vehicle{shown}"), host.Get<SelectedVehicle>("Parked").Shown);
    }

    [Fact]
    public void The_showroom_camera_backs_off_for_bigger_vehicles_and_glides_there()
    {
        using var host = ShippedGame.Start();
        host.Step();
        var camera = host.Get<ShowroomCamera>("Camera");
        var forward = camera.Transform.Forward;
        var cityCar = camera.TargetDistance;

        DataGame.SelectionIndexCar = 2;
        host.Step();
        var sedan = camera.TargetDistance;
        DataGame.SelectionIndexCar = 10;
        host.Step();
        var boxTruck = camera.TargetDistance;
        Assert.True(cityCar < sedan && sedan < boxTruck, $"city car {cityCar:0.00} m, sedan {sedan:0.00} m, box truck {boxTruck:0.00} m");

        var before = camera.Transform.Position;
        host.Step();
        // Still at least half a metre short of its target, so the camera glides and does not jump.
        Assert.InRange(camera.Distance, cityCar, boxTruck - 0.5f);
        host.RunFor(2f);
        Assert.Equal(boxTruck, camera.Distance, 0.01f);
        // It backs away keeping its angle.
        Assert.Equal(forward, camera.Transform.Forward);
        // A dot product above 0.9 keeps the movement within about 26 degrees of straight back.
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Transform.Position - before), -forward) > 0.9f);
    }
}
