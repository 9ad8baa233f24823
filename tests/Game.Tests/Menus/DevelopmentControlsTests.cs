/*
 * Starts the shipped Menu and City scenes and flips the development view on and off, checking
 * which ad controls are active each time. The object paths come in as theory data, so an object
 * renamed in a scene must be renamed there too.
 */
namespace Avenida.Game.Tests.Menus;

/// <summary>The ad break and the ad inspector are development controls: on screen only in the development view (F3).</summary>
public sealed class DevelopmentControlsTests : SavedGameTest
{
    [Theory]
    [InlineData("Menu", new[] { "Botoes/AdButtons/Interstitial", "Botoes/AdButtons/Inspector" }, "Botoes/AdButtons/Reward")]
    [InlineData("City", new[] { "AdButtons/Interstitial" }, "AdButtons/Reward")]
    public void They_show_only_while_the_development_view_is_on(string scene, string[] development, string playerButton)
    {
        using var host = ShippedGame.Start(scene);
        host.Step(2);
        Assert.True(host.Find(playerButton)!.ActiveInHierarchy, "the player's own ad button stays");
        Assert.All(development, path => Assert.False(host.Find(path)!.ActiveInHierarchy, $"{path} is on the player's screen"));

        host.Game.DevelopmentView = true;
        // The check allows one frame for the controls to follow the switch, here and when it goes
        // off again.
        host.Step();
        Assert.All(development, path => Assert.True(host.Find(path)!.ActiveInHierarchy, $"{path} is missing from the development view"));

        host.Game.DevelopmentView = false;
        host.Step();
        Assert.All(development, path => Assert.False(host.Find(path)!.ActiveInHierarchy));
        Assert.Empty(host.Log.Errors);
    }
}
