/*
 * Checks how keys, axes, typed text and clicks given to a HeadlessHost reach the game. Input is
 * handed over between frames, and the next Step makes it visible through Game.Input or runs the
 * button's handlers.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Core;

public sealed class InputTests
{
    [Fact]
    public void A_press_lasts_one_frame_and_axes_hold_their_value()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var input = host.Game.Input;
        host.Input.Press("E");
        // Out of range on purpose: it is read back as 1. The key is likewise pressed as "E" and
        // found as "e".
        host.Input.SetAxis("Vertical", 2f);
        host.Step();
        Assert.True(input.GetKeyDown("e"));
        Assert.True(input.GetKey("e"));
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        host.Step();
        Assert.False(input.GetKeyDown("e"));
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void While_a_text_field_has_the_focus_the_game_sees_no_keys_or_axes()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("name").AddComponent<InputField>()));
        host.Type("name", "et");
        host.Input.Press("e");
        host.Input.SetAxis("Vertical", 1f);
        host.Step();
        // The press of "e" reaches neither the game nor the text, which stays as typed.
        Assert.Equal("et", host.Get<InputField>("name").Text);
        Assert.False(host.Game.Input.GetKeyDown("e"));
        Assert.Equal(0f, host.Game.Input.GetAxis("Vertical"));

        // Submitting gives up the focus in time for the same Step to pass on the new press. The
        // axis was not set again: its value was only withheld, not lost.
        host.Game.Ui.QueueSubmit();
        host.Input.Press("e");
        host.Step();
        Assert.True(host.Game.Input.GetKeyDown("e"));
        Assert.Equal(1f, host.Game.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_click_runs_its_handlers_before_the_next_update_but_not_on_a_hidden_button()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("buy").AddComponent<Button>()));
        var clicks = 0;
        var button = host.Get<Button>("buy");
        button.OnClick.AddListener(() => clicks++);
        host.Click("buy");
        Assert.Equal(0, clicks);
        host.Step();
        Assert.Equal(1, clicks);

        host.Click("buy");
        // The click was accepted while the button was showing, but is dropped because the button
        // is hidden by the time it would be delivered.
        button.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Throws<InvalidOperationException>(() => host.Click("buy"));
    }
}
