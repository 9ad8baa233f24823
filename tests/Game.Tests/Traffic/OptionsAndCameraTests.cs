/*
 * Checks the frame rate label, the obstacle switch and the free camera, each in a small scene
 * built by the fixture. The tests choose the frame time themselves, so averages, distances and
 * angles can be worked out beforehand. Camera inputs stay in force until they are set again, which
 * is why they are put back to 0 between measurements.
 */
using Avenida.Game.Traffic;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Traffic;

public sealed class OptionsAndCameraTests
{
    [Fact]
    public void The_label_shows_the_average_frame_rate_and_reads_FPS_0_before_any_time_has_passed()
    {
        Label? label = null;
        Options? options = null;
        using var host = TrafficFixture.Start(game =>
        {
            options = game.CreateObject("Options").AddComponent<Options>();
            label = game.CreateObject("Fps").AddComponent<Label>();
            options.FPSText = label;
        });
        // The target is in place as soon as the scene has started, before the test takes a step.
        Assert.Equal(999, host.Game.Time.TargetFrameRate);

        // A frame of zero length leaves no elapsed time to divide by, and the label must still
        // show a number.
        host.FrameTime = 0f;
        host.Step();
        Assert.Equal("FPS 0", label!.Text);

        host.FrameTime = 1f / 60f;
        host.Step(600);
        Assert.Equal(60, options!.avgFrameRate);
        Assert.Equal("FPS 60", label.Text);

        host.FrameTime = 1f / 20f;
        host.Step(400);
        // The average runs over the whole time: about 1,000 frames in 10 + 20 seconds give 33,
        // although the current rate is 20.
        Assert.Equal(33, options.avgFrameRate);
    }

    [Fact]
    public void The_obstacle_control_switches_it_off_and_on()
    {
        Options? options = null;
        using var host = TrafficFixture.Start(game =>
        {
            options = game.CreateObject("Options").AddComponent<Options>();
            options.ObjstacleObj = game.CreateObject("Obstacle");
        });
        // No step is needed: the object changes state within the call.
        options!.Objstacle();
        Assert.False(options.ObjstacleObj!.ActiveSelf);
        options.Objstacle();
        Assert.True(options.ObjstacleObj.ActiveSelf);
    }

    [Fact]
    public void The_camera_flies_5_metres_a_second_and_turns_2_degrees_a_second_against_its_inputs()
    {
        Trovo_SimpleCamera? camera = null;
        using var host = TrafficFixture.Start(game => camera = game.CreateObject("Camera").AddComponent<Trovo_SimpleCamera>());
        host.Step();
        camera!.ForwardInput(1f);
        // 5 metres a second for 2 seconds gives the 10 metres.
        host.RunFor(2f);
        Assert.Equal(10f, camera.Transform.Position.Z, 0.05f);
        camera.ForwardInput(0f);

        camera.RotYinput(1f);
        host.RunFor(1f);
        camera.RotYinput(0f);
        Assert.Equal(-2f, camera.roty, 0.05f);
        // The same turn seen twice: roty counts on below zero to -2, while the transform's angle
        // reads as 360 - 2 = 358.
        Assert.Equal(358f, camera.Transform.EulerAngles.Y, 0.05f);

        camera.RotXinput(-1f);
        camera.UptInput(1f);
        camera.RightInput(-1f);
        host.RunFor(1f);
        // The sign is turned round for this axis too: an input of -1 for a second gives +2
        // degrees.
        Assert.Equal(2f, camera.rotx, 0.05f);
        var p = camera.Transform.Position;
        Assert.True(p.Y > 4.9f && p.X < -4.8f, $"The camera flew to {p}.");
    }
}
