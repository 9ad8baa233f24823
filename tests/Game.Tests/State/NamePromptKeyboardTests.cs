using Avenida.Game.State;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.State;

/// <summary>The name prompt of a first launch takes the keyboard as it opens: what the player types goes into the name, and no game key fires.</summary>
public sealed class NamePromptKeyboardTests : SavedGameTest
{
    private const string Field = "Player/Prompt/Field";

    /// <summary>A key as the window delivers it: the key goes down for the game, and its letter is typed into the field that has the keyboard.</summary>
    private static void Key(HeadlessHost host, string letter)
    {
        host.Input.Press(letter);
        if (host.Game.Ui.Focused is not null) host.Game.Ui.QueueText(letter);
    }

    [Fact]
    public void Typing_t_and_e_before_clicking_the_field_writes_the_name_and_leaves_the_money_alone()
    {
        using var host = ShippedGame.Start("Menu");
        // The very first frame: the prompt opens with its field taking the keyboard, so a "t" already in it moves nothing.
        host.Input.Press("t");
        host.Step();
        Assert.True(host.Find("Player/Prompt")!.ActiveInHierarchy);
        var field = host.Get<InputField>(Field);
        Assert.True(field.IsFocused);
        Assert.Equal(0f, DataGame.Result);

        foreach (var letter in new[] { "t", "e", "t" })
        {
            Key(host, letter);
            host.Step();
        }

        Assert.Equal("tet", field.Text);
        Assert.Equal(0f, DataGame.Result);

        // A click beside the field takes its keyboard, but the game's keys stay held while the prompt is up.
        host.Game.Ui.QueueFocus(null);
        host.Step();
        Assert.False(field.IsFocused);
        Key(host, "t");
        host.Step(2);
        Assert.Equal(0f, DataGame.Result);
        Assert.Equal("tet", field.Text);
        host.Game.Ui.QueueFocus(field);
        host.Step();
        Key(host, "t");
        host.Step();

        // Enter confirms the name; with the prompt gone the keys reach the game again.
        host.Game.Ui.QueueSubmit();
        host.Step();
        Assert.False(host.Find("Player/Prompt")!.ActiveInHierarchy);
        Assert.Equal("tett", host.Get<Label>("Player/Name").Text);
        host.Input.Press("e");
        host.Step();
        Assert.Equal(90000f, DataGame.Result);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Enter_on_an_empty_name_shows_the_error_and_keeps_the_prompt_with_the_keyboard()
    {
        using var host = ShippedGame.Start("Menu");
        host.Step();
        host.Game.Ui.QueueSubmit();
        host.Step(2);
        Assert.True(host.Find("Player/Prompt/Error")!.ActiveInHierarchy);
        Assert.True(host.Find("Player/Prompt")!.ActiveInHierarchy);
        Assert.True(host.Get<InputField>(Field).IsFocused);
    }
}
