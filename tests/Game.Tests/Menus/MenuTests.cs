/*
 * Checks, on two small test scenes, that Menu.ChangeScene only requests a switch, which the next
 * stepped frame carries out.
 */
using Avenida.Game.Menus;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Menus;

public sealed class MenuTests : SavedGameTest
{
    [Fact]
    public void ChangeScene_replaces_the_scene_at_the_end_of_the_frame_and_an_unknown_name_changes_nothing()
    {
        using var host = HeadlessHost.Start(TestScenes.Menu(), TestScenes.City());
        host.Step();
        var menu = host.Get<Menu>("Showroom");

        // Only the Menu and City test scenes were given to the host, so this name cannot be
        // resolved: the error is logged and the current scene stays.
        menu.ChangeScene("Garage");
        host.Step();
        Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
        Assert.Contains(host.Log.Errors, e => e.Contains("'Garage'", StringComparison.Ordinal));

        menu.ChangeScene("City");
        Assert.NotNull(host.Find("Showroom"));
        host.Step();
        Assert.Equal("City", host.Game.Scenes.ActiveScene!.Name);
        Assert.Null(host.Find("Showroom"));
        Assert.NotNull(host.Find("Back"));
    }
}
