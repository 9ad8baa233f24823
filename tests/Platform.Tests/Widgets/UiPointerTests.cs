/*
 * Runs UiPointer by hand against a headless game whose scene holds one centred input field, and
 * checks when that field has the keyboard. Pointer states and text entries are queued into the
 * game between frames, and each check follows a host.Step(), which runs the frame that acts on
 * them.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Widgets;

public sealed class UiPointerTests
{
    [Fact]
    public void A_pressed_field_takes_typing_backspace_and_paste_and_holds_the_game_keys_back_until_enter()
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            var field = game.CreateObject("Address").AddComponent<InputField>();
            field.Anchor = Anchor.Center;
            field.Size = new Vector2(400f, 40f);
        }));
        var game = host.Game;
        var field = host.Get<InputField>("Address");
        var pointer = new UiPointer();
        var centre = new Vector2(640f, 360f);

        // The field is anchored to the middle of the screen, so a press at (640, 360) lands on it
        // and gives it the focus.
        pointer.Update(game, new PointerState(centre, true, true, false));
        host.Step();
        Assert.True(field.IsFocused);

        UiPointer.Type(game, new TextEntry("http://a", 0, false, false, null));
        host.Step();
        UiPointer.Type(game, new TextEntry("", 1, false, false, "b.png\r\n"));
        host.Input.Press("e");
        host.Step();
        Assert.Equal("http://b.png ", field.Text);
        Assert.False(game.Input.GetKeyDown("e"), "typing does not reach the game");

        UiPointer.Type(game, new TextEntry("", 0, true, false, null));
        host.Step();
        Assert.False(field.IsFocused);
        // With the focus gone after Enter, this text must reach no field, so the earlier text
        // stands.
        UiPointer.Type(game, new TextEntry("zzz", 0, false, false, null));
        host.Step();
        Assert.Equal("http://b.png ", field.Text);
    }

    [Fact]
    public void A_press_outside_the_field_takes_the_keyboard_away()
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            var field = game.CreateObject("Name").AddComponent<InputField>();
            field.Anchor = Anchor.Center;
        }));
        var pointer = new UiPointer();
        pointer.Update(host.Game, new PointerState(new Vector2(640f, 360f), true, true, false));
        pointer.Update(host.Game, new PointerState(new Vector2(640f, 360f), false, false, true));
        host.Step();
        Assert.True(host.Get<InputField>("Name").IsFocused);

        pointer.Update(host.Game, new PointerState(new Vector2(10f, 10f), true, true, false));
        host.Step();
        Assert.False(host.Get<InputField>("Name").IsFocused);
    }
}
