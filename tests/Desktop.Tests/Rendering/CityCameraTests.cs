using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Game.Cameras;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Rendering;

namespace Avenida.Desktop.Tests.Rendering;

/// <summary>
/// The player's views in the City with a street tree right behind the car: the car must stay in
/// sight, and the follow cameras keep their place. The car is painted a flat magenta to be found.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CityCameraTests(WindowFixture window)
{
    /// <summary>The tree on the car park's west sidewalk (block 6,5 of the twelve a side), at (8.7, -17); the car stands on the sidewalk north of it.</summary>
    private static readonly Vector3 Tree = new(8.7f, 0.15f, -17f);

    [WindowTheory]
    // The chase view: the trunk stands between the camera and the car.
    [InlineData(0, 3.2f, "city-chase-tree")]
    // The high view: the crown hangs between the camera, far above, and the car.
    [InlineData(2, 4.5f, "city-high-tree")]
    public void A_tree_behind_the_car_neither_hides_it_nor_shoves_the_camera_against_it(int view, float ahead, string picture)
    {
        var (shot, reach, full, magenta) = window.Run(w =>
        {
            var run = ShippedWindowGame.Start(w, "City");
            run.Step(2);
            var car = run.Game.Scenes.Find("Parking")!.GetComponent<SelectedVehicle>()!.Shown!;
            car.Transform.Position = Tree with { Y = 0.2f, Z = Tree.Z + ahead };
            car.Transform.Rotation = Quaternion.Identity;
            foreach (var part in car.GetComponent<SetMaterialManager>()!.busPart)
            {
                part!.GetComponent<MeshRenderer>()!.Material = new Material("Magenta") { Color = new Color(1f, 0f, 1f), Shader = "unlit" };
            }

            car.GetComponent<TrocaCam>()!.CamAtiva = view;
            run.Step(90);
            var camera = car.GetComponent<TrocaCam>()!.GetComponentsInChildren<ChaseCamera>().Single();
            var look = car.Transform.Position + new Vector3(0f, camera.LookHeight, 0f);
            var full = new Vector2(camera.Distance, camera.Height - camera.LookHeight).Length();
            var image = run.Shoot(picture);
            Assert.Empty(run.Log.Errors);
            return (image, Vector3.Distance(camera.Transform.Position, look), full, Pixels.Count(image, 0, 0, image.Width, image.Height, IsMagenta));
        });

        Assert.True(reach > 0.8f * full, $"the camera was pulled in to {reach:0.00} m of {full:0.00} m");
        // The car's body shows over a good patch of the picture: a hidden car shows a few pixels at most.
        Assert.True(magenta > shot.Width * shot.Height / 200, $"only {magenta} pixels of the car show");
    }

    [WindowTheory]
    // The city car, and the two whose bonnet view sits closest to their front: the minibus and the box truck.
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void Driven_into_a_trunk_the_bonnet_view_shows_the_trunk_whole(int vehicle)
    {
        var shot = window.Run(w =>
        {
            // The showroom's choice is the process's record; it goes back to the first vehicle afterwards.
            DataGame.SelectionIndexCar = vehicle;
            ShippedWindowGame run;
            try
            {
                run = ShippedWindowGame.Start(w, "City");
                run.Step(2);
            }
            finally
            {
                DataGame.SelectionIndexCar = 0;
            }

            var car = run.Game.Scenes.Find("Parking")!.GetComponent<SelectedVehicle>()!.Shown!;
            car.Transform.Position = Tree with { Y = 0.2f, Z = Tree.Z - 4f };
            car.Transform.Rotation = Quaternion.Identity;
            car.GetComponent<TrocaCam>()!.CamAtiva = 1;
            run.Input.SetAxis("Vertical", 1f);
            run.Step(150);
            var bonnet = car.Transform.Find("Cameras/Bonnet")!;
            var trunk = run.Game.Scenes.Find("City/Blocks/Block 6,5/Tree 2/Trunk")!.Transform;
            // The trunk's south face, against which the car stopped.
            var gap = trunk.Position.Z - (trunk.LossyScale.Z / 2f) - bonnet.Position.Z;
            return (run.Shoot($"city-bonnet-trunk-{vehicle + 1}"), gap, bonnet.SceneObject.GetComponent<Camera>()!.NearClip);
        });

        Assert.True(shot.gap > 0.4f, $"the bonnet camera is {shot.gap:0.00} m from the trunk");
        // The middle of the view is the trunk's bark, drawn whole: a near plane cutting into it would show what lies behind.
        var middle = Pixels.At(shot.Item1, 0.5f, 0.45f);
        Assert.True(middle.R > middle.G && middle.G > middle.B && middle.R < 0.5f, $"the middle of the view is {middle}, not bark");
    }

    private static bool IsMagenta(Color c) => c.R > 0.8f && c.B > 0.8f && c.G < 0.3f;
}
