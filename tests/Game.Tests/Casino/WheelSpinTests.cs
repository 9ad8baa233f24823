/*
 * Checks the start of a spin and the wheel's control of its buttons. The first test calls Play
 * directly, many times without a frame between, to see how starting speeds spread; the second
 * builds a small scene in code with handlers already on the buttons and clicks through it.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Casino;

using Casino = Avenida.Game.Casino.Casino;

/// <summary>How a spin starts, and the wheel's hold on its two buttons.</summary>
public sealed class WheelSpinTests : SavedGameTest
{
    [Fact]
    public void A_spin_starts_at_a_whole_number_of_degrees_a_frame_from_2_to_19_each_as_likely()
    {
        using var host = HeadlessHost.Start("Casino");
        host.Step();
        var wheel = WheelPlayer.Wheel(host);
        var counts = new Dictionary<float, int>();
        const int Spins = 1800;
        for (var i = 0; i < Spins; i++)
        {
            // Puts the wheel back in a state where Play accepts a start: not turning, one chip,
            // and the flag that says so. No frame runs inside the loop, so the timer read below is
            // still the untouched starting speed.
            wheel.rodar = false;
            wheel.fichas = 1;
            wheel.contemFichas = true;
            wheel.Play();
            Assert.True(wheel.rodar);
            Assert.Equal(0, wheel.fichas);
            counts[wheel.cronometro] = counts.GetValueOrDefault(wheel.cronometro) + 1;
        }

        // Every start is one of the eighteen whole numbers 2 to 19, and each comes about one time in eighteen.
        Assert.Equal(Enumerable.Range(2, 18).Select(n => (float)n), counts.Keys.Order());
        // 1800 starts over 18 speeds make 100 each on average. The spread is a little under 10, so
        // 60 to 140 allows about four deviations either way and chance alone rarely fails it.
        Assert.All(counts, c => Assert.InRange(c.Value, 60, 140));
    }

    [Fact]
    public void The_wheel_drops_every_handler_the_scene_bound_to_its_buttons_and_keeps_only_its_own()
    {
        // Collects presses that reach the scene's own handlers; it must stay empty while the
        // clicks still work.
        var pressed = new List<string>();
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes =
            [
                new CodeScene("Wheel", 2, game =>
                {
                    var spin = game.CreateObject("Spin").AddComponent<Button>();
                    spin.Position = new Vector2(-300f, 0f);
                    // What a designer might have bound: the wheel is to take the buttons over.
                    spin.OnClick.AddListener(() => pressed.Add("spin"));
                    var leave = game.CreateObject("Leave").AddComponent<Button>();
                    leave.Position = new Vector2(300f, 0f);
                    leave.OnClick.AddListener(() => pressed.Add("leave"));
                    var wheel = game.CreateObject("Wheel").AddComponent<Casino>();
                    wheel.play = spin;
                    wheel.sair = leave;
                    wheel.fichas = 2;
                    wheel.nomeCenaJogo = "Away";
                }),
                new CodeScene("Away", 5, _ => { }),
            ],
        });
        host.Step();
        var wheel = host.Get<Casino>("Wheel");
        host.Click("Spin");
        host.Step();
        Assert.True(wheel.rodar);
        // One of the 2 chips is gone, so the wheel's own handler ran, and only once.
        Assert.Equal(1, wheel.fichas);
        Assert.Empty(pressed);

        host.Click("Leave");
        host.Step(2);
        Assert.Equal("Away", host.Game.Scenes.ActiveScene!.Name);
        Assert.Empty(pressed);
    }
}
