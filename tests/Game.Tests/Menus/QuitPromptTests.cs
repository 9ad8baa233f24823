/*
 * Opens the shipped Menu scene and walks the quit prompt through its ways in and out, reading the
 * panel's visibility and QuitRequested after each Step. Menu builds the host for both tests, and
 * the test that calls it disposes it. The second test covers an escape press that both the
 * settings and the prompt could answer.
 */
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Menus;

/// <summary>The Menu's QUIT button and Escape ask before the game ends.</summary>
public sealed class QuitPromptTests : SavedGameTest
{
    private const string Panel = "Quit/Panel";

    /// <summary>The Menu with a name already given, so the name prompt does not hold the keyboard.</summary>
    private static HeadlessHost Menu()
    {
        var host = ShippedGame.Start("Menu");
        // Stored before the first Step, so the scene finds a name when it starts running; the
        // assert below confirms that the prompt stayed closed.
        host.Prefs.SetInt("id", 1);
        host.Prefs.SetString("NomePlayer", "Driver7");
        host.Step(2);
        Assert.False(host.Find("Player/Prompt")!.ActiveInHierarchy);
        return host;
    }

    [Fact]
    public void Escape_asks_to_quit_escape_again_stays_and_quit_ends_the_game()
    {
        using var host = Menu();
        Assert.False(host.Find(Panel)!.ActiveInHierarchy);

        host.Input.Press("escape");
        host.Step();
        Assert.True(host.Find(Panel)!.ActiveInHierarchy);
        Assert.False(host.Game.QuitRequested);

        host.Input.Press("escape");
        host.Step();
        Assert.False(host.Find(Panel)!.ActiveInHierarchy);

        host.Click("QuitButton");
        host.Step();
        Assert.True(host.Find(Panel)!.ActiveInHierarchy);
        host.Click("Quit/Panel/Stay");
        host.Step();
        Assert.False(host.Find(Panel)!.ActiveInHierarchy);
        Assert.False(host.Game.QuitRequested);

        host.Click("QuitButton");
        host.Step();
        host.Click("Quit/Panel/Quit");
        host.Step();
        Assert.True(host.Game.QuitRequested);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Escape_that_closes_the_settings_does_not_also_ask_to_quit()
    {
        using var host = Menu();
        host.Click("SettingsButton");
        host.Step();
        Assert.True(host.Find("Settings/Panel")!.ActiveInHierarchy);
        host.Input.Press("escape");
        // The second frame would show a quit prompt that opened one frame after the settings
        // closed.
        host.Step(2);
        Assert.False(host.Find("Settings/Panel")!.ActiveInHierarchy);
        Assert.False(host.Find(Panel)!.ActiveInHierarchy);
    }
}
