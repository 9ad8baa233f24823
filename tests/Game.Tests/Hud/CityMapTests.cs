using Avenida.Game.Hud;
using Avenida.Game.Jobs;
using Avenida.Game.Menus;
using Avenida.Game.Routing;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Hud;

/// <summary>
/// The City's full-screen map: N opens it over the held game; a choice made with the keys, or a
/// click on its line or its mark, sets the destination (a delivery taken, a place to drive to) and
/// closes the map; Escape closes it and nothing else.
/// </summary>
public sealed class CityMapTests : SavedGameTest
{
    private static (HeadlessHost Host, CityMap Map, Navigator Route) Open()
    {
        var host = HeadlessHost.Start("City", frameTime: 1f / 30);
        host.Step(2);
        var map = host.Get<CityMap>("Map");
        host.Input.Press("n");
        host.Step();
        Assert.True(map.IsOpen);
        Assert.True(host.Game.Paused, "the game holds still behind the map");
        // Past the guard that keeps a new button from taking the click meant for the one before.
        host.RunFor(0f);
        host.Step(20);
        return (host, map, host.Get<Navigator>("Navigator"));
    }

    [Fact]
    public void With_the_keys_the_focused_choice_is_chosen_and_sets_the_destination()
    {
        var (host, map, route) = Open();
        using var _ = host;
        var board = host.Get<DeliveryBoard>("Deliveries");
        Assert.Equal(board.Offered.Count, map.Entries.Count(e => e.Delivery is not null));
        foreach (var kind in new[] { PlaceKind.FuelStation, PlaceKind.AutoShop, PlaceKind.Garage, PlaceKind.TaxiRank })
            Assert.Contains(map.Entries, e => e.Key is Place p && p.Kind == kind);

        // Down past the deliveries to the first place, and Enter.
        var first = map.Entries.ToList().FindIndex(e => e.Key is Place);
        Assert.Equal(map.Entries[0].Text, ((Button)host.Game.Ui.FocusedWidget!).Text);
        for (var i = 0; i < first; i++)
        {
            host.Input.Navigate(Navigation.Down);
            host.Step();
        }

        var chosen = (Place)map.Entries[first].Key!;
        Assert.Equal(chosen.Title, ((Button)host.Game.Ui.FocusedWidget!).Text);
        host.Input.Navigate(Navigation.Confirm);
        host.Step();
        Assert.False(map.IsOpen);
        Assert.False(host.Game.Paused);
        Assert.Equal(chosen.Title, route.Current!.Title);
        Assert.Equal(chosen.Transform.Position, route.Current.Position);
        Assert.NotNull(route.Route);
    }

    [Fact]
    public void A_click_on_a_delivery_s_mark_takes_it_and_sets_the_way_to_its_pick_up()
    {
        var (host, map, route) = Open();
        using var _ = host;
        var board = host.Get<DeliveryBoard>("Deliveries");
        var second = board.Offered[1];
        var index = map.Entries.ToList().FindIndex(e => e.Delivery == second);
        var mark = host.Find("Map/Screen/Picture")!.Transform.Children[index].SceneObject;
        Assert.Equal("2", mark.GetComponent<Button>()!.Text);

        host.Click(mark.Path);
        host.Step();
        Assert.False(map.IsOpen);
        Assert.Same(second, board.Running);
        Assert.Equal(second.From.Transform.Position, route.Current!.Position);
    }

    [Fact]
    public void Escape_closes_the_map_without_a_choice_and_does_not_pause_the_game()
    {
        var (host, map, route) = Open();
        using var _ = host;
        host.Input.Press("escape");
        host.Step();
        Assert.False(map.IsOpen);
        host.Step(2);
        Assert.False(host.Game.Paused);
        Assert.False(host.Find("Pause/Panel")!.ActiveSelf);
        Assert.Null(route.Current);
        Assert.NotNull(host.Get<PauseMenu>("Pause"));
    }
}
