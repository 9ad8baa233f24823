using System.Text.RegularExpressions;
using Avenida.Game.Traffic;
using Avenida.Platform.Content;
using Avenida.Platform.Ui;
using Avenida.Tools.CityGen;

namespace Avenida.Game.Tests.Traffic;

public sealed partial class TrafficDemoTests : SavedGameTest
{
    [Fact]
    public void The_shipped_demo_is_what_the_tool_writes_from_the_parameters_in_its_header()
    {
        var shipped = File.ReadAllText(Path.Combine(ContentFolder.Locate(AppContext.BaseDirectory)!, "scenes", "TrafficDemo.scene.json"));
        var line = Header().Match(shipped);
        Assert.True(line.Success, "The TrafficDemo scene's first line names the tool's parameters.");
        var parameters = CityParameters.Parse(line.Groups[1].Value.Split(' '), out _, out var error);
        Assert.Null(error);
        Assert.True(parameters!.Demo);
        Assert.True(shipped == CityScene.Write(parameters), "assets/scenes/TrafficDemo.scene.json differs from what tools/CityGen writes; run it again rather than editing the file.");
    }

    [Fact]
    public void The_Menu_opens_the_demo_whose_buttons_fly_the_camera_drop_the_obstacle_and_go_back()
    {
        using var host = ShippedGame.Start("Menu");
        host.Step();
        host.Click("TrafficDemo");
        host.Step(3);
        Assert.Equal(3, host.Game.Scenes.ActiveScene!.BuildIndex);
        Assert.Empty(host.Log.Errors);

        var camera = host.Get<Trovo_SimpleCamera>("Camera");
        var start = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        host.Hold("Ui/Fly/Forward");
        host.RunFor(2f);
        host.Release("Ui/Fly/Forward");
        host.Step(2);
        var flown = camera.Transform.Position - start;
        Assert.InRange(System.Numerics.Vector3.Dot(flown, forward), 2f * camera.moveSpeed * 0.9f, 2f * camera.moveSpeed * 1.1f);
        Assert.Equal(0f, camera.InputVertical);

        host.Hold("Ui/Fly/TurnLeft");
        host.RunFor(1f);
        host.Release("Ui/Fly/TurnLeft");
        host.Step();
        Assert.InRange(camera.roty, -camera.rotSpeed * 1.1f, -camera.rotSpeed * 0.9f);

        var fps = host.Get<Label>("Ui/Fps");
        Assert.StartsWith("FPS ", fps.Text);
        Assert.NotEqual("FPS 0", fps.Text);

        Assert.False(host.Find("Obstacle")!.ActiveSelf);
        host.Click("Ui/Obstacle");
        host.Step();
        Assert.True(host.Find("Obstacle")!.ActiveSelf);

        host.Click("Ui/Menu");
        host.Step(2);
        Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_keyboard_flies_the_camera_too()
    {
        using var host = ShippedGame.Start("TrafficDemo");
        host.Step();
        var camera = host.Get<Trovo_SimpleCamera>("Camera");
        var start = camera.Transform.Position;
        var up = camera.Transform.Up;
        host.Input.Hold("e");
        host.Step(60);
        host.Input.Release("e");
        host.Step(2);
        Assert.InRange(System.Numerics.Vector3.Dot(camera.Transform.Position - start, up), camera.moveSpeed * 0.9f, camera.moveSpeed * 1.1f);
        Assert.Equal(0f, camera.InputUp);
    }

    [GeneratedRegex(@"^// The TrafficDemo: made by tools/CityGen \(([^)]*)\)")]
    private static partial Regex Header();
}
