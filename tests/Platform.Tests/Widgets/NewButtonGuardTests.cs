using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Widgets;

/// <summary>A button that has just come into view ignores the pointer for a moment, so a double-click meant for the button it replaced does not land on it.</summary>
public sealed class NewButtonGuardTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void The_second_click_of_a_double_click_on_buy_does_not_press_the_drive_button_that_replaced_it()
    {
        var (host, buys, drives) = BuyThenDrive();
        using var _ = host;
        host.RunFor(1f);

        // A double-click: two clicks 0.15 s apart on the same place.
        host.Game.Ui.QueuePointerClick(Centre);
        host.Step();
        Assert.Equal((1, 0), (buys(), drives()));
        host.RunFor(0.15f);
        host.Game.Ui.QueuePointerClick(Centre);
        host.Step();
        Assert.Equal((1, 0), (buys(), drives()));

        // A click once the new button has been in view a while is taken.
        host.RunFor(0.5f);
        host.Game.Ui.QueuePointerClick(Centre);
        host.Step();
        Assert.Equal((1, 1), (buys(), drives()));
    }

    [Fact]
    public void The_moment_runs_on_real_time_and_a_button_switched_off_and_on_within_every_frame_stays_in_view()
    {
        var clicks = 0;
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var button = game.CreateObject("Start").AddComponent<Button>();
            button.Size = new Vector2(200f, 80f);
            button.OnClick.AddListener(() => clicks++);
            game.CreateObject("Blinker").AddComponent<Blinker>().Target = button.SceneObject;
        }));
        // Paused: game time stands still, the guard's clock does not.
        host.Game.Time.TimeScale = 0f;
        host.Step(40);
        host.Game.Ui.QueuePointerClick(Centre);
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>Turns its target off and on again every frame, as the showroom does with the vehicle on show.</summary>
    private sealed class Blinker : Component
    {
        public SceneObject? Target;

        protected internal override void Update()
        {
            Target!.SetActive(false);
            Target.SetActive(true);
        }
    }

    private static (HeadlessHost Host, Func<int> Buys, Func<int> Drives) BuyThenDrive()
    {
        var buys = 0;
        var drives = 0;
        var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var buy = game.CreateObject("Buy").AddComponent<Button>();
            buy.Size = new Vector2(200f, 80f);
            var drive = game.CreateObject("Drive").AddComponent<Button>();
            drive.Size = new Vector2(200f, 80f);
            drive.SceneObject.SetActive(false);
            buy.OnClick.AddListener(() =>
            {
                buys++;
                buy.SceneObject.SetActive(false);
                drive.SceneObject.SetActive(true);
            });
            drive.OnClick.AddListener(() => drives++);
        }));
        return (host, () => buys, () => drives);
    }
}
