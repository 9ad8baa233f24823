/*
 * Checks the fifteen vehicle models against the rules that the scenes and the catalogue share. The
 * tests take names, prices and dimensions from Catalogue.All, load the matching template through a
 * running host, and measure its parts by their local positions and scales. Two theories look at
 * one model at a time; two facts compare the models with each other and with the lists in the
 * showroom and the city. Extent and Signature boil a model down to a size and a text for those
 * comparisons, and both walk it with Descendants.
 */
using System.Numerics;
using Avenida.Game.Menus;
using Avenida.Game.Showroom;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Tools.Common;

namespace Avenida.Game.Tests.Scenes;

public sealed class VehicleTemplateTests : SavedGameTest
{
    /// <summary>
    /// One theory case per catalogue entry. The name also picks the template file and finds the
    /// entry again, so it has to be unique.
    /// </summary>
    public static TheoryData<string> Names => [.. Catalogue.All.Select(v => v.Name)];

    /// <summary>
    /// A template that fails to load gives null; the exception then carries the host's logged
    /// errors, which say more than a null reference further on.
    /// </summary>
    private static SceneObject Load(HeadlessHost host, string name) =>
        host.Game.Templates.Load("Vehicles/" + name) ?? throw new InvalidOperationException(string.Join("\n", host.Log.Errors));

