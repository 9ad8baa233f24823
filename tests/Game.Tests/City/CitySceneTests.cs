/*
 * Checks the built city scene: what is on screen, and where the start, the far wall, the fog, the
 * trees and the buildings are. Tests that only read share one city from the fixture, which has to
 * stay unstepped. Those that need frames to pass or another chosen vehicle start a host of their
 * own. Dispose runs after each test and asserts that the shared city was left alone.
 */
using System.Numerics;
using Avenida.Game.Cameras;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.City;

public sealed class CitySceneTests(CityFixture city) : SavedGameTest, IClassFixture<CityFixture>
{
    /// <summary>
    /// Qualified because inside this namespace the bare name Game means the namespace Avenida.Game.
    /// </summary>
    private Platform.Core.Game Game => city.Host.Game;

    [Fact]
    public void The_city_loads_as_build_index_1_its_sky_turns_slowly_and_it_plays_without_errors()
    {
        // Played on, so in a city of its own: the shared one stays as built.
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        Assert.Equal(1, host.Game.Scenes.ActiveScene!.BuildIndex);
        var sky = host.Game.Display.RenderSettings.Skybox;
        Assert.NotNull(sky);
        Assert.Equal("sky", sky.Shader);

        host.RunFor(2f);
        // The sky turns 1.5 per second of game time: 2 s give 3, and the frames stepped before the
        // run carry it just past that, which the next check relies on.
        Assert.Equal(host.Game.Time.GameTime * 1.5f, sky.GetFloat("_Rotation"), 3);
        Assert.True(sky.GetFloat("_Rotation") > 3f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Only_the_chosen_vehicle_has_its_views_mirror_and_controls_on_screen_beside_the_money_and_the_way_back()
    {
        // Single fails on none as well as on two, so a vehicle without its display is caught too.
        Assert.Single(Game.Scenes.FindAll<SpeedometerLabel>(), s => s.IsActiveAndEnabled);
        Assert.Single(Game.Scenes.FindAll<TrocaCam>(), t => t.IsActiveAndEnabled);
        Assert.Single(Game.Scenes.FindAll<Espelho>(), e => e.IsActiveAndEnabled);
        Assert.True(city.Host.Find("Wallet/Money")!.ActiveInHierarchy);
        Assert.True(city.Host.Get<Button>("Showroom").IsActiveAndEnabled);
    }

    [Fact]
    public void The_start_is_on_open_road_in_the_kerb_lane_of_a_street_heading_north()
    {
        var start = city.Host.Find("Parking")!.Transform;
        var at = new Vector2(start.Position.X, start.Position.Z);
        Assert.Equal(("City/Ground", 0f), CityChecks.Below(Game.Physics, at));
        Assert.Equal(Vector3.UnitZ, start.Forward);

        // On the line of a northbound kerb lane, between two of its points.
        var lane = city.Lanes.Lanes.Single(l => l.Name.EndsWith(" N1", StringComparison.Ordinal) && MathF.Abs(l.Points[0].Position.X - at.X) < 0.01f);
        // Lane points are flat, their Y being the world's Z. Northbound points rise in Z, so the
        // start lies between two neighbours when the first is at or below it and the second at or
        // above.
        Assert.Contains(lane.Points.Zip(lane.Points.Skip(1)), pair => pair.First.Position.Y <= at.Y && at.Y <= pair.Second.Position.Y);
    }

    [Fact]
    public void The_wall_ahead_of_the_start_is_far_off_and_the_views_fade_into_fog_before_they_stop()
    {
        // Straight up the start's street, over the ring road and the verge: some 20 s at full throttle in the fastest car.
        var start = city.Host.Find("Parking")!.Transform.Position + new Vector3(0f, 0.6f, 0f);
        // The ray reports whatever it crosses within 2000 m, so only hits on the north wall are
        // kept. It starts 0.6 m up to run above the road surface.
        var wall = Game.Physics.RaycastAll(start, Vector3.UnitZ, 2000f, LayerMask.Everything).Where(h => h.Collider.SceneObject.Path == "City/Verge/Wall North").ToList();
        Assert.NotEmpty(wall);
        Assert.InRange(wall.Min(h => h.Distance), 480f, 600f);

        // Every vehicle's chase, bonnet and high views, and its mirror, end where the fog has hidden the city.
        var fog = Game.Display.RenderSettings;
        // Hidden vehicles have to be counted too, so this goes through all objects, not just
        // active ones; OfType drops those without a camera.
        var views = Game.AllObjects.Where(o => o.Path.StartsWith("Parking/", StringComparison.Ordinal)).Select(o => o.GetComponent<Camera>()).OfType<Camera>().Where(c => c.ClearToSky).ToList();
        // Fifteen vehicles with three views and a mirror each: 60 cameras.
        Assert.Equal(15 * 4, views.Count);
        // A shorter clip would cut off scenery still visible through the fog; a much longer one
        // would draw what the fog already hides.
        Assert.All(views, c => Assert.InRange(c.FarClip, fog.FogEnd, fog.FogEnd + 50f));
        Assert.InRange(fog.FogStart, 100f, fog.FogEnd - 100f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(14)]
    public void The_vehicle_chosen_in_the_showroom_stands_at_the_start_and_the_others_are_hidden(int chosen)
    {
        // Set before the host starts, so that the scene loads with this choice. The index counts
        // from 0 and the names from 1: 14 is Vehicle15.
        DataGame.SelectionIndexCar = chosen;
        using var host = HeadlessHost.Start("City");
        host.Step(2);

        var parking = host.Get<SelectedVehicle>("Parking");
        Assert.Same(host.Find($"Parking/Vehicle{chosen + 1}"), parking.Shown);
        // Collects the index of each active vehicle, so a second one left showing fails as surely
        // as the wrong one.
        Assert.Equal([chosen], Enumerable.Range(0, 15).Where(i => parking.Veiculos[i]!.ActiveInHierarchy));
        // Standing on its wheels where it was put: settled by a few millimetres at most, facing up the street.
        var shown = parking.Shown!.Transform;
        Assert.InRange(Vector3.Distance(parking.Transform.Position, shown.Position), 0f, 0.05f);
        // A dot product of 0.999 allows a turn of about 2.6 degrees.
        Assert.InRange(Vector3.Dot(shown.Forward, parking.Transform.Forward), 0.999f, 1f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Trees_and_lights_stand_on_sidewalks_and_lawns_and_buildings_on_their_lots()
    {
        var problems = new List<string>();
        var fixtures = Game.AllObjects.Where(o => o.Name.StartsWith("Tree ", StringComparison.Ordinal) || o.Name.StartsWith("Light ", StringComparison.Ordinal)).ToList();
        // Guards the loop below, which would pass with nothing to check if the names changed.
        Assert.True(fixtures.Count > 300, $"only {fixtures.Count} trees and lights");
        foreach (var f in fixtures)
        {
            var p = f.Transform.Position;
            // The fixture's own colliders are left out, so the answer is the ground it stands on
            // and not its own crown or lamp.
            var (what, height) = CityChecks.Below(Game.Physics, new Vector2(p.X, p.Z), c => IsUnder(c.SceneObject, f));
            var ground = what.Split('/')[^1];
            if (!(ground.StartsWith("Sidewalk", StringComparison.Ordinal) || ground.StartsWith("Lot", StringComparison.Ordinal) || ground.StartsWith("Grass", StringComparison.Ordinal)) || MathF.Abs(height - p.Y) > 0.01f)
            {
                problems.Add($"{f.Path} at {p} stands over {what} at {height:0.##} m.");
            }
        }

        foreach (var walls in Game.AllObjects.Where(o => o.Name == "Walls"))
        {
            // The walls sit two levels below their block, and the lot is found from the block by
            // name.
            var block = walls.Transform.Parent!.Parent!;
            var lot = block.Find("Lot")!;
            // Scales serve as sizes along the world axes. Half the difference is how far the walls
            // may be off the lot's centre: 30 m walls on a 40 m lot may shift 5 m.
            var half = (lot.LossyScale - walls.Transform.LossyScale) / 2f;
            var offset = Vector3.Abs(walls.Transform.Position - lot.Position);
            // Positions are centres, so half the height leads down to the walls' foot and up to
            // the lot's top; the two must meet within 1 cm.
            var bottom = walls.Transform.Position.Y - (walls.Transform.LossyScale.Y / 2f);
            var lotTop = lot.Position.Y + (lot.LossyScale.Y / 2f);
            if (offset.X > half.X || offset.Z > half.Z || MathF.Abs(bottom - lotTop) > 0.01f) problems.Add($"{walls.Path} is not on its block's lot.");
        }

        CityChecks.None(problems);
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        // Starts at the object itself, so a root counts as under itself, and ends when there is no
        // parent left.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == root.Transform) return true;
        }

        return false;
    }

    public override void Dispose()
    {
        city.AssertNotStepped();
        base.Dispose();
    }
}
