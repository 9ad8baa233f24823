/*
 * Starts the game through ShippedGame.Start, sets a simulated network state and checks that
 * CheckConnection carries it to its two flags and to the Botoes group. A change to
 * host.Network.Reachability shows only after a stepped frame, so the tests set it, step, then
 * assert. The second test follows one check across two scene loads, because the component outlives
 * its scene while the group it drives does not.
 */
using Avenida.Game.Menus;
using Avenida.Platform.Services;

namespace Avenida.Game.Tests.Menus;

/// <summary>The Menu's online-only group follows the network, frame by frame, through the shipped scenes.</summary>
public sealed class ConnectionTests : SavedGameTest
{
    [Fact]
    public void The_online_group_hides_the_frame_after_the_network_drops_and_shows_when_any_network_returns()
    {
        using var host = ShippedGame.Start();
        host.Step();
        var group = host.Find("Botoes")!;
        var check = host.Get<CheckConnection>("Connection");
        Assert.True(group.ActiveSelf);
        Assert.True(check.Conected);
        Assert.False(check.NotConected);

        host.Network.Reachability = Reachability.None;
        Assert.True(group.ActiveSelf);
        host.Step();
        Assert.False(group.ActiveSelf);
        Assert.True(check.NotConected);
        Assert.False(check.Conected);
        // Click throws for a button in an inactive group, so this proves the store link cannot be
        // pressed, not merely that a flag changed.
        Assert.Throws<InvalidOperationException>(() => host.Click("Botoes/Links/Store"));

        host.Network.Reachability = Reachability.Carrier;
        host.Step();
        Assert.True(group.ActiveSelf);
        Assert.True(check.Conected);

        host.Network.Reachability = Reachability.LocalNetwork;
        host.Step();
        Assert.True(group.ActiveSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_check_survives_scene_loads_and_each_return_to_the_menu_adds_one_that_drives_the_new_group()
    {
        using var host = ShippedGame.Start();
        host.Step();
        var first = host.Get<CheckConnection>("Connection");

        host.Get<Menu>("Menu").ChangeScene("City");
        host.Step(2);
        Assert.Equal("City", host.Game.Scenes.ActiveScene!.Name);
        Assert.True(first.IsAlive);
        // The check still holds a reference to a group that died with its scene, so the next step
        // must update the flags without failing on it.
        Assert.False(first.Botoes!.IsAlive);
        host.Network.Reachability = Reachability.None;
        host.Step();
        Assert.True(first.NotConected);

        host.Get<Menu>("Menu").ChangeScene("Menu");
        host.Step(2);
        var checks = host.Game.Scenes.FindAll<CheckConnection>();
        Assert.Equal(2, checks.Count);
        Assert.Same(first, checks[0]);
        var group = host.Find("Botoes")!;
        Assert.Same(group, checks[1].Botoes);
        // The network is still down from the city, so the new check must hide the new group
        // without seeing any change.
        Assert.False(group.ActiveSelf);

        host.Network.Reachability = Reachability.Carrier;
        host.Step();
        Assert.True(group.ActiveSelf);
        Assert.All(checks, c => Assert.True(c.Conected));
        Assert.Empty(host.Log.Errors);
    }
}