    /// <summary>
    /// Walks depth first, each child ahead of its own descendants, and leaves out the root itself.
    /// Signature depends on this fixed order.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_model_has_a_body_one_glass_part_and_four_wheels_on_its_axles(string name)
    {
        using var host = ShippedGame.Start();
        var model = Load(host, name).Transform;
        // The sequences are compared in order, so an extra child, a missing one or a swapped pair
        // fails.
        Assert.Equal(["Body", "Glass", "WheelFL", "WheelFR", "WheelRL", "WheelRR"], model.Children.Select(c => c.SceneObject.Name));

        var body = model.Find("Body")!.SceneObject;
        // Body only groups its parts: it draws nothing itself, while each direct child must have a
        // renderer. The interior test relies on that when it reads every part's material.
        Assert.Null(body.GetComponent<MeshRenderer>());
        Assert.True(body.Transform.Children.Count >= 10);
        Assert.All(body.Transform.Children, part => Assert.NotNull(part.SceneObject.GetComponent<MeshRenderer>()));

        var glass = model.Find("Glass")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(glass.SharedMaterial!.Transparent);
        Assert.InRange(glass.SharedMaterial.Color.A, 0.2f, 0.9f);

        // The order FL, FR, RL, RR matters, as the positions are unpacked by index below.
        var wheels = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" }.Select(w => model.Find(w)!).ToArray();
        Assert.All(wheels, w =>
        {
            Assert.Equal(BuiltInMesh.Wheel, w.SceneObject.GetComponent<MeshRenderer>()!.Mesh.Kind);
            // The tyre stands on the ground: its centre is one radius up.
            Assert.Equal(w.LocalScale.Y / 2f, w.LocalPosition.Y, 0.001f);
            Assert.NotNull(w.Find("Hub"));
        });
        var (fl, fr, rl, rr) = (wheels[0].LocalPosition, wheels[1].LocalPosition, wheels[2].LocalPosition, wheels[3].LocalPosition);
        Assert.True(fl.X < 0f && fr.X > 0f && rl.X < 0f && rr.X > 0f, "left wheels at -X, right at +X");
        Assert.True(fl.Z > 0f && rl.Z < 0f, "front axle ahead, rear behind");
        Assert.Equal(fl.Z, fr.Z);
        Assert.Equal(rl.Z, rr.Z);
        Assert.Equal(-fl.X, fr.X, 0.001f);
        // The axles lie equally far from the model's origin: at 1.3 and -1.3 they add up to 0, and
        // the wheelbase checked next is 2.6.
        Assert.Equal(0f, fl.Z + rl.Z, 0.001f);
        Assert.InRange(fl.Z - rl.Z, 1.8f, 3.8f);
        Assert.InRange(fr.X - fl.X, 1.3f, 2.2f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_cabin_holds_seats_and_the_closed_ones_a_dashboard_under_the_roof_inside_the_body(string name)
    {
        using var host = ShippedGame.Start();
        var model = Load(host, name).Transform;
        var parts = model.Find("Body")!.Children;
        var seats = parts.Where(p => p.SceneObject.Name.StartsWith("Seat", StringComparison.Ordinal)).ToList();
        Assert.True(seats.Count >= 2, $"{name} has {seats.Count} seat parts");
        var catalogue = Catalogue.All.Single(v => v.Name == name);
        if (catalogue.Shape != Shape.Roadster) Assert.Single(parts, p => p.SceneObject.Name == "Dashboard");

        // Nothing of the interior pokes out of the body: each part's box lies within the body's width and under the roof.
        var interior = parts.Where(p => p.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name is "Upholstery" || p.SceneObject.Name == "Dashboard").ToList();
        if (catalogue.Shape != Shape.Roadster) Assert.True(interior.Count >= 7, $"{name} has {interior.Count} interior parts");
        foreach (var part in interior)
        {
            // LocalScale is taken as the part's full size, so half of it reaches from the centre
            // to a side. A part at X 0.4 with width 0.5 reaches 0.65, which fits a body 1.7 wide
            // (0.85 to a side). Rotation is not counted.
            var half = part.LocalScale / 2f;
            Assert.True(MathF.Abs(part.LocalPosition.X) + half.X <= catalogue.Width / 2f, $"{part.SceneObject.Name} of the {name} sticks out sideways");
            // The part's top must stay 0.07 below the catalogue's roof height: with a roof at
            // 1.40, no higher than 1.33.
            Assert.True(part.LocalPosition.Y + half.Y <= catalogue.Roof - 0.07f, $"{part.SceneObject.Name} of the {name} pokes through the roof");
        }
    }

    [Fact]
    public void The_fifteen_models_differ_in_size_and_colour()
    {
        using var host = ShippedGame.Start();
        var looks = Catalogue.All.Select(v =>
        {
            var model = Load(host, v.Name).Transform;
            // The first child of Body supplies the model's colour, so the order of the parts in
            // the template matters here.
            var chassis = model.Find("Body")!.Children[0].SceneObject.GetComponent<MeshRenderer>()!;
            // Sorted, so that two models with the same parts listed in another order count as
            // alike.
            var parts = model.Find("Body")!.Children.Select(c => c.SceneObject.Name).Order();
            return (Colour: chassis.SharedMaterial!.Color, Parts: string.Join(",", parts), Size: Extent(model));
        }).ToList();

        Assert.Equal(15, looks.Select(l => l.Colour).Distinct().Count());
        // Sizes are rounded to two decimals first, so lengths of 4.231 and 4.234 count as the same
        // and do not make two models differ.
        Assert.Equal(15, looks.Select(l => (MathF.Round(l.Size.X, 2), MathF.Round(l.Size.Y, 2), MathF.Round(l.Size.Z, 2))).Distinct().Count());
        Assert.True(looks.Select(l => l.Parts).Distinct().Count() >= 10, "most models are built from different parts");
    }

    [Fact]
    public void The_showroom_and_the_city_list_the_models_in_the_same_order_and_prices_rise_from_free()
    {
        using var host = ShippedGame.Start();
        var showroom = host.Get<SelectionCar>("Showroom");
        Assert.Equal(Catalogue.All.Select(v => v.Price), showroom.ValorCarros);
        Assert.Equal(0f, showroom.ValorCarros[0]);
        // Pairs each price with the next, 14 pairs from 15 prices, and the strict comparison rules
        // out equal ones.
        Assert.True(showroom.ValorCarros.Zip(showroom.ValorCarros.Skip(1)).All(p => p.First < p.Second));
        // Kept as strings, which stay comparable after the change to the city below.
        var originals = Catalogue.All.Select(v => Signature(Load(host, v.Name).Transform)).ToList();
        Assert.Equal(originals, Enumerable.Range(1, 15).Select(n => Signature(host.Find($"Stage/Turntable/Vehicle{n}/Model")!.Transform)));
        // The list counts from 0 and the object names from 1: entry 0 must be Vehicle1.
        Assert.Equal(showroom.Veiculos, Enumerable.Range(1, 15).Select(n => host.Find($"Stage/Turntable/Vehicle{n}")));

        // The change needs frames to happen, so Parking is looked up only after the two steps.
        host.Get<Menu>("Menu").ChangeScene("City");
        host.Step(2);
        var parked = host.Get<SelectedVehicle>("Parking");
        // The city holds the drivable vehicles, each built on its showroom model.
        Assert.Equal(originals, parked.Veiculos.Select(v => Signature(v!.Transform.Find("Model")!)));
    }

    /// <summary>Width, height and length of the box around every part, in metres.</summary>
    private static Vector3 Extent(Transform model)
    {
        // Brings world positions back into the model's own space, so where the model stands or how
        // it is turned does not affect its size.
        var toModel = Matrix4x4.Invert(model.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        // Starting from the opposite extremes lets the first corner set both min and max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in Descendants(model).Where(t => t.SceneObject.GetComponent<MeshRenderer>() is not null))
        {
            // System.Numerics applies the left matrix first: from part to world, then from world
            // to model.
            var m = part.LocalToWorld * toModel;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose the side on each axis of a box one unit wide:
                // corner 5 is binary 101, giving (0.5, -0.5, 0.5). Every mesh is measured as such
                // a box, wheels included.
                var p = Vector3.Transform(new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return max - min;
    }

    /// <summary>The parts' names and local sizes, to tell one model from another.</summary>
    private static string Signature(Transform model) =>
        string.Join(";", Descendants(model).Select(t => $"{t.SceneObject.Name}:{t.LocalScale}"));
}
