using System.Numerics;
using Avenida.Game.Hud;
using Avenida.Game.Tests.City;
using Avenida.Game.Traffic;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Hud;

/// <summary>
/// The City's minimap puts the world in the right place: with the player at each corner of the
/// ring road, the corner is the middle of the map, north is up and east right (or the player's
/// way up), and the picture shows the ring road running into the city and open ground outside it.
/// </summary>
public sealed class MinimapTests : SavedGameTest
{
    public static TheoryData<int, int> Corners => new() { { -1, -1 }, { -1, 1 }, { 1, -1 }, { 1, 1 } };

    [Theory]
    [MemberData(nameof(Corners))]
    public void North_up_at_a_corner_of_the_city_the_ring_road_runs_inward_and_the_ground_outside_is_open(int east, int north)
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var minimap = host.Get<Minimap>("Minimap");
        var corner = Corner(host, east, north);
        var view = Park(host, corner, Vector3.UnitZ);

        var middle = new Vector2(view.Size / 2f);
        AssertNear(middle, view.ToMap(corner), 1.5f);
        var pixels = 30f / view.MetresPerPixel;
        AssertNear(middle + new Vector2(0f, -pixels), view.ToMap(corner + new Vector3(0f, 0f, 30f)), 1.5f);
        AssertNear(middle + new Vector2(pixels, 0f), view.ToMap(corner + new Vector3(30f, 0f, 0f)), 1.5f);

        // Along the ring road into the city, past the curve it takes round the corner: street. Away from the city, beyond the ring: open ground.
        var texture = minimap.Map!.Texture as Texture2D;
        Assert.NotNull(texture);
        foreach (var (inward, what) in new[] { (new Vector3(-east, 0f, 0f), "along the ring to the east or west"), (new Vector3(0f, 0f, -north), "along the ring to the north or south") })
        {
            Assert.True(minimap.Layer!.At(Flat(corner + (inward * 70f))) == MapCell.Street, $"the ground layer should hold street {what}");
            Assert.True(PixelAt(texture, view.ToMap(corner + (inward * 70f))) == MapPicture.ColourOf(MapCell.Street), $"the picture should show street {what}");
            Assert.True(PixelAt(texture, view.ToMap(corner - (inward * 25f))) == MapPicture.ColourOf(MapCell.Ground), $"the picture should show open ground beyond the ring, {what}");
        }
    }

    [Fact]
    public void Heading_up_turns_the_map_so_the_way_ahead_is_up_and_M_hides_and_shows_it()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var minimap = host.Get<Minimap>("Minimap");
        minimap.HeadingUp = true;
        var corner = Corner(host, 1, 1);
        var view = Park(host, corner, Vector3.UnitX);

        var middle = new Vector2(view.Size / 2f);
        var pixels = 30f / view.MetresPerPixel;
        AssertNear(middle + new Vector2(0f, -pixels), view.ToMap(corner + new Vector3(30f, 0f, 0f)), 1.5f);
        AssertNear(middle + new Vector2(-pixels, 0f), view.ToMap(corner + new Vector3(0f, 0f, 30f)), 1.5f);
        // Facing east at the north-east corner, the ring road ahead is behind the player: west, past the curve round the corner, is down on the map.
        var texture = (Texture2D)minimap.Map!.Texture!;
        Assert.Equal(MapPicture.ColourOf(MapCell.Street), PixelAt(texture, middle + new Vector2(0f, 70f / view.MetresPerPixel)));
        Assert.Equal(MapPicture.ColourOf(MapCell.Ground), PixelAt(texture, middle + new Vector2(0f, -25f / view.MetresPerPixel)));

        var map = host.Find("Minimap/Map")!;
        host.Input.Press("m");
        host.Step();
        Assert.False(map.ActiveInHierarchy);
        host.Input.Press("m");
        host.Step();
        Assert.True(map.ActiveInHierarchy);
    }

    [Fact]
    public void A_lane_shows_green_only_while_every_light_group_on_its_spot_is_green()
    {
        // The map is about the lights here, which change on their clock alone, and no vehicle's dot hides a light.
        using var host = CityWithoutTraffic.Start();
        host.Step(2);
        var minimap = host.Get<Minimap>("Minimap");
        Assert.Empty(host.Game.Scenes.FindFirst<Options>()!.Cars);
        minimap.Traffic = null;
        var spots = LightSpot.Of(host.Game.Scenes.FindAll<Trovo_TrafficLights>());
        Assert.Contains(spots, s => s.Groups.Count > 1);
        var junction = host.Find("Junctions")!.Transform.Children.OrderBy(j => j.Position.LengthSquared()).First().Position;

        var checkedSpots = 0;
        var mixed = 0;
        // Two whole cycles of the lights, sampled every half second, with the player 40 m south of the middle junction.
        for (var sample = 0; sample < 130; sample++)
        {
            var view = Park(host, junction - new Vector3(0f, 0f, 40f), Vector3.UnitZ);
            var texture = (Texture2D)minimap.Map!.Texture!;
            foreach (var spot in spots)
            {
                var at = view.ToMap(spot.Position);
                if (at.X < 4f || at.Y < 4f || at.X > view.Size - 4f || at.Y > view.Size - 4f) continue;
                // Half an arrow's length from the middle, the player's arrow covers the map.
                if (Vector2.Distance(at, new Vector2(view.Size / 2f)) < 12f) continue;
                var pixel = PixelAt(texture, at);
                var green = pixel.G > 0.8f && pixel.R < 0.5f;
                var red = pixel.R > 0.8f && pixel.G < 0.5f;
                Assert.True(green || red, $"the spot at {spot.Position} shows {pixel}, neither green nor red");
                Assert.True(green == spot.Groups.All(g => g.isGreen), $"at {host.Game.Time.GameTime:0.0} s the spot at {spot.Position} shows {(green ? "green" : "red")} with its groups {string.Join(", ", spot.Groups.Select(g => g.isGreen ? "green" : "red"))}");
                checkedSpots++;
                if (spot.Groups.Any(g => g.isGreen) && !spot.Groups.All(g => g.isGreen)) mixed++;
            }

            host.RunFor(0.5f);
        }

        Assert.True(checkedSpots > 1000, $"only {checkedSpots} spots looked at");
        Assert.True(mixed > 100, $"only {mixed} spots seen with one group green and another red: the rule was hardly tried");
    }

    /// <summary>The centre of the ring road's corner junction on the given side.</summary>
    private static Vector3 Corner(HeadlessHost host, int east, int north)
    {
        var junctions = host.Find("Junctions")!.Transform.Children.Select(j => j.Position).ToList();
        var x = east > 0 ? junctions.Max(p => p.X) : junctions.Min(p => p.X);
        var z = north > 0 ? junctions.Max(p => p.Z) : junctions.Min(p => p.Z);
        return new Vector3(x, 0f, z);
    }

    /// <summary>Puts the player's vehicle at rest at <paramref name="at"/> facing <paramref name="forward"/> and returns the map's view of the next frame.</summary>
    private static MinimapView Park(HeadlessHost host, Vector3 at, Vector3 forward)
    {
        var car = host.Get<SelectedVehicle>("Parking").Shown!;
        car.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        car.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        host.Step();
        var view = host.Get<Minimap>("Minimap").View;
        Assert.InRange(Vector2.Distance(view.Centre, Flat(at)), 0f, 1f);
        return view;
    }

    private static Color PixelAt(Texture2D texture, Vector2 at) => texture.GetPixel((int)at.X, (int)at.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void AssertNear(Vector2 expected, Vector2 actual, float within) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");
}
